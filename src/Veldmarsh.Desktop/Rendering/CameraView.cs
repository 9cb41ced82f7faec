/*
 * Captures a camera's position, axes and matrices once, in the constructor, so everything drawn
 * with one view agrees. A camera that moves or changes its lens afterwards needs a new CameraView.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Veldmarsh.Engine;

namespace Veldmarsh.Desktop.Rendering;

/// <summary>What one camera needs for drawing: its viewport, matrices and place in the world (engine space).</summary>
internal readonly struct CameraView
{
    public Camera Camera { get; }
    public Viewport Viewport { get; }
    public Matrix View { get; }
    public Matrix Projection { get; }
    public Veldmarsh.Engine.Vector3 Position { get; }
    public Veldmarsh.Engine.Vector3 Forward { get; }
    public Veldmarsh.Engine.Vector3 Up { get; }
    public Veldmarsh.Engine.Vector3 Right { get; }

    public CameraView(Camera camera, Viewport viewport)
    {
        Camera = camera;
        Viewport = viewport;
        var t = camera.transform;
        Position = t.position;
        var rot = t.rotation;
        Forward = rot * Veldmarsh.Engine.Vector3.forward;
        Up = rot * Veldmarsh.Engine.Vector3.up;
        Right = rot * Veldmarsh.Engine.Vector3.right;
        View = SpaceConversion.View(Position, rot);
        // A 720x1280 viewport gives 0.5625. A height of zero gives 1, which keeps an infinite or
        // undefined ratio out of the projection.
        float aspect = viewport.Height > 0 ? viewport.Width / (float)viewport.Height : 1f;
        Projection = camera.orthographic
            ? SpaceConversion.Orthographic(camera.orthographicSize, aspect, camera.nearClipPlane, camera.farClipPlane)
            : SpaceConversion.Perspective(camera.fieldOfView, aspect, camera.nearClipPlane, camera.farClipPlane);
    }

    /// <summary>Distance along the view axis, for sorting see-through things back to front.</summary>
    public float Depth(Veldmarsh.Engine.Vector3 world) => Veldmarsh.Engine.Vector3.Dot(world - Position, Forward);
}
