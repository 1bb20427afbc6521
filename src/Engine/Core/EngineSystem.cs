namespace Bladewalk.Engine.Core;

/// <summary>
/// An engine subsystem (physics, animation, UI, rendering) that the world calls at fixed points of
/// its frame. A world has at most one system of a type, created the first time it is asked for
/// (<see cref="World.System{T}"/>); systems live across scene loads.
/// </summary>
public abstract class EngineSystem
{
    /// <summary>Creates the system for a world.</summary>
    protected EngineSystem(World world) => World = world;

    /// <summary>The world the system serves.</summary>
    public World World { get; }

    /// <summary>Systems run in ascending order within a phase (whatever order they were created in).</summary>
    public virtual int Order => 0;

    /// <summary>After the FixedUpdate handlers of one physics step: sync, solve, raise contact events.</summary>
    public virtual void FixedStep(float dt) { }

    /// <summary>UI pointer events, then pointer-over-object events.</summary>
    public virtual void PointerPhase() { }

    /// <summary>State machines, hooks and root motion.</summary>
    public virtual void AnimationPhase(float dt) { }

    /// <summary>Draw the scene (before after-render handlers and the GUI pass).</summary>
    public virtual void RenderPhase() { }

    /// <summary>After the after-render handlers: the immediate-mode GUI pass.</summary>
    public virtual void GuiPhase() { }

    /// <summary>After the GUI pass: present whatever was drawn.</summary>
    public virtual void PresentPhase() { }

    /// <summary>At the end of the frame, after destructions.</summary>
    public virtual void EndOfFrame() { }

    /// <summary>After every object of the old scene is gone and before the new one is built.</summary>
    public virtual void SceneUnloaded() { }

    /// <summary>
    /// Before a scene is readied in a scratch world (<see cref="SceneManager.Prewarm"/>): give the
    /// scratch world's system of this kind the set-up it needs to read the same assets.
    /// </summary>
    public virtual void PrepareScratch(World scratch) { }

    /// <summary>After a scene was readied in a scratch world: keep what it read that this world can share.</summary>
    public virtual void AdoptFromScratch(World scratch) { }
}
