/*
 * Checks how cues travel from Cue to the listeners of the world's CueSystem. Listen returns an
 * action that removes the listener again, and heard lists record who was called and in what order.
 * The last two tests cover RaiseWhen and RaiseEvery, which remember earlier calls and so raise a
 * cue only on some of them.
 */
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Testing;
using Bladewalk.Gameplay.Cues;

namespace Bladewalk.Gameplay.Tests.Sound;

/// <summary>The cue channel: every listener hears each cue once, whatever the others do meanwhile.</summary>
public class CueChannelTests
{
    /// <summary>
    /// An empty behaviour, there only to give a cue a source component; the event's source is the
    /// name of its game object.
    /// </summary>
    private sealed class Rule : Behaviour;

    private readonly HeadlessWorld _h = new();
    private CueSystem Cues => _h.World.System<CueSystem>();

    [Fact]
    public void A_listener_that_throws_is_logged_and_the_others_still_hear_the_cue()
    {
        var heard = new List<string>();
        Cues.Listen(_ => heard.Add("first"));
        // Sits between the other two, so the test shows that the listener after the failing one is
        // still reached.
        Cues.Listen(_ => throw new InvalidOperationException("broken toast"));
        Cues.Listen(_ => heard.Add("last"));
        Cue.Raise(_h.Create("Disc").AddComponent<Rule>(), GameCue.DiscTaken, "Disc 1");
        Assert.Equal(["first", "last"], heard);
        Assert.Contains(_h.Log.Lines, l => l.Text.Contains("DiscTaken") && l.Text.Contains("broken toast"));
        Assert.Equal(new CueEvent(GameCue.DiscTaken, default, "Disc", "Disc 1"), Cues.Recent.Last());
    }

    [Fact]
    public void Listeners_added_or_removed_while_a_cue_is_raised_count_from_the_next_cue()
    {
        var heard = new List<string>();
        // Both removers start as empty actions because the lambda below captures them before they
        // get their real values. It captures the variables, not their contents, so it calls
        // whatever they hold when the cue arrives.
        Action removeB = () => { };
        Action removeA = Cues.Listen(_ => heard.Add("a"));
        Action removeSelf = () => { };
        removeSelf = Cues.Listen(_ => { heard.Add("self"); removeSelf(); removeB(); Cues.Listen(_ => heard.Add("new")); });
        removeB = Cues.Listen(_ => heard.Add("b"));
        Rule rule = _h.Create("Rule").AddComponent<Rule>();

        Cue.Raise(rule, GameCue.Jump);
        // b still hears this cue though self removed it a moment earlier, and new does not hear it
        // though already added: the set of listeners is settled when the raise begins.
        Assert.Equal(["a", "self", "b"], heard);
        heard.Clear();
        Cue.Raise(rule, GameCue.Land);
        Assert.Equal(["a", "new"], heard);
        removeA();
        // A second removal must do nothing; in particular it must not take out new, the one
        // listener left.
        removeA();
        heard.Clear();
        Cue.Raise(rule, GameCue.Land);
        Assert.Equal(["new"], heard);
    }

    [Fact]
    public void A_condition_raises_its_cue_each_time_it_turns_true_for_its_own_component()
    {
        var heard = new List<string>();
        Cues.Listen(e => heard.Add(e.source));
        Rule a = _h.Create("A").AddComponent<Rule>(), b = _h.Create("B").AddComponent<Rule>();
        // a turns true in rounds 2 and 5, while b is true from round 1 on and raises once. That
        // gives B, A, A; the strike below adds the last A, since each cue keeps its own condition
        // even on the same component.
        foreach (bool now in new[] { false, true, true, false, true })
        {
            Cue.RaiseWhen(a, GameCue.EnemyAlerted, now);
            Cue.RaiseWhen(b, GameCue.EnemyAlerted, true);
        }
        Cue.RaiseWhen(a, GameCue.EnemyStrike, true);
        Assert.Equal(["B", "A", "A", "A"], heard);
    }

    [Fact]
    public void A_running_total_raises_its_cue_each_time_it_passes_another_step()
    {
        int steps = 0;
        Cues.Listen(e => steps += e.cue == GameCue.Footstep ? 1 : 0);
        Rule runner = _h.Create("Runner").AddComponent<Rule>();
        // 0.5 + 0.5 = 1.0 passes the first step of 0.8. The plain sum of the seven amounts is only
        // 0.3, so three cues cannot come from the net distance: the -3 must not cancel what was
        // walked.
        foreach (float walked in new[] { 0.5f, 0.5f, 0f, -3f, 0.3f, 0.3f, 1.7f })
            Cue.RaiseEvery(runner, GameCue.Footstep, walked, 0.8f);
        Assert.Equal(3, steps);
    }
}
