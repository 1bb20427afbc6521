/*
 * Checks how far a walking character travels and who applies that movement: the animator, a hook
 * or a move handler component. Each test builds a character from a short state text, advances it
 * in fixed steps and compares its position or its reported delta. The expected numbers rest on the
 * walk's 2 units per second and a step of 0.1 seconds.
 */
using Bladewalk.Engine.Animation;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Math;

namespace Bladewalk.Engine.Tests.Animation;

public class RootMotionTests
{
    private readonly AnimKit _k = new();

    [Theory]
    [InlineData("{clip: walk}", true, 2f)]             // the clip's own velocity
    [InlineData("{clip: walk, rootMotion: [0, 0, 1]}", true, 1f)] // the state's overrides it
    [InlineData("{clip: walk, speed: 2}", true, 4f)]   // faster playback goes further
    [InlineData("{clip: walk}", false, 0f)]            // switched off
    [InlineData("{clip: walk, hooks: [GlueHook]}", true, 4f)]   // a motion hook moves it itself (twice, here)
    [InlineData("{clip: walk, hooks: [GlueHook]}", false, 4f)]
    public void RootMotion_MovesAlongTheCharactersForward_ByVelocityTimesTime(string state, bool apply, float metres)
    {
        Animator a = _k.Character($"states: {{Walk: {state}}}");
        a.applyRootMotion = apply;
        // A quarter turn about Y points the character's forward along +X, so the distance must
        // show up in X while Z stays near zero.
        a.transform.rotation = Quat.Euler(0f, 90f, 0f);
        // Ten steps make one second, so the plain walk covers 2 units.
        _k.Step(10);
        Vec3 p = a.transform.position;
        Assert.True(MathF.Abs(p.X - metres) < 0.01f && MathF.Abs(p.Z) < 0.01f, $"at {p}");
    }

    [Fact]
    public void DeltaPosition_IsReported_WhenRootMotionIsOff()
    {
        Animator a = _k.Character("states: {Walk: {clip: walk}}");
        a.applyRootMotion = false;
        _k.Step();
        Assert.True(Vec3.Distance(new Vec3(0, 0, 0.2f), a.deltaPosition) < 1e-4f);
        Assert.Equal(Vec3.Zero, a.transform.position);
    }

    [Fact]
    public void MoveHandlerComponent_TakesOverRootMotion()
    {
        Animator a = _k.Character("states: {Walk: {clip: walk}}");
        var taker = a.gameObject.AddComponent<MotionTaker>();
        _k.Step(5);
        Assert.Equal(Vec3.Zero, a.transform.position);
        // Five steps of 0.2 units reach the handler, while the transform above stays put.
        Assert.True(MathF.Abs(taker.Total.Z - 1f) < 0.01f);
    }

    [Fact]
    public void RootMotion_BlendsDuringACrossFade()
    {
        Animator a = _k.Character("states: {Walk: {clip: walk}, Stand: {clip: hold}}");
        _k.Step();
        // One step of 0.1 is a quarter of this 0.4 fade: 0.75 × 2 × 0.1 = 0.15.
        a.CrossFade("Stand", 0.4f);
        _k.Step();
        // A quarter of the way into the fade: three quarters of the walk's 2 units per second.
        Assert.True(MathF.Abs(a.deltaPosition.Z - 0.15f) < 0.01f, $"{a.deltaPosition}");
    }
}

public sealed class MotionTaker : Behaviour, IAnimatorMoveHandler
{
    public Vec3 Total;

    public void OnAnimatorMove(Animator animator) => Total += animator.deltaPosition;
}
