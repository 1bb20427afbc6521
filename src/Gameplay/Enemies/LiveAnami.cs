using Bladewalk.Engine.Animation;
using Bladewalk.Engine.Audio;
using Bladewalk.Engine.Core;
using Bladewalk.Gameplay.Cues;

namespace Bladewalk.Gameplay.Enemies;

/// <summary>
/// Damage counter of an enemy that takes several hits. Every frame in which
/// <see cref="liveAnami"/> is at least <see cref="liveAnamiSrok"/> it runs the death of its kind
/// <see cref="VidVraga"/>: pose, chaser switched off, <see cref="del"/> removed after a delay. The
/// death repeats every frame; a removal already due is not pushed back, so <see cref="del"/> goes
/// the delay after the first such frame.
/// </summary>
public class LiveAnami : Behaviour
{
    private const float CorpseDelay = 4.2f;

    /// <summary>Damage taken so far.</summary>
    public int liveAnami;

    /// <summary>Kind of enemy, 0 to 6: selects the death sequence. Other values never die.</summary>
    public int VidVraga;

    /// <summary>Damage at which the enemy dies.</summary>
    public int liveAnamiSrok = 50;

    /// <summary>The enemy object that dies.</summary>
    public GameObject? del;

    /// <summary>A second object removed by kind 3.</summary>
    public GameObject? del2;

    /// <summary>An object shown by kind 3.</summary>
    public GameObject? bomba;

    private Animator? m_Animator;

    public override void Start() => m_Animator = GetComponent<Animator>();

    public override void Update()
    {
        Cue.RaiseWhen(this, GameCue.EnemyDied, liveAnami >= liveAnamiSrok && VidVraga is >= 0 and <= 6);
        if (liveAnami < liveAnamiSrok) return;
        switch (VidVraga)
        {
            case 0:
                Pose("Walk", "Die");
                Refs.On<AudioSource>(this, Del()).enabled = false;
                Refs.On<EnemyAI>(this, Del()).enabled = false;
                Destroy(DelSet(), CorpseDelay);
                break;
            case 1:
                Pose("run", "dead");
                Refs.On<EnemyTrol>(this, Del()).enabled = false;
                Destroy(DelSet(), CorpseDelay);
                break;
            case 2:
                Anim.SetBool("run", false);
                Anim.SetBool("dead", true);
                Anim.SetBool("attack", false);
                Anim.SetBool("walk", false);
                Refs.On<EnemiHog>(this, Del()).enabled = false;
                Destroy(DelSet(), CorpseDelay);
                break;
            case 3:
                Refs.Alive(this, bomba, nameof(bomba)).SetActive(true);
                Destroy(Refs.Set(this, del2, nameof(del2)), 0.9f);
                Destroy(DelSet(), 0.5f);
                break;
            case 4:
                Pose("Walk", "Die");
                Refs.On<AudioSource>(this, Del()).enabled = false;
                Refs.On<EnemyDragon>(this, Del()).enabled = false;
                Destroy(DelSet(), CorpseDelay);
                break;
            case 5:
                Destroy(DelSet(), 0.2f);
                break;
            case 6:
                Pose("Walk", "Die");
                Refs.On<EnemyAI>(this, Del()).enabled = false;
                Destroy(DelSet(), CorpseDelay);
                break;
        }
    }

    private Animator Anim => Refs.Alive(this, m_Animator, nameof(m_Animator));

    private GameObject Del() => Refs.Alive(this, del, nameof(del));

    // Removing del needs only that it was set: once it is gone, a repeated removal does nothing.
    private GameObject DelSet() => Refs.Set(this, del, nameof(del));

    // The moving bool off, then the death bool on.
    private void Pose(string moving, string death)
    {
        Anim.SetBool(moving, false);
        Anim.SetBool(death, true);
    }
}
