/*
 * Pins down the motion of the scenery components step by step. The large theory picks a setup by
 * name, applies it to a fresh object at the origin, runs a number of physics steps and compares
 * position and turn through PoseAssert. The other tests cover what a single pose cannot show: the
 * order of move and turn, a curved course that ends, counting that waits for activation, and input
 * from the arrow keys. The counts sit right before and right after a change, so a component that
 * is one step early or late fails.
 */
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Math;
using Bladewalk.Engine.Testing;
using Bladewalk.Gameplay.Scenery;

namespace Bladewalk.Gameplay.Tests.Scenery;

/// <summary>
/// Where each scenery component has put its object after a number of physics steps. Each row names a
/// setup, a step count and the pose expected then: a position and a turn about one of the object's
/// axes starting from identity.
/// </summary>
public class SceneryPoseTests
{
    /// <summary>
    /// Attribute arguments must be constants, so the test rows carry a key and the code that adds
    /// and configures the component is looked up here. A row whose key is missing fails with a
    /// KeyNotFoundException.
    /// </summary>
    private static readonly Dictionary<string, Action<GameObject>> Setups = new()
    {
        ["NewBehaviourScript"] = go => go.AddComponent<NewBehaviourScript>()._v = new Vec3(0, 0, 1),
        ["NewBehaviourScript facing +x"] = go =>
        {
            // A yaw of 90 degrees turns the forward axis to +x, so the same _v moves the object
            // along x and shows that the move follows its own axes.
            go.transform.rotation = Quat.Euler(0, 90, 0);
            go.AddComponent<NewBehaviourScript>()._v = new Vec3(0, 0, 1);
        },
        ["Korabl_dvig2 vremia=0"] = go => Ship(go, 0),
        ["Korabl_dvig2 vremia=100"] = go => Ship(go, 100),
        ["Korabl_dvigaetsy"] = go => go.AddComponent<Korabl_dvigaetsy>()._v = new Vec3(0, 0, 1),
        ["YudaSuda vremia=3"] = go => Shuttle(go, 3),
        ["YudaSuda vremia=0"] = go => Shuttle(go, 0),
        ["YudaSuda vremia=-2"] = go => Shuttle(go, -2),
        ["Sdvig"] = go => go.AddComponent<Sdvig>().smoothFactor = new Vec3(1, 0, 0),
        ["Sdvigobr"] = go => go.AddComponent<Sdvigobr>().smoothFactor = new Vec3(1, 0, 0),
        ["Sdvig+Sdvigobr"] = go =>
        {
            // The two shifts drift apart because their periods differ by one step. At step 3962
            // the first has shifted three times (3 × 1320 = 3960) and the second twice (2 × 1321 =
            // 2642), which leaves x at 1; at step 3963 the third shift back brings it to 0.
            go.AddComponent<Sdvig>().smoothFactor = new Vec3(1, 0, 0);
            go.AddComponent<Sdvigobr>().smoothFactor = new Vec3(1, 0, 0);
        },
        ["VrachExit"] = go => go.AddComponent<VrachExit>(),
        ["Vrashenie3"] = go => go.AddComponent<Vrashenie3>(),
        ["Vrahenie"] = go => go.AddComponent<Vrahenie>(),
        ["Vrashenie4"] = go => go.AddComponent<Vrashenie4>(),
        ["Vrash2"] = go => go.AddComponent<Vrash2>(),
        ["VrachNozh"] = go => go.AddComponent<VrachNozh>(),
        ["Vrash"] = go => go.AddComponent<Vrash>(),
        ["PadenieCenter"] = go => go.AddComponent<PadenieCenter>()._vv = new Vec3(1, 0, 0),
        ["PadenieRight"] = go => go.AddComponent<PadenieRight>()._vv = new Vec3(0, -1, 0),
        // Long moves, so that moving along the axes of this step's turn shows in the position.
        ["PadenieCenter long"] = go => go.AddComponent<PadenieCenter>()._vv = new Vec3(0, 0, 100),
        ["PadenieRight long"] = go => go.AddComponent<PadenieRight>()._vv = new Vec3(100, 0, 0),
        ["Lodka2_dvih long"] = go => go.AddComponent<Lodka2_dvih>()._v = new Vec3(0, 0, 10000),
    };

    private static void Ship(GameObject go, int vremia)
    {
        var c = go.AddComponent<Korabl_dvig2>();
        c._v = new Vec3(0, 0, 1);
        c.vremia = vremia;
    }

    /// <summary>
    /// Out and back use different axes, so the position tells how many steps each leg has had. With
    /// vremia = 3 a cycle takes 3 + 3 + 1 = 7 steps: after 14 steps the object is at (6, 6, 0), and
    /// step 15 starts the third way out at (7, 6, 0). Zero and negative values give no movement.
    /// </summary>
    private static void Shuttle(GameObject go, int vremia)
    {
        var c = go.AddComponent<YudaSuda>();
        c._v = new Vec3(1, 0, 0);
        c._vnazad = new Vec3(0, 1, 0);
        c.vremia = vremia;
    }

    /// <summary>
    /// Each row gives the setup, the step count, the expected position, the turn axis and the angle
    /// in degrees. Many components repeat a cycle of waiting and turning. Vrahenie waits 1519 steps
    /// and then turns 0.2 degrees for 1800, so 2419 steps give 900 × 0.2 = 180 and the cycle ends
    /// at 3319. VrachNozh turns 1819 × 0.059 = 107.321 degrees, is back at 0 after 3638 steps and
    /// rests until 4219.
    /// </summary>
    [Theory]
    // Movers: counted steps, moves along own axes.
    [InlineData("NewBehaviourScript", 250, 0, 0, 250, 'y', 0)]
    [InlineData("NewBehaviourScript facing +x", 10, 10, 0, 0, 'y', 90)]
    [InlineData("Korabl_dvig2 vremia=0", 50, 0, 0, 0, 'y', 0)]
    [InlineData("Korabl_dvig2 vremia=100", 99, 0, 0, 99, 'y', 0)]
    [InlineData("Korabl_dvig2 vremia=100", 100, 0, 0, 100, 'y', 0)]
    [InlineData("Korabl_dvig2 vremia=100", 1000, 0, 0, 100, 'y', 0)]
    [InlineData("Korabl_dvigaetsy", 2519, 0, 0, 2519, 'y', 0)]
    [InlineData("Lodka2_dvih long", 1, 0, 0, 10000, 'y', -0.0021f)]
    // Out along x on steps 1-3, back along y on 4-6, rest on 7, out again from 8.
    [InlineData("YudaSuda vremia=3", 3, 3, 0, 0, 'y', 0)]
    [InlineData("YudaSuda vremia=3", 4, 3, 1, 0, 'y', 0)]
    [InlineData("YudaSuda vremia=3", 7, 3, 3, 0, 'y', 0)]
    [InlineData("YudaSuda vremia=3", 8, 4, 3, 0, 'y', 0)]
    [InlineData("YudaSuda vremia=3", 14, 6, 6, 0, 'y', 0)]
    [InlineData("YudaSuda vremia=3", 15, 7, 6, 0, 'y', 0)]
    [InlineData("YudaSuda vremia=0", 100, 0, 0, 0, 'y', 0)]
    [InlineData("YudaSuda vremia=-2", 100, 0, 0, 0, 'y', 0)]
    // One shift every 1320 steps; one back every 1321.
    [InlineData("Sdvig", 1319, 0, 0, 0, 'y', 0)]
    [InlineData("Sdvig", 1320, 1, 0, 0, 'y', 0)]
    [InlineData("Sdvig", 2639, 1, 0, 0, 'y', 0)]
    [InlineData("Sdvig", 2640, 2, 0, 0, 'y', 0)]
    [InlineData("Sdvig", 3960, 3, 0, 0, 'y', 0)]
    [InlineData("Sdvigobr", 1320, 0, 0, 0, 'y', 0)]
    [InlineData("Sdvigobr", 1321, -1, 0, 0, 'y', 0)]
    [InlineData("Sdvigobr", 2641, -1, 0, 0, 'y', 0)]
    [InlineData("Sdvigobr", 2642, -2, 0, 0, 'y', 0)]
    [InlineData("Sdvigobr", 3963, -3, 0, 0, 'y', 0)]
    [InlineData("Sdvig+Sdvigobr", 3962, 1, 0, 0, 'y', 0)]
    [InlineData("Sdvig+Sdvigobr", 3963, 0, 0, 0, 'y', 0)]
    // Rotators.
    [InlineData("VrachExit", 450, 0, 0, 0, 'y', 90)]
    [InlineData("Vrashenie3", 1000, 0, 0, 0, 'x', -69)]
    [InlineData("Vrash", 450, 0, 0, 0, 'x', -90)]
    [InlineData("Vrahenie", 1519, 0, 0, 0, 'y', 0)]
    [InlineData("Vrahenie", 1520, 0, 0, 0, 'y', 0.2f)]
    [InlineData("Vrahenie", 2419, 0, 0, 0, 'y', 180)]
    [InlineData("Vrahenie", 3319, 0, 0, 0, 'y', 360)]
    [InlineData("Vrahenie", 3319 + 1519, 0, 0, 0, 'y', 0)]
    [InlineData("Vrahenie", 3319 + 1519 + 450, 0, 0, 0, 'y', 90)]
    [InlineData("Vrashenie4", 349, 0, 0, 0, 'x', 0)]
    [InlineData("Vrashenie4", 549, 0, 0, 0, 'x', -1.8f)]
    [InlineData("Vrashenie4", 549 + 349, 0, 0, 0, 'x', -1.8f)]
    [InlineData("Vrashenie4", 1098, 0, 0, 0, 'x', -3.6f)]
    [InlineData("Vrash2", 5839, 0, 0, 0, 'x', 0)]
    [InlineData("Vrash2", 5840, 0, 0, 0, 'x', -0.2f)]
    [InlineData("Vrash2", 5841, 0, 0, 0, 'x', -0.4f)]
    [InlineData("Vrash2", 5841 + 5839, 0, 0, 0, 'x', -0.4f)]
    [InlineData("Vrash2", 5841 * 2, 0, 0, 0, 'x', -0.8f)]
    [InlineData("VrachNozh", 1819, 0, 0, 0, 'y', 107.321f)]
    [InlineData("VrachNozh", 1820, 0, 0, 0, 'y', 107.262f)]
    [InlineData("VrachNozh", 3638, 0, 0, 0, 'y', 0)]
    [InlineData("VrachNozh", 4219, 0, 0, 0, 'y', 0)]
    [InlineData("VrachNozh", 4220, 0, 0, 0, 'y', 0.059f)]
    [InlineData("VrachNozh", 4219 + 1819, 0, 0, 0, 'y', 107.321f)]
    [InlineData("VrachNozh", 4219 * 3, 0, 0, 0, 'y', 0)]
    // Fallers (ob unset: nothing to destroy, the cycle simply repeats).
    [InlineData("PadenieRight", 4519, 0, 0, 0, 'y', 0)]
    [InlineData("PadenieRight", 4520, 0, -1, 0, 'y', 0.061f)]
    [InlineData("PadenieRight", 5199, 0, -680, 0, 'y', 41.48f)]
    [InlineData("PadenieRight", 5199 + 4519, 0, -680, 0, 'y', 41.48f)]
    [InlineData("PadenieRight", 5199 + 4520, 0, -681, 0, 'y', 41.541f)]
    [InlineData("PadenieCenter", 9989, 0, 0, 0, 'x', 0)]
    [InlineData("PadenieCenter", 9990, 1, 0, 0, 'x', -0.091f)]
    [InlineData("PadenieCenter", 10669, 680, 0, 0, 'x', -61.88f)]
    [InlineData("PadenieCenter", 10669 + 9989, 680, 0, 0, 'x', -61.88f)]
    // Tilt first, then move along the tilted axes: -0.091 degrees of pitch lifts the forward axis.
    [InlineData("PadenieCenter long", 9990, 0, 0.15883f, 99.99987f, 'x', -0.091f)]
    [InlineData("PadenieRight long", 4520, 99.99994f, 0, -0.10647f, 'y', 0.061f)]
    public void Pose_AfterSteps(string setup, int steps, float px, float py, float pz, char axis, float degrees)
    {
        var h = new HeadlessWorld();
        GameObject go = h.Create("Scenery");
        // The short faller setups move along the axis they turn about, so the tilt does not bend
        // their path: 680 steps of PadenieCenter end at x = 680 with 680 × 0.091 = 61.88 degrees
        // of turn. The long setups move across that axis to expose the order.
        Setups[setup](go);

        h.StepPhysics(steps);

        Vec3 axisVector = axis switch { 'x' => Vec3.UnitX, 'y' => Vec3.UnitY, _ => Vec3.UnitZ };
        // The tolerance of 0.01 is why the long rows need such big moves. A unit move tilted by
        // 0.091 degrees strays only 0.0016, which would pass unseen, while 100 units stray 0.159.
        // For Lodka2_dvih, turning before the move would shift x by about 0.37 over 10000 units,
        // so the expected 0 shows that it moves first.
        PoseAssert.Near(new Vec3(px, py, pz), go.transform.position, 1e-2f);
        // Rotations are compared by where they send the axes, so the row with 360 degrees matches
        // a full turn back to identity. A single step of 0.059 degrees moves an axis by about
        // 0.00103, just over the default tolerance of 0.001, so neighbouring steps can still be
        // told apart.
        PoseAssert.Near(Quat.AngleAxis(degrees, axisVector), go.transform.rotation);
        Assert.Empty(h.World.HandlerErrors);
    }

    [Fact]
    public void Korabl_dvigaetsy_TurnsAfterItsMove_FromStep2520_AndSailsOnAlongTheTurnedAxis()
    {
        var h = new HeadlessWorld();
        var ship = h.Create<Korabl_dvigaetsy>("Ship");
        ship._v = new Vec3(0, 0, 1);
        // The turn expected from one step, used below both to check the rotation and to work out
        // the direction of the following move.
        Rotation turn = Quat.Euler(0, -0.031f, 0.0081f);

        h.StepPhysics(2519);
        PoseAssert.Near(new Vec3(0, 0, 2519), ship.transform.position, 1e-2f);
        // Back to the origin so that a turn of a few hundredths of a degree shows in the position.
        ship.transform.position = Vec3.Zero;

        // Step 2520 is the first to turn. Had it turned before moving, x would be off by about
        // 0.0005, far more than the tolerance of 0.00001 used here.
        h.StepPhysics(1);
        PoseAssert.Near(new Vec3(0, 0, 1), ship.transform.position, 1e-5f);
        PoseAssert.Near(turn, ship.transform.rotation);

        // The second move must follow the axis as it was left by the first turn, and a second
        // equal turn is then added on top.
        h.StepPhysics(1);
        PoseAssert.Near(new Vec3(0, 0, 1) + Vec3.Transform(Vec3.UnitZ, turn), ship.transform.position, 1e-5f);
        PoseAssert.Near(turn * turn, ship.transform.rotation);
    }

    [Fact]
    public void Lodka2_dvih_SailsACurveFor2510Steps_ThenStaysWhereItEnded()
    {
        var h = new HeadlessWorld();
        var boat = h.Create<Lodka2_dvih>("Boat");
        boat._v = new Vec3(0, 0, 0.05f);

        h.StepPhysics(2510);
        Vec3 end = boat.transform.position;
        Rotation endRotation = boat.transform.rotation;
        // The turn bends the course: the boat ends off its starting line.
        Assert.True(MathF.Abs(end.X) > 1f, $"expected a curved course, ended at {end}");
        // The path is 2510 × 0.05 = 125.5 units long, so z cannot pass that value, and the curve
        // makes it fall short. The lower limit rules out a boat that stopped early or circled
        // back.
        Assert.InRange(end.Z, 100f, 125.5f);

        h.StepPhysics(2000);
        // Exact equality is intended: a boat that has finished must not change its pose at all,
        // not even by rounding.
        Assert.Equal(end, boat.transform.position);
        Assert.Equal(endRotation, boat.transform.rotation);
    }

    [Fact]
    public void Counting_StartsWhenTheObjectBecomesActive()
    {
        var h = new HeadlessWorld();
        var shift = h.Create<Sdvig>("Platform");
        shift.smoothFactor = new Vec3(1, 0, 0);
        shift.gameObject.SetActive(false);

        // The 2000 inactive steps are more than the 1320 that one shift needs. If they were
        // counted, the platform would move earlier than on the 1320th step after it was switched
        // on.
        h.StepPhysics(2000);
        shift.gameObject.SetActive(true);
        h.StepPhysics(1319);
        Assert.Equal(Vec3.Zero, shift.transform.position);
        h.StepPhysics(1);
        Assert.Equal(new Vec3(1, 0, 0), shift.transform.position);
    }

    /// <summary>
    /// The left arrow gives a positive yaw and the right arrow a negative one, and holding both
    /// cancels out.
    /// </summary>
    [Theory]
    [InlineData(true, false, 50)]
    [InlineData(false, true, -50)]
    [InlineData(true, true, 0)]
    [InlineData(false, false, 0)]
    public void PointLight_ArrowKeysTurnIt100DegreesPerSecond(bool left, bool right, float expectedYaw)
    {
        var h = new HeadlessWorld();
        var light = h.Create<PointLight>("Lamp");
        h.Raw.SetKey(Engine.Input.Key.LeftArrow, left);
        h.Raw.SetKey(Engine.Input.Key.RightArrow, right);

        // Ten frames of 0.05 seconds make half a second, which at 100 degrees per second gives 50.
        // The keys are set before the first frame and stay held through the last.
        h.Step(10, 0.05f);

        PoseAssert.Near(Quat.AngleAxis(expectedYaw, Vec3.UnitY), light.transform.rotation);
    }
}
