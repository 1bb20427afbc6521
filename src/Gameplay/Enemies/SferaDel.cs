using Bladewalk.Engine.Core;
using Bladewalk.Engine.Physics;
using Bladewalk.Gameplay.Cues;

namespace Bladewalk.Gameplay.Enemies;

/// <summary>
/// A sphere the blade breaks: every blade ("OrudieLet") that enters its trigger is consumed and
/// removes <see cref="samoDel"/> and <see cref="samoDel2"/>. There is no guard.
/// </summary>
public class SferaDel : Behaviour, ITriggerEnterHandler
{
    private int raz;

    /// <summary>First object removed when the sphere breaks.</summary>
    public GameObject? samoDel;

    /// <summary>Second object removed when the sphere breaks.</summary>
    public GameObject? samoDel2;

    public void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("OrudieLet")) return;
        Destroy(other.gameObject);
        Destroy(Refs.Set(this, samoDel, nameof(samoDel)));
        Destroy(Refs.Set(this, samoDel2, nameof(samoDel2)));
        raz++;
        Cue.Raise(this, GameCue.Hit);
    }
}
