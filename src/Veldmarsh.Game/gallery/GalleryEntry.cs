using System.Collections;

namespace Veldmarsh.Game;

/// <summary>
/// One screen of the gallery: a name (also its picture's file name), the group it is listed under, a line
/// saying what it shows, and the script that brings the game there. The script is a step routine run by
/// the <see cref="GalleryDirector"/> on a fresh, reset game: it loads the real scene, applies its fixture
/// and plays the screen into the state to look at; when it ends the screen is ready for its picture.
/// </summary>
public sealed class GalleryEntry
{
    public string name { get; }
    public string group { get; }
    public string summary { get; }
    readonly Func<GalleryStage, IEnumerator> _script;

    public GalleryEntry(string name, string group, string summary, Func<GalleryStage, IEnumerator> script)
    {
        if (!IsValidName(name)) throw new ArgumentException($"Gallery entry name '{name}' must be lower-case letters, digits and dashes.", nameof(name));
        this.name = name;
        this.group = group;
        this.summary = summary;
        _script = script;
    }

    public IEnumerator Play(GalleryStage stage) => _script(stage);

    /// <summary>Names are file names too: lower-case letters, digits and single dashes between them.</summary>
    public static bool IsValidName(string name) =>
        name.Length > 0 && name[0] != '-' && name[^1] != '-' && !name.Contains("--", StringComparison.Ordinal)
        && name.All(c => c is (>= 'a' and <= 'z') or (>= '0' and <= '9') or '-');

    public override string ToString() => name;
}
