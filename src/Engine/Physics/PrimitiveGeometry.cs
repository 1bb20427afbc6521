namespace Bladewalk.Engine.Physics;

/// <summary>The world-size geometry of a primitive collider in its object's frame (scale applied).</summary>
internal struct PrimitiveGeometry
{
    public PrimitiveKind Kind;
    /// <summary>Box: full size. Unused otherwise.</summary>
    public Vec3 Size;
    /// <summary>Sphere and capsule radius.</summary>
    public float Radius;
    /// <summary>Capsule: length of the straight part between the two half-spheres.</summary>
    public float Length;
    /// <summary>Centre in the object's frame, scaled.</summary>
    public Vec3 Center;
    /// <summary>Turn of the shape in the object's frame (the capsule's axis onto local y).</summary>
    public Rotation Rotation;

    public readonly bool SameAs(in PrimitiveGeometry o)
        => Kind == o.Kind && Size == o.Size && Radius == o.Radius && Length == o.Length && Center == o.Center && Rotation == o.Rotation;
}

/// <summary>Primitive shape kinds.</summary>
internal enum PrimitiveKind
{
    Box,
    Sphere,
    Capsule,
}
