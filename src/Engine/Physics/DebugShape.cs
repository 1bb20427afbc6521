namespace Bladewalk.Engine.Physics;

/// <summary>One item of the physics debug view, as plain data for the renderer (world space).</summary>
public readonly record struct DebugShape(DebugShapeKind Kind, Vec3 From, Vec3 To, Vec3 Size, Rotation Rotation, float Radius, Vector4 Color)
{
    /// <summary>Static solid colliders.</summary>
    public static readonly Vector4 StaticColor = new(0.55f, 0.85f, 0.55f, 1f);
    /// <summary>Colliders of awake dynamic bodies.</summary>
    public static readonly Vector4 DynamicColor = new(0.35f, 0.65f, 1f, 1f);
    /// <summary>Colliders of sleeping dynamic bodies.</summary>
    public static readonly Vector4 SleepingColor = new(0.25f, 0.35f, 0.6f, 1f);
    /// <summary>Colliders of kinematic bodies and moving static colliders.</summary>
    public static readonly Vector4 KinematicColor = new(0.85f, 0.5f, 1f, 1f);
    /// <summary>Trigger volumes.</summary>
    public static readonly Vector4 TriggerColor = new(1f, 0.85f, 0.2f, 1f);
    /// <summary>Rays that hit something.</summary>
    public static readonly Vector4 RayHitColor = new(1f, 0.3f, 0.25f, 1f);
    /// <summary>Rays that hit nothing.</summary>
    public static readonly Vector4 RayMissColor = new(0.9f, 0.9f, 0.9f, 1f);
}
