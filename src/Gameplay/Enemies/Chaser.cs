using Bladewalk.Engine.Animation;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Math;

namespace Bladewalk.Gameplay.Enemies;

/// <summary>
/// What the simple chasers share: sight and attack distances, a walking speed, the animator on
/// their own object and the player's transform, both found at start. They move their placement
/// directly (no forces) and keep no state beyond those two references: every tick decides afresh
/// from the distance.
/// </summary>
public abstract class Chaser : Behaviour
{
    /// <summary>Sight distance: the chaser acts only while the player is nearer than this.</summary>
    public float seeDistance = 5f;

    /// <summary>Attack distance; only the hog and troll chasers look at it.</summary>
    public float attackDistance = 2f;

    /// <summary>Walking speed, world units per second.</summary>
    public float speed = 6f;

    /// <summary>The animator on the chaser's own object.</summary>
    private protected Animator? m_Animator;

    /// <summary>The player's transform.</summary>
    private protected Transform? target;

    /// <summary>Value the walk-speed float is eased towards while chasing.</summary>
    public float a = 0.9f;

    private const float DampTime = 0.1f;

    public override void Start()
    {
        m_Animator = GetComponent<Animator>();
        target = Refs.Tagged(this, "Player").transform;
    }

    /// <summary>The animator, or an error when the chaser has none.</summary>
    private protected Animator Anim => Refs.Alive(this, m_Animator, nameof(m_Animator));

    /// <summary>The player's transform, found at start, or an error when it is gone.</summary>
    private Transform Target => Refs.Alive(this, target, nameof(target));

    /// <summary>Distance from the chaser to the player.</summary>
    private protected float DistanceToPlayer() => Vec3.Distance(transform.position, Target.position);

    /// <summary>Looks at the player's x and z at the chaser's own height, so it stays upright.</summary>
    private protected void FaceLevel()
    {
        Vec3 p = Target.position;
        transform.LookAt(new Vec3(p.X, transform.position.Y, p.Z));
    }

    /// <summary>Looks straight at the player, pitching up or down when it is higher or lower.</summary>
    private protected void FaceFull() => transform.LookAt(Target.position);

    /// <summary>Moves along its own forward axis by speed × this tick's delta (the fixed step in a physics step).</summary>
    private protected void Advance() => transform.Translate(V3.Forward * (speed * Time.deltaTime));

    /// <summary>Eases a float parameter towards a value.</summary>
    private protected void Damp(string parameter, float value) => Anim.SetFloat(parameter, value, DampTime, Time.deltaTime);
}
