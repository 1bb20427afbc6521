using Bladewalk.Engine.Animation;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Physics;
using Bladewalk.Engine.UI;
using Bladewalk.Gameplay.Enemies;

namespace Bladewalk.Gameplay.Tests.Enemies;

/// <summary>The duel goblins and hogs, and the ball shooter.</summary>
public class DuelTests
{
    private readonly EnemyBed _bed = new();
    private readonly GameObject _button;
    private readonly GameObject _red;
    private readonly Fog _fog;

    public DuelTests()
    {
        _button = _bed.AttackButton();
        _red = _bed.H.Create("Red");
        _red.AddComponent<Image>();
        GameObject fogObject = _bed.H.Create("Fog");
        fogObject.SetActive(false);
        _fog = fogObject.AddComponent<Fog>();
    }

    /// <summary>The parts every duel enemy points at, below its own object.</summary>
    private sealed record Parts(GameObject Body, GameObject Marker, GameObject Remover, GameObject GroundBlade, GameObject Weapon);

    private Parts Build(GameObject body)
    {
        GameObject Child(string name, bool active)
        {
            GameObject go = _bed.H.Create(name, body.transform.position + new Vec3(0.5f, 0, 0));
            go.transform.SetParent(body.transform, true);
            go.SetActive(active);
            return go;
        }
        GameObject weapon = Child("Club", true);
        var flight = weapon.AddComponent<orudieLet>();
        flight.enabled = false;
        flight.nameTage = "golova";
        var shooter = weapon.AddComponent<HarClone>();
        shooter.enabled = false;
        shooter.nameTage = "golova";
        return new Parts(body, Child("Marker", false), Child("Remover", false), Child("Ground Blade", false), weapon);
    }

    private (Behaviour Enemy, Parts Parts) Goblin(Type kind, Vec3 at)
    {
        GameObject body = _bed.Animated("Goblin", "goblin", at);
        Parts p = Build(body);
        var g = (Behaviour)body.AddComponent(kind);
        foreach (var (field, value) in new (string, object?)[]
        {
            ("vklKnopkaAtaka", _button), ("teloGoblina", body), ("vklKrasny", _red), ("golova", p.Marker),
            ("samodel", p.Remover), ("orudiePol", p.GroundBlade), ("orudieLet", p.Weapon),
        })
            EnemyBed.Set(g, field, value);
        if (g is GoblinAtacKlone k) k.fogi = _fog;
        return (g, p);
    }

    private (Behaviour Enemy, Parts Parts) Hog(Type kind, Vec3 at)
    {
        GameObject body = _bed.Animated("Hog", "hog", at);
        Parts p = Build(body);
        var h = (Behaviour)body.AddComponent(kind);
        EnemyBed.Set(h, "vklKnopkaAtaka", _button);
        EnemyBed.Set(h, "orudiePol", p.GroundBlade);
        EnemyBed.Set(h, "fogi", _fog);
        EnemyBed.Set(h, "samodel", p.Remover);
        if (h is EnemyHogRom) EnemyBed.Set(h, "golova", p.Marker);
        return (h, p);
    }

    private GameObject Head(Vec3 at) => _bed.Tagged("Player Head", "golova", at);

    private Collider Blade(string name = "Blade")
    {
        GameObject go = _bed.Tagged(name, "OrudieLet", Vec3.Zero);
        return go.AddComponent<SphereCollider>();
    }

    [Theory]
    [InlineData(typeof(GoblinAtak))]
    [InlineData(typeof(GoblinAtacKlone))]
    public void Goblin_AtSeeDistanceSleeps_InSightOffersTheButton_AtAttackDistanceSwings(Type kind)
    {
        var (goblin, parts) = Goblin(kind, Vec3.Zero);
        GameObject head = Head(new Vec3(0, 0, 5));
        Animator anim = goblin.GetComponent<Animator>()!;

        _bed.H.StepPhysics(1);
        Assert.False(EnemyBed.ButtonOn(_button));
        Assert.False(parts.Marker.activeSelf);
        Assert.True(anim.GetBool("idle01"));

        head.transform.position = new Vec3(0, 0, 3);
        _bed.H.StepPhysics(1);
        Assert.True(EnemyBed.ButtonOn(_button));
        Assert.True(parts.Marker.activeSelf);
        Assert.False(anim.GetBool("attack01"));

        head.transform.position = new Vec3(0, 0, 2);
        _bed.H.StepPhysics(1);
        Assert.True(anim.GetBool("attack01"));
        Assert.False(anim.GetBool("idle01"));

        head.transform.position = new Vec3(0, 0, 9);
        _bed.H.StepPhysics(1);
        Assert.False(parts.Marker.activeSelf);
        Assert.True(EnemyBed.ButtonOn(_button), "leaving sight only hides the marker");
        Assert.Empty(_bed.W.HandlerErrors);
    }

    [Theory]
    [InlineData(typeof(GoblinAtak))]
    [InlineData(typeof(GoblinAtacKlone))]
    public void Goblin_ReleasesItsWeaponOnlyOnce_HoweverOftenItComesClose(Type kind)
    {
        var (goblin, parts) = Goblin(kind, Vec3.Zero);
        GameObject head = Head(new Vec3(0, 0, 1));
        Behaviour release = kind == typeof(GoblinAtak) ? parts.Weapon.GetComponent<orudieLet>()! : parts.Weapon.GetComponent<HarClone>()!;

        _bed.H.StepPhysics(1);
        Assert.True(release.enabled);
        Assert.Equal(1, EnemyBed.Get<int>(goblin, "orud"));
        for (int i = 0; i < 3; i++)
        {
            release.enabled = false;
            head.transform.position = new Vec3(0, 0, 9);
            _bed.H.StepPhysics(1);
            head.transform.position = new Vec3(0, 0, 1);
            _bed.H.StepPhysics(1);
        }

        Assert.False(release.enabled);
        Assert.Equal(1, EnemyBed.Get<int>(goblin, "orud"));
    }

    [Fact]
    public void GoblinDeath_RunsInOrder_AndOnlyTheFirstOfTwoBladesInOneFrameKills()
    {
        var (goblin, parts) = Goblin(typeof(GoblinAtak), new Vec3(0, 0, 0));
        Head(new Vec3(0, 0, 3));
        _bed.H.StepPhysics(1);
        Assert.True(EnemyBed.ButtonOn(_button));
        Collider first = Blade("First"), second = Blade("Second");
        GameObject firstObject = first.gameObject, secondObject = second.gameObject;
        Vec3 bladeAt = parts.GroundBlade.transform.position;

        ((ITriggerEnterHandler)goblin).OnTriggerEnter(first);
        ((ITriggerEnterHandler)goblin).OnTriggerEnter(second);
        _bed.H.Step(1);

        Animator anim = goblin.GetComponent<Animator>()!;
        Assert.Equal((false, false, true), (anim.GetBool("attack01"), anim.GetBool("idle01"), anim.GetBool("dead")));
        Assert.False(EnemyBed.ButtonOn(_button));
        Assert.True(firstObject == null);
        Assert.True(secondObject != null);
        Assert.True(parts.GroundBlade.activeSelf);
        Assert.Null(parts.GroundBlade.transform.parent);
        Assert.Equal(bladeAt, parts.GroundBlade.transform.position, new Near());
        Assert.True(parts.Weapon == null);
        Assert.False(goblin.enabled);
        Assert.False(_red.GetComponent<Image>()!.enabled);
        Assert.True(parts.Remover.activeSelf);
        Assert.True(parts.Marker == null);
    }

    [Fact]
    public void Goblin_WhoseBodyIsAnotherObject_KeepsRunningAfterDeathAndLeavesTheGoneMarkerAlone()
    {
        var (goblin, parts) = Goblin(typeof(GoblinAtak), Vec3.Zero);
        GameObject otherBody = _bed.H.Create("Other Body");
        otherBody.AddComponent<GoblinAtak>().enabled = false;
        ((GoblinAtak)goblin).teloGoblina = otherBody;
        GameObject head = Head(new Vec3(0, 0, 3));
        _bed.H.StepPhysics(1);

        ((ITriggerEnterHandler)goblin).OnTriggerEnter(Blade());
        _bed.H.StepPhysics(1);
        head.transform.position = new Vec3(0, 0, 20);
        _bed.H.StepPhysics(3);

        Assert.True(goblin.enabled);
        Assert.True(goblin.GetComponent<Animator>()!.GetBool("idle01"));
        Assert.Empty(_bed.W.HandlerErrors);
    }

    [Fact]
    public void KloneGoblin_CloseInTheFog_IdlesButStillOffersTheButton()
    {
        var (goblin, parts) = Goblin(typeof(GoblinAtacKlone), Vec3.Zero);
        Head(new Vec3(0, 0, 1));
        _fog.fog = 1;

        _bed.H.StepPhysics(3);

        Animator anim = goblin.GetComponent<Animator>()!;
        Assert.False(anim.GetBool("attack01"));
        Assert.True(anim.GetBool("idle01"));
        Assert.True(EnemyBed.ButtonOn(_button));
        Assert.True(parts.Marker.activeSelf);
        Assert.False(parts.Weapon.GetComponent<HarClone>()!.enabled);
    }

    [Theory]
    [InlineData(typeof(EnemyHogRom))]
    [InlineData(typeof(EnemyHogRom2))]
    public void Hog_WalksInUntilAttackDistance_ThenAttacks_AndSleepsAtSeeDistance(Type kind)
    {
        var (hog, _) = Hog(kind, Vec3.Zero);
        GameObject player = _bed.OpPlayer(new Vec3(0, 0, 5));
        Animator anim = hog.GetComponent<Animator>()!;

        _bed.H.StepPhysics(2);
        Assert.Equal(Vec3.Zero, hog.transform.position);
        Assert.True(anim.GetBool("idle01"));

        player.transform.position = new Vec3(0, 0, 2.5f);
        _bed.H.StepPhysics(1);
        Assert.True(anim.GetBool("walk"));
        Assert.Equal(6f * 0.02f, hog.transform.position.Z, 1e-4f);
        Assert.True(EnemyBed.ButtonOn(_button));

        player.transform.position = hog.transform.position + new Vec3(0, 0, 2);
        _bed.H.StepPhysics(1);
        Assert.False(anim.GetBool("walk"));
        Assert.True(anim.GetBool("attack02"));
        Assert.Equal(6f * 0.02f, hog.transform.position.Z, 1e-4f);
    }

    [Theory]
    [InlineData(typeof(EnemyHogRom))]
    [InlineData(typeof(EnemyHogRom2))]
    public void Fog_HoldsACloseHogIdle_AndAWalkingHogStill(Type kind)
    {
        var (hog, _) = Hog(kind, Vec3.Zero);
        GameObject player = _bed.OpPlayer(new Vec3(0, 0, 1.5f));
        Animator anim = hog.GetComponent<Animator>()!;
        _fog.fog = 1;

        _bed.H.StepPhysics(3);
        Assert.True(anim.GetBool("idle01"));
        Assert.False(anim.GetBool("attack02"));
        Assert.False(EnemyBed.ButtonOn(_button));

        player.transform.position = new Vec3(0, 0, 4);
        _bed.H.StepPhysics(3);
        Assert.Equal(Vec3.Zero, hog.transform.position);
        Assert.False(anim.GetBool("walk"));
    }

    [Fact]
    public void HogDeath_ReleasesTheGroundBlade_AndADeadHogStillWalksAtThePlayer()
    {
        var (hog, parts) = Hog(typeof(EnemyHogRom), Vec3.Zero);
        GameObject player = _bed.OpPlayer(new Vec3(0, 0, 4));
        _bed.H.StepPhysics(1);
        Collider blade = Blade();
        GameObject bladeObject = blade.gameObject;

        ((ITriggerEnterHandler)hog).OnTriggerEnter(blade);
        _bed.H.StepPhysics(1);

        Assert.True(hog.GetComponent<Animator>()!.GetBool("dead"));
        Assert.True(bladeObject == null && parts.Marker == null);
        Assert.False(EnemyBed.ButtonOn(_button));
        Assert.True(parts.GroundBlade.activeSelf);
        Assert.Null(parts.GroundBlade.transform.parent);
        Assert.True(parts.Remover.activeSelf);

        float z = hog.transform.position.Z;
        _bed.H.StepPhysics(3);
        Assert.True(hog.transform.position.Z > z + 0.3f);
        Assert.False(EnemyBed.ButtonOn(_button), "a dead hog does not offer the button again");
        Assert.Empty(_bed.W.HandlerErrors);
    }

    [Fact]
    public void Hog2Death_RemovesTheObjectTaggedEnemyGertva()
    {
        var (hog, parts) = Hog(typeof(EnemyHogRom2), Vec3.Zero);
        _bed.OpPlayer(new Vec3(0, 0, 9));
        GameObject captive = _bed.Tagged("Captive", "enemyGertva", new Vec3(4, 0, 0));
        _bed.H.Step(1);

        ((ITriggerEnterHandler)hog).OnTriggerEnter(Blade());
        _bed.H.Step(1);

        Assert.True(captive == null);
        Assert.True(parts.GroundBlade.activeSelf);
        Assert.Equal(1, EnemyBed.Get<int>(hog, "raz"));
    }

    private GameObject Shooter()
    {
        GameObject target = _bed.Tagged("Target", "golova", new Vec3(0, 0, 3));
        GameObject ball = _bed.H.Create("Ball", new Vec3(0, -10, 0));
        var har = ball.AddComponent<Har>();
        har.enabled = false;
        har.nameTage = "golova";
        har.seeDistance = 50;
        var shooter = _bed.H.Create<HarClone>("Shooter");
        shooter.nameTage = "golova";
        EnemyBed.Set(shooter, "clone", ball);
        shooter._playerTransform6 = shooter.transform;
        return target;
    }

    private int Balls() => _bed.W.FindObjectsOfType<Har>().Count(h => h.enabled);

    [Fact]
    public void BallShooter_FirstBallOnThe41stStep_ThenEvery67()
    {
        Shooter();
        var shots = new List<int>();

        for (int step = 1; step <= 41 + 67 * 2; step++)
        {
            int before = Balls();
            _bed.H.StepPhysics(1);
            if (Balls() > before) shots.Add(step);
        }

        Assert.Equal([41, 108, 175], shots);
    }

    [Fact]
    public void BallShooter_WhoseTargetLeaves_ResumesItsCountWhereItStopped()
    {
        GameObject target = Shooter();
        _bed.H.StepPhysics(30);
        target.transform.position = new Vec3(0, 0, 5);
        _bed.H.StepPhysics(100);
        Assert.Equal(0, Balls());

        target.transform.position = new Vec3(0, 0, 3);
        _bed.H.StepPhysics(10);
        Assert.Equal(0, Balls());
        _bed.H.StepPhysics(1);
        Assert.Equal(1, Balls());
    }

    [Fact]
    public void Ball_FliesAtItsTarget_LeavingItsParent()
    {
        _bed.Tagged("Target", "golova", new Vec3(0, 0, 4));
        GameObject holder = _bed.H.Create("Holder");
        GameObject ball = _bed.H.Create("Ball");
        ball.transform.SetParent(holder.transform, true);
        ball.AddComponent<Har>().nameTage = "golova";

        _bed.H.StepPhysics(10);

        Assert.Null(ball.transform.parent);
        Assert.Equal(1.2f, ball.transform.position.Z, 0.01f);
    }
}
