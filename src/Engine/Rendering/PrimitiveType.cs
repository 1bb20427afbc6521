namespace Bladewalk.Engine.Rendering;

/// <summary>The built-in meshes, at scale 1: a unit cube, a sphere of diameter 1, a capsule and a cylinder 2 high, a 10 × 10 ground plane and a unit quad.</summary>
public enum PrimitiveType
{
    /// <summary>Cube of side 1, centred.</summary>
    Cube,
    /// <summary>Sphere of diameter 1, centred.</summary>
    Sphere,
    /// <summary>Capsule along y, height 2, radius 0.5, centred.</summary>
    Capsule,
    /// <summary>Cylinder along y, height 2, diameter 1, centred.</summary>
    Cylinder,
    /// <summary>Flat 10 × 10 square in the xz plane, facing up.</summary>
    Plane,
    /// <summary>Flat 1 × 1 square in the xy plane, facing −z (towards a camera that looks along +z).</summary>
    Quad,
}
