namespace Veldmarsh.Engine;

/// <summary>A component whose opacity an animation can drive (renderers, UI widgets).</summary>
public interface IAlphaTarget
{
    float alpha { get; set; }
}
