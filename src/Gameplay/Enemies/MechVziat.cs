using Bladewalk.Engine.Animation;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Physics;
using Bladewalk.Engine.Rendering;
using Bladewalk.Gameplay.Cues;

namespace Bladewalk.Gameplay.Enemies;

/// <summary>
/// Blade pick-up on the player. A ground blade ("OrudiePol") that enters the player's trigger is
/// replaced by a held copy of the blade template under the holder. The guard <see cref="raz"/>
/// toggles: after a pick-up the next ground blade met only resets it, and the one after that is
/// picked up.
/// </summary>
public class MechVziat : Behaviour, ITriggerEnterHandler
{
    private int raz;

    [EditorField] private GameObject? parent = null;

    [EditorField] private GameObject? clone = null;

    /// <summary>Where (position and rotation) the held blade is created.</summary>
    public Transform? _playerTransform6;

    public void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("OrudiePol")) return;
        if (raz != 0)
        {
            if (raz > 0) raz = 0;
            return;
        }
        Destroy(other.gameObject);
        GameObject template = Refs.Alive(this, clone, nameof(clone));
        MeshRenderer look = Refs.On<MeshRenderer>(this, template);
        // The copy takes the template's look and tag as they are at this moment: shown and "OrudieLet".
        look.enabled = true;
        template.tag = "OrudieLet";
        Refs.On<Animator>(this, Refs.Tagged(this, "op")).SetBool("Crouch", true);
        Transform at = Refs.Alive(this, _playerTransform6, nameof(_playerTransform6));
        GameObject held = Instantiate(template, at.position, at.rotation);
        held.transform.SetParent(Refs.Alive(this, parent, nameof(parent)).transform, true);
        look.enabled = false;
        template.tag = "Untagged";
        raz++;
        Cue.Raise(this, GameCue.BladePickedUp);
    }
}
