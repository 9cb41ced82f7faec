/*
 * Forwards ray, line and sphere queries to the PhysicsScene of the current world, which does the
 * filtering and the exact tests. The overloads differ in how the ray is given and which defaults
 * they fill in. Without a mask, OverlapSphere covers every layer, while the other queries leave
 * out the Ignore Raycast layer. Overloads without a trigger argument follow queriesHitTriggers.
 */
namespace Veldmarsh.Engine;

/// <summary>Scene queries against the colliders of the current world, in the vocabulary the game uses.</summary>
public static class Physics
{
    public static Vector3 gravity = new(0f, -9.81f, 0f);

    /// <summary>Whether queries strike trigger colliders when they do not say otherwise.</summary>
    public static bool queriesHitTriggers = true;

    public const int DefaultRaycastLayers = LayerMask.DefaultRaycastLayers;
    public const int AllLayers = LayerMask.AllLayers;
    /// <summary>
    /// A mask with bit 2 set (value 4), unlike the LayerMask constant of the same name, which is
    /// the layer index 2.
    /// </summary>
    public const int IgnoreRaycastLayer = 1 << LayerMask.IgnoreRaycastLayer;

    /// <summary>
    /// Looked up on every call, so queries follow a change of World.Current; a world's scene is
    /// created on first use.
    /// </summary>
    static PhysicsScene Scene => PhysicsScene.Current;

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance, int layerMask,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Scene.Raycast(origin, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity) =>
        Scene.Raycast(origin, direction, out hitInfo, maxDistance, DefaultRaycastLayers);

    /// <summary>
    /// The third positional argument is the distance: passing 1 &lt;&lt; 10 there means 1024 units,
    /// not a mask, so name layerMask when leaving the distance out.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Scene.Raycast(origin, direction, out _, maxDistance, layerMask);

    /// <summary>
    /// The scene normalises the direction, so maxDistance is in world units whatever the vector's
    /// length.
    /// </summary>
    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Scene.Raycast(ray.origin, ray.direction, out hitInfo, maxDistance, layerMask);

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Scene.Raycast(ray.origin, ray.direction, out _, maxDistance, layerMask);

    /// <summary>Every collider along the ray, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Scene.RaycastAll(origin, direction, maxDistance, layerMask);

    /// <summary>
    /// Gives an empty array, not null, when nothing is struck or the ray is unusable, such as one
    /// with a zero direction.
    /// </summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Scene.RaycastAll(ray.origin, ray.direction, maxDistance, layerMask);

    /// <summary>Colliders touching or inside the sphere (every layer unless a mask is given).</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Scene.OverlapSphere(position, radius, layerMask, queryTriggerInteraction);

    /// <summary>
    /// Runs the full overlap and builds its array just to test the length; touching counts, and a
    /// negative or non-finite radius gives false.
    /// </summary>
    public static bool CheckSphere(Vector3 position, float radius, int layerMask = DefaultRaycastLayers) =>
        Scene.OverlapSphere(position, radius, layerMask).Length > 0;

    /// <summary>Is anything between the two points? The nearest collider on the segment is reported.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hitInfo, int layerMask = DefaultRaycastLayers)
    {
        Vector3 d = end - start;
        float len = d.magnitude;
        // Coinciding points have no direction to cast along, and dividing by len would break down.
        if (len < 1e-12f) { hitInfo = default; return false; }
        // Passing len as the limit stops the cast at the end point: from (0,0,0) to (0,0,4) it
        // casts along (0,0,1) for 4 units.
        return Scene.Raycast(start, d / len, out hitInfo, len, layerMask);
    }

    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = DefaultRaycastLayers) => Linecast(start, end, out _, layerMask);
}
