namespace Veldmarsh.Game.Tests;

/// <summary>Loads catalogue text with the hooks pointed at a captured log and the fallback string table.</summary>
internal sealed class CatalogueLoading : IDisposable
{
    public readonly List<string> Log = new();
    public readonly GameDataBase Data = new();

    public CatalogueLoading()
    {
        GameDataHooks.Reset();
        GameDataHooks.Log = Log.Add;
        GameDataHooks.LogError = Log.Add;
    }

    public GameDataBase Load(string json)
    {
        Data.LoadData(json);
        return Data;
    }

    public void Dispose() => GameDataHooks.Reset();
}
