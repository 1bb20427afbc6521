using Bladewalk.Engine.Animation;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Input;

namespace Bladewalk.Gameplay.Showcase;

/// <summary>Fires the creature's attack ("Attack_1") each time Space goes down.</summary>
public sealed class Rikayon : Behaviour
{
    /// <summary>The creature's controller.</summary>
    public Animator? animator;

    public override void Update()
    {
        if (Input.GetKeyDown(Key.Space) && !Input.GameInputBlocked) Refs.Alive(this, animator, nameof(animator)).SetTrigger("Attack_1");
    }
}
