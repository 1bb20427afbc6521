using Bladewalk.Engine.Animation;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Math;
using Bladewalk.Engine.Physics;

namespace Bladewalk.Gameplay.Enemies;

/// <summary>
/// Duel hog without a marker, every frame: like <see cref="EnemyHogRom"/> at the same speed in
/// units per second. At death it also removes the object tagged "enemyGertva".
/// </summary>
public class EnemyHogRom2 : Behaviour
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

    private Animator Anim => EnemyRefs.Need(this, m_Animator, nameof(m_Animator));

    public override void Start()
    {
        m_Animator = GetComponent<Animator>();
        target = EnemyRefs.Tagged(this, "op").transform;
    }

    public override void Update()
    {
        Transform player = EnemyRefs.Need(this, target, nameof(target));
        float d = Vec3.Distance(transform.position, player.position);
        int f = EnemyRefs.Need(this, fogi, nameof(fogi)).fog;
        if (d < seeDistance && d <= attackDistance)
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
        if (d < seeDistance && d > attackDistance)
        {
            if (f != 0)
            {
                Anim.SetBool("walk", false);
                Anim.SetBool("idle01", true);
            }
            else
            {
                Anim.SetBool("walk", true);
                Anim.SetBool("idle01", false);
                transform.LookAt(player.position);
                transform.Translate(V3.Forward * (speed * Time.deltaTime));
                if (raz == 0) Offer();
            }
        }
        if (d >= seeDistance)
        {
            Anim.SetBool("walk", false);
            Anim.SetBool("idle01", true);
        }
    }

    private void Offer() => EnemyRefs.SwitchButton(this, vklKnopkaAtaka, nameof(vklKnopkaAtaka), true);

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("OrudieLet") || raz != 0) return;
        Anim.SetBool("dead", true);
        EnemyRefs.SwitchButton(this, vklKnopkaAtaka, nameof(vklKnopkaAtaka), false);
        Destroy(other.gameObject);
        Destroy(EnemyRefs.Tagged(this, "enemyGertva"));
        EnemyRefs.Release(this, orudiePol, nameof(orudiePol));
        raz++;
        EnemyRefs.Need(this, samodel, nameof(samodel)).SetActive(true);
    }
}
