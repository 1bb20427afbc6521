/*
 * Runs small scene components through physics steps, or calls their trigger handler directly, and
 * then looks at the objects they act on. The sphere tests put the script on a separate driver
 * object and point its gameObject at the sphere to be scaled. The barrier and house tests place
 * kinematic bodies and let the physics raise the contacts; House and Knocker build the two sides.
 * xUnit makes a new instance, and so a new bed, for each case, so no case sees another's objects.
 */
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Physics;
using Bladewalk.Gameplay.Enemies;

namespace Bladewalk.Gameplay.Tests.Enemies;

/// <summary>The small pieces around the blade: scaled spheres, the breakable sphere, the barrier and the house.</summary>
public class PieceTests
{
    private readonly EnemyBed _bed = new();

    [Theory]
    [InlineData(typeof(UvSfera), 11.40739f, 0.10739f)]
    [InlineData(typeof(UvSfera2), 11.40739f, 0.02739f)]
    [InlineData(typeof(UvSfera3), 22.40739f, -0.10739f)]
    public void ScaledSpheres_ShowTheirStartSizeOnTheFirstStep_ThenChangeByTheirStep(Type kind, float start, float step)
    {
        GameObject sphere = _bed.H.Create("Sphere");
        Behaviour b = (Behaviour)_bed.H.Create("Driver").AddComponent(kind);
        EnemyBed.Set(b, "gameObject", sphere);

        // The start size is shown before the first change, so ten steps hold nine changes:
        // 11.40739 + 9 * 0.10739 = 12.3739. The wider tolerance of the second check leaves room
        // for rounding that adds up over the steps.
        _bed.H.StepPhysics(1);
        Assert.Equal(new Vec3(start), sphere.transform.localScale, new Near(1e-5f));

        _bed.H.StepPhysics(9);
        Assert.Equal(new Vec3(start + 9 * step), sphere.transform.localScale, new Near(1e-3f));
    }

    /// <summary>
    /// The size is compared with the floor before it is shown. At 0.10739 it jumps to 22.40739 and
    /// leaves 22.35739 for the next step; at 0.1074, just above, it is shown as it is and leaves
    /// 0.0574.
    /// </summary>
    [Theory]
    [InlineData(0.10739f, 22.40739f)]
    [InlineData(0.1074f, 0.1074f)]
    public void UvSfera3_RestartsInTheSameStepOnceDownToTheFloor(float xyz, float shown)
    {
        GameObject sphere = _bed.H.Create("Sphere");
        var pulse = _bed.H.Create("Driver").AddComponent<UvSfera3>();
        pulse.gameObject = sphere;
        pulse.xyz = xyz;
        // The floor is the fixed constant, not the step.
        pulse.xyzUv = 0.05f;

        _bed.H.StepPhysics(1);

        Assert.Equal(shown, sphere.transform.localScale.X, 1e-5f);
        Assert.Equal(shown - 0.05f, pulse.xyz, 1e-5f);
    }

    [Fact]
    public void UvSfera3_PulsesFromTheTopAgainAndAgain()
    {
        GameObject sphere = _bed.H.Create("Sphere");
        _bed.H.Create("Driver").AddComponent<UvSfera3>().gameObject = sphere;
        var sizes = new List<float>();

        // A fall from 22.40739 by 0.10739 a step reaches the floor after 208 steps, so the top
        // shows at steps 1, 209 and 417. The smallest size shown is 22.40739 - 207 * 0.10739,
        // about 0.178, inside the range checked below.
        for (int i = 0; i < 500; i++)
        {
            _bed.H.StepPhysics(1);
            sizes.Add(sphere.transform.localScale.X);
        }

        Assert.InRange(sizes.Min(), 0.1f, 0.22f);
        Assert.True(sizes.Count(s => s > 22.4f) >= 2);
    }

    private static Collider Thing(EnemyBed bed, string tag)
    {
        GameObject go = bed.Tagged("Thing", tag, Vec3.Zero);
        return go.AddComponent<SphereCollider>();
    }

    [Fact]
    public void BreakableSphere_ConsumesEveryBladeAndRemovesBothObjects_AndIgnoresOthers()
    {
        var sphere = _bed.H.Create<SferaDel>("Sphere");
        GameObject a = _bed.H.Create("Shell"), b = _bed.H.Create("Gate");
        sphere.samoDel = a;
        sphere.samoDel2 = b;
        Collider ground = Thing(_bed, "OrudiePol");
        Collider blade1 = Thing(_bed, "OrudieLet"), blade2 = Thing(_bed, "OrudieLet");
        // The objects are fetched now because the colliders go with them. A destroyed object
        // compares equal to null, which is what the checks on these locals rely on.
        GameObject groundObject = ground.gameObject, o1 = blade1.gameObject, o2 = blade2.gameObject;

        sphere.OnTriggerEnter(ground);
        _bed.H.Step(1);
        Assert.True(a != null && groundObject != null);

        // Both blades arrive before the next step, so the second must be consumed even though the
        // first has already used up the shell and the gate.
        sphere.OnTriggerEnter(blade1);
        sphere.OnTriggerEnter(blade2);
        _bed.H.Step(1);
        Assert.True(a == null && b == null && o1 == null && o2 == null);
    }

    [Theory]
    [InlineData("ob", true)]
    [InlineData("enemy", false)]
    [InlineData("OrudieLet", false)]
    public void Barrier_RemovesOnlyObObjects(string tag, bool removed)
    {
        GameObject wall = _bed.H.Create("Wall", new Vec3(0, 0, 0));
        wall.AddComponent<BoxCollider>().isTrigger = true;
        wall.AddComponent<Zaslon>();
        GameObject log = _bed.Tagged("Log", tag, new Vec3(0, 0, 3));
        log.AddComponent<SphereCollider>().radius = 0.3f;
        var body = log.AddComponent<Rigidbody>();
        body.isKinematic = true;

        // The log first waits three units away, which shows that its tag alone does not remove it;
        // only the move into the wall may.
        _bed.H.StepPhysics(2);
        Assert.True(log != null);
        log.transform.position = Vec3.Zero;
        _bed.H.StepPhysics(2);

        Assert.Equal(removed, log == null);
    }

    /// <summary>
    /// The box spans x from -1 to 1 around a centre at height 3, and the kinematic body holds it
    /// up. Without a body the returned Body is null despite its type, so such a caller must not use
    /// it.
    /// </summary>
    private (GameObject House, Rigidbody Body) House(bool withBody = true)
    {
        GameObject house = _bed.H.Create("House", new Vec3(0, 3, 0));
        house.AddComponent<BoxCollider>().size = new Vec3(2, 2, 2);
        Rigidbody? body = null;
        if (withBody)
        {
            body = house.AddComponent<Rigidbody>();
            body.isKinematic = true;
        }
        house.AddComponent<HomeCrash>();
        return (house, body!);
    }

    private GameObject Knocker(string tag, Vec3 at)
    {
        GameObject go = _bed.Tagged(tag + " knocker", tag, at);
        go.AddComponent<BoxCollider>();
        go.AddComponent<Rigidbody>().isKinematic = true;
        return go;
    }

    [Theory]
    [InlineData("enemy", true)]
    [InlineData("bomba", true)]
    [InlineData("op", false)]
    public void House_FallsWhenAnEnemyOrABombTouchesIt(string tag, bool falls)
    {
        var (house, body) = House();
        GameObject knocker = Knocker(tag, new Vec3(1.4f, 3, 0));

        _bed.H.StepPhysics(2);
        // The knocker is taken away after the contact, so that it cannot get in the way of the
        // fall.
        knocker.transform.position = new Vec3(20, 0, 0);
        _bed.H.StepPhysics(30);

        Assert.Equal(!falls, body.isKinematic);
        Assert.Equal(falls, house.transform.position.Y < 2.5f);
    }

    [Fact]
    public void House_StruckByAnEnemyThenABomb_IsReleasedOnce()
    {
        var (house, body) = House();
        Knocker("enemy", new Vec3(1.4f, 3, 0));
        _bed.H.StepPhysics(1);
        Assert.False(body.isKinematic);

        // Held again by hand: the second strike changes nothing.
        body.isKinematic = true;
        Knocker("bomba", new Vec3(-1.4f, 3, 0));
        _bed.H.StepPhysics(5);

        Assert.True(body.isKinematic);
        // raz is the guard: it is 1 after the release and a later contact leaves both it and the
        // body alone.
        Assert.Equal(1, EnemyBed.Get<int>(house.GetComponent<HomeCrash>()!, "raz"));
    }

    [Fact]
    public void House_WithoutABody_KeepsItsGuardAndTriesOnEveryContact()
    {
        var (house, _) = House(withBody: false);
        Knocker("enemy", new Vec3(1.4f, 3, 0));

        _bed.H.StepPhysics(5);

        // Five steps in contact give five handler errors, so the release is tried anew at each
        // step, and raz is set only after a release that worked.
        Assert.Equal(0, EnemyBed.Get<int>(house.GetComponent<HomeCrash>()!, "raz"));
        Assert.Equal(5, _bed.W.HandlerErrors.Values.Sum());
    }
}
