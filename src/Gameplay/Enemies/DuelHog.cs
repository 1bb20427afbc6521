using Bladewalk.Engine.Animation;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Math;
using Bladewalk.Engine.Physics;
using Bladewalk.Gameplay.Cues;

namespace Bladewalk.Gameplay.Enemies;

/// <summary>
/// What the two duel hogs share: in sight of the player ("op") a hog walks in and offers the attack
/// button; close in it attacks; while the fog is up it holds still. The first thrown blade that
/// enters its trigger kills it and leaves a fresh ground blade beside it. Its walk does not look at
/// its death: a dead hog still turns and walks while the player is in sight. The two differ in the
/// handler that steps them, in what marks them for the blade and in the order of their deaths.
/// </summary>
public abstract class DuelHog : Behaviour, ITriggerEnterHandler
{
    /// <summary>Sight distance: the hog acts only while the player is nearer.</summary>
    public float seeDistance = 5f;

    /// <summary>At this distance or nearer it attacks.</summary>
    public float attackDistance = 2f;

    /// <summary>The on-screen attack button (its image and button are switched together).</summary>
    public GameObject? vklKnopkaAtaka;

    /// <summary>The ground blade, shown and detached at death.</summary>
    public GameObject? orudiePol;

    /// <summary>The level's fog; its <see cref="Fog.fog"/> is non-zero while the fog is up.</summary>
    public Fog? fogi;

    /// <summary>Walking speed, world units per second.</summary>
    public float speed = 6f;

    private Animator? m_Animator;
    private Transform? target;

    /// <summary>Not read.</summary>
    public float a = 0.9f;

    private int raz;

    /// <summary>Shown at death.</summary>
    public GameObject? samodel;

    private Animator Anim => Refs.Alive(this, m_Animator, nameof(m_Animator));

    public override void Start()
    {
        m_Animator = GetComponent<Animator>();
        target = Refs.Tagged(this, "op").transform;
    }

    /// <summary>One step of the hog's rules, walking <paramref name="dt"/> seconds' worth.</summary>
    protected void Step(float dt)
    {
        Transform player = Refs.Alive(this, target, nameof(target));
        float d = Vec3.Distance(transform.position, player.position);
        Cue.RaiseWhen(this, GameCue.EnemyAlerted, d < seeDistance && raz == 0);
        Cue.RaiseWhen(this, GameCue.EnemyStrike, d <= attackDistance && raz == 0 && fogi != null && fogi.fog == 0);
        // Out of sight the hog idles whatever the fog; only the steps in sight read it.
        if (d >= seeDistance)
        {
            Anim.SetBool("walk", false);
            Anim.SetBool("idle01", true);
            return;
        }
        int f = Refs.Alive(this, fogi, nameof(fogi)).fog;
        if (d <= attackDistance)
        {
            Anim.SetBool("walk", false);
            if (f != 0)
            {
                Anim.SetBool("idle01", true);
                return;
            }
            Anim.SetBool("attack02", true);
            if (raz == 0) Offer();
        }
        else if (f != 0)
        {
            Anim.SetBool("walk", false);
            Anim.SetBool("idle01", true);
        }
        else
        {
            Anim.SetBool("walk", true);
            Anim.SetBool("idle01", false);
            transform.LookAt(player.position);
            transform.Translate(V3.Forward * (speed * dt));
            if (raz == 0) Offer();
        }
    }

    /// <summary>The attack button on (and whatever else marks the hog as a target).</summary>
    protected virtual void Offer() => BladeCycle.SwitchAttackButton(this, vklKnopkaAtaka, nameof(vklKnopkaAtaka), true);

    public void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("OrudieLet") || raz != 0) return;
        Die(other.gameObject);
        Cue.Raise(this, GameCue.Hit);
        Cue.Raise(this, GameCue.EnemyDied);
    }

    /// <summary>The hog's death, in its own order; it ends with <see cref="LeaveTheBlade"/>.</summary>
    protected abstract void Die(GameObject blade);

    /// <summary>Death pose.</summary>
    protected void PlayDead() => Anim.SetBool("dead", true);

    /// <summary>The attack button off.</summary>
    protected void TakeTheButton() => BladeCycle.SwitchAttackButton(this, vklKnopkaAtaka, nameof(vklKnopkaAtaka), false);

    /// <summary>The last steps of every hog's death: a fresh ground blade, the guard, the remover.</summary>
    protected void LeaveTheBlade()
    {
        BladeCycle.ReleaseGroundBlade(this, orudiePol, nameof(orudiePol));
        raz++;
        Refs.Alive(this, samodel, nameof(samodel)).SetActive(true);
    }
}
