namespace Veldmarsh.Engine;

/// <summary>
/// Built-in shapes, all of unit size around the origin: Cube 1 m, Sphere diameter 1, Cylinder diameter 1
/// and height 2 along y, Plane 10 x 10 in XZ facing up, Quad 1 x 1 and Disc diameter 1 in XY facing -z,
/// Cone of base diameter 1 at y = -0.5 with its tip at y = +0.5, Capsule diameter 1 and height 2 along y.
/// </summary>
public enum PrimitiveMesh
{
    Cube,
    Sphere,
    Cylinder,
    Plane,
    Quad,
    Disc,
    Cone,
    Capsule,
}
