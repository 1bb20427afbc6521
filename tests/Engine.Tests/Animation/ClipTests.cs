/*
 * Checks AnimationClip on its own, without a world: clips are parsed from YAML text and sampled at
 * chosen times. It covers interpolation, loops closing on their first key, bones copied from
 * another bone, and the header values.
 */
using Bladewalk.Engine.Animation;
using Bladewalk.Engine.Math;

namespace Bladewalk.Engine.Tests.Animation;

public class ClipTests
{
    /// <summary>
    /// Taking the difference from 0 gives a signed angle, so a pitch of -30 is not mistaken for 330
    /// in the range checks.
    /// </summary>
    private static float Pitch(AnimationClip c, string bone, float t) => Mathx.DeltaAngle(0f, Quat.ToEuler(c.SampleRotation(bone, t)).X);

    /// <summary>
    /// At a quarter of the way linear gives 0.25 × 90 = 22.5, while an ease of 3t² − 2t³ gives
    /// 0.156 × 90, about 14. The tolerance of one degree still tells them apart.
    /// </summary>
    [Theory]
    [InlineData("linear", 0.25f, 22.5f)]
    [InlineData("linear", 0.5f, 45f)]
    [InlineData("smooth", 0.5f, 45f)]   // symmetric: the middle is the middle either way
    [InlineData("smooth", 0.25f, 14f)]  // eases out of the first pose
    [InlineData("linear", 1.5f, 90f)]   // past the end of a clip that does not loop: the last pose
    public void Sampling_InterpolatesBetweenKeys(string curve, float t, float pitch)
    {
        AnimationClip c = AnimationClip.Parse($"length: 1\ncurve: {curve}\nbones:\n  Arm: {{rotation: {{0: [0, 0, 0], 1: [90, 0, 0]}}}}", "c.yaml");
        Assert.True(MathF.Abs(Pitch(c, "Arm", t) - pitch) < 1f, $"{Pitch(c, "Arm", t)}");
    }

    /// <summary>
    /// The keys are the extremes, so a smooth curve through them may not swing beyond 30 degrees
    /// either way, including on the stretch from 0.5 back to the first key.
    /// </summary>
    [Fact]
    public void SmoothCurves_DoNotOvershootTheirPoses()
    {
        AnimationClip c = AnimationClip.Parse("length: 1\nloop: true\nbones:\n  Leg: {rotation: {0: [-30, 0, 0], 0.5: [30, 0, 0]}}", "c.yaml");
        for (float t = 0f; t <= 1f; t += 0.01f) Assert.InRange(Pitch(c, "Leg", t), -30.1f, 30.1f);
        Assert.True(MathF.Abs(Pitch(c, "Leg", 1f) + 30f) < 0.1f, "a loop closes on its first key");
    }

    [Fact]
    public void CopiedBone_IsShiftedHalfAPass_AndMirrored()
    {
        AnimationClip c = AnimationClip.Parse("""
            length: 1
            loop: true
            bones:
              LeftArm: {rotation: {0: [-20, 5, 10], 0.5: [20, 5, 10]}, offset: {0: [0.1, 0, 0]}}
              RightArm: {copy: LeftArm, shift: 0.5, mirror: true}
            """, "c.yaml");
        for (float t = 0f; t < 1f; t += 0.125f)
        {
            // The copy at time t equals its source half a pass later, wrapped into the clip: t =
            // 0.75 compares with 0.25. Mirroring keeps the pitch and negates yaw and roll, and
            // below it also flips the sideways offset from 0.1 to -0.1.
            Vec3 l = Quat.ToEuler(c.SampleRotation("LeftArm", Mathx.Repeat(t + 0.5f, 1f)));
            Vec3 r = Quat.ToEuler(c.SampleRotation("RightArm", t));
            Assert.True(MathF.Abs(Mathx.DeltaAngle(l.X, r.X)) < 0.5f && MathF.Abs(Mathx.DeltaAngle(-l.Y, r.Y)) < 0.5f && MathF.Abs(Mathx.DeltaAngle(-l.Z, r.Z)) < 0.5f, $"t={t}: {l} vs {r}");
        }
        Assert.Equal(-0.1f, c.SampleOffset("RightArm", 0.3f).X, 3);
    }

    [Fact]
    public void Clip_CarriesItsHeaderValues()
    {
        AnimationClip c = AnimationClip.Parse("name: damage away\nlength: 0.8\nloop: true\nrootMotion: [0, 0, 1.5]\nrootTurn: 30", "damage_away.yaml");
        // The name in the header wins over the file name, which has an underscore where the name
        // has a space.
        Assert.Equal("damage away", c.name);
        Assert.True(c.loop);
        Assert.Equal(new Vec3(0, 0, 1.5f), c.rootVelocity);
        Assert.Equal(30f, c.rootTurn);
        // A bone the clip does not mention samples as the identity rotation instead of failing.
        Assert.Equal(Rotation.Identity, c.SampleRotation("Nothing", 0.3f));
    }
}
