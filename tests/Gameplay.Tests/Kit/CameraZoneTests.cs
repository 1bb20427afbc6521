/*
 * Checks how MouseOrbit turns, tilts and zooms, and how it picks a camera angle from the zone the
 * player stands in. Zones builds one scene with a world zone and two overlapping zones, each with
 * its own CamAngleObject, and Stand moves the player between them. With useCamAngle off the zones
 * have no say, which lets the control tests read yaw, pitch and distance undisturbed. Input is set
 * as raw mouse, key and wheel state, and takes effect when the bed runs its frames.
 */
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Input;
using Bladewalk.Engine.Math;
using Bladewalk.Gameplay.Kit.Zones;

namespace Bladewalk.Gameplay.Tests.Kit;

/// <summary>The orbit camera's controls and limits, and the camera zone the world tracks.</summary>
public class CameraZoneTests
{
    /// <summary>
    /// One turn is added below -360 or taken off above 360, and the two limits themselves stay. So
    /// -700 becomes -340, while 720 becomes 360 and is left there.
    /// </summary>
    [Theory]
    [InlineData(-700f, -340f)]
    [InlineData(-361f, -1f)]
    [InlineData(-360f, -360f)]
    [InlineData(361f, 1f)]
    [InlineData(720f, 360f)]   // wrapped once only
    [InlineData(45f, 45f)]
    public void ClampAngle_wraps_once_into_plus_minus_360(float angle, float wrapped)
    {
        Assert.Equal(wrapped, MouseOrbit.ClampAngle(angle), 4);
    }

    private sealed record Setup(KitBed Bed, ASCLBasicController Player, MouseOrbit Orbit, Zone World, Zone A, Zone B, CamAngleObject AngleA, CamAngleObject AngleB, CamAngleObject AngleWorld);

    // A world zone over everything, zone A around x = 10 and zone B overlapping A's far half.
    private static Setup Zones(bool useCamAngle = true)
    {
        var bed = new KitBed();
        Zone worldZone = bed.Zone("World", Vec3.Zero, new Vec3(200, 50, 200), worldZone: true);
        Zone a = bed.Zone("A", new Vec3(10, 0, 0), new Vec3(10, 10, 10));
        Zone b = bed.Zone("B", new Vec3(14, 0, 0), new Vec3(4, 10, 10));
        bed.Floor(worldZone, "Ground", Vec3.Zero, new Vec3(200, 1, 200));
        // The links run between the world zone and each small zone, but A and B do not list each
        // other.
        foreach (Zone z in (Zone[])[a, b]) z.zones.Add(worldZone);
        worldZone.zones.AddRange([a, b]);
        CamAngleObject Angle(Zone z, float distance)
        {
            var asset = bed.H.Create(z.name + " Angle").AddComponent<CamAngleObject>();
            asset.camAngle = new CamAngle { distance = distance, xzDistance = 6, positionHeight = 3, rotation = Quat.Euler(20, 0, 0) };
            z.gameObject.AddComponent<envVars>().camObject = asset;
            return asset;
        }
        // The three distances differ, so reading the orbit's distance is enough to tell whose
        // angle is in force.
        CamAngleObject angleWorld = Angle(worldZone, 30), angleA = Angle(a, 8), angleB = Angle(b, 12);
        // The current zone is set before the player and the camera exist, so their first frame
        // already finds one.
        bed.Game.currentZone = worldZone;
        bed.Game.worldIndex = 0;
        ASCLBasicController abc = bed.AddPlayer(Vec3.Zero, animator: false);
        MouseOrbit orbit = bed.Camera.gameObject.AddComponent<MouseOrbit>();
        orbit.target = abc.transform;
        orbit.useCamAngle = useCamAngle;
        bed.Frames();
        return new Setup(bed, abc, orbit, worldZone, a, b, angleA, angleB, angleWorld);
    }

    /// <summary>
    /// lastPosition moves along with the position, so the jump leaves no gap between the two for
    /// the controller to act on.
    /// </summary>
    private static void Stand(Setup s, float x)
    {
        s.Player.transform.position = s.Player.lastPosition = new Vec3(x, 0, 0);
        s.Bed.Frames();
    }

    [Fact]
    public void The_camera_takes_each_zones_angle_the_later_of_overlapping_zones_and_the_world_zone_elsewhere()
    {
        Setup s = Zones();
        Assert.Same(s.AngleWorld, s.Orbit.camObject);   // in no ordinary zone: the world zone's angle every frame

        Stand(s, 8);
        Assert.Same(s.A, s.Bed.Game.currentZone);
        Assert.Same(s.AngleA, s.Orbit.camObject);
        Assert.Equal(8f, s.Orbit.distance);

        Stand(s, 14);   // in A and B: B comes later in allZones
        Assert.Same(s.A, s.Bed.Game.currentZone);   // still inside A: no search
        // Leaving both zones falls back to the world zone. Only then does the return to 14 start a
        // new search, which ends on B as the later match; coming straight from 8 the player kept
        // A.
        Stand(s, 30);
        Stand(s, 14);
        Assert.Same(s.B, s.Bed.Game.currentZone);
        Assert.Same(s.AngleB, s.Orbit.camObject);

        Stand(s, -40);
        Assert.Same(s.World, s.Bed.Game.currentZone);
        Assert.Equal(30f, s.Orbit.distance);
    }

    [Fact]
    public void With_zone_angles_off_the_camera_zone_never_changes()
    {
        Setup s = Zones(useCamAngle: false);
        Stand(s, 8);
        // The player stands inside A, yet the current zone is still the world zone: with
        // useCamAngle off nobody changes it.
        Assert.Same(s.World, s.Bed.Game.currentZone);
        Assert.Null(s.Orbit.camObject);
        Assert.Empty(s.Bed.Warnings);
    }

    [Fact]
    public void Orbiting_with_Alt_or_Control_turns_the_camera_and_pitch_and_zoom_stay_within_their_limits()
    {
        Setup s = Zones(useCamAngle: false);
        KitBed bed = s.Bed;
        float yaw = s.Orbit.x;

        // The pointer is first parked with no button held, so the next move is known to be 10
        // pixels.
        bed.H.Raw.MousePosition = new Vec2(600, 300);
        bed.Frames();
        bed.Key(Key.LeftControl, true).Button(0, true);
        bed.H.Raw.MousePosition = new Vec2(610, 300);   // "Mouse X" 1: 12 degrees of yaw
        bed.Frames();
        // Both angles are brought into one turn before comparing, as the yaw may have passed a
        // full circle on the way.
        Assert.Equal(Mathx.Wrap360(yaw + 12f), Mathx.Wrap360(s.Orbit.x), 3);
        Assert.Same(s.Player.transform, s.Orbit.target);

        for (int i = 1; i <= 20; i++)
        {
            bed.H.Raw.MousePosition = new Vec2(610, 300 - 100 * i);   // pitch pushed far down
            bed.Frames();
        }
        Assert.Equal(85f, s.Orbit.y, 3);
        // Going forward from the camera by the orbit distance must land on the player, which ties
        // position, rotation and distance together at the steepest pitch.
        KitBed.Near(s.Player.transform.position, bed.Camera.transform.position + bed.Camera.transform.forward * s.Orbit.distance, 1e-3f);
        bed.Key(Key.LeftControl, false).Button(0, false).Key(Key.LeftAlt, true).Button(1, true);
        for (int i = 1; i <= 20; i++)
        {
            // The pitch loop left the pointer at 300 - 2000 = -1700, so this drag goes on from
            // there, 100 pixels a frame, without a jump.
            bed.H.Raw.MousePosition = new Vec2(610, -1700 + 100 * i);   // drag up: out to the far limit
            bed.Frames();
        }
        Assert.Equal(60f, s.Orbit.distance, 3);
        bed.Key(Key.LeftAlt, false).Button(1, false);
        bed.H.Raw.Scroll = -200f;   // the wheel works without a modifier: in to the near limit
        bed.Frames();
        Assert.Equal(1.5f, s.Orbit.distance, 3);
        // The vector from the player to the camera must point against the view. A distance that
        // passed through zero would put the camera in front and turn the sign.
        Vec3 toCamera = bed.Camera.transform.position - s.Player.transform.position;
        Assert.True(Vec3.Dot(toCamera, bed.Camera.transform.forward) < 0, "the camera stays behind the orbit centre");
    }

    [Fact]
    public void Without_a_modifier_the_buttons_leave_the_camera_alone()
    {
        Setup s = Zones(useCamAngle: false);
        Rotation before = s.Bed.Camera.transform.rotation;
        s.Bed.Button(0, true).Button(2, true);
        // Buttons 0 and 2 are held while the pointer moves both ways, so a turn or a tilt would
        // show up in the rotation, which must stay exactly equal.
        for (int i = 1; i <= 5; i++)
        {
            s.Bed.H.Raw.MousePosition = new Vec2(600 + 30 * i, 300 + 20 * i);
            s.Bed.Frames();
        }
        Assert.Equal(before, s.Bed.Camera.transform.rotation);
        Assert.Same(s.Player.transform, s.Orbit.target);
    }
}
