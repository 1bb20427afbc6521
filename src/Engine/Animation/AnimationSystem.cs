using System.Reflection;
using Bladewalk.Engine.Core;

namespace Bladewalk.Engine.Animation;

/// <summary>
/// Advances every animator and clip player of the world once per frame, in the animation phase
/// (after Update and delayed calls, before LateUpdate), and holds the world's animation assets.
/// </summary>
public sealed class AnimationSystem : EngineSystem, IEngineSystem<AnimationSystem>
{
    private readonly List<Animator?> _animators = new();
    private readonly List<ClipPlayer?> _players = new();
    private bool _compact;

    /// <summary>Created through <c>world.Animation</c>.</summary>
    public AnimationSystem(World world) : base(world) { }

    /// <inheritdoc/>
    public static AnimationSystem Create(World world) => new(world);

    /// <summary>Clips, controllers, rigs and hook types.</summary>
    public AnimationAssets Assets { get; } = new();

    /// <inheritdoc/>
    public override void PrepareScratch(World scratch) => Assets.CopySetupTo(scratch.Animation.Assets);

    /// <inheritdoc/>
    public override void AdoptFromScratch(World scratch)
    {
        if (scratch.GetSystem<AnimationSystem>() is { } other) Assets.AdoptLoaded(other.Assets);
    }

    /// <summary>Lets controller files name the hook types of an assembly (the game's).</summary>
    public void RegisterAssembly(Assembly assembly) => Assets.RegisterAssembly(assembly);

    /// <summary>Animators and clip players known to the system (live ones, active or not).</summary>
    public int Count => _animators.Count + _players.Count;

    internal void Register(Animator a) => _animators.Add(a);

    internal void Register(ClipPlayer p) => _players.Add(p);

    internal void Unregister(Animator a)
    {
        int i = _animators.IndexOf(a);
        if (i < 0) return;
        _animators[i] = null;
        _compact = true;
    }

    internal void Unregister(ClipPlayer p)
    {
        int i = _players.IndexOf(p);
        if (i < 0) return;
        _players[i] = null;
        _compact = true;
    }

    /// <inheritdoc/>
    public override void AnimationPhase(float dt)
    {
        // Hooks may create or destroy animated objects; new ones wait for the next frame.
        int count = _animators.Count;
        for (int i = 0; i < count; i++)
        {
            Animator? a = _animators[i];
            if (a is null || a.IsDestroyed || !a.isActiveAndEnabled || a.gameObject.IsTemplate) continue;
            try { a.Advance(dt); }
            catch (Exception ex) { World.ReportHandlerError(a, "Animator", ex); }
        }
        count = _players.Count;
        for (int i = 0; i < count; i++)
        {
            ClipPlayer? p = _players[i];
            if (p is null || p.IsDestroyed || !p.isActiveAndEnabled || p.gameObject.IsTemplate) continue;
            try { p.Advance(dt); }
            catch (Exception ex) { World.ReportHandlerError(p, "ClipPlayer", ex); }
        }
    }

    /// <inheritdoc/>
    public override void EndOfFrame()
    {
        if (!_compact) return;
        _compact = false;
        _animators.RemoveAll(static a => a is null);
        _players.RemoveAll(static p => p is null);
    }
}
