using Bladewalk.Engine.Core;

namespace Bladewalk.Engine.Tests.Core;

/// <summary>
/// Engine systems: one per type, created on first request, run in their fixed order whatever order
/// they were created in; one created during a phase joins from the next phase; disposing the world
/// disposes the systems that hold resources.
/// </summary>
public class SystemTests
{
    private static readonly List<string> Journal = new();

    private abstract class Recorder(World world, string name, int order) : EngineSystem(world), IDisposable
    {
        public override int Order => order;
        public override void PointerPhase() => Journal.Add($"{name}.Pointer");
        public override void AnimationPhase(float dt) => Journal.Add($"{name}.Animation");
        public override void EndOfFrame() => Journal.Add($"{name}.End");
        public void Dispose() => Journal.Add($"{name}.Dispose");
    }

    private sealed class Early(World world) : Recorder(world, "Early", -10), IEngineSystem<Early>
    {
        public static Early Create(World world) => new(world);
    }

    private sealed class Late(World world) : Recorder(world, "Late", 10), IEngineSystem<Late>
    {
        public static Late Create(World world) => new(world);
    }

    /// <summary>Creates <see cref="Early"/> in its pointer phase.</summary>
    private sealed class Spawner(World world) : EngineSystem(world), IEngineSystem<Spawner>
    {
        public static Spawner Create(World world) => new(world);
        public override void PointerPhase() => _ = World.System<Early>();
    }

    [Fact]
    public void Systems_RunInTheirOrder_WhateverOrderTheyWereCreatedIn()
    {
        Journal.Clear();
        using var world = new World();
        Late late = world.System<Late>();
        Early early = world.System<Early>();
        Assert.Same(late, world.System<Late>());
        Assert.Same(early, world.GetSystem<Early>());

        world.Frame(1f / 60f);

        Assert.Equal(["Early.Pointer", "Late.Pointer", "Early.Animation", "Late.Animation", "Early.End", "Late.End"], Journal);
        Assert.Throws<InvalidOperationException>(() => world.AddSystem(new Late(world)));
    }

    [Fact]
    public void ASystemCreatedDuringAPhase_JoinsFromTheNextPhase()
    {
        Journal.Clear();
        using var world = new World();
        _ = world.System<Spawner>();
        Assert.Null(world.GetSystem<Early>());

        world.Frame(1f / 60f);

        // Early sorts before the spawner, yet the pointer phase that created it did not reach it.
        Assert.Equal(["Early.Animation", "Early.End"], Journal);
        Assert.Equal([typeof(Early), typeof(Spawner)], world.Systems.Select(s => s.GetType()));
    }

    [Fact]
    public void DisposingTheWorld_DisposesItsSystems_LastRunFirst()
    {
        Journal.Clear();
        var world = new World();
        _ = world.System<Early>();
        _ = world.System<Late>();
        world.Dispose();
        Assert.Equal(["Late.Dispose", "Early.Dispose"], Journal);
    }
}
