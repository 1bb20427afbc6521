/*
 * Runs eight chaser kinds, and the NavAgent-driven enemy, through small scenes laid out mostly
 * along the z axis, so that z tells how far a chaser has walked. Chaser builds one kind from the
 * Kinds table, Player places the object it hunts, and the tests then step the bed and read
 * positions, animator parameters and logged errors. The player has to be in place before the first
 * step, because a chaser that found none does not look again. Some kinds move with the frames and
 * others with the physics steps, so the choice between Step and StepPhysics matters.
 */
using Bladewalk.Engine.Animation;
using Bladewalk.Engine.Characters;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Physics;
using Bladewalk.Gameplay.Enemies;

namespace Bladewalk.Gameplay.Tests.Enemies;

/// <summary>The simple chasers: sight and attack distances, facing, advancing and their parameters.</summary>
public class ChaserTests
{
    private readonly EnemyBed _bed = new();

    /// <summary>
    /// Pairs each kind's name with its type and animator controller. AllKinds hands the keys to the
    /// sight theory, so an entry added here is tested there too; the name also becomes the object's
    /// name.
    /// </summary>
    private static readonly Dictionary<string, (Type Type, string Controller)> Kinds = new()
    {
        ["EnemiHog"] = (typeof(EnemiHog), "chaser_hog"),
        ["EnemyTrol"] = (typeof(EnemyTrol), "chaser_troll"),
        ["EnemyAI"] = (typeof(EnemyAI), "chaser"),
        ["EnemyAI2"] = (typeof(EnemyAI2), "chaser"),
        ["EnemyAI3"] = (typeof(EnemyAI3), "chaser"),
        ["EnemyBlue"] = (typeof(EnemyBlue), "chaser"),
        ["EnemyDragon"] = (typeof(EnemyDragon), "drake"),
        ["EnemyHobGoblin"] = (typeof(EnemyHobGoblin), "hobgoblin"),
    };

    public static TheoryData<string> AllKinds() => new(Kinds.Keys);

    private Chaser Chaser(string kind, Vec3 position = default, bool withAnimator = true)
    {
        var (type, controller) = Kinds[kind];
        GameObject go = withAnimator ? _bed.Animated(kind, controller, position) : _bed.H.Create(kind, position);
        var chaser = (Chaser)go.AddComponent(type);
        // Without a button EnemyBlue logs an error once it chases, which would upset the sight
        // theory's check for an empty error list.
        if (chaser is EnemyBlue blue) blue.vklKnopkaAtaka = _bed.AttackButton();
        return chaser;
    }

    private GameObject Player(Vec3 position) => _bed.Tagged("Player", "Player", position);

    [Theory]
    [MemberData(nameof(AllKinds))]
    public void PlayerExactlyAtSeeDistance_IsNotSeen_JustInsideIsChased(string kind)
    {
        Chaser c = Chaser(kind);
        GameObject player = Player(new Vec3(0, 0, 5));

        _bed.H.StepPhysics(3);
        Assert.Equal(Vec3.Zero, c.transform.position);

        // Sight is strictly nearer than 5. At 6 units a second three steps of 0.02 s cover 0.36,
        // so passing 0.3 takes a walk in all three.
        player.transform.position = new Vec3(0, 0, 4.99f);
        _bed.H.StepPhysics(3);
        Assert.True(c.transform.position.Z > 0.3f, $"{kind} should have walked in, is at {c.transform.position}");
        // Exceptions in handlers are collected here instead of reaching the test, so without this
        // check a failing handler could go unnoticed.
        Assert.Empty(_bed.W.HandlerErrors);
    }

    /// <summary>
    /// The attack distance of 2 is inclusive, unlike the sight distance. The two kinds behave alike
    /// here but name their parameters differently, so the rows supply the names.
    /// </summary>
    [Theory]
    [InlineData("EnemiHog", "walk", "attack")]
    [InlineData("EnemyTrol", "run", "attack03")]
    public void HogAndTroll_AttackAtExactlyAttackDistance_AndWalkJustBeyond(string kind, string walk, string attack)
    {
        Chaser c = Chaser(kind);
        GameObject player = Player(new Vec3(0, 0, 2));
        Animator anim = c.GetComponent<Animator>()!;

        _bed.H.StepPhysics(1);
        Assert.Equal(Vec3.Zero, c.transform.position);
        Assert.True(anim.GetBool(attack));
        Assert.False(anim.GetBool(walk));

        player.transform.position = new Vec3(0, 0, 2.5f);
        _bed.H.StepPhysics(1);
        Assert.True(anim.GetBool(walk));
        Assert.False(anim.GetBool("idle01"));
        Assert.True(anim.GetBool(attack), "nothing but the controller clears the attack flag");
        Assert.Equal(6f * 0.02f, c.transform.position.Z, 1e-4f);

        player.transform.position = new Vec3(0, 0, 9);
        _bed.H.StepPhysics(1);
        Assert.False(anim.GetBool(walk));
        Assert.True(anim.GetBool("idle01"));
    }

    [Fact]
    public void OtherChasers_WalkIntoThePlayerHoweverClose()
    {
        Chaser c = Chaser("EnemyAI");
        Player(new Vec3(0, 0, 0.5f));

        _bed.H.Step(2);

        Assert.True(c.transform.position.Z > 0.2f);
    }

    // Frames of half a physics step: the frame chaser moves every frame, the step chaser every other.
    [Theory]
    [InlineData("EnemyAI", 1, 0.06f)]
    [InlineData("EnemyAI", 2, 0.12f)]
    [InlineData("EnemiHog", 1, 0f)]
    [InlineData("EnemiHog", 2, 0.12f)]
    [InlineData("EnemyTrol", 3, 0.12f)]
    [InlineData("EnemyDragon", 3, 0.18f)]
    public void Advance_IsSpeedTimesTheTicksDelta(string kind, int frames, float expected)
    {
        Chaser c = Chaser(kind);
        // Sight reaches a player 10 units away and the attack distance is too short to be met, so
        // the clock alone decides how far the chaser gets.
        c.seeDistance = 20;
        c.attackDistance = 0.1f;
        Player(new Vec3(0, 0, 10));

        // Three frames of 0.01 s show the difference: the dragon moves 3 x 0.06 = 0.18, while the
        // troll has had one full physics step of 0.02 s and moves 0.12, the third frame being just
        // half of the next step.
        _bed.H.Step(frames, 0.01f);

        Assert.Equal(expected, c.transform.position.Z, 1e-4f);
    }

    [Fact]
    public void PlayerOnALedge_EnemyAI2PitchesAndClimbs_EnemyAIStaysUprightAndWalksUnder()
    {
        Chaser full = Chaser("EnemyAI2", new Vec3(-2, 0, 0));
        Chaser level = Chaser("EnemyAI", new Vec3(2, 0, 0));
        // The player is about 8.8 units from both, the root of 4 + 9 + 64, which is beyond the
        // usual sight distance of 5.
        full.seeDistance = level.seeDistance = 20;
        Player(new Vec3(0, 3, 8));

        _bed.H.Step(20);

        Assert.True(full.transform.position.Y > 0.5f, $"EnemyAI2 should climb, is at {full.transform.position}");
        // Looking straight at the player means a rise of 3 in 8.8, about 0.34, so 0.2 leaves room
        // while still ruling out a level gaze.
        Assert.True(full.transform.forward.Y > 0.2f);
        Assert.Equal(0f, level.transform.position.Y, 1e-5f);
        Assert.Equal(1f, level.transform.up.Y, 1e-5f);
    }

    [Fact]
    public void EnemyAI3_EasesBegWhileChasing_AndOutOfSightEasesForwardLeavingBeg()
    {
        Chaser c = Chaser("EnemyAI3");
        GameObject player = Player(new Vec3(0, 0, 4));
        Animator anim = c.GetComponent<Animator>()!;

        _bed.H.Step(1);
        float beg = anim.GetFloat("beg");
        Assert.InRange(beg, 0.01f, 0.89f);
        Assert.Equal(0f, anim.GetFloat("Forward"));

        player.transform.position = new Vec3(0, 0, 50);
        // Chasing leaves Forward at zero, so it is raised by hand to make the easing out of sight
        // visible.
        anim.SetFloat("Forward", 0.8f);
        _bed.H.Step(1);

        Assert.InRange(anim.GetFloat("Forward"), 0.01f, 0.79f);
        Assert.Equal(beg, anim.GetFloat("beg"));
    }

    [Theory]
    [InlineData("EnemyAI", false)]
    [InlineData("EnemyAI2", true)]
    [InlineData("EnemyAI3", true)]
    [InlineData("EnemyBlue", false)]
    [InlineData("EnemyDragon", false)]
    public void OutOfSight_OnlyEnemyAI2AndAI3EaseForwardDown(string kind, bool eases)
    {
        Chaser c = Chaser(kind);
        Player(new Vec3(0, 0, 50));
        Animator anim = c.GetComponent<Animator>()!;
        anim.SetFloat("Forward", 0.8f);

        _bed.H.Step(1);

        Assert.Equal(eases, anim.GetFloat("Forward") < 0.8f);
    }

    [Fact]
    public void EnemyBlue_EnablesTheAttackButtonWhileChasing_AndWithoutOneStopsAfterTheAdvance()
    {
        var blue = (EnemyBlue)Chaser("EnemyBlue");
        GameObject button = blue.vklKnopkaAtaka!;
        GameObject player = Player(new Vec3(0, 0, 9));

        _bed.H.Step(1);
        Assert.False(EnemyBed.ButtonOn(button));

        player.transform.position = new Vec3(0, 0, 4);
        _bed.H.Step(1);
        Assert.True(EnemyBed.ButtonOn(button));

        // The advance comes before the button is used, so the chaser walks on during these three
        // steps while the missing button is logged once.
        blue.vklKnopkaAtaka = null;
        float z = blue.transform.position.Z;
        _bed.H.Step(3);
        Assert.True(blue.transform.position.Z > z + 0.3f);
        Assert.Equal(1, _bed.ErrorsOf<EnemyBlue>());
    }

    /// <summary>
    /// EnemyAI and EnemiHog fail on the missing animator before they move, and five steps leave one
    /// logged error; EnemyHobGoblin neither fails nor stops.
    /// </summary>
    [Theory]
    [InlineData("EnemyAI", false)]
    [InlineData("EnemiHog", false)]
    [InlineData("EnemyHobGoblin", true)]
    public void WithoutAnimator_OnlyTheHobgoblinStillWalks(string kind, bool walks)
    {
        Chaser c = Chaser(kind, withAnimator: false);
        Player(new Vec3(0, 0, 4));

        _bed.H.StepPhysics(5);

        Assert.Equal(walks, c.transform.position.Z > 0.1f);
        Assert.Equal(walks ? 0 : 1, _bed.W.HandlerErrors.Count);
    }

    [Fact]
    public void WithoutAPlayer_TheChaserNeverMoves_AndEachHandlerIsLoggedOnce()
    {
        Chaser c = Chaser("EnemyTrol");

        _bed.H.StepPhysics(10);
        // A player that turns up later is not looked for again.
        Player(new Vec3(0, 0, 3));
        _bed.H.StepPhysics(10);

        Assert.Equal(Vec3.Zero, c.transform.position);
        // Twenty steps yield two errors, one for each handler that fails, and the next check finds
        // the same number in the written log.
        Assert.Equal(2, _bed.W.HandlerErrors.Count);
        Assert.Equal(2, _bed.H.Log.Lines.Count(l => l.Level == Engine.Services.LogLevel.Error));
    }

    [Theory]
    [InlineData(10f, false)]
    [InlineData(9.99f, true)]
    public void NavChaser_UpdatesItsDestinationOnlyInsideItsRadius(float distance, bool updates)
    {
        // A slab 1 high centred at -0.5 has its top at y = 0, the height at which enemy and player
        // are placed.
        GameObject floor = _bed.H.Create("Floor", new Vec3(0, -0.5f, 0));
        floor.AddComponent<BoxCollider>().size = new Vec3(40, 1, 40);
        GameObject go = _bed.H.Create("Nav Enemy");
        var agent = go.AddComponent<NavAgent>();
        var chaser = go.AddComponent<enemy>();
        GameObject player = _bed.H.Create("Player", new Vec3(0, 0, distance));
        EnemyBed.Set(chaser, "_player", player.AddComponent<CharacterMotor>());
        // Hold the player still so the distance stays exact.
        player.GetComponent<Rigidbody>()!.isKinematic = true;
        // Holds the enemy still too: if it walked, the 10 of the first row could drop below the
        // radius during the step.
        agent.speed = 0;

        _bed.H.Step(1);

        Assert.Equal(updates ? player.transform.position : Vec3.Zero, agent.destination);
        Assert.False(chaser.IsNavMoving);
    }

    [Theory]
    [InlineData(0.1f, false)]
    [InlineData(0.11f, true)]
    public void IsNavMoving_IsStrictlyAboveEpsilon(float speed, bool moving)
    {
        GameObject go = _bed.H.Create("Nav Enemy");
        var agent = go.AddComponent<NavAgent>();
        var chaser = go.AddComponent<enemy>();
        _bed.H.Step(1);

        // Set after the step, so that no agent update comes between the write and the read.
        // Exactly 0.1 counts as standing.
        agent.velocity = new Vec3(0, 0, speed);

        Assert.Equal(moving, chaser.IsNavMoving);
    }
}
