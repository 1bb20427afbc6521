using Bladewalk.Engine.Core;

namespace Bladewalk.Gameplay.Enemies;

/// <summary>
/// Ball shooter, every physics step while its target is nearer than <see cref="seeDistance"/>: on
/// the 41st such step, and every <see cref="skorostStrel"/> such steps after, it copies the ball
/// template at the spawn point and sets the copy flying. Steps out of range do not count; the
/// count waits where it is.
/// </summary>
public class HarClone : Behaviour
{
    private const int ShotAt = 40;

    /// <summary>The shooter counts only while its target is nearer than this.</summary>
    public float seeDistance = 5f;

    /// <summary>Not read.</summary>
    public float attackDistance = 2f;

    /// <summary>Not read.</summary>
    public float speed = 6f;

    /// <summary>Tag of the target.</summary>
    public string? nameTage;

    private Transform? target;

    [EditorField] private GameObject? clone = null;

    /// <summary>Spawn point: position and rotation of each new ball.</summary>
    public Transform? _playerTransform6;

    private int raz;

    /// <summary>Length of the shooting cycle in physics steps.</summary>
    public int skorostStrel = 67;

    public override void Start() => target = Refs.Tagged(this, nameTage).transform;

    public override void FixedUpdate()
    {
        Transform t = Refs.Alive(this, target, nameof(target));
        if (Vec3.Distance(transform.position, t.position) >= seeDistance) return;
        if (raz == ShotAt)
        {
            Transform at = Refs.Alive(this, _playerTransform6, nameof(_playerTransform6));
            GameObject ball = Instantiate(Refs.Alive(this, clone, nameof(clone)), at.position, at.rotation);
            Refs.On<Har>(this, ball).enabled = true;
        }
        raz = raz + 1 == skorostStrel ? 0 : raz + 1;
    }
}
