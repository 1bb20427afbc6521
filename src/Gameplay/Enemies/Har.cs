using Bladewalk.Engine.Core;

namespace Bladewalk.Gameplay.Enemies;

/// <summary>
/// A ball, every physics step while its target is nearer than <see cref="seeDistance"/>: the
/// blade's straight flight (leave the parent, aim, move forward, tumble). It has no contact handling
/// and no end: whatever it hits decides.
/// </summary>
public class Har : Behaviour
{
    /// <summary>The ball moves only while its target is nearer than this.</summary>
    public float seeDistance = 5f;

    /// <summary>Not read.</summary>
    public float attackDistance = 2f;

    /// <summary>Flight speed, world units per second.</summary>
    public float speed = 6f;

    /// <summary>Tag of the target.</summary>
    public string? nameTage;

    private Transform? target;

    public override void Start() => target = Refs.Tagged(this, nameTage).transform;

    public override void FixedUpdate()
    {
        Transform t = Refs.Alive(this, target, nameof(target));
        if (Vec3.Distance(transform.position, t.position) >= seeDistance) return;
        orudieLet.Fly(transform, t.position, speed * Time.fixedDeltaTime);
    }
}
