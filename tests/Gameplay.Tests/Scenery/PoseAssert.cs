namespace Bladewalk.Gameplay.Tests.Scenery;

/// <summary>Pose comparisons that tolerate float rounding but still tell a 0.1-degree step apart.</summary>
internal static class PoseAssert
{
    public static void Near(Vec3 expected, Vec3 actual, float tolerance)
    {
        if (Vec3.Distance(expected, actual) > tolerance)
            Assert.Fail($"expected position {expected}, got {actual}");
    }

    /// <summary>Compares where the two rotations send the three unit axes (1e-3 is about 0.06 degrees).</summary>
    public static void Near(Rotation expected, Rotation actual, float tolerance = 1e-3f)
    {
        foreach (Vec3 axis in (ReadOnlySpan<Vec3>)[Vec3.UnitX, Vec3.UnitY, Vec3.UnitZ])
        {
            float d = Vec3.Distance(Vec3.Transform(axis, expected), Vec3.Transform(axis, actual));
            if (d > tolerance)
                Assert.Fail($"expected rotation {expected}, got {actual} (axis {axis} off by {d})");
        }
    }
}
