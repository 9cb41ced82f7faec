/*
 * Gathers the pictures of the separate set classes into one ordered list of titled groups. Groups
 * feeds the README writer, while All flattens the same groups for rendering, so a picture added to
 * a set reaches both.
 */
using Veldmarsh.Tools.ArtGen.Sets;

namespace Veldmarsh.Tools.ArtGen;

/// <summary>Every picture of the game, grouped as the README lists them.</summary>
public static class Catalog
{
    /// <summary>
    /// Runs lazily, and each enumeration calls the sets again; a caller that needs several passes
    /// should keep a list.
    /// </summary>
    public static IEnumerable<(string Group, IEnumerable<Picture> Pictures)> Groups()
    {
        yield return ("Interface frames (nine-slice)", UiFrames.All());
        yield return ("Interface icons", UiIcons.All());
        yield return ("Menu glyphs and lobby service buttons", MenuIcons.All());
        yield return ("Medals, stage map markers, emoticons", Sets.Awards.All());
        yield return ("Item icons (named after the catalogue prefab)", Sets.Items.All());
        yield return ("Scope, crosshair, player pictures, course cards", Sets.Hud.All());
        yield return ("Stage map pages (\"Graphics/MapLobbyBackground/\" + map name)", Sets.Maps.All());
        yield return ("Targets, bonus boxes, hit pictures and particles", Sets.Targets.All());
        yield return ("Match scene textures", Sets.Environment.All());
        yield return ("Logo and loading screen", Sets.Branding.All());
    }

    public static IEnumerable<Picture> All() => Groups().SelectMany(g => g.Pictures);
}
