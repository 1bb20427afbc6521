/*
 * Checks two cameras placed by other objects: one that a rig slides along a line as the look pad
 * is dragged, and one that stands at a set distance from the player. Pad movement reaches the
 * first through the pad's per-frame drag, which the rig adds up.
 */
using System.Globalization;
using Bladewalk.Engine.Math;
using Bladewalk.Gameplay.Controls;

namespace Bladewalk.Gameplay.Tests.Controls;

/// <summary>The intro rig's slide and the side camera that tracks the player.</summary>
public class IntroCameraTests
{
    /// <summary>
    /// The slide grows by 1 for 2000 pixels and is applied with its sign reversed. In the last row
    /// it reaches 2 + 0.1, so the camera ends at (1, 2, 3) - 2.1 × (4, 0, 2) = (-7.4, 2, -1.2).
    /// </summary>
    [Theory]
    [InlineData(0f, 200f, -0.1f)]   // 200 px right: 0.1 of the line, against its direction
    [InlineData(0f, -400f, 0.2f)]
    [InlineData(2f, 200f, -2.1f)]   // the scene's starting slide counts from the first frame
    public void Horizontal_drag_slides_the_main_camera_along_the_line(float startSlide, float dragX, float expectedAlongLine)
    {
        var bed = new ControlsBed();
        var camera = bed.MainCamera(new Vec3(0, 0, -50));
        Rotation cameraRotation = Quat.Euler(10, 20, 0);
        camera.transform.rotation = cameraRotation;
        var pad = bed.H.Create<FixedTouchField>("pad");
        var rig = bed.H.Create<InputIntro>("rig", new Vec3(1, 2, 3));
        rig.TouchField = pad;
        Vec3 line = new(4, 0, 2);
        ControlsBed.Set(rig, "rasstoianie", line);
        ControlsBed.Set(rig, "CameraAngle", startSlide);

        bed.H.Raw.MousePosition = new Vec2(600, 300);
        ControlsBed.Down(pad, -1, new Vec2(600, 300));
        for (int i = 1; i <= 4; i++)
        {
            bed.H.Raw.MousePosition = new Vec2(600 + dragX * i / 4, 330); // vertical drag does nothing
            bed.Frames();
        }

        ControlsBed.Near(new Vec3(1, 2, 3) + line * expectedAlongLine, camera.transform.position, 1e-4f);
        ControlsBed.Near(cameraRotation, camera.transform.rotation);
    }

    [Fact]
    public void Side_camera_tracks_x_and_z_at_its_height_and_logs_the_x()
    {
        var bed = new ControlsBed();
        var player = bed.H.Create("player", new Vec3(1.5f, 7, -3));
        var side = bed.H.Create<idle_mocap_follow_player>("side camera");
        side.Player = player;
        bed.Frames();
        // x is the player's 1.5 plus 5, and z is copied; the height is 10 although the player
        // stands at 7.
        ControlsBed.Near(new Vec3(6.5f, 10, -3), side.transform.position);
        Assert.Equal(1.5f.ToString(CultureInfo.InvariantCulture), bed.H.Log.Lines[^1].Message);
    }

    [Fact]
    public void A_missing_player_ends_the_frame_before_the_camera_moves()
    {
        var bed = new ControlsBed();
        var side = bed.H.Create<idle_mocap_follow_player>("side camera", new Vec3(1, 1, 1));
        bed.Frames(3);
        ControlsBed.Near(new Vec3(1, 1, 1), side.transform.position);
        // The exception is collected by the world, and three frames leave a single entry.
        Assert.Single(bed.World.HandlerErrors);
    }
}
