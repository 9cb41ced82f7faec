using Veldmarsh.Tools.ArtGen.Sets;

namespace Veldmarsh.Tools.ArtGen;

/// <summary>Every picture of the game, grouped as the README lists them.</summary>
public static class Catalog
{
    public static IEnumerable<(string Group, IEnumerable<Picture> Pictures)> Groups()
    {
        yield return ("Interface frames (nine-slice)", UiFrames.All());
        yield return ("Interface icons", UiIcons.All());
        yield return ("Medals, stage map markers, emoticons", Sets.Awards.All());
    }

    public static IEnumerable<Picture> All() => Groups().SelectMany(g => g.Pictures);
}
