/*
 * Plays out duels between a player and four enemy kinds, the goblins GoblinAtak and
 * GoblinAtacKlone and the hogs EnemyHogRom and EnemyHogRom2, and checks the shooter HarClone with
 * its Har balls. The constructor makes the button, sign and fog that enemies share; Goblin and Hog
 * build a body with its Parts and wire them into the enemy's fields. Tests then move the head or
 * the player, step the bed and read what the enemy switched. Death comes from passing a blade's
 * collider to OnTriggerEnter directly, and DeathSteps with GoneReferences feed the theory that
 * checks its order.
 */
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
        // The fog object stays inactive and lends the enemies just its fog value, which the fog
        // tests set to 1 by hand.
        fogObject.SetActive(false);
        _fog = fogObject.AddComponent<Fog>();
    }

    /// <summary>The parts every duel enemy points at, below its own object.</summary>
    private sealed record Parts(GameObject Body, GameObject Marker, GameObject Remover, GameObject GroundBlade, GameObject Weapon);

    /// <summary>
    /// Creates the children an enemy switches, releases or destroys. Marker, remover and ground
    /// blade start inactive, so finding one active proves that the enemy did it; the weapon starts
    /// active with both of its components disabled.
    /// </summary>
    private Parts Build(GameObject body)
    {
        GameObject Child(string name, bool active)
        {
            // Half a unit beside the body, so a child that jumped to the body's place on being
            // detached would be noticed.
            GameObject go = _bed.H.Create(name, body.transform.position + new Vec3(0.5f, 0, 0));
            go.transform.SetParent(body.transform, true);
            go.SetActive(active);
            return go;
        }
        GameObject weapon = Child("Club", true);
        // GoblinAtak releases its weapon by enabling orudieLet, GoblinAtacKlone by enabling
        // HarClone. Carrying both lets one weapon serve either kind.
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
        // The goblin's own object is also its teloGoblina, so the death step that switches off the
        // body disables the goblin itself. Fields are set by name, so renaming one in the enemy
        // breaks this table without a compiler error.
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
        // The marker is wired for EnemyHogRom alone; the death of EnemyHogRom2 removes an object
        // tagged "enemyGertva" instead.
        if (h is EnemyHogRom) EnemyBed.Set(h, "golova", p.Marker);
        return (h, p);
    }

    /// <summary>
    /// Goblins measure their distance to this tag, whereas the hog tests place an "op" player.
    /// </summary>
    private GameObject Head(Vec3 at) => _bed.Tagged("Player Head", "golova", at);

    private Collider Blade(string name = "Blade")
    {
        GameObject go = _bed.Tagged(name, "OrudieLet", Vec3.Zero);
        return go.AddComponent<SphereCollider>();
    }

    /// <summary>
    /// Takes the head through the ranges. At 5 the goblin sleeps, so sight is strictly nearer than
    /// that; at 3 it shows marker and button but does not swing; at exactly 2 it swings; at 9 the
    /// marker goes while the button stays.
    /// </summary>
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
            // Disabled by hand, so a second release would show up as enabled again. The head then
            // leaves sight at 9 and returns to 1, which repeats the approach.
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
        // Both contacts arrive before the bed is stepped, the case of two blades in one frame. The
        // first runs the death; the second finds it done, and its blade survives.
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
        // Death disables the GoblinAtak on teloGoblina. Pointing that at another object leaves
        // this goblin enabled, so its updates go on after the marker is destroyed, and losing
        // sight of the head must then pass without an error.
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

    /// <summary>
    /// Fog of 1 suppresses the swing and the release of the weapon at distance 1, yet marker and
    /// button appear. The hogs differ: a close hog in fog does not offer the button.
    /// </summary>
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

        // The hog has moved to z = 0.12, so the player is placed from there to make the distance
        // 2. The unchanged 0.12 below shows that it attacks without walking further.
        player.transform.position = hog.transform.position + new Vec3(0, 0, 2);
        _bed.H.StepPhysics(1);
        Assert.False(anim.GetBool("walk"));
        Assert.True(anim.GetBool("attack02"));
        Assert.Equal(6f * 0.02f, hog.transform.position.Z, 1e-4f);
    }

    /// <summary>
    /// Fog blocks both things a hog does in sight: the attack at 1.5 and the walk at 4.
    /// </summary>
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

        // Death leaves the hog's component running, unlike a goblin's. Three steps of 0.12 make
        // 0.36, and starting 4 units away the hog does not reach its attack distance within this
        // test.
        float z = hog.transform.position.Z;
        _bed.H.StepPhysics(3);
        Assert.True(hog.transform.position.Z > z + 0.3f);
        Assert.False(EnemyBed.ButtonOn(_button), "a dead hog does not offer the button again");
        Assert.Empty(_bed.W.HandlerErrors);
    }

    /// <summary>
    /// The captive is found by its tag, not through a field the test sets. The player at 9 is out
    /// of sight, so the hog neither walks nor attacks meanwhile.
    /// </summary>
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

    // Each death step with what shows that it took place, in the order of the design.
    private static readonly Dictionary<Type, string[]> DeathSteps = new()
    {
        [typeof(GoblinAtak)] = ["dead", "button off", "blade consumed", "ground blade", "weapon gone", "raz", "body off", "sign off", "remover", "marker gone"],
        [typeof(GoblinAtacKlone)] = ["dead", "button off", "blade consumed", "ground blade", "weapon gone", "raz", "body off", "sign off", "remover", "marker gone"],
        [typeof(EnemyHogRom)] = ["dead", "blade consumed", "marker gone", "button off", "ground blade", "raz", "remover"],
        [typeof(EnemyHogRom2)] = ["dead", "button off", "blade consumed", "cage gone", "ground blade", "raz", "remover"],
    };

    /// <summary>
    /// A duel enemy whose referenced object is gone before the blade arrives: a step that uses the
    /// gone object ends the death there (the steps before it stay done, none after it runs), while
    /// destroying a gone object is harmless and the death goes on. <paramref name="stopsAt"/> is the
    /// step that ends it, or null when the death runs to the end. A gone club, marker or cage must
    /// never stall the blade cycle.
    /// </summary>
    public static TheoryData<Type, string?, string?> GoneReferences()
    {
        // A row names the object that is gone and the step at which the death then ends; two nulls
        // mean the undisturbed death. Goblins give 8 rows for each of two kinds, hogs 4 plus one
        // of their own for each, 26 in all.
        var data = new TheoryData<Type, string?, string?>();
        (string?, string?)[] goblin =
        [
            (null, null), ("orudieLet", null), ("golova", null), ("vklKnopkaAtaka", "button off"),
            ("orudiePol", "ground blade"), ("teloGoblina", "body off"), ("vklKrasny", "sign off"), ("samodel", "remover"),
        ];
        (string?, string?)[] hog = [(null, null), ("vklKnopkaAtaka", "button off"), ("orudiePol", "ground blade"), ("samodel", "remover")];
        foreach (Type kind in new[] { typeof(GoblinAtak), typeof(GoblinAtacKlone) })
            foreach (var (gone, stopsAt) in goblin) data.Add(kind, gone, stopsAt);
        foreach (var (gone, stopsAt) in hog.Append(("golova", null))) data.Add(typeof(EnemyHogRom), gone, stopsAt);
        foreach (var (gone, stopsAt) in hog.Append(("enemyGertva", null))) data.Add(typeof(EnemyHogRom2), gone, stopsAt);
        return data;
    }

    /// <summary>
    /// Each row kills one enemy and compares the traces left in the scene with DeathSteps: steps
    /// before the failing one must have left theirs, later ones must not, and the failing one
    /// itself is not judged.
    /// </summary>
    [Theory]
    [MemberData(nameof(GoneReferences))]
    public void Death_WithAReferencedObjectGone_StopsOnlyAtAStepThatUsesIt(Type kind, string? gone, string? stopsAt)
    {
        bool goblin = typeof(DuelGoblin).IsAssignableFrom(kind);
        var (enemy, parts) = goblin ? Goblin(kind, Vec3.Zero) : Hog(kind, Vec3.Zero);
        // Out of sight, so the steps after the death neither offer the button again nor walk.
        if (goblin) Head(new Vec3(0, 0, 20)); else _bed.OpPlayer(new Vec3(0, 0, 20));
        // Null for the other kinds and when the cage is the missing object; the "cage gone" check
        // then holds by itself.
        GameObject? cage = kind == typeof(EnemyHogRom2) && gone != "enemyGertva" ? _bed.Tagged("Cage", "enemyGertva", new Vec3(4, 0, 0)) : null;
        _bed.H.StepPhysics(1);
        // An enemy out of sight does not switch the button on, so it is done here; otherwise
        // finding it off later would prove nothing.
        _button.GetComponent<Image>()!.enabled = true;
        _button.GetComponent<Button>()!.enabled = true;
        // teloGoblina is the goblin's own object, and destroying that would take the goblin and
        // its parts with it. The field gets a separate body, which the next line destroys in its
        // place.
        if (gone == "teloGoblina") EnemyBed.Set(enemy, gone, _bed.H.Create("Other Body"));
        // Destroyed at once, so the object is gone before the blade arrives. enemyGertva is a tag
        // with no field to read; its absence comes from not creating the cage.
        if (gone is not null && gone != "enemyGertva") _bed.W.DestroyImmediate(EnemyBed.Get<GameObject>(enemy, gone));
        Collider blade = Blade();
        GameObject bladeObject = blade.gameObject;

        // Called directly, the handler's end shows as the exception the engine's guard would log.
        Exception? ended = Record.Exception(() => ((ITriggerEnterHandler)enemy).OnTriggerEnter(blade));
        _bed.H.StepPhysics(1);

        Animator anim = enemy.GetComponent<Animator>()!;
        // The keys must match the names in DeathSteps, or the lookup in the loop throws.
        var shows = new Dictionary<string, Func<bool>>
        {
            ["dead"] = () => anim.GetBool("dead"),
            ["button off"] = () => !EnemyBed.ButtonOn(_button),
            ["blade consumed"] = () => bladeObject == null,
            ["ground blade"] = () => parts.GroundBlade.activeSelf && parts.GroundBlade.transform.parent is null,
            ["weapon gone"] = () => parts.Weapon == null,
            ["raz"] = () => EnemyBed.Get<int>(enemy, "raz") == 1,
            ["body off"] = () => !enemy.enabled,
            ["sign off"] = () => !_red.GetComponent<Image>()!.enabled,
            ["remover"] = () => parts.Remover.activeSelf,
            ["marker gone"] = () => parts.Marker == null,
            ["cage gone"] = () => cage == null,
        };
        string[] steps = DeathSteps[kind];
        // With no failing step, stop lies past the end and each step is expected to have run. For
        // a GoblinAtak without orudiePol it is 3: dead, button off and blade consumed must show,
        // ground blade is skipped, and weapon gone onwards must not show.
        int stop = stopsAt is null ? steps.Length : Array.IndexOf(steps, stopsAt);
        Assert.True(stop >= 0, $"no death step '{stopsAt}'");
        for (int i = 0; i < steps.Length; i++)
        {
            if (i == stop) continue;   // the step that needs the gone object
            Assert.True(shows[steps[i]]() == i < stop, $"step '{steps[i]}' should {(i < stop ? "" : "not ")}have run");
        }
        if (stopsAt is null) Assert.Null(ended);
        else Assert.IsType<MissingObjectException>(ended);
    }

    [Fact]
    public void GoblinWithoutItsClub_DiesProperly_AndTheNextBladeCarriedPastItIsLeftAlone()
    {
        var (goblin, parts) = Goblin(typeof(GoblinAtak), Vec3.Zero);
        Head(new Vec3(0, 0, 3));
        _bed.H.StepPhysics(1);
        _bed.W.DestroyImmediate(parts.Weapon);   // the shield ate it

        ((ITriggerEnterHandler)goblin).OnTriggerEnter(Blade());
        _bed.H.StepPhysics(1);
        // The first blade completes the death although the club was already gone, so raz is 1 and
        // the goblin is disabled; this second contact changes nothing. The head is still in sight
        // at 3, so a goblin that kept running would offer the button again.
        Collider next = Blade("Next");
        ((ITriggerEnterHandler)goblin).OnTriggerEnter(next);
        _bed.H.StepPhysics(3);

        Assert.Equal(1, EnemyBed.Get<int>(goblin, "raz"));
        Assert.False(goblin.enabled);
        Assert.False(EnemyBed.ButtonOn(_button), "a dead goblin does not offer THROW again");
        Assert.True(parts.Marker == null);
        Assert.False(_red.GetComponent<Image>()!.enabled);
        Assert.True(next.gameObject != null, "the next blade is not eaten");
        Assert.True(parts.GroundBlade.activeSelf);
        Assert.Empty(_bed.W.HandlerErrors);
    }

    [Fact]
    public void TwoHog2KeepersSharingOneCage_BothDieProperly()
    {
        var (first, firstParts) = Hog(typeof(EnemyHogRom2), Vec3.Zero);
        var (second, secondParts) = Hog(typeof(EnemyHogRom2), new Vec3(3, 0, 0));
        _bed.OpPlayer(new Vec3(0, 0, 20));
        GameObject cage = _bed.Tagged("Cage", "enemyGertva", new Vec3(4, 0, 0));
        _bed.H.Step(1);

        ((ITriggerEnterHandler)first).OnTriggerEnter(Blade("First"));
        _bed.H.Step(1);
        Assert.True(cage == null);
        // The first death switched the shared button off. It goes on again so that the second
        // death, which finds no cage any more, has to switch it off itself.
        _button.GetComponent<Image>()!.enabled = true;
        _button.GetComponent<Button>()!.enabled = true;
        Collider blade = Blade("Second");
        GameObject bladeObject = blade.gameObject;
        ((ITriggerEnterHandler)second).OnTriggerEnter(blade);
        _bed.H.Step(1);

        Assert.True(bladeObject == null);
        Assert.False(EnemyBed.ButtonOn(_button));
        Assert.True(firstParts.GroundBlade.activeSelf && secondParts.GroundBlade.activeSelf);
        Assert.Equal((1, 1), (EnemyBed.Get<int>(first, "raz"), EnemyBed.Get<int>(second, "raz")));
        Assert.Empty(_bed.W.HandlerErrors);
    }

    [Theory]
    [InlineData(typeof(EnemyHogRom))]
    [InlineData(typeof(EnemyHogRom2))]
    public void HogWithoutFog_IdlesOutOfSight(Type kind)
    {
        var (hog, _) = Hog(kind, Vec3.Zero);
        EnemyBed.Set(hog, "fogi", null);
        _bed.OpPlayer(new Vec3(0, 0, 9));
        Animator anim = hog.GetComponent<Animator>()!;
        _bed.H.StepPhysics(1);
        // Both flags are set against what is expected, as if the hog were walking, so the idle
        // state found later must come from its own update with no fog assigned.
        anim.SetBool("idle01", false);
        anim.SetBool("walk", true);

        _bed.H.StepPhysics(2);

        Assert.True(anim.GetBool("idle01"));
        Assert.False(anim.GetBool("walk"));
    }

    /// <summary>
    /// Sets up a shooter in range of a target and returns the target, so a test can move it. The
    /// ball below the scene is the template for the copies; its Har is disabled, and Balls counts
    /// enabled ones, so the template is left out.
    /// </summary>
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

        // The bound 41 + 67 x 2 = 175 is the step of the third shot, so the loop ends with it. A
        // shot is noticed as a rise in the number of balls during one step.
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
        // With the target at 5 the shooter's count stands still for these hundred steps. The 30
        // before and the 10 after make 40 without a ball, and the next is the 41st, which fires. A
        // count that started over would have reached just 11.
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
        // Ten steps of 0.12 make 1.2 units towards the target at 4.
        Assert.Equal(1.2f, ball.transform.position.Z, 0.01f);
    }
}
