using System.Text;
using System.Text.Json;

namespace Veldmarsh.Tools.SoundGen.Output;

/// <summary>Writes sounds.json (read by the game's sound manager) and the README beside it.</summary>
public static class ManifestWriter
{
    public static void WriteManifest(string path, IReadOnlyList<SoundDef> sounds, int rate)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", 1);
            w.WriteNumber("sampleRate", rate);
            w.WriteStartObject("sounds");
            foreach (var s in sounds)
            {
                w.WriteStartObject(s.Name);
                w.WriteString("file", s.RelativeFile);
                w.WriteString("kind", s.Kind.ToString().ToLowerInvariant());
                w.WriteNumber("volume", s.Volume);
                w.WriteBoolean("loop", s.Loops);
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        File.WriteAllText(path, Encoding.UTF8.GetString(ms.ToArray()).Replace("\r\n", "\n") + "\n");
    }

    public static void WriteReadme(string path, IReadOnlyList<(SoundDef Def, double Seconds)> sounds, int rate)
    {
        var sb = new StringBuilder();
        sb.Append("# Sounds\n\n");
        sb.Append("Every file here is made by `tools/SoundGen` (run `dotnet run --project tools/SoundGen -c Release`);\n");
        sb.Append("do not edit the WAVs by hand, change the generator and run it again. The output is deterministic.\n\n");
        sb.Append($"All files are 16-bit PCM mono WAV at {rate} Hz. Effects and voices live in `SFX/`, music in `BGM/`,\n");
        sb.Append("so the game's resource paths are `Sound/SFX/<name>` and `Sound/BGM/<name>`.\n");
        sb.Append("Announcer lines are spoken by espeak-ng (voice `en-us+m3`) and shaped by the tool; everything else is synthesised.\n\n");
        sb.Append("## sounds.json\n\n");
        sb.Append("```\n{ \"version\": 1, \"sampleRate\": 22050,\n  \"sounds\": { \"<name>\": { \"file\": \"SFX/<name>.wav\", \"kind\": \"effect|voice|music\", \"volume\": 0.8, \"loop\": false }, ... } }\n```\n\n");
        sb.Append("`file` is relative to this folder. `volume` (0..1) is the clip's default level, to be multiplied with the\n");
        sb.Append("sound manager's effect or music volume. `loop` marks clips cut to loop seamlessly (the game decides whether to loop).\n\n");
        sb.Append("Rifle shot sounds are named `std_rifleshot_00` .. `std_rifleshot_11`, one per rifle of the catalogue (its `shotsoundname`).\n");
        sb.Append("Target hit sounds a target container may name: `std_target_default`, `std_target_wood`, `std_target_paper`,\n");
        sb.Append("`std_target_metal`, `std_target_plate`, `std_target_bonus`.\n\n");
        sb.Append("## Files\n\n| name | file | kind | seconds | loop | what it is |\n|---|---|---|---|---|---|\n");
        foreach (var (d, secs) in sounds)
            sb.Append($"| `{d.Name}` | {d.RelativeFile} | {d.Kind.ToString().ToLowerInvariant()} | {secs:0.00} | {(d.Loops ? "yes" : "")} | {d.Description} |\n");
        File.WriteAllText(path, sb.ToString());
    }
}
