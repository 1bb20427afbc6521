/*
 * Runs walking characters and path-following agents through small scenes and checks where they end
 * up. Motor tests mostly start from Walker, which settles a player on the floor; they then set
 * fields on its Driver, which passes them to CharacterMotor.Move at each physics step, so an input
 * holds until the test changes it. Agent tests instead set a destination on a NavAgent and advance
 * whole frames through the headless world. Fifty physics steps make one second, which turns
 * distances into speeds, and position checks use ranges to allow for contact gaps.
 */
using Bladewalk.Engine.Animation;
using Bladewalk.Engine.Characters;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Physics;

namespace Bladewalk.Engine.Tests.Physics;

public class MoverTests
{
    /// <summary>Calls the motor once per physics step, as the player's user control does.</summary>
    private sealed class Driver : Behaviour
    {
        public Vec3 MoveVector;
        public bool Crouch, Jump;
        /// <summary>
        /// Looks the motor up on its own object, so a CharacterMotor must be there before the first
        /// step.
        /// </summary>
        public override void FixedUpdate() => GetComponent<CharacterMotor>()!.Move(MoveVector, Crouch, Jump);
    }

    /// <summary>Records the animation parameters the motor drives.</summary>
    private sealed class Parameters : Behaviour, IAnimationParameters
    {
        public readonly Dictionary<string, object> Values = new();
        public void SetFloat(string name, float value) => Values[name] = value;
        /// <summary>
        /// Stores the target value at once and ignores the damping, so tests read what the motor
        /// asked for rather than a smoothed value.
        /// </summary>
        public void SetFloat(string name, float value, float dampTime, float deltaTime) => Values[name] = value;
        public void SetBool(string name, bool value) => Values[name] = value;
    }

    private static (PhysicsBed Bed, CharacterMotor Motor, Driver Driver) Walker(Vec3 start = default)
    {
        var bed = new PhysicsBed();
        bed.Floor();
        GameObject player = bed.H.Create("Player", start);
        var motor = player.AddComponent<CharacterMotor>();
        var driver = player.AddComponent<Driver>();
        player.AddComponent<Parameters>();
        // Without these steps a test could begin with the player not yet grounded, and a jump or a
        // speed measurement would start from the wrong state.
        bed.Steps(25); // settle on the floor
        return (bed, motor, driver);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0f)]
    public void Move_WalksAtLengthTimesSpeed_OnFlatGround(float length)
    {
        var (bed, motor, driver) = Walker();
        driver.MoveVector = new Vec3(length, 0, 0); // to the right: the motor turns to face it
        bed.Steps(50); // turn and get going
        // Measuring starts only after a second of walking, so turning and acceleration do not
        // lower the result. The distance over the next 50 steps is then the speed in units per
        // second.
        Vec3 a = motor.transform.position;
        bed.Steps(50); // one second
        Vec3 b = motor.transform.position;
        float speed = new Vec3(b.X - a.X, 0, b.Z - a.Z).Length();
        Assert.Equal(length * motor.moveSpeed, speed, 1);
        Assert.True(motor.isGrounded);
        Assert.InRange(b.Y, -0.02f, 0.05f);
        // With a zero move there is no direction to face, so the check is skipped.
        if (length > 0f) Assert.True(Vector3.Dot(motor.transform.forward, Vec3.UnitX) > 0.99f, "faces its move");
        var p = motor.GetComponent<Parameters>()!.Values;
        Assert.Equal(true, p["OnGround"]);
        Assert.Equal(length, (float)p["Forward"], 2);
    }

    [Fact]
    public void Fall_FromHighUp_DoesNotTunnelThroughThinFloor()
    {
        var bed = new PhysicsBed();
        bed.StaticBox("Slab", new Vec3(0, -0.05f, 0), new Vec3(10, 0.1f, 10));
        GameObject player = bed.H.Create("Player", new Vec3(0, 60, 0));
        var motor = player.AddComponent<CharacterMotor>();
        player.AddComponent<Driver>();
        // Covering 60 units within 250 steps means at least 0.24 per step on average, more than
        // twice the slab's thickness of 0.1. Checking only the end position of each step could
        // miss the slab.
        bed.Steps(250);
        Assert.True(motor.isGrounded);
        Assert.InRange(player.transform.position.Y, -0.02f, 0.05f);
    }

    /// <summary>Moves its object along x every physics step, by transform.</summary>
    private sealed class Conveyor : Behaviour
    {
        public override void FixedUpdate() => transform.position += new Vec3(0.04f, 0, 0);
    }

    [Fact]
    public void StandingOnMovingPlatform_RidesAlong()
    {
        var (bed, motor, _) = Walker(new Vec3(0, 0.6f, 0));
        // The platform's top is at 0.25 + 0.25 = 0.5. It is added after Walker's settling steps,
        // so the player needs the next 20 steps to come to rest on it before it starts moving.
        Rigidbody platform = bed.Body("Platform", new Vec3(0, 0.25f, 0), kinematic: true, size: new Vec3(4, 0.5f, 4));
        bed.Steps(20);
        platform.gameObject.AddComponent<Conveyor>();
        bed.Steps(50); // 2 units
        // The player gets no move input, so its 50 × 0.04 = 2 units along x come from the platform
        // alone.
        Assert.InRange(motor.transform.position.X, 1.9f, 2.1f);
        Assert.InRange(motor.transform.position.Y, 0.48f, 0.56f);
    }

    [Fact]
    public void Jump_OnlyFromTheGround()
    {
        var (bed, motor, driver) = Walker();
        driver.Jump = true;
        bed.Steps(1);
        driver.Jump = false;
        Assert.False(motor.isGrounded);
        // Slightly less than the full jump power is accepted, since the velocity is read after a
        // step has already run.
        Assert.True(motor.GetComponent<Rigidbody>()!.velocity.Y > motor.jumpPower * 0.9f);
        bed.Steps(10);
        float vy = motor.GetComponent<Rigidbody>()!.velocity.Y;
        driver.Jump = true; // in the air: ignored
        bed.Steps(1);
        // A second jump would push the upward speed back towards jumpPower; a lower value than
        // before shows that only gravity acted.
        Assert.True(motor.GetComponent<Rigidbody>()!.velocity.Y < vy);
        driver.Jump = false;
        bed.Steps(60);
        Assert.True(motor.isGrounded);
        Assert.InRange(motor.transform.position.Y, -0.02f, 0.05f);
    }

    [Fact]
    public void Walk_StepsUpSmallLedge_StopsAtWall()
    {
        var (bed, motor, driver) = Walker();
        bed.StaticBox("Ledge", new Vec3(0, 0.15f, 3), new Vec3(4, 0.3f, 2)); // top at 0.3
        bed.StaticBox("Wall", new Vec3(0, 1f, 7), new Vec3(4, 2f, 1)); // front face at z = 6.5
        driver.MoveVector = Vec3.UnitZ;
        // The ledge covers z 2 to 4, and the height check shows that the player is on top of it at
        // this moment.
        bed.Steps(40);
        Assert.InRange(motor.transform.position.Y, 0.28f, 0.35f);
        bed.Steps(100);
        // The player has come down from the ledge and stands 0.25 to 0.5 short of the wall's face,
        // the room its own body takes up.
        Assert.InRange(motor.transform.position.Z, 6f, 6.25f);
        Assert.InRange(motor.transform.position.Y, -0.02f, 0.05f);
    }

    [Fact]
    public void Walk_IntoWallAtAnAngle_SlidesAlongIt()
    {
        var (bed, motor, driver) = Walker();
        bed.StaticBox("Wall", new Vec3(0, 1f, 2), new Vec3(20, 2f, 1));
        // Normalized to length 1, so the diagonal asks for full speed with about 0.71 of it along
        // each axis.
        driver.MoveVector = Vec3.Normalize(new Vec3(1, 0, 1));
        bed.Steps(60);
        float x = motor.transform.position.X;
        bed.Steps(50);
        // The wall's near face at z = 1.5 blocks the forward part of the move; the sideways part
        // must keep carrying the player along x.
        Assert.True(motor.transform.position.X - x > 1.5f, $"slid {motor.transform.position.X - x}");
        Assert.True(motor.transform.position.Z < 1.5f);
    }

    [Fact]
    public void Crouch_StaysDownUnderCeiling()
    {
        var (bed, motor, driver) = Walker();
        bed.StaticBox("Ceiling", new Vec3(0, 1.6f, 3), new Vec3(4, 0.4f, 3)); // underside at 1.4
        driver.Crouch = true;
        // Crouching comes before walking, so the player is already low when it reaches the
        // ceiling's edge at z = 1.5.
        bed.Steps(2);
        Assert.True(motor.isCrouching);
        driver.MoveVector = Vec3.UnitZ;
        bed.Steps(40); // walk under
        driver.MoveVector = Vec3.Zero;
        driver.Crouch = false;
        // The crouch input is released under the ceiling, which covers z 1.5 to 4.5; the motor
        // must stay crouched by itself until it is clear.
        bed.Steps(5);
        Assert.InRange(motor.transform.position.Z, 2f, 4f);
        Assert.True(motor.isCrouching, "no room to stand");
        driver.MoveVector = Vec3.UnitZ;
        bed.Steps(50); // out the other side
        Assert.False(motor.isCrouching);
    }

    [Fact]
    public void Agent_ReachesDestinationBehindWall()
    {
        var bed = new PhysicsBed();
        bed.Floor();
        bed.StaticBox("Wall", new Vec3(0, 1, 0), new Vec3(8, 2, 0.5f));
        GameObject go = bed.H.Create("Chaser", new Vec3(0, 0, -4));
        var agent = go.AddComponent<NavAgent>();
        Vec3 goal = new(0, 0, 4);
        // The path is available as soon as the call returns: its status is read before any step
        // has run.
        Assert.True(agent.SetDestination(goal));
        Assert.Equal(NavPathStatus.Complete, agent.pathStatus);
        float closestToWall = float.PositiveInfinity;
        for (int i = 0; i < 300; i++)
        {
            bed.H.Step(1);
            Vec3 p = go.transform.position;
            // Keeps the smallest distance from the middle while the agent is level with the wall,
            // which spans x -4 to 4. Anything above 4 means it went round an end.
            if (MathF.Abs(p.Z) < 0.25f) closestToWall = MathF.Min(closestToWall, MathF.Abs(p.X));
        }
        Assert.True(Vec3.Distance(go.transform.position, goal) < 0.05f, $"ended at {go.transform.position}");
        Assert.True(closestToWall > 4f, $"went through the wall at x = {closestToWall}");
        Assert.True(agent.velocity.Length() < 0.1f);
    }

    [Fact]
    public void Agent_UnreachableDestination_StopsAtNearestReachablePoint()
    {
        var bed = new PhysicsBed();
        bed.Floor();
        // A closed pen around the destination, wide along x: its south wall (face at z = 2.25) is nearest.
        bed.StaticBox("North", new Vec3(0, 1, 5.5f), new Vec3(7.5f, 2, 0.5f));
        bed.StaticBox("South", new Vec3(0, 1, 2.5f), new Vec3(7.5f, 2, 0.5f));
        bed.StaticBox("East", new Vec3(3.5f, 1, 4), new Vec3(0.5f, 2, 3.5f));
        bed.StaticBox("West", new Vec3(-3.5f, 1, 4), new Vec3(0.5f, 2, 3.5f));
        GameObject go = bed.H.Create("Chaser", new Vec3(0, 0, -4));
        var agent = go.AddComponent<NavAgent>();
        // The goal lies inside the pen, 1.25 from the south wall's outer face but 2.25 from the
        // north one's and 3.75 from those at the sides, so the closest reachable place is in front
        // of the south wall.
        agent.SetDestination(new Vec3(0, 0, 3.5f));
        Assert.Equal(NavPathStatus.Partial, agent.pathStatus);
        bed.H.Step(300);
        Vec3 p = go.transform.position;
        Assert.InRange(p.Z, 1.2f, 2.0f); // just short of the south wall
        Assert.InRange(p.X, -0.6f, 0.6f);
    }
}
