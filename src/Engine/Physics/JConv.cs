using System.Runtime.CompilerServices;
using Jitter2.LinearMath;

namespace Bladewalk.Engine.Physics;

/// <summary>Conversions between System.Numerics and Jitter2 math types (both are plain x, y, z(, w) floats).</summary>
internal static class JConv
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JVector J(Vec3 v) => new(v.X, v.Y, v.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vec3 V(JVector v) => new(v.X, v.Y, v.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JQuaternion J(Rotation q) => new(q.X, q.Y, q.Z, q.W);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Rotation Q(JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>Rotation matrix in Jitter's layout from a quaternion.</summary>
    public static JMatrix M(Rotation q) => JMatrix.CreateFromQuaternion(J(q));
}
