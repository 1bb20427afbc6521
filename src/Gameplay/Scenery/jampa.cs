using Bladewalk.Engine.Animation;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Physics;

namespace Bladewalk.Gameplay.Scenery;

/// <summary>
/// A springboard: the first time the player stands on it, its animator's "Crouch" bool is set, and
/// it is never cleared. Anything else touching it does nothing.
/// </summary>
public sealed class jampa : Behaviour, ICollisionStayHandler
{
    private Animator? anim;
    private int raz;

    public override void Start() => anim = GetComponent<Animator>();

    public void OnCollisionStay(Collision collision)
    {
        if (!collision.collider.CompareTag("Player") || raz != 0) return;
        // Without an animator this throws before the guard is set, so a later contact tries again.
        Refs.Alive(this, anim, nameof(anim)).SetBool("Crouch", true);
        raz++;
    }
}
