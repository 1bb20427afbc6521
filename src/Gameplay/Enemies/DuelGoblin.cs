using Bladewalk.Engine.Animation;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Physics;
using Bladewalk.Engine.UI;
using Bladewalk.Gameplay.Cues;

namespace Bladewalk.Gameplay.Enemies;

/// <summary>
/// What the two stationary duel goblins share: their data, finding their target (the object tagged
/// "golova") and their death. The first thrown blade ("OrudieLet") that enters the trigger kills the
/// goblin and leaves a fresh ground blade beside it. Each goblin kind steps its own way.
/// </summary>
public abstract class DuelGoblin : Behaviour, ITriggerEnterHandler
{
    /// <summary>Sight distance: the goblin acts only while its target is nearer.</summary>
    public float seeDistance = 5f;

    /// <summary>At this distance or nearer it attacks.</summary>
    public float attackDistance = 2f;

    /// <summary>Not read: goblins stand where they are.</summary>
    public float speed = 6f;

    /// <summary>1 once the weapon has been started.</summary>
    protected int orud;

    /// <summary>1 once the goblin has died.</summary>
    protected int raz;

    private Animator? m_Animator;
    private Transform? target;

    /// <summary>Not read.</summary>
    public float a = 0.9f;

    /// <summary>The on-screen attack button (its image and button are switched together).</summary>
    public GameObject? vklKnopkaAtaka;

    /// <summary>The goblin's body; its goblin component is disabled at death.</summary>
    public GameObject? teloGoblina;

    /// <summary>An interface object whose image is hidden at death.</summary>
    public GameObject? vklKrasny;

    /// <summary>Marker shown while the target is in sight; destroyed at death.</summary>
    public GameObject? golova;

    /// <summary>Shown at death.</summary>
    public GameObject? samodel;

    /// <summary>The ground blade, shown and detached at death.</summary>
    public GameObject? orudiePol;

    /// <summary>The goblin's weapon object: started at the first attack; destroyed at death.</summary>
    public GameObject? orudieLet;

    /// <summary>The goblin's animator, found at start.</summary>
    protected Animator Anim => Refs.Alive(this, m_Animator, nameof(m_Animator));

    /// <summary>Distance to the target now.</summary>
    protected float TargetDistance => Vec3.Distance(transform.position, Refs.Alive(this, target, nameof(target)).position);

    public override void Start()
    {
        m_Animator = GetComponent<Animator>();
        target = Refs.Tagged(this, "golova").transform;
    }

    /// <summary>The attack button on and the marker shown.</summary>
    protected void Offer()
    {
        Cue.RaiseWhen(this, GameCue.EnemyAlerted, true);
        BladeCycle.SwitchAttackButton(this, vklKnopkaAtaka, nameof(vklKnopkaAtaka), true);
        Refs.Alive(this, golova, nameof(golova)).SetActive(true);
    }

    /// <summary>Out of sight: idle, and the marker hidden while alive.</summary>
    protected void OutOfSight()
    {
        Cue.RaiseWhen(this, GameCue.EnemyAlerted, false);
        Anim.SetBool("attack01", false);
        Anim.SetBool("idle01", true);
        // After death the marker is gone; a goblin that keeps running leaves it alone.
        if (raz == 0) Refs.Alive(this, golova, nameof(golova)).SetActive(false);
    }

    /// <summary>At death: switches off this goblin kind's component on the body object.</summary>
    protected abstract void DisableBody(GameObject body);

    public void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("OrudieLet") || raz != 0) return;
        Animator anim = Anim;
        anim.SetBool("attack01", false);
        anim.SetBool("idle01", false);
        anim.SetBool("dead", true);
        BladeCycle.SwitchAttackButton(this, vklKnopkaAtaka, nameof(vklKnopkaAtaka), false);
        Destroy(other.gameObject);
        BladeCycle.ReleaseGroundBlade(this, orudiePol, nameof(orudiePol));
        Destroy(Refs.Set(this, orudieLet, nameof(orudieLet)));
        raz++;
        DisableBody(Refs.Alive(this, teloGoblina, nameof(teloGoblina)));
        Refs.On<Image>(this, Refs.Alive(this, vklKrasny, nameof(vklKrasny))).enabled = false;
        Refs.Alive(this, samodel, nameof(samodel)).SetActive(true);
        Destroy(Refs.Set(this, golova, nameof(golova)));
        Cue.Raise(this, GameCue.Hit);
        Cue.Raise(this, GameCue.EnemyDied);
    }
}
