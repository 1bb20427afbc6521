/*
 * Puts hearts near a player standing still on a floor, then reads the player's health and whether
 * each heart survived. Level builds the scene and Heart the pick-up. A heart that acts destroys
 * itself, so comparing it with null tells whether it was used.
 */
using Bladewalk.Engine.Core;
using Bladewalk.Gameplay.Kit.Zones;

namespace Bladewalk.Gameplay.Tests.Kit;

/// <summary>Health pick-ups: reach, removal, the player-only flag.</summary>
public class PickUpTests
{
    private static (KitBed Bed, ASCLBasicController Player) Level()
    {
        var bed = new KitBed();
        Zone zone = bed.Zone("Zone", Vec3.Zero, new Vec3(60, 60, 60));
        bed.Game.currentZone = zone;
        bed.Floor(zone, "Floor", Vec3.Zero, new Vec3(20, 1, 20));
        ASCLBasicController abc = bed.AddPlayer(Vec3.Zero, animator: false);
        bed.Frames();
        // AddPlayer does not assign abc.stats, so it is read only after a frame. Starting from 50
        // rather than the bed's 100 lets a gain and a loss both show.
        abc.stats!.health = 50;
        bed.Frames();
        return (bed, abc);
    }

    private static PickUp Heart(KitBed bed, Vec3 at, float amount, bool forPlayer = true, float radius = 2f)
    {
        PickUp p = bed.H.Create<PickUp>("Heart", at);
        p.forPlayer = forPlayer;
        p.forEnemy = !forPlayer;
        p.amount = amount;
        p.radius = radius;
        return p;
    }

    [Fact]
    public void Two_hearts_in_reach_in_one_frame_both_heal_and_both_go()
    {
        var (bed, abc) = Level();
        PickUp left = Heart(bed, new Vec3(-1.5f, 0, 0), 10), right = Heart(bed, new Vec3(1.5f, 0, 0), 15);
        bed.Frames();

        // 50 + 10 + 15: the first heart's removal does not keep the second from acting in the same
        // frame.
        Assert.Equal(75f, abc.stats!.health);
        Assert.True(left == null && right == null);
    }

    [Theory]
    [InlineData(false, 2f, -10f, 50f)]   // an enemy's pick-up never does anything
    [InlineData(true, 0.3f, 10f, 50f)]   // out of reach: the probe starts one unit above the heart
    [InlineData(true, 2f, -10f, 40f)]    // a negative amount hurts
    public void Only_a_players_heart_in_reach_changes_health(bool forPlayer, float radius, float amount, float health)
    {
        var (bed, abc) = Level();
        PickUp heart = Heart(bed, new Vec3(1.5f, 0, 0), amount, forPlayer, radius);
        bed.Frames(3);

        // Three frames pass, yet the −10 heart leaves 40 and not 20, because it acts once and is
        // gone.
        Assert.Equal(health, abc.stats!.health);
        Assert.Equal(health == 50f, heart != null);
    }
}
