using Bladewalk.Engine.Physics;
using Bladewalk.Gameplay.Kit.Combat;
using Bladewalk.Gameplay.Kit.Zones;

namespace Bladewalk.Gameplay.Tests.Kit.Combat;

/// <summary>Noticing the player: sight, floors in the way, wounds, alerts; the pointer marking a target; a bad set-up.</summary>
public class AwarenessTests
{
    // Four enemies on a line at x = 0, 4, 9 and 20 with a sight of 5; the player far away. Enemy
    // `wounded` is hurt: it doubles its range, meets itself in the list (doubling again) and alerts every
    // enemy within its range read anew for each. Ranges are listed in enemy order.
    [Theory]
    [InlineData(0, new[] { true, true, true, false }, new[] { 20f, 10f, 10f, 5f })]
    [InlineData(1, new[] { true, true, true, true }, new[] { 10f, 20f, 10f, 10f })]   // the first, 4 away, inside 10; the last, 16 away, inside 20
    [InlineData(3, new[] { false, false, false, true }, new[] { 5f, 5f, 5f, 20f })]   // the third, 11 away, is met before the range doubles again
    public void A_wound_alerts_every_enemy_within_the_doubled_range(int wounded, bool[] sighted, float[] ranges)
    {
        var bed = new EnemyBed(player: new Vec3(0, 0, 90), floorSize: 200f);
        EnemyController[] all = [.. new[] { 0f, 4f, 9f, 20f }.Select(x => bed.Enemy(new Vec3(x, 0, 0), e => e.visualRange = 5f))];
        bed.Frames();
        all[wounded].stats!.health = 90f;

        bed.Frames();

        Assert.Equal(sighted, all.Select(e => e.playerSighted));
        Assert.Equal(ranges, all.Select(e => e.visualRange));
    }

    [Fact]
    public void An_alerted_enemy_that_later_sees_the_player_alerts_no_one()
    {
        var bed = new EnemyBed(player: new Vec3(0, 0, 90), floorSize: 200f);
        EnemyController first = bed.Enemy(new Vec3(0, 0, 0), e => e.visualRange = 5f);
        EnemyController second = bed.Enemy(new Vec3(4, 0, 0), e => e.visualRange = 5f);
        EnemyController far = bed.Enemy(new Vec3(20, 0, 0), e => e.visualRange = 5f);   // outside the first's 20, inside what the second would reach
        bed.Frames();
        first.stats!.health = 90f;
        bed.Frames();
        Assert.True(second.playerSighted);
        Assert.False(far.playerSighted);

        bed.Player.transform.position = new Vec3(4, 0, 6);   // within the second's doubled sight
        bed.Frames();

        Assert.False(far.playerSighted);
        Assert.Equal(5f, far.visualRange);
        Assert.Equal(10f, second.visualRange);
    }

    [Theory]
    [InlineData(0f, false)]      // open ground: seen
    [InlineData(6f, true)]       // a wall between them at eye height
    [InlineData(10.4f, true)]    // a wall less than half a unit behind the player
    [InlineData(10.7f, false)]   // more than half a unit behind
    public void Floors_at_eye_height_up_to_half_a_unit_behind_the_player_block_sight(float wallZ, bool blocked)
    {
        var bed = new EnemyBed(player: new Vec3(0, 0, 10));
        if (wallZ > 0f) bed.Bed.Floor(bed.Zone, "Wall", new Vec3(0, 3, wallZ), new Vec3(4, 3, 0.2f));
        EnemyController e = bed.Enemy(Vec3.Zero, en => en.visualRange = 12f);

        bed.Frames();

        Assert.Equal(blocked, e.shotBlocked);
        Assert.Equal(!blocked, e.playerSighted);
    }

    [Fact]
    public void Hovering_an_enemy_targets_it_and_leaving_clears_the_target_only_if_it_is_still_ours()
    {
        var bed = new EnemyBed(player: new Vec3(0, 0, 10));
        EnemyController a = bed.Enemy(new Vec3(-3, 0, 0), e => e.visualRange = 0f);
        EnemyController b = bed.Enemy(new Vec3(3, 0, 0), e => e.visualRange = 0f);
        bed.Frames();

        bed.Bed.PointAt(a.transform.position + new Vec3(0, 0.5f, 0)).Frames();
        Assert.True(a.targeted);
        Assert.Same(a.transform, bed.Player.targetedEnemy);
        Assert.Equal(Vec3.Distance(a.transform.position, bed.Player.transform.position), bed.Player.range, 3);

        b.OnPointerEnter();   // another enemy takes the target before the pointer leaves the first
        bed.Bed.PointAt(new Vec3(0, 0, -5)).Frames();
        Assert.False(a.targeted);
        Assert.Same(b.transform, bed.Player.targetedEnemy);
        b.OnPointerExit();
        Assert.Null(bed.Player.targetedEnemy);
    }

    public static TheoryData<string, Action<EnemyController>> BadSetUps => new()
    {
        { "abilities[0]", e => e.abilities = [] },
        { "no collision check", e => e.abilities[0].ability!.collChecks = [] },
        { "no spawn", e => e.abilities[0].ability!.collChecks[0].spawns = [] },
    };

    [Theory]
    [MemberData(nameof(BadSetUps))]
    public void A_badly_set_up_enemy_is_named_once_and_stands_idle_while_the_others_fight(string named, Action<EnemyController> spoil)
    {
        var bed = new EnemyBed(player: new Vec3(0, 0, 2));
        EnemyController bad = bed.Enemy(new Vec3(4, 0, 0));
        spoil(bad);
        EnemyController good = bed.Enemy(Vec3.Zero, e => e.abilities = [bed.Ability(low: 1f, high: 1f)]);

        bed.Frames(60);

        string warning = Assert.Single(bed.Bed.Warnings).Message;
        Assert.Contains(bad.name, warning);
        Assert.Contains(named, warning);
        Assert.Equal(new Vec3(4, 0, 0), bad.transform.position);
        Assert.Empty(bed.Bed.H.World.HandlerErrors);
        Assert.True(good.attacking || bed.Player.stats!.health < 1000f);
    }

    [Theory]
    [InlineData(false, true, "Animator")]
    [InlineData(true, false, "Stats")]
    public void An_enemy_without_its_animator_or_stats_is_named_once_and_stands_idle(bool animator, bool stats, string named)
    {
        var bed = new EnemyBed(player: new Vec3(0, 0, 5));
        EnemyController e = bed.Enemy(Vec3.Zero, animator: animator, stats: stats);

        bed.Frames(30);

        Assert.Contains(named, Assert.Single(bed.Bed.Warnings).Message);
        Assert.Equal(Vec3.Zero, e.transform.position);
        Assert.Empty(bed.Bed.H.World.HandlerErrors);
    }

    [Fact]
    public void A_world_without_floors_leaves_its_enemies_idle_with_one_warning_each()
    {
        var bed = new EnemyBed(player: new Vec3(0, 0, 5));
        bed.Zone.floors.Clear();
        bed.Enemy(new Vec3(2, 0, 0));

        bed.Frames(30);

        Assert.Contains(bed.Bed.Warnings, w => w.Message.Contains("EnemyController") && w.Message.Contains("no zone with a floor"));
        Assert.Single(bed.Bed.Warnings, w => w.Message.Contains("EnemyController"));
        Assert.Empty(bed.Bed.H.World.HandlerErrors);
    }

    [Fact]
    public void The_enemy_floor_search_is_the_worlds_first_floor_and_is_kept_without_a_hit()
    {
        var bed = new EnemyBed(player: new Vec3(0, 0, 5));
        EnemyController e = bed.Enemy(new Vec3(2, 0, 2));
        bed.Frames();
        Assert.Same(bed.Floor, e.floorPlane);
        Assert.Same(bed.Zone, e.currentZone);
        Collider kept = e.floorPlane!;
        e.transform.position = new Vec3(150, 0, 0);   // over no floor at all

        bed.Frames(5);

        Assert.Same(kept, e.floorPlane);
        Assert.True(e.falling);
    }
}
