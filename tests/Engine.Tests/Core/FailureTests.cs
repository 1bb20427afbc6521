/*
 * Checks that an exception in a behaviour's handler stays contained: the handler stops at the
 * failing statement, and the world keeps stepping. The counters in Halfway show how far Update
 * got, while the log and HandlerErrors show how the failure was reported.
 */
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Services;
using Bladewalk.Engine.Testing;

namespace Bladewalk.Engine.Tests.Core;

public class FailureTests
{
    private sealed class Halfway : Behaviour
    {
        public GameObject? target;
        public int before, after;
        public override void Update()
        {
            before++;
            target!.transform.position = Vec3.One;   // throws when the target is missing or gone
            after++;
        }
    }

    private readonly HeadlessWorld _h = new();

    [Fact]
    public void MissingReference_EndsHandlerAtThatStep_LoggedOncePerKind()
    {
        var h = _h.Create<Halfway>("a");
        _h.Step(5);
        Assert.Equal(5, h.before);
        Assert.Equal(0, h.after);
        var errors = _h.Log.Lines.Where(l => l.Level == LogLevel.Error).ToList();
        Assert.Single(errors);
        Assert.Contains("Halfway", errors[0].Message);
        Assert.Contains("Update", errors[0].Message);
        // All five failures are counted although the log has a single line, so repeated errors
        // stay visible without flooding it.
        Assert.Equal(5, _h.World.HandlerErrors.Single().Value);
    }

    [Fact]
    public void DestroyedReference_ThrowsMissingObject_OtherBehavioursGoOn()
    {
        var victim = _h.Create("victim");
        var a = _h.Create<Halfway>("a");
        a.target = victim;
        var b = _h.Create<Halfway>("b");
        b.target = _h.Create("other");
        _h.Step(1);
        Assert.Equal(1, a.after);
        _h.World.Destroy(victim);   // gone at the end of the next frame
        _h.Step(3);
        // One pass came before Destroy and one in the next frame, while the victim still existed;
        // the remaining two frames threw. Behaviour b completed all four.
        Assert.Equal(2, a.after);
        Assert.Equal(4, b.after);
        Assert.Equal(typeof(MissingObjectException), _h.World.HandlerErrors.Single().Key.Kind);
    }
}
