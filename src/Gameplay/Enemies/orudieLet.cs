using Bladewalk.Engine.Core;
using Bladewalk.Engine.Math;

namespace Bladewalk.Gameplay.Enemies;

/// <summary>
/// Flight of a thrown blade (and of a goblin's own weapon), every physics step while enabled: once
/// its target is nearer than <see cref="seeDistance"/>, it leaves its holder, aims at the target,
/// moves forward and tumbles a little. It has no end of its own: the target it hits destroys it.
/// </summary>
public class orudieLet : Behaviour
{
    /// <summary>The blade flies only while its target is nearer than this.</summary>
    public float seeDistance = 5f;

    /// <summary>Not used by the flight.</summary>
    public float attackDistance = 2f;

    /// <summary>Flight speed, world units per second.</summary>
    public float speed = 6f;

    /// <summary>Tag of the target object.</summary>
    public string? nameTage;

    private Transform? target;

    public override void Start() => target = Refs.Tagged(this, nameTage).transform;

    public override void FixedUpdate()
    {
        Transform t = Refs.Alive(this, target, nameof(target));
        if (Vec3.Distance(transform.position, t.position) >= seeDistance) return;
        Fly(transform, t.position, speed * Time.deltaTime);
    }

    /// <summary>One step of the straight flight shared by the blade and the balls.</summary>
    internal static void Fly(Transform self, Vec3 aim, float step)
    {
        self.SetParent(null, true);
        self.LookAt(aim);
        self.Translate(V3.Forward * step);
        // A little tumble about its own x and z axes; the next step's aim replaces it.
        self.Rotate(1f, 0f, 1f);
    }
}
