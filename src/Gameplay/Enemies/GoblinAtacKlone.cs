using Bladewalk.Engine.Animation;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Physics;
using Bladewalk.Engine.UI;

namespace Bladewalk.Gameplay.Enemies;

/// <summary>
/// Stationary duel goblin with a ball shooter, every physics step. Like <see cref="GoblinAtak"/>,
/// but close in it starts the <see cref="HarClone"/> on its weapon object instead of a flight, and
/// while the level's fog is up it idles instead of attacking (still offering the attack button).
/// </summary>
public class GoblinAtacKlone : Behaviour
{
    /// <summary>Sight distance: the goblin acts only while its target is nearer.</summary>
    public float seeDistance = 5f;

    /// <summary>At this distance or nearer it attacks.</summary>
    public float attackDistance = 2f;

    /// <summary>Not read: goblins stand where they are.</summary>
    public float speed = 6f;

    /// <summary>The level's fog; its <see cref="Fog.fog"/> is non-zero while the fog is up.</summary>
    public Fog? fogi;

    private int orud;
    private int raz;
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

    /// <summary>The goblin's weapon object: its ball shooter starts at the first attack; destroyed at death.</summary>
    public GameObject? orudieLet;

    private Animator Anim => EnemyRefs.Need(this, m_Animator, nameof(m_Animator));

    public override void Start()
    {
        m_Animator = GetComponent<Animator>();
        target = EnemyRefs.Tagged(this, "golova").transform;
    }

    public override void FixedUpdate()
    {
        float d = Vec3.Distance(transform.position, EnemyRefs.Need(this, target, nameof(target)).position);
        if (d < seeDistance && d > attackDistance)
        {
            if (raz != 0) return;
            Offer();
            Anim.SetBool("attack01", false);
        }
        if (d <= attackDistance)
        {
            if (EnemyRefs.Need(this, fogi, nameof(fogi)).fog != 0)
            {
                Anim.SetBool("attack01", false);
                Anim.SetBool("idle01", true);
            }
            else
            {
                Anim.SetBool("attack01", true);
                Anim.SetBool("idle01", false);
                if (orud == 0 && raz == 0)
                {
                    EnemyRefs.On<HarClone>(this, EnemyRefs.Need(this, orudieLet, nameof(orudieLet))).enabled = true;
                    orud++;
                }
            }
            if (raz == 0) Offer();
        }
        if (d >= seeDistance)
        {
            Anim.SetBool("attack01", false);
            Anim.SetBool("idle01", true);
            // After death the marker is gone; a goblin that keeps running leaves it alone.
            if (raz == 0) EnemyRefs.Need(this, golova, nameof(golova)).SetActive(false);
        }
    }

    // The attack button on and the marker shown.
    private void Offer()
    {
        EnemyRefs.SwitchButton(this, vklKnopkaAtaka, nameof(vklKnopkaAtaka), true);
        EnemyRefs.Need(this, golova, nameof(golova)).SetActive(true);
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("OrudieLet") || raz != 0) return;
        Animator anim = Anim;
        anim.SetBool("attack01", false);
        anim.SetBool("idle01", false);
        anim.SetBool("dead", true);
        EnemyRefs.SwitchButton(this, vklKnopkaAtaka, nameof(vklKnopkaAtaka), false);
        Destroy(other.gameObject);
        EnemyRefs.Release(this, orudiePol, nameof(orudiePol));
        Destroy(EnemyRefs.Need(this, orudieLet, nameof(orudieLet)));
        raz++;
        EnemyRefs.On<GoblinAtacKlone>(this, EnemyRefs.Need(this, teloGoblina, nameof(teloGoblina))).enabled = false;
        EnemyRefs.On<Image>(this, EnemyRefs.Need(this, vklKrasny, nameof(vklKrasny))).enabled = false;
        EnemyRefs.Need(this, samodel, nameof(samodel)).SetActive(true);
        Destroy(EnemyRefs.Need(this, golova, nameof(golova)));
    }
}
