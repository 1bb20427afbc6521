/*
 * Checks when state hooks are called and in what order, relative to transitions, Play and each
 * other. Controllers attach hooks by type name with field values, and RecordingHook's
 * "label:event" lines are read back through Log from the HookLog that the kit puts on the
 * character. The expected lists are exact, so an extra, missing or reordered call fails the test.
 */
using Bladewalk.Engine.Animation;

namespace Bladewalk.Engine.Tests.Animation;

public class HookTests
{
    private readonly AnimKit _k = new();

    private static List<string> Log(Animator a) => a.GetComponent<HookLog>()!.Lines;

    /// <summary>
    /// Frame 1 gives enter and update, frame 2 an update. Frame 3 reaches 0.3, past 0.25, and runs
    /// A's exit, B's enter and B's first update together; frame 4 updates B again. So a frame with
    /// a transition still has one update, that of the new state.
    /// </summary>
    [Fact]
    public void Hooks_EnterThenUpdateEveryFrame_AndTheOldStateExitsBeforeTheNextEnters()
    {
        Animator a = _k.Character("""
            states:
              A:
                clip: swing
                hooks: [{RecordingHook: {label: a}}]
                transitions: [{to: B, exitTime: 0.25}]
              B:
                clip: hold
                hooks: [{RecordingHook: {label: b}}]
            """);
        _k.Step(4);
        Assert.Equal(["a:enter", "a:update", "a:update", "a:exit", "b:enter", "b:update", "b:update"], Log(a));
    }

    /// <summary>
    /// The order in the hooks list matters: the switching hook stands before the recorder, so when
    /// it fires at 0.2 the recorder behind it is skipped. B has been entered but gets its first
    /// update only in the next frame.
    /// </summary>
    [Fact]
    public void HookThatSwitchesStates_TakesEffectAtOnce_WithExitBeforeEnter()
    {
        Animator a = _k.Character("""
            states:
              A:
                clip: walk
                hooks: [{SwitchOnUpdateHook: {target: B, after: 0.15}}, {RecordingHook: {label: a}}]
              B:
                clip: hold
                hooks: [{RecordingHook: {label: b}}]
            """);
        _k.Step(2);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("B"));
        // The switch in the second update ends A's update pass, so a's own update hook misses that frame.
        Assert.Equal(["a:enter", "a:update", "a:exit", "b:enter"], Log(a));
    }

    /// <summary>
    /// Play changes the current state at once, but its hooks wait for the next step, so game code
    /// calling Play does not run hook code in the middle of its own work.
    /// </summary>
    [Fact]
    public void PlayFromGameCode_RunsExitAndEnterInTheAnimationPhase()
    {
        Animator a = _k.Character("""
            states:
              A: {clip: hold, hooks: [{RecordingHook: {label: a}}]}
              B: {clip: hold, hooks: [{RecordingHook: {label: b}}]}
            """);
        _k.Step();
        Log(a).Clear();
        a.Play("B");
        Assert.Empty(Log(a));
        _k.Step();
        Assert.Equal(["a:exit", "b:enter", "b:update"], Log(a));
    }

    /// <summary>
    /// Hooks can hold state in their fields, so two animators must not share an instance. No frame
    /// is stepped: the hooks are there, with their fields filled, as soon as they are asked for.
    /// </summary>
    [Fact]
    public void EachAnimatorGetsItsOwnHookInstances_WithTheAssetsFieldValues()
    {
        string yaml = "states: {A: {clip: hold, hooks: [{SwitchOnUpdateHook: {target: A, after: 0.75}}]}}";
        Animator one = _k.Character(yaml, "one");
        Animator two = _k.Character(yaml, "two");
        SwitchOnUpdateHook h1 = one.GetBehaviour<SwitchOnUpdateHook>()!, h2 = two.GetBehaviour<SwitchOnUpdateHook>()!;
        Assert.NotSame(h1, h2);
        Assert.Equal(0.75f, h1.after);
        Assert.Equal("A", h2.target);
    }

    /// <summary>
    /// The throwing hook is listed first, so the recorder's three updates show that a failure does
    /// not cut off the hooks after it. Time must also keep moving, to about 0.3 after three frames.
    /// </summary>
    [Fact]
    public void AFailingHook_IsReportedOnce_AndTheAnimatorGoesOn()
    {
        _k.Assets.RegisterHookType(typeof(ThrowingHook));
        Animator a = _k.Character("states: {A: {clip: swing, hooks: [ThrowingHook, {RecordingHook: {label: a}}]}}");
        _k.Step(3);
        Assert.Single(_k.H.Log.Lines, l => l.Message.Contains("ThrowingHook.OnStateUpdate"));
        Assert.Equal(3, Log(a).Count(l => l == "a:update"));
        Assert.True(a.GetCurrentAnimatorStateInfo(0).normalizedTime > 0.25f);
    }
}

public sealed class ThrowingHook : StateMachineBehaviour
{
    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => throw new InvalidOperationException("boom");
}
