/*
 * Checks how an Animator picks states, samples poses and handles parameters, driven frame by frame
 * in a headless world. The usual path is to give the kit a short YAML controller, set parameters
 * or call Play or CrossFade, step frames of 0.1 s, then read the state info or a bone's rotation.
 * The kit's "swing" clip turns the arm linearly by 90 degrees in one second, so a frame at normal
 * speed adds 9 degrees and the pose doubles as a clock. xUnit builds a new instance of the class
 * per test case, so clips, controllers and log lines do not leak between cases.
 */
using Bladewalk.Engine.Animation;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Math;

namespace Bladewalk.Engine.Tests.Animation;

public class AnimatorTests
{
    private readonly AnimKit _k = new();

    /// <summary>
    /// The default tolerance of 0.01 absorbs the rounding from adding up 0.1 s frames; angle checks
    /// pass a wider one because they also go through quaternions and back to Euler angles.
    /// </summary>
    private static void Near(float expected, float actual, float tol = 0.01f)
        => Assert.True(MathF.Abs(expected - actual) < tol, $"expected {expected}, got {actual}");

    /// <summary>
    /// The rows pair a value that satisfies the condition with one that does not. The float rows
    /// test the boundary itself: 0.5 satisfies neither "p &gt; 0.5" nor "p &lt; 0.5", so both
    /// comparisons are strict.
    /// </summary>
    [Theory]
    [InlineData("bool", "p", 1f, true)]
    [InlineData("bool", "p", 0f, false)]
    [InlineData("bool", "not p", 0f, true)]
    [InlineData("bool", "not p", 1f, false)]
    [InlineData("float", "p > 0.5", 0.6f, true)]
    [InlineData("float", "p > 0.5", 0.5f, false)]
    [InlineData("float", "p < 0.5", 0.4f, true)]
    [InlineData("float", "p < 0.5", 0.5f, false)]
    [InlineData("int", "p == 2", 2f, true)]
    [InlineData("int", "p == 2", 3f, false)]
    [InlineData("int", "p != 2", 3f, true)]
    [InlineData("int", "p != 2", 2f, false)]
    [InlineData("trigger", "p", 1f, true)]
    [InlineData("trigger", "p", 0f, false)]
    public void Transition_FiresOnlyWhenItsConditionHolds(string type, string condition, float value, bool fires)
    {
        // Defaults are chosen so that the condition is false until the value is set.
        string def = type switch { "bool" when condition.StartsWith("not") => "{type: bool, default: true}", "float" when condition.Contains('<') => "{type: float, default: 1}", "int" when condition.Contains("!=") => "{type: int, default: 2}", _ => type };
        // The raw string starts with two dollar signs, so only doubled braces insert a value and
        // single ones stay YAML. For "p < 0.5" the parameters line becomes {p: {type: float,
        // default: 1}}.
        Animator a = _k.Character($$"""
            parameters: {p: {{def}}}
            states:
              Idle:
                clip: hold
                transitions: [{to: Go, when: "{{condition}}"}]
              Go: {clip: swing}
            """);
        switch (type)
        {
            case "bool": a.SetBool("p", value != 0f); break;
            case "float": a.SetFloat("p", value); break;
            case "int": a.SetInteger("p", (int)value); break;
            // A trigger has no false value to set, so the 0 row leaves it untouched and expects
            // the state to stay Idle.
            case "trigger": if (value != 0f) a.SetTrigger("p"); break;
        }
        // One frame is enough: the transition has no exit time, so only its condition decides
        // whether Go is reached.
        _k.Step();
        Assert.Equal(fires, a.GetCurrentAnimatorStateInfo(0).IsName("Go"));
    }

    /// <summary>
    /// Exit times sit halfway between frames (0.55 between 0.5 and 0.6, 0.95 between 0.9 and 1.0),
    /// so rounding in the summed time cannot shift the frame in which a transition fires.
    /// </summary>
    [Fact]
    public void ExitTime_WaitsForTheTimeAndTheConditions()
    {
        Animator a = _k.Character("""
            parameters: {ready: bool}
            states:
              A:
                clip: swing
                transitions: [{to: B, exitTime: 0.55, when: ready}, {to: C, exitTime: 0.95}]
              B: {clip: hold}
              C: {clip: hold}
            """);
        _k.Step(5);
        a.SetBool("ready", true);
        // Setting the parameter does not switch states by itself; at 0.5 the exit time is still
        // ahead. The next frame reaches 0.6 and meets both demands.
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("A"));
        _k.Step();
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("B"), "ready and past 0.55");

        // The second character needs its own name, because the kit registers the controller under
        // it. Its "ready" stays false, so passing 0.55 does nothing and the later, unconditional
        // transition wins at 1.0.
        Animator b = _k.Character("""
            parameters: {ready: bool}
            states:
              A:
                clip: swing
                transitions: [{to: B, exitTime: 0.55, when: ready}, {to: C, exitTime: 0.95}]
              B: {clip: hold}
              C: {clip: hold}
            """, "other");
        _k.Step(9);
        Assert.True(b.GetCurrentAnimatorStateInfo(0).IsName("A"));
        _k.Step();
        Assert.True(b.GetCurrentAnimatorStateInfo(0).IsName("C"), "never ready: the unconditional exit at 0.95");
    }

    /// <summary>
    /// On a loop an exit time below 1 recurs once per pass, here at 0.45, 1.45 and so on. The
    /// condition turns true at 0.7, after the first point has gone by, so the transition must wait
    /// for the frame from 1.4 to 1.5 and not fire late.
    /// </summary>
    [Fact]
    public void ExitTimeBelowOne_OnALoop_FiresOnlyAtThatPointOfAPass()
    {
        Animator a = _k.Character("""
            parameters: {go: bool}
            states:
              Walk:
                clip: walk
                transitions: [{to: Stop, exitTime: 0.45, when: go}]
              Stop: {clip: hold}
            """);
        _k.Step(7);
        a.SetBool("go", true);
        _k.Step(7);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Walk"), "0.7 to 1.4 passes no 0.45 point");
        _k.Step();
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Stop"));
    }

    /// <summary>
    /// The trigger is set while Busy runs, whose only transition does not mention it, so it must
    /// survive until Idle tests it. Frame 10 passes 0.95 and enters Idle; frame 11 tests the
    /// trigger there, enters Hit and clears it.
    /// </summary>
    [Fact]
    public void Trigger_StaysSetUntilATransitionTestsIt_ThenIsConsumedOnce()
    {
        Animator a = _k.Character("""
            parameters: {hit: trigger}
            states:
              Busy:
                clip: swing
                transitions: [{to: Idle, exitTime: 0.95}]
              Idle:
                clip: walk
                transitions: [{to: Hit, when: hit}]
              Hit:
                clip: hold
                hooks: [{RecordingHook: {label: hit}}]
                transitions: [{to: Idle, exitTime: 1}]
            """);
        a.SetTrigger("hit");
        _k.Step(5);
        Assert.True(a.GetBool("hit"), "no transition out of Busy tests the trigger");
        _k.Step(6);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Hit"));
        Assert.False(a.GetBool("hit"));
        // Hit lasts 0.5 s, so these 3 s bring the character back to Idle with time to spare. A
        // trigger left set would send it into Hit again and log a second "hit:enter".
        _k.Step(30);
        Assert.Single(a.GetComponent<HookLog>()!.Lines, l => l == "hit:enter");
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }

    /// <summary>
    /// 25 frames of 0.1 s on a one-second clip give 2.5: the whole part counts finished passes and
    /// the fraction is the place in the current one, which is why the pose is compared with a
    /// sample at 0.5.
    /// </summary>
    [Fact]
    public void NormalisedTime_GrowsPastOne_WhileALoopRepeats()
    {
        Animator a = _k.Character("states: {Walk: {clip: walk}}");
        _k.Step(25);
        AnimatorStateInfo info = a.GetCurrentAnimatorStateInfo(0);
        Near(2.5f, info.normalizedTime);
        Assert.True(info.loop);
        Near(1f, info.length);
        // The pose is that of the middle of a pass.
        Rotation mid = _k.Assets.Clip("walk").SampleRotation("Arm", 0.5f);
        Assert.True(Quat.Angle(mid, AnimKit.Arm(a).localRotation) < 0.5f);
    }

    /// <summary>
    /// The state info changes inside the Play call, before a frame runs, and reports time 0. The
    /// 0.3 s spent in A are not carried over: one frame later the pitch is 9 degrees, not 36.
    /// </summary>
    [Fact]
    public void Play_SwitchesAtOnce_AndTheNewStateRunsFromItsStart()
    {
        Animator a = _k.Character("""
            states:
              A: {clip: hold}
              B: {clip: swing}
            """);
        _k.Step(3);
        a.Play("B");
        AnimatorStateInfo now = a.GetCurrentAnimatorStateInfo(0);
        // A state answers both to its bare name and to its name prefixed with the layer's, "Base
        // Layer" for a controller that declares no layers.
        Assert.True(now.IsName("B") && now.IsName("Base Layer.B"));
        Assert.Equal(0f, now.normalizedTime);
        Assert.False(a.IsInTransition(0));
        _k.Step();
        Near(9f, AnimKit.ArmPitch(a), 0.1f);

        a.Play("B");
        _k.Step();
        Near(18f, AnimKit.ArmPitch(a), 0.1f); // playing it again goes on
    }

    /// <summary>
    /// During a fade the target already counts as the current state, and its clip runs while it
    /// blends in. After 0.2 of 0.4 s the weight is 0.5 and "swing" stands at 18 degrees, so the
    /// expected pose is halfway between the old one and that.
    /// </summary>
    [Fact]
    public void CrossFade_BlendsEachBoneBySlerpOverTheDuration()
    {
        Animator a = _k.Character("""
            states:
              A: {clip: hold}
              B: {clip: swing}
            """);
        _k.Step();
        // The starting pose must be read before the fade moves the arm. "hold" has a single key,
        // so this rotation stays valid as the fade's source throughout.
        Rotation from = AnimKit.Arm(a).localRotation;
        a.CrossFade("B", 0.4f);
        Assert.True(a.IsInTransition(0) && a.GetCurrentAnimatorStateInfo(0).IsName("B"));
        _k.Step(2);
        Rotation expected = Rotation.Slerp(from, Quat.Euler(18f, 0f, 0f), 0.5f);
        Assert.True(Quat.Angle(expected, AnimKit.Arm(a).localRotation) < 0.5f);
        _k.Step(2);
        Assert.False(a.IsInTransition(0));
        Near(36f, AnimKit.ArmPitch(a), 0.1f);
    }

    /// <summary>
    /// No frame is stepped: damping advances by the delta time given to the call, so the value
    /// moves only when SetFloat is called. Index 30 is the 31st call, about 0.52 s in, or five
    /// damping times of 0.1 s.
    /// </summary>
    [Fact]
    public void DampedFloat_EasesTowardsTheTarget_WithoutOvershoot()
    {
        Animator a = _k.Character("parameters: {Forward: float}\nstates: {A: {clip: hold}}");
        var values = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            a.SetFloat("Forward", 1f, 0.1f, 1f / 60f);
            values.Add(a.GetFloat("Forward"));
        }
        Assert.InRange(values[0], 0.001f, 0.5f);
        for (int i = 1; i < values.Count; i++) Assert.True(values[i] >= values[i - 1] && values[i] <= 1f);
        Assert.True(values[30] > 0.95f, $"after half a second: {values[30]}");
    }

    [Fact]
    public void UnknownParameters_AreIgnored_WithOneLogLinePerName()
    {
        Animator a = _k.Character("parameters: {walk: bool}\nstates: {A: {clip: hold}}");
        // Repeating the calls shows that logging is once per name, not per call or per setter:
        // "run" is misused through both SetBool and SetFloat yet gives one line. "walk" exists but
        // is a bool, so setting it as a float is reported with its real type.
        for (int i = 0; i < 3; i++)
        {
            a.SetBool("run", true);
            a.SetFloat("run", 1f, 0.1f, 0.1f);
            a.SetTrigger("jump");
            a.SetFloat("walk", 2f);
        }
        _k.Step();
        Assert.False(a.GetBool("run"));
        Assert.Single(_k.H.Log.Lines, l => l.Message.Contains("'run'"));
        Assert.Single(_k.H.Log.Lines, l => l.Message.Contains("'jump'"));
        Assert.Single(_k.H.Log.Lines, l => l.Message.Contains("'walk'") && l.Message.Contains("bool"));
        Assert.Empty(_k.W.HandlerErrors);
    }

    [Fact]
    public void TriggerCanBeClearedAsABool()
    {
        Animator a = _k.Character("parameters: {Pain: trigger}\nstates: {A: {clip: hold}}");
        a.SetTrigger("Pain");
        a.SetBool("Pain", false);
        Assert.False(a.GetBool("Pain"));
    }

    /// <summary>
    /// Time missed while disabled is not made up: after being enabled again, "off" stands at 0.1
    /// after one frame, not at 0.4.
    /// </summary>
    [Fact]
    public void DisabledOrInactiveAnimators_DoNotAdvance()
    {
        Animator off = _k.Character("states: {A: {clip: swing}}", "off");
        Animator hidden = _k.Character("states: {A: {clip: swing}}", "hidden");
        Animator on = _k.Character("states: {A: {clip: swing}}", "on");
        off.enabled = false;
        hidden.gameObject.SetActive(false);
        _k.Step(3);
        Assert.Equal(0f, off.GetCurrentAnimatorStateInfo(0).normalizedTime);
        Assert.Equal(0f, hidden.GetCurrentAnimatorStateInfo(0).normalizedTime);
        Near(0.3f, on.GetCurrentAnimatorStateInfo(0).normalizedTime);
        off.enabled = true;
        _k.Step();
        Near(0.1f, off.GetCurrentAnimatorStateInfo(0).normalizedTime);
    }

    /// <summary>
    /// The state's speed and the parameter multiply. 2 × 0.5 plays at normal rate, giving 0.3 after
    /// three frames; raising the rate to 2 makes it 4, so the next frame adds 0.4 to reach 0.7.
    /// Time already played is not rescaled.
    /// </summary>
    [Fact]
    public void SpeedParameter_ScalesPlayback()
    {
        Animator a = _k.Character("parameters: {rate: {type: float, default: 0.5}}\nstates: {A: {clip: swing, speed: 2, speedParameter: rate}}");
        _k.Step(3);
        Near(0.3f, a.GetCurrentAnimatorStateInfo(0).normalizedTime);
        a.SetFloat("rate", 2f);
        _k.Step();
        Near(0.7f, a.GetCurrentAnimatorStateInfo(0).normalizedTime);
    }

    /// <summary>
    /// The mask names Spine only, yet Arm below it is affected, so a mask entry covers the bones
    /// beneath it. At weight 0.5 the arm lands midway between 10 and 50 degrees, at 30; Leg keeps
    /// 10 although the upper clip has a key for it.
    /// </summary>
    [Fact]
    public void UpperLayer_OverridesOnlyTheBonesInItsMask()
    {
        GameObject go = _k.H.Create("layered");
        var spine = new GameObject(_k.W, "Spine").transform;
        spine.SetParent(go.transform, false);
        new GameObject(_k.W, "Arm").transform.SetParent(spine, false);
        new GameObject(_k.W, "Leg").transform.SetParent(go.transform, false);
        _k.Assets.AddClip("both", "length: 1\nbones:\n  Arm: {rotation: {0: [10, 0, 0]}}\n  Leg: {rotation: {0: [10, 0, 0]}}");
        _k.Assets.AddClip("upper", "length: 1\nbones:\n  Arm: {rotation: {0: [50, 0, 0]}}\n  Leg: {rotation: {0: [50, 0, 0]}}");
        var a = go.AddComponent<Animator>();
        a.runtimeAnimatorController = _k.Assets.AddController("layered", """
            layers:
              - states: {Base: {clip: both}}
              - name: Upper
                mask: [Spine]
                weight: 0.5
                states: {Wave: {clip: upper}}
            """);
        _k.Step();
        Near(30f, Quat.ToEuler(go.transform.Find("Spine/Arm")!.localRotation).X, 0.2f);
        Near(10f, Quat.ToEuler(go.transform.Find("Leg")!.localRotation).X, 0.2f);
    }
}
