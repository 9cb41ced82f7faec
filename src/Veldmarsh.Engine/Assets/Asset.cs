namespace Veldmarsh.Engine;

/// <summary>A loaded resource addressed by its path under assets/ without extension ("Sound/std_shotready").</summary>
public abstract class Asset
{
    public string path { get; }
    /// <summary>Full file path on disk, or "" for assets made in memory.</summary>
    public string filePath { get; }
    public string name => System.IO.Path.GetFileName(path);
    protected Asset(string path, string filePath) { this.path = path; this.filePath = filePath; }
    public override string ToString() => $"{GetType().Name}({path})";
}

/// <summary>A text file (JSON data tables and the like).</summary>
public sealed class TextAsset : Asset
{
    public string text { get; }
    public TextAsset(string path, string filePath, string text) : base(path, filePath) { this.text = text; }
}

/// <summary>A picture. Pixels are decoded by the drawing host; headless runs only need the size.</summary>
public sealed class Texture2D : Asset
{
    public int width { get; }
    public int height { get; }
    /// <summary>Opaque slot for the drawing host's own texture object.</summary>
    public object? nativeTexture { get; set; }
    public Texture2D(string path, string filePath, int width, int height) : base(path, filePath) { this.width = width; this.height = height; }
}

/// <summary>A sound clip (WAV or OGG file); decoding and playback belong to the audio host.</summary>
public sealed class AudioClip : Asset
{
    /// <summary>Length in seconds, 0 when unknown.</summary>
    public float length { get; }
    public object? nativeClip { get; set; }
    public AudioClip(string path, string filePath, float length) : base(path, filePath) { this.length = length; }
}
