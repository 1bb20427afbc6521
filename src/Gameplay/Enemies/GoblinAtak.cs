using Bladewalk.Engine.Animation;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Physics;
using Bladewalk.Engine.UI;

namespace Bladewalk.Gameplay.Enemies;

/// <summary>
/// Stationary duel goblin, every physics step. In sight of its target (the object tagged "golova")
/// it offers the attack button and shows its marker; close in it swings and, once, sets its own
/// weapon flying. The first thrown blade ("OrudieLet") that enters its trigger kills it and leaves
/// a fresh ground blade beside it.
/// </summary>
public class GoblinAtak : Behaviour
{
    /// <summary>Sight distance: the goblin acts only while its target is nearer.</summary>
    public float seeDistance = 5f;

    /// <summary>At this distance or nearer it attacks.</summary>
    public float attackDistance = 2f;

    /// <summary>Not read: goblins stand where they are.</summary>
    public float speed = 6f;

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

    /// <summary>The goblin's own weapon: its flight starts at the first attack; destroyed at death.</summary>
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
        if (d < seeDistance)
        {
            if (d <= attackDistance)
            {
                Anim.SetBool("attack01", true);
                Anim.SetBool("idle01", false);
                if (orud == 0 && raz == 0)
                {
                    EnemyRefs.On<orudieLet>(this, EnemyRefs.Need(this, orudieLet, nameof(orudieLet))).enabled = true;
                    orud++;
                }
            }
            if (raz != 0) return;
            EnemyRefs.SwitchButton(this, vklKnopkaAtaka, nameof(vklKnopkaAtaka), true);
            EnemyRefs.Need(this, golova, nameof(golova)).SetActive(true);
        }
        else
        {
            Anim.SetBool("attack01", false);
            Anim.SetBool("idle01", true);
            // After death the marker is gone; a goblin that keeps running leaves it alone.
            if (raz == 0) EnemyRefs.Need(this, golova, nameof(golova)).SetActive(false);
        }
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
        EnemyRefs.On<GoblinAtak>(this, EnemyRefs.Need(this, teloGoblina, nameof(teloGoblina))).enabled = false;
        EnemyRefs.On<Image>(this, EnemyRefs.Need(this, vklKrasny, nameof(vklKrasny))).enabled = false;
        EnemyRefs.Need(this, samodel, nameof(samodel)).SetActive(true);
        Destroy(EnemyRefs.Need(this, golova, nameof(golova)));
    }
}
