/*
 * Builds the Markdown index of the generated pictures in one StringBuilder, a fixed introduction
 * followed by a table per group, and saves it with a single write at the end. Groups and rows keep
 * the order of the input, so the text repeats exactly only when the caller enumerates in a fixed
 * order.
 */
using System.Text;

namespace Veldmarsh.Tools.ArtGen;

/// <summary>Writes assets/Graphics/README.md from the catalogue.</summary>
public static class ReadmeWriter
{
    public static void Write(string path, IEnumerable<(string Group, IEnumerable<Picture> Pictures)> groups)
    {
        var sb = new StringBuilder();
        sb.Append("# Pictures\n\n");
        sb.Append("Every PNG here is drawn by `tools/ArtGen` (run `dotnet run --project tools/ArtGen -c Release`); change the\n");
        sb.Append("generator and run it again rather than editing the files. The output is deterministic.\n\n");
        sb.Append("Paths are the game's resource paths without the extension: `UI/btn_green` is loaded as \"Graphics/UI/btn_green\".\n");
        sb.Append("Sprites that the screens name directly (\"BronzeMedal\", \"stagecradle_0\", \"stage_ForestMap\", \"trophy_lose\",\n");
        sb.Append("\"Emoticon_3\", \"lobbyButtonWhite\", ...) are `UI/<sprite name>`. Nine-slice borders are given as\n");
        sb.Append("left,top,right,bottom in pixels: the corners keep their size, the edges stretch along one axis, the middle both.\n\n");
        sb.Append("Style: deep navy and teal panels, warm gold accents, soft vertical gradients, rounded shapes, dark outlines\n");
        sb.Append("and soft drop shadows. Text in pictures uses the shipped Noto Sans fonts.\n");
        foreach (var (group, pictures) in groups)
        {
            sb.Append($"\n## {group}\n\n| path | size | nine-slice | what it is |\n|---|---|---|---|\n");
            // Values go into the cells as they are, so a path or purpose must not contain a pipe
            // or a line break.
            foreach (var p in pictures)
                sb.Append($"| `{p.Path}` | {p.Width}x{p.Height} | {(p.Slice == null ? "" : p.Slice.ToString())} | {p.Purpose} |\n");
        }
        // Replaces an existing file; the target folder has to exist already, since WriteAllText
        // does not create it.
        File.WriteAllText(path, sb.ToString());
    }
}
