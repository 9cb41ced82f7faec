using Microsoft.Xna.Framework.Graphics;
using Veldmarsh.Desktop.Rendering.Text;
using Veldmarsh.Engine;
using XVector2 = Microsoft.Xna.Framework.Vector2;

namespace Veldmarsh.Desktop.Rendering;

/// <summary>
/// The UI part of a frame, over the 3D views: every enabled UI root of the world, drawn from one draw list
/// (the UI model decides order, layout, alignment and clipping) and scaled from the virtual resolution to
/// the target by each item's root and its fit rule. Clip rectangles become scissor rectangles.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    readonly TextureCache _textures;
    readonly UiBatch _batch;
    readonly TextDrawer _text;
    readonly UIDrawList _drawList = new();
    readonly XVector2[] _offsets = new XVector2[8];

    public UiRenderer(GraphicsDevice device, TextureCache textures, FontLibrary fonts)
    {
        _textures = textures;
        _batch = new UiBatch(device);
        _text = new TextDrawer(device, fonts, _batch);
    }

    public void Render(World world, int width, int height)
    {
        // One draw order across the roots, so a panel of a root kept across scenes (a loading overlay)
        // still lies above the newer scene's UI when its depth says so; each item keeps its root's scale.
        UIRoot? mapped = null;
        var map = default(UiSpaceMapper);
        _batch.Begin(width, height);
        foreach (var item in _drawList.Rebuild(world))
        {
            if (!ReferenceEquals(item.root, mapped)) { mapped = item.root; map = new UiSpaceMapper(mapped, width, height); }
            try { Draw(item, map); }
            catch (Exception e) when (e is not OutOfMemoryException) { RenderFaults.Report($"{item.kind} {item.widget.name}", e); }
        }
        _batch.Flush();
    }

    void Draw(UIDrawItem item, in UiSpaceMapper map)
    {
        _batch.SetClip(item.clipRect is UIRect clip ? map.ToTarget(clip) : null);
        var shape = new UiItemShape(map, item);
        if (item.kind == UIDrawKind.Label) { DrawLabel(item, shape, map); return; }
        var texture = item.texture != null ? _textures.Get(item.texture) : _textures.GetResource(item.texturePath);
        if (texture == null) return;
        UiSpriteDrawer.Draw(_batch, shape, item, texture, SpaceConversion.ToXnaPremultiplied(item.color));
    }

    void DrawLabel(UIDrawItem item, in UiItemShape shape, in UiSpaceMapper map)
    {
        if (item.runs.Count == 0 || item.fontSize <= 0) return;
        float sx = MathF.Abs(item.scale.x), sy = MathF.Abs(item.scale.y);
        float pixelSize = item.fontSize * sy * map.Scale;
        if (pixelSize < 1f) return;
        float rotation = -item.rotation * Mathf.Deg2Rad;
        float spacing = item.widget is UILabel label ? label.spacingX * sx * map.Scale : 0f;
        int offsets = EffectOffsets(item, shape, sx, sy, _offsets);
        var effectColour = SpaceConversion.ToXnaPremultiplied(item.effectColor);
        float aspect = sy > 0f ? sx / sy : 1f;
        foreach (var run in item.runs)
        {
            if (run.text.Length == 0) continue;
            var position = map.ToTarget(run.topLeft);
            for (int o = 0; o < offsets; o++)
                _text.Draw(item.font, run.bold, item.language, pixelSize, run.text, position + _offsets[o], effectColour, rotation, aspect, spacing);
            if (!_text.Draw(item.font, run.bold, item.language, pixelSize, run.text, position, SpaceConversion.ToXnaPremultiplied(run.color), rotation, aspect, spacing))
                return;
        }
    }

    /// <summary>Target-pixel offsets of the shadow or outline copies drawn under the text, written into <paramref name="into"/>; returns how many.</summary>
    static int EffectOffsets(UIDrawItem item, in UiItemShape shape, float sx, float sy, XVector2[] into)
    {
        float dx = item.effectDistance.x * sx, dy = item.effectDistance.y * sy;
        switch (item.effect)
        {
            case UILabelEffect.Shadow:
                into[0] = shape.Offset(dx, -dy);
                return 1;
            case UILabelEffect.Outline:
            case UILabelEffect.Outline8:
                into[0] = shape.Offset(dx, dy); into[1] = shape.Offset(-dx, dy); into[2] = shape.Offset(dx, -dy); into[3] = shape.Offset(-dx, -dy);
                if (item.effect == UILabelEffect.Outline) return 4;
                into[4] = shape.Offset(dx, 0); into[5] = shape.Offset(-dx, 0); into[6] = shape.Offset(0, dy); into[7] = shape.Offset(0, -dy);
                return 8;
            default:
                return 0;
        }
    }

    /// <summary>The batch the UI is drawn through (for benchmarks that record it).</summary>
    internal UiBatch Batch => _batch;

    public void Dispose()
    {
        _text.Dispose();
        _batch.Dispose();
    }
}
