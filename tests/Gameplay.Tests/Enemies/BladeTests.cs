/*
 * Drives a blade through three components: MechVziat turns a touched ground blade into a copy held
 * by the player, Ataca enables the held blade's flight, and orudieLet carries it towards an object
 * with the tag in nameTage. The tag shows the blade's stage: "OrudiePol" on the ground,
 * "OrudieLet" once held. The constructor builds the player, holder, hand and hidden template that
 * the tests share. A test calls OnTriggerEnter or atacaCreat by hand, or just lets a flight run,
 * steps the bed and then reads the scene.
 */
using Bladewalk.Engine.Animation;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Physics;
using Bladewalk.Engine.Rendering;
using Bladewalk.Gameplay.Enemies;

namespace Bladewalk.Gameplay.Tests.Enemies;

/// <summary>The blade cycle: pick-up, the attack button's throw and the flight.</summary>
public class BladeTests
{
    /// <summary>
    /// xUnit constructs the class anew for each test case, so the scene is not carried from one
    /// case into the next.
    /// </summary>
    private readonly EnemyBed _bed = new();
    private readonly GameObject _player;
    private readonly GameObject _holder;
    private readonly GameObject _template;
    private readonly MechVziat _pickUp;
    private readonly Transform _hand;

    public BladeTests()
    {
        _player = _bed.OpPlayer(Vec3.Zero);
        _holder = _bed.H.Create("Holder", new Vec3(0.3f, 1, 0.4f));
        _holder.transform.SetParent(_player.transform, true);
        // A child of the holder that is no blade. With it an empty hand counts one child and a
        // full one two, the number the attack depends on; Held leaves it out by name.
        _bed.H.Create("Grip").transform.SetParent(_holder.transform, false);
        _hand = _bed.H.Create("Hand", new Vec3(0.3f, 1, 0.5f)).transform;
        // A turned hand, set apart from the holder, lets the pick-up test tell a copy placed at
        // the hand from one left at the holder or with default rotation.
        _hand.rotation = Engine.Math.Quat.Euler(0, 30, 0);
        _template = Blade("Blade Template", new Vec3(0, -20, 0), "Untagged");
        _template.GetComponent<MeshRenderer>()!.enabled = false;
        var flight = _template.AddComponent<orudieLet>();
        flight.enabled = false;
        flight.nameTage = "Mishen";
        _pickUp = _player.AddComponent<MechVziat>();
        EnemyBed.Set(_pickUp, "parent", _holder);
        EnemyBed.Set(_pickUp, "clone", _template);
        _pickUp._playerTransform6 = _hand;
    }

    private GameObject Blade(string name, Vec3 at, string tag)
    {
        GameObject go = _bed.Tagged(name, tag, at);
        go.AddComponent<MeshRenderer>();
        go.AddComponent<BoxCollider>().isTrigger = true;
        return go;
    }

    private Collider GroundBlade(Vec3 at) => Blade("Ground Blade", at, "OrudiePol").GetComponent<Collider>()!;

    private GameObject[] Held() => _holder.transform.Children.Select(c => c.gameObject).Where(g => g.name != "Grip").ToArray();

    [Fact]
    public void PickUp_ReplacesTheGroundBladeByAShownHeldCopy_AndHidesTheTemplateAgain()
    {
        Collider ground = GroundBlade(new Vec3(0, 0, 1));
        // Taken before the contact, while the collider still exists. The later comparison with
        // null is the engine's own: it is true for a destroyed object although this variable still
        // holds a reference.
        GameObject groundObject = ground.gameObject;

        _pickUp.OnTriggerEnter(ground);
        _bed.H.Step(1);

        Assert.True(groundObject == null);
        GameObject held = Assert.Single(Held());
        Assert.Equal("OrudieLet", held.tag);
        Assert.True(held.GetComponent<MeshRenderer>()!.enabled);
        Assert.False(held.GetComponent<orudieLet>()!.enabled);
        Assert.Equal(_hand.position, held.transform.position, new Near());
        Assert.True(Engine.Math.Quat.Angle(_hand.rotation, held.transform.rotation) < 0.01f);
        // The template must be back in its resting state. The pick-up tags and shows it before
        // copying, as the case without an "op" player reveals by stopping in between.
        Assert.Equal("Untagged", _template.tag);
        Assert.False(_template.GetComponent<MeshRenderer>()!.enabled);
        Assert.True(_player.GetComponent<Animator>()!.GetBool("Crouch"));
    }

    /// <summary>
    /// After a pick-up one contact is spent on resetting. Contact one copies the first blade,
    /// contact two leaves the second lying, and contact three takes it, so three contacts give two
    /// held copies.
    /// </summary>
    [Fact]
    public void TwoBladesInARow_FirstContactPicksUp_NextBladesFirstContactOnlyResets_ItsSecondPicksUp()
    {
        Collider first = GroundBlade(new Vec3(0, 0, 1));
        Collider second = GroundBlade(new Vec3(0, 0, 2));
        GameObject secondObject = second.gameObject;

        _pickUp.OnTriggerEnter(first);
        _pickUp.OnTriggerEnter(second);
        _bed.H.Step(1);
        Assert.Single(Held());
        Assert.True(secondObject != null);

        _pickUp.OnTriggerEnter(second);
        _bed.H.Step(1);
        Assert.Equal(2, Held().Length);
        Assert.True(secondObject == null);
    }

    [Fact]
    public void PickUp_IgnoresEverythingButGroundBlades()
    {
        Collider other = Blade("Thrown", new Vec3(0, 0, 1), "OrudieLet").GetComponent<Collider>()!;

        _pickUp.OnTriggerEnter(other);
        _pickUp.OnTriggerEnter(GroundBlade(new Vec3(0, 0, 2)));
        _bed.H.Step(1);

        Assert.Single(Held());
    }

    [Fact]
    public void PickUp_WithoutAnOpPlayer_EndsAfterShowingTheTemplate_AndTheNextContactTriesAgain()
    {
        // Without the "op" tag the pick-up fails midway: the ground blade is already given up and
        // the template tagged and shown, but no copy exists yet.
        _player.tag = "Player";
        Collider ground = GroundBlade(new Vec3(0, 0, 1));
        GameObject groundObject = ground.gameObject;

        Assert.Throws<MissingObjectException>(() => _pickUp.OnTriggerEnter(ground));
        _bed.H.Step(1);

        Assert.True(groundObject == null);
        Assert.Empty(Held());
        Assert.Equal("OrudieLet", _template.tag);
        Assert.True(_template.GetComponent<MeshRenderer>()!.enabled);

        _player.tag = "op";
        // One contact is enough here, so the failed attempt did not leave the pick-up waiting for
        // a reset.
        _pickUp.OnTriggerEnter(GroundBlade(new Vec3(0, 0, 2)));
        _bed.H.Step(1);
        Assert.Single(Held());
    }

    private Ataca AttackAction()
    {
        var attack = _bed.H.Create<Ataca>("Attack Button");
        attack.kolvomehey = _holder;
        return attack;
    }

    /// <summary>
    /// The loose blade carries the right tag in both rows; parenting alone differs. Unheld, the
    /// holder has just the grip and nothing happens; held, it has two children, so the flight is
    /// enabled and the player crouches.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Attack_ThrowsOnlyWithTwoChildrenInTheHolder(bool holding, bool throws)
    {
        GameObject blade = Blade("Loose Blade", new Vec3(0, 0, 3), "OrudieLet");
        var flight = blade.AddComponent<orudieLet>();
        flight.enabled = false;
        if (holding) blade.transform.SetParent(_holder.transform, true);
        _bed.H.Step(1);

        AttackAction().atacaCreat();

        Assert.Equal(throws, flight.enabled);
        Assert.Equal(throws, _player.GetComponent<Animator>()!.GetBool("Crouch"));
    }

    /// <summary>
    /// The stray brings the holder to two children, which passes the count, but nothing is tagged
    /// "OrudieLet". The crouch seen after the exception shows that it is set before the blade is
    /// looked up.
    /// </summary>
    [Fact]
    public void Attack_WithNothingHeldTagged_CrouchesAndEnds()
    {
        _bed.H.Create("Stray").transform.SetParent(_holder.transform, false);
        Ataca attack = AttackAction();

        Assert.Throws<MissingObjectException>(attack.atacaCreat);

        Assert.True(_player.GetComponent<Animator>()!.GetBool("Crouch"));
    }

    [Theory]
    [InlineData(5f, false)]
    [InlineData(4.99f, true)]
    public void Flight_LeavesTheHandOnlyForATargetNearerThanSeeDistance(float distance, bool flies)
    {
        _pickUp.OnTriggerEnter(GroundBlade(new Vec3(0, 0, 1)));
        _bed.H.Step(1);
        GameObject held = Held()[0];
        Vec3 start = held.transform.position;
        // Placed from the blade's own position, so the distance is the row's number: at 5 the
        // blade stays in the hand, at 4.99 it leaves.
        GameObject target = _bed.Tagged("Target", "Mishen", start + new Vec3(0, 0, distance));
        AttackAction().atacaCreat();

        _bed.H.StepPhysics(1);

        Assert.Equal(!flies, held.transform.parent == _holder.transform);
        if (flies)
        {
            Assert.Equal(6f * 0.02f, Vec3.Distance(start, held.transform.position), 1e-4f);
            // Aimed at the target, then tumbled by a degree about its own x and z.
            Vec3 towards = Vec3.Normalize(target.transform.position - start);
            // One degree of tilt gives a cosine of about 0.99985. This range allows some 2.5
            // degrees, and the next check demands more than about a quarter of a degree, so a
            // blade aimed but not tumbled would fail.
            Assert.InRange(Vec3.Dot(held.transform.forward, towards), 0.999f, 1f);
            Assert.True(Vec3.Dot(held.transform.forward, towards) < 0.99999f);
        }
        else
        {
            Assert.Equal(start, held.transform.position, new Near());
        }
    }

    [Fact]
    public void Flight_KeepsReaimingAtATargetThatDoesNotDestroyIt()
    {
        GameObject blade = Blade("Blade", Vec3.Zero, "OrudieLet");
        var flight = blade.AddComponent<orudieLet>();
        flight.nameTage = "Mishen";
        GameObject target = _bed.Tagged("Target", "Mishen", new Vec3(0, 0, 2));

        // A hundred steps of 0.12 make 12 units of travel for a target 2 units away. A blade that
        // kept its first heading would end far past it; re-aiming keeps it within 0.2.
        _bed.H.StepPhysics(100);

        Assert.True(Vec3.Distance(blade.transform.position, target.transform.position) < 0.2f);
    }

    [Fact]
    public void Flight_WithoutATarget_NeverLeavesTheHand()
    {
        GameObject blade = Blade("Blade", new Vec3(0, 1, 0), "OrudieLet");
        blade.transform.SetParent(_holder.transform, true);
        blade.AddComponent<orudieLet>().nameTage = "Mishen";

        _bed.H.StepPhysics(10);

        Assert.Equal(_holder.transform, blade.transform.parent);
        // Ten steps leave two errors, so a failure is not logged again at each step.
        Assert.Equal(2, _bed.ErrorsOf<orudieLet>());
    }
}
