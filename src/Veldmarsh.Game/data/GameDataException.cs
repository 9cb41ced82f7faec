namespace Veldmarsh.Game;

/// <summary>
/// The catalogue file is broken: a missing key, a value of the wrong kind, an unknown enumerator name or a
/// repeated row key. The message names the file, the table, the row and the key so the data can be fixed.
/// </summary>
public sealed class GameDataException : Exception
{
    /// <summary>Resource path of the file ("Data/data").</summary>
    public string file { get; }
    /// <summary>Table (array or object) name, or "" for problems with the whole document.</summary>
    public string table { get; }
    /// <summary>Position of the row in its array, or -1.</summary>
    public int position { get; }
    /// <summary>The row's key as text ("18", "Multi_1"), or "" when unknown.</summary>
    public string rowKey { get; }
    /// <summary>The offending key, or "".</summary>
    public string key { get; }

    public GameDataException(string file, string table, int position, string rowKey, string key, string problem, Exception? inner = null)
        : base(Compose(file, table, position, rowKey, problem), inner)
    {
        this.file = file;
        this.table = table;
        this.position = position;
        this.rowKey = rowKey;
        this.key = key;
    }

    static string Compose(string file, string table, int position, string rowKey, string problem)
    {
        var where = file;
        if (table.Length > 0)
        {
            where += ": " + table;
            if (position >= 0) where += "[" + position + "]";
            if (rowKey.Length > 0) where += " (index " + rowKey + ")";
        }
        return where + ": " + problem;
    }
}
