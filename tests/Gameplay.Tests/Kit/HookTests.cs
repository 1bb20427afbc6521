/*
 * Drives one animator through a single visit to a state that carries three hooks, and checks the
 * trigger and motion flag they change and the state they choose next.
 */
using Bladewalk.Engine.Animation;
using Bladewalk.Engine.Testing;
using Bladewalk.Gameplay.Kit.Combat;

namespace Bladewalk.Gameplay.Tests.Kit;

/// <summary>The animation-state hooks: pain cleared while it plays, leaving a state at a chosen time, motion off.</summary>
public class HookTests
{
    /// <summary>
    /// No state lists a transition, so Hurt, the first state, can be left only through its
    /// ExitState hook, which picks Idle or Run by the Idling parameter.
    /// </summary>
    private const string Controller = """
        parameters:
          Pain: trigger
          Idling: {type: bool, default: true}
        states:
          Hurt:
            length: 1
            hooks: [ExitPain, RootMotionOff, {ExitState: {idleName: Idle, runName: Run, exitTime: 0.5}}]
          Idle: {rootMotion: [0, 0, 0]}
          Run: {rootMotion: [0, 0, 3]}
        """;

    [Theory]
    [InlineData(true, "Idle")]
    [InlineData(false, "Run")]
    public void A_hurt_state_clears_pain_switches_motion_off_and_leaves_for_idle_or_run_past_its_exit_time(bool idling, string next)
    {
        var h = new HeadlessWorld();
        h.World.Animation.Assets.RegisterAssembly(typeof(ExitPain).Assembly);
        Animator a = h.Create("Hero").AddComponent<Animator>();
        a.runtimeAnimatorController = h.World.Animation.Assets.AddController("kit-hooks", Controller);
        a.SetBool("Idling", idling);
        h.Step();
        Assert.False(a.applyRootMotion);
        a.SetTrigger("Pain");
        h.Step();
        // No transition consumes Pain here, so the trigger can only have been cleared by the
        // ExitPain hook.
        Assert.False(a.GetBool("Pain"));
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Hurt"));

        h.Step(30);   // past half of the one-second state

        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName(next));
        // Motion is off only for the visit to Hurt; leaving the state turns it back on.
        Assert.True(a.applyRootMotion);
    }
}
