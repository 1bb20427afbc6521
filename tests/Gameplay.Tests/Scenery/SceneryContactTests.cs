/*
 * Drives contact-reacting scenery through real physics contacts in a HeadlessWorld. Springboard
 * and Visitor build the two sides of a contact, StepPhysics lets them meet, and the tests then
 * read the animator's Crouch flag, the recorded handler errors or whether an object still exists.
 * The world is a field, but xUnit creates a new instance of the class for each test case, so no
 * bodies carry over.
 */
using Bladewalk.Engine.Animation;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Physics;
using Bladewalk.Engine.Testing;
using Bladewalk.Gameplay.Scenery;

namespace Bladewalk.Gameplay.Tests.Scenery;

/// <summary>Scenery that reacts to contacts: the springboard and the wheel that eats "ob" objects.</summary>
public class SceneryContactTests
{
    /// <summary>
    /// The states have no transitions because the tests read only the Crouch parameter, never the
    /// current state.
    /// </summary>
    private const string SpringboardController = """
        parameters:
          Crouch: bool
        states:
          Idle:
          Crouched:
        """;

    private readonly HeadlessWorld _h = new();

    /// <summary>A springboard whose top is at y = 0, with an animator unless asked otherwise.</summary>
    private jampa Springboard(bool withAnimator = true)
    {
        // The box is 1 high and centred at y = -0.5, so it reaches from -1 to 0.
        GameObject go = _h.Create("Springboard", new Vec3(0, -0.5f, 0));
        go.AddComponent<BoxCollider>().size = new Vec3(4, 1, 4);
        if (withAnimator)
            go.AddComponent<Animator>().runtimeAnimatorController = _h.World.Animation.Assets.AddController("springboard", SpringboardController);
        return go.AddComponent<jampa>();
    }

    /// <summary>A unit box body dropped just above the springboard.</summary>
    private Rigidbody Visitor(string tag)
    {
        // A unit box centred at 0.6 has its underside at 0.1, so it starts clear of the
        // springboard and the contact comes from its fall.
        GameObject go = _h.Create("Visitor", new Vec3(0, 0.6f, 0));
        go.tag = tag;
        go.AddComponent<BoxCollider>().size = Vec3.One;
        return go.AddComponent<Rigidbody>();
    }

    [Theory]
    [InlineData("Player", true)]
    [InlineData("op", false)]
    [InlineData("Untagged", false)]
    public void Springboard_CrouchesOnlyForThePlayer(string visitorTag, bool crouches)
    {
        jampa board = Springboard();
        Visitor(visitorTag);

        _h.StepPhysics(60);

        Assert.Equal(crouches, board.GetComponent<Animator>()!.GetBool("Crouch"));
        Assert.Empty(_h.World.HandlerErrors);
    }

    [Fact]
    public void Springboard_SetsCrouchOnTheFirstTouchOnly()
    {
        jampa board = Springboard();
        var animator = board.GetComponent<Animator>()!;
        Visitor("Player");
        _h.StepPhysics(60);
        Assert.True(animator.GetBool("Crouch"));

        // Cleared by someone else while the player still stands there: the springboard leaves it.
        animator.SetBool("Crouch", false);
        // The visitor has not left, so these steps bring continued contact but no first touch that
        // could set the flag again.
        _h.StepPhysics(60);

        Assert.False(animator.GetBool("Crouch"));
    }

    [Fact]
    public void Springboard_WithoutAnimator_FailsEachContactAndLogsOnce()
    {
        Springboard(withAnimator: false);
        Visitor("Player");

        _h.StepPhysics(60);

        // The guard was never set, so every contact step tried again.
        var failure = Assert.Single(_h.World.HandlerErrors);
        Assert.IsType<jampa>(failure.Key.Component);
        // The value counts the failures of the one recorded handler. It must exceed 1 while the
        // log keeps a single line, so repeats are counted but not logged again.
        Assert.True(failure.Value > 1);
        Assert.Single(_h.Log.Lines);
    }

    [Fact]
    public void Vrash_DestroysWhatEntersItsTrigger_OnlyWhenTaggedOb()
    {
        GameObject wheel = _h.Create("Wheel");
        var zone = wheel.AddComponent<BoxCollider>();
        zone.size = new Vec3(2, 2, 2);
        zone.isTrigger = true;
        wheel.AddComponent<Vrash>();
        Rigidbody log = Visitor("ob");
        Rigidbody crate = Visitor("Untagged");
        // Kinematic bodies do not fall, so they stay at the height where the test puts them.
        log.isKinematic = crate.isKinematic = true;
        // Visitor creates both bodies at the same spot inside the wheel's box, so they are moved
        // out before the first step; otherwise they would overlap the trigger from the start.
        log.transform.position = new Vec3(5, 0, 0);
        crate.transform.position = new Vec3(-5, 0, 0);
        _h.StepPhysics(2);
        GameObject logObject = log.gameObject, crateObject = crate.gameObject;

        // The box reaches 1 unit from its centre along x, so both bodies at 0.5 and -0.5 are well
        // inside, and the tag is what separates them.
        log.transform.position = new Vec3(0.5f, 0, 0);
        crate.transform.position = new Vec3(-0.5f, 0, 0);
        _h.StepPhysics(2);

        // The variable still holds a reference, so Assert.Null would fail. The == operator of
        // GameObject reports a destroyed object as equal to null.
        Assert.True(logObject == null);
        Assert.True(crateObject != null);
    }
}
