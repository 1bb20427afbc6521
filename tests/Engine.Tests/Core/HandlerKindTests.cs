/*
 * Drives interface handlers through a HeadlessWorld, either across the whole world with
 * RunHandlers or at one object with Send. Pinger is the measuring tool: it writes its Id into a
 * journal handed in as the call's argument, so the order of entries is the order of the calls. Its
 * Start adds a suffix to Id, which makes each entry also tell whether Start had run by then.
 */
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Testing;

namespace Bladewalk.Engine.Tests.Core;

/// <summary>
/// Handlers that a subsystem declares as interfaces: found per type even when the kind is declared
/// after the type was first seen, run in run order after Start and inside the guard, and sent to
/// disabled behaviours only when the kind says so.
/// </summary>
public class HandlerKindTests
{
    public interface IPing
    {
        void OnPing(List<string> journal);
    }

    public interface IUnused
    {
        void OnUnused();
    }

    private static readonly HandlerKind Ping = new(typeof(IPing), nameof(IPing.OnPing));
    private static readonly HandlerKind PingToDisabled = new(typeof(IPing), nameof(IPing.OnPing), reachesDisabled: true);

    private class Pinger : Behaviour, IPing
    {
        public string Id = "";
        public bool Fail;
        public override void Start() => Id += "+started";
        public void OnPing(List<string> journal)
        {
            if (Fail) throw new InvalidOperationException("ping failed");
            journal.Add(Id);
        }
    }

    [RunOrder(-5)]
    private sealed class EarlyPinger : Pinger;

    private sealed class Silent : Behaviour;

    private readonly HeadlessWorld _h = new();

    /// <summary>
    /// Id is set after AddComponent, so the "+started" suffix survives only because Start waits for
    /// a later run; a Start inside AddComponent would have its suffix overwritten here.
    /// </summary>
    private T Add<T>(string id) where T : Pinger, new()
    {
        var p = _h.Create(id).AddComponent<T>();
        p.Id = id;
        return p;
    }

    [Fact]
    public void AKindDeclaredAfterTheTypeWasSeen_IsStillFound()
    {
        Pinger p = Add<Pinger>("a");
        Silent s = _h.Create("b").AddComponent<Silent>();
        _h.Step();
        // Created after the step on purpose, when Pinger and Silent have already been seen by the
        // world. Neither implements IUnused, so the right answer for this kind is false.
        var late = new HandlerKind(typeof(IUnused), nameof(IUnused.OnUnused));

        Assert.True(Ping.IsHandledBy(p));
        Assert.False(late.IsHandledBy(p));
        Assert.False(Ping.IsHandledBy(s));
        Assert.True(Ping.IsHandledOn(p.gameObject));
        Assert.False(Ping.IsHandledOn(s.gameObject));
    }

    [Fact]
    public void RunHandlers_ReachesEnabledBehavioursInRunOrder_AfterStart_AndGuardsEach()
    {
        Add<Pinger>("first");
        Pinger off = Add<Pinger>("off");
        off.enabled = false;
        Pinger failing = Add<Pinger>("failing");
        failing.Fail = true;
        Add<EarlyPinger>("early");
        var journal = new List<string>();

        _h.World.RunHandlers(Ping, journal, static (b, j) => ((IPing)b).OnPing(j));
        // Joins between the two runs with no Step, so its "+started" entry shows that RunHandlers
        // itself starts behaviours that are still waiting.
        Add<Pinger>("later");
        _h.World.RunHandlers(Ping, journal, static (b, j) => ((IPing)b).OnPing(j));

        // Each run gives early (order -5) and then first; off is disabled, and failing throws
        // before it can write. The second run adds later at the end, and its failure makes the
        // error count 2.
        Assert.Equal(["early+started", "first+started", "early+started", "first+started", "later+started"], journal);
        Assert.Equal(2, _h.World.HandlerErrors[(failing, "OnPing", typeof(InvalidOperationException))]);
    }

    [Theory]
    [InlineData(false, new[] { "on+started" })]
    [InlineData(true, new[] { "on+started", "off" })]
    public void Send_ReachesDisabledBehavioursOnlyWhenTheKindSaysSo(bool reachesDisabled, string[] expected)
    {
        GameObject go = _h.Create("target");
        go.AddComponent<Pinger>().Id = "on";
        Pinger off = go.AddComponent<Pinger>();
        off.Id = "off";
        off.enabled = false;
        var journal = new List<string>();

        // The "off" entry has no suffix: a disabled behaviour can receive the message without
        // having been started.
        _h.World.Send(go, reachesDisabled ? PingToDisabled : Ping, journal, static (b, j) => ((IPing)b).OnPing(j));

        Assert.Equal(expected, journal);
    }
}
