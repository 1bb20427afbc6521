using Bladewalk.Engine.Animation;
using Bladewalk.Engine.Core;
using Bladewalk.Gameplay.Cues;

namespace Bladewalk.Gameplay.Enemies;

/// <summary>
/// The attack button's action: with a blade in the holder (the holder keeps one child of its own,
/// so a held blade makes two) the player crouches and one blade tagged "OrudieLet" is thrown by
/// enabling its flight.
/// </summary>
public class Ataca : Behaviour
{
    /// <summary>The blade holder whose children are counted.</summary>
    public GameObject? kolvomehey;

    /// <summary>Bound to the attack button's click.</summary>
    public void atacaCreat()
    {
        if (Refs.Alive(this, kolvomehey, nameof(kolvomehey)).transform.childCount < 2) return;
        Refs.On<Animator>(this, Refs.Tagged(this, "op")).SetBool("Crouch", true);
        Refs.On<orudieLet>(this, Refs.Tagged(this, "OrudieLet")).enabled = true;
        Cue.Raise(this, GameCue.BladeThrown);
    }
}
