namespace Veldmarsh.Tools.SoundGen;

public enum SoundKind { Effect, Music, Voice }

/// <summary>One sound the game plays: its name, where it is written, how loud it plays by default and how it is made.</summary>
public sealed record SoundDef(string Name, SoundKind Kind, double Volume, bool Loops, string Description, Func<float[]> Render)
{
    /// <summary>Folder under assets/Sound: the game loads music from "Sound/BGM/" and everything else from "Sound/SFX/".</summary>
    public string Folder => Kind == SoundKind.Music ? "BGM" : "SFX";

    public string RelativeFile => Folder + "/" + Name + ".wav";
}
