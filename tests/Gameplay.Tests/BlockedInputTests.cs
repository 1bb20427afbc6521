/*
 * Runs one test body over a table of components that read input, playing a burst of input twice in
 * the same world: first under a block, then with the block lifted. A table entry builds its world
 * and returns a Case, whose Act plays the input and measures the effect as a number. Since both
 * bursts share that world, an Act has to take its starting measure afresh and let go of the keys
 * it pressed, or the second burst would not be the same input.
 */
using Bladewalk.Engine.Animation;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Input;
using Bladewalk.Engine.Math;
using Bladewalk.Engine.Rendering;
using Bladewalk.Engine.Testing;
using Bladewalk.Gameplay.Controls;
using Bladewalk.Gameplay.Scenery;
using Bladewalk.Gameplay.Showcase;
using Bladewalk.Gameplay.Tests.Controls;
using Bladewalk.Gameplay.Tests.Showcase;

namespace Bladewalk.Gameplay.Tests;

/// <summary>
/// Every component that reads keys or the pointer itself: while game input is blocked (a menu or a
/// full-screen ad holds it) its input does nothing, and once the block lifts the same input works.
/// </summary>
public class BlockedInputTests
{
    /// <summary>
    /// Names the holder of the block: the test passes this same object to raise the block and to
    /// lift it.
    /// </summary>
    private static readonly object Menu = new();

    /// <summary>A component in a world, and one burst of its input that returns how much it did.</summary>
    private sealed record Case(World World, Func<float> Act);

    /// <summary>
    /// Entries are factories, so a world is built when its test asks for it and a case gets a world
    /// of its own.
    /// </summary>
    private static readonly Dictionary<string, Func<Case>> Cases = new()
    {
        ["arrow keys turn the point light"] = () =>
        {
            var h = new HeadlessWorld();
            Transform light = h.Create<PointLight>("Lamp").transform;
            return new Case(h.World, () =>
            {
                // Taken inside the burst, so the second run measures its own turn and not the sum
                // of both.
                Rotation before = light.rotation;
                h.Raw.SetKey(Key.LeftArrow, true);
                h.Step(10);
                // Letting go and stepping once more makes the next burst start with the key up.
                h.Raw.SetKey(Key.LeftArrow, false);
                h.Step();
                return Quat.Angle(before, light.rotation);
            });
        },
        ["Space asks the walking player to jump"] = () =>
        {
            var player = new WalkingPlayer();
            player.Frames(5);
            return new Case(player.Bed.World, () =>
            {
                player.Bed.H.Raw.SetKey(Key.Space, true);
                int jumps = player.Frames(2).Count(j => j);
                player.Bed.H.Raw.SetKey(Key.Space, false);
                // Requests in the two frames after the release count as well, so a jump asked for
                // late still breaks the blocked run's zero.
                return jumps + player.Frames(2).Count(j => j);
            });
        },
        ["C crouches the walking player"] = () =>
        {
            var player = new WalkingPlayer();
            player.Frames(5);
            return new Case(player.Bed.World, () =>
            {
                player.Bed.H.Raw.SetKey(Key.C, true);
                player.Frames(3);
                // Sampled while C is still down; the frames after the release only prepare the
                // player for the next burst.
                bool crouched = player.Motor.isCrouching;
                player.Bed.H.Raw.SetKey(Key.C, false);
                player.Frames(10);
                return crouched ? 1f : 0f;
            });
        },
        ["WASD deflect the on-screen stick"] = () =>
        {
            var bed = new ControlsBed();
            var rig = new TouchRig(bed.H);
            bed.Frames();
            return new Case(bed.World, () =>
            {
                bed.H.Raw.SetKey(Key.D, true);
                bed.Frames();
                float deflection = rig.Stick.Direction.Length();
                bed.H.Raw.SetKey(Key.D, false);
                bed.Frames();
                return deflection;
            });
        },
        ["a drag that began on the look pad looks"] = () =>
        {
            var bed = new ControlsBed();
            var rig = new TouchRig(bed.H);
            Vec2 at = TouchRig.PadAt;
            // The press lands here, before any block, and the button stays down, so both bursts
            // carry on one drag. The position is shared too: the first burst moves it 90 pixels
            // right and the second goes on from there.
            rig.Mouse(at, true);
            bed.Frames(2);
            return new Case(bed.World, () =>
            {
                float looked = 0f;
                for (int i = 0; i < 3; i++)
                {
                    at += new Vec2(30, 0);
                    rig.Mouse(at, true);
                    bed.Frames();
                    // TouchDist holds one frame's movement, so the lengths are added up over the
                    // three frames.
                    looked += rig.Pad.TouchDist.Length();
                }
                return looked;
            });
        },
        ["mouse motion turns the orbit camera"] = () =>
        {
            var bed = new ControlsBed();
            Transform target = bed.H.Create("Player", new Vec3(0, 1, 0)).transform;
            var camera = bed.H.Create("Orbit Camera", new Vec3(0, 1, -5)).AddComponent<Camera>();
            var orbit = camera.gameObject.AddComponent<ca2>();
            orbit.target = target;
            orbit.cam = camera;
            Vec2 mouse = new(640, 360);
            // The frame run from here gives the camera a known pointer position, so the burst's
            // 10-pixel steps are the only motion. The position carries over: x runs from 650 to
            // 670 in the first burst and from 680 to 700 in the second.
            bed.H.Raw.MousePosition = mouse;
            bed.Frames();
            return new Case(bed.World, () =>
            {
                Vec3 before = camera.transform.position;
                for (int i = 0; i < 3; i++)
                {
                    mouse += new Vec2(10, 0);
                    bed.H.Raw.MousePosition = mouse;
                    bed.Frames();
                }
                return Vec3.Distance(before, camera.transform.position);
            });
        },
        ["Space fires the showcase creature's attack"] = () =>
        {
            var bed = new ShowcaseBed();
            Animator beast = bed.Beast();
            beast.gameObject.AddComponent<Rikayon>().animator = beast;
            bed.Step(5);
            return new Case(bed.World, () =>
            {
                bed.Tap(Key.Space);
                return beast.GetCurrentAnimatorStateInfo(0).IsName("attack01") ? 1f : 0f;
            });
        },
        ["the up arrow walks the showcase creature"] = () =>
        {
            var bed = new ShowcaseBed();
            Move creature = bed.Creature();
            return new Case(bed.World, () =>
            {
                Vec3 before = creature.transform.position;
                bed.Hold(Key.UpArrow, 5).Release(Key.UpArrow);
                return Vec3.Distance(before, creature.transform.position);
            });
        },
        ["Esc quits the showcase"] = () =>
        {
            ShowcaseBed bed = ShowcaseBed.Scene();
            bed.Step(5);
            return new Case(bed.World, () =>
            {
                bed.Tap(Key.Escape);
                // Nothing here clears the request, so the blocked burst has to run first for its
                // zero to mean anything.
                return bed.World.Quit.QuitRequested ? 1f : 0f;
            });
        },
    };

    public static TheoryData<string> Names() => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void Blocked_input_does_nothing_and_the_same_input_works_once_the_block_lifts(string name)
    {
        Case c = Cases[name]();

        c.World.Input.SetGameInputBlock(Menu, true);
        // The comparison is exact: a blocked component must not move even by a rounding error.
        Assert.Equal(0f, c.Act());

        c.World.Input.SetGameInputBlock(Menu, false);
        Assert.True(c.Act() > 0f, $"{name}: nothing happened once the block was lifted");
        // An exception in a component's handler is collected here and does not reach the test, so
        // without this check a component that threw could pass the blocked half by doing nothing.
        Assert.Empty(c.World.HandlerErrors);
    }
}
