using Bladewalk.Engine.Animation;
using Bladewalk.Engine.Core;
using Bladewalk.Gameplay.Kit.Combat;
using Bladewalk.Gameplay.Tests.Kit;

namespace Bladewalk.Gameplay.Tests.Kit.Combat;

/// <summary>The enemy on its floors: snapping, falling, platforms, ledges, pausing, death, a zero direction.</summary>
public class EnemyFloorTests
{
    public enum Parent { Platform, None, Kept }

    // The enemy starts `offset` above a floor whose top is at 0, parented to a holder object, with the
    // player far away; after one frame: its height, its parent and whether it falls.
    [Theory]
    [InlineData(-0.5f, false, "Floor", 0f, Parent.None, false)]               // step up of 0.5 snaps, another floor unparents
    [InlineData(-0.5f, false, "Moving PLATFORM", 0f, Parent.Platform, false)] // any case of "platform" parents
    [InlineData(-0.5f, true, "Floor", 0f, Parent.None, false)]                // jumping still snaps up
    [InlineData(-0.015f, false, "Moving platform", -0.015f, Parent.Kept, false)] // level within 0.02: no snap, parent kept
    [InlineData(0.015f, false, "Floor", 0.015f, Parent.Kept, false)]
    [InlineData(0.1f, false, "platform", 0f, Parent.Platform, false)]         // step down of 0.1 snaps
    [InlineData(0.1f, true, "platform", 0.1f, Parent.Kept, false)]            // not while jumping
    [InlineData(0.19f, false, "Floor", 0f, Parent.None, false)]
    [InlineData(0.5f, false, "Floor", 0.49f, Parent.None, true)]               // deeper falls: twice 0.3 × 1/60 in the first frame
    [InlineData(0.5f, true, "Floor", 0.5f, Parent.Kept, false)]               // jumping never falls
    public void One_frame_on_a_floor_snaps_falls_or_keeps_level(float offset, bool jumping, string floorName, float y, Parent parent, bool falling)
    {
        var bed = new EnemyBed(player: new Vec3(0, 0, 18));
        bed.Floor.gameObject.name = floorName;
        Transform holder = bed.Bed.H.Create("Holder", new Vec3(3, 0, 3)).transform;
        EnemyController e = bed.Enemy(new Vec3(2, offset, 2), en => en.jumping = jumping);
        e.transform.SetParent(holder);

        bed.Frames();

        Assert.Equal(y, e.transform.position.Y, 4);
        Transform? expected = parent switch { Parent.Platform => bed.Floor.transform, Parent.Kept => holder, _ => null };
        Assert.Same(expected, e.transform.parent);
        Assert.Equal(falling, e.falling);
        Assert.Same(bed.Floor, e.floorPlane);
    }

    [Fact]
    public void A_falling_enemy_lands_on_the_floor_below_and_stops_falling()
    {
        var bed = new EnemyBed(player: new Vec3(0, 0, 18));
        EnemyController e = bed.Enemy(new Vec3(2, 6, 2));
        bed.Frames();
        Assert.True(e.falling);
        for (int i = 0; i < 120 && e.falling; i++) bed.Frames();

        Assert.False(e.falling);
        Assert.Equal(0f, e.fallspeed);
        Assert.Equal(0f, e.transform.position.Y, 3);
    }

    // The fall grows by 0.3 per 1/60 s: at 60 frames a second exactly as designed, and at other
    // rates the same fall (within the error of stepping), not one that speeds up with the frame rate.
    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void A_fall_keeps_the_same_pace_at_any_frame_rate(int fps)
    {
        var bed = new EnemyBed(player: new Vec3(0, 0, 18));
        bed.Bed.H.FrameTime = 1f / fps;
        EnemyController e = bed.Enemy(new Vec3(2, 30, 2));

        bed.Frames(fps / 2);   // half a second

        Assert.True(e.falling);
        Assert.Equal(9f, e.fallspeed, 0);                  // 0.3 × 30 frames' worth
        Assert.InRange(30f - e.transform.position.Y, 4.5f, 4.85f);   // 18 t² (1 + 1/frames), twice the sinking a frame
    }

    [Fact]
    public void A_ledge_met_before_any_flat_floor_returns_the_enemy_to_where_it_started_not_to_the_origin()
    {
        var bed = new EnemyBed(player: new Vec3(30, 0, 0));
        var start = new Vec3(19.6f, 0, 5);   // 0.4 from the floor's edge, facing off it
        EnemyController e = bed.Enemy(start, en => en.transform.rotation = Engine.Math.Quat.Euler(0, 90, 0));

        bed.Frames();

        KitBed.Near(start, e.transform.position);
        Assert.False(e.dropBlocked);
        Assert.Equal(0.5f, e.dodgeTime, 3);
        bed.Frames(60);
        Assert.InRange(e.transform.position.X, 15f, 20f);
        Assert.Equal(0f, e.transform.position.Y, 3);
    }

    [Theory]
    [InlineData(3.5f, false)]   // one unit ahead is still the own floor
    [InlineData(4.5f, true)]    // one unit ahead is the next floor: a ledge all the same
    public void The_drop_probe_tests_only_the_current_floor(float z, bool ledge)
    {
        var bed = new EnemyBed(player: new Vec3(0, 0, 18), floorSize: 10f);
        bed.Bed.Floor(bed.Zone, "Next", new Vec3(0, 0, 10), new Vec3(10, 1, 10));
        EnemyController e = bed.Enemy(new Vec3(0, 0, z));

        bed.Frames();

        Assert.Equal(ledge ? "" : "Floor", e.overName);
        Assert.Equal(ledge ? 0.5f : 0f, e.dodgeTime, 3);
        Assert.Same(bed.Floor, e.floorPlane);
    }

    [Fact]
    public void Two_enemies_in_line_the_rear_one_veers_towards_the_side_of_the_front_one()
    {
        var bed = new EnemyBed(player: new Vec3(0, 0, 8));
        EnemyController front = bed.Enemy(new Vec3(0.3f, 0, 1.2f));
        EnemyController rear = bed.Enemy(new Vec3(0, 0, 0));

        bed.Frames();

        Assert.True(rear.avoiding);
        Assert.Same(front.transform, rear.obstacle);
        Assert.Equal(10f, rear.rotateSpeed);
        KitBed.Near(new Vec3(5, 0, 0), rear.movementTargetPosition);
        Assert.False(front.avoiding);
    }

    [Theory]
    [InlineData(1.0f, true)]
    [InlineData(1.5f, false)]   // exactly 1.5 does not back up
    public void The_player_closer_than_one_and_a_half_makes_the_enemy_back_up_and_never_attack(float distance, bool backUp)
    {
        var bed = new EnemyBed(player: new Vec3(0, 0, distance));
        EnemyController e = bed.Enemy(Vec3.Zero, en => en.shotTimer = 0.1f);
        bed.Frames();
        Animator a = e.GetComponent<Animator>()!;
        int attacks = 0;
        for (int i = 0; i < 60; i++)
        {
            if (a.GetBool("Use")) attacks++;
            bed.Frames();
        }

        Assert.Equal(backUp, a.GetBool("BackUp"));
        if (backUp)
        {
            Assert.Equal(0, attacks);
            Assert.InRange(e.shotTimer, 0.2f, 0.25f);
        }
        else
        {
            Assert.True(attacks > 0 || e.attacking);
        }
    }

    [Fact]
    public void Pausing_freezes_a_falling_turning_enemy_and_a_dead_one_keeps_its_pose()
    {
        var bed = new EnemyBed(player: new Vec3(8, 0, 0));
        EnemyController e = bed.Enemy(new Vec3(0, 5, 0));
        bed.Frames(3);
        Assert.True(e.falling);
        bed.Bed.Game.paused = true;
        Vec3 p = e.transform.position;
        Rotation r = e.transform.rotation;
        float speed = e.fallspeed;
        bed.Frames(30);
        Assert.Equal(p, e.transform.position);
        Assert.Equal(r, e.transform.rotation);
        Assert.Equal(speed, e.fallspeed);

        bed.Bed.Game.paused = false;
        e.stats!.health = 0f;
        bed.Frames();
        p = e.transform.position;
        r = e.transform.rotation;
        bed.Frames(30);
        Assert.Equal(p, e.transform.position);
        Assert.Equal(r, e.transform.rotation);
        Assert.False(e.attacking);
    }

    [Theory]
    [InlineData(0f)]    // on the player
    [InlineData(-5f)]   // straight under the player
    public void An_enemy_on_or_under_the_player_stays_finite_and_keeps_its_facing(float below)
    {
        var bed = new EnemyBed(player: new Vec3(2, 0, 2));
        bed.Bed.Floor(bed.Zone, "Pit", new Vec3(2, -5, 2), new Vec3(1.5f, 1, 1.5f));
        EnemyController e = bed.Enemy(new Vec3(2, below, 2), en => en.transform.rotation = Engine.Math.Quat.Euler(0, 30, 0));
        Rotation r = e.transform.rotation;

        for (int i = 0; i < 60; i++)
        {
            bed.Frames();
            Vec3 p = e.transform.position;
            Rotation q = e.transform.rotation;
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"position {p} at frame {i}");
            Assert.True(float.IsFinite(q.X) && float.IsFinite(q.W), $"rotation {q} at frame {i}");
        }
        if (below == 0f) Assert.True(Engine.Math.Quat.Angle(r, e.transform.rotation) < 1f);
        Assert.Empty(bed.Bed.H.World.HandlerErrors);
    }
}
