/*
 * Builds small worlds with KitBed and checks what holds once they have started: which zone owns a
 * target, which floor the player gets, and how a missing piece is reported. The first test leaves
 * out one piece at a time and expects a single warning. The others place zones by hand and read
 * the results after frames have run, because zones and targets are linked up during start.
 */
using Bladewalk.Engine.Animation;
using Bladewalk.Engine.Core;
using Bladewalk.Gameplay.Kit.Combat;
using Bladewalk.Gameplay.Kit.Zones;

namespace Bladewalk.Gameplay.Tests.Kit;

/// <summary>The world's start: targets in zones, start order, and set-up mistakes that must not throw every frame.</summary>
public class WorldSetupTests
{
    /// <summary>
    /// Each row breaks just one thing, and named is the text that must appear in its warning.
    /// </summary>
    [Theory]
    [InlineData("player", "ASCLBasicController (field abc)")]
    [InlineData("currentZone", "currentZone is empty")]
    [InlineData("worldIndex", "worldIndex 7")]
    public void A_missing_piece_of_the_world_is_named_once_and_the_kit_stays_quiet(string missing, string named)
    {
        var bed = new KitBed();
        Zone zone = bed.Zone("Zone", Vec3.Zero, new Vec3(60, 60, 60), worldZone: true);
        bed.Floor(zone, "Floor", Vec3.Zero, new Vec3(20, 1, 20));
        bed.Game.currentZone = missing == "currentZone" ? null : zone;
        // Only one world zone exists here, so an index of 7 points at nothing.
        bed.Game.worldIndex = missing == "worldIndex" ? 7 : 0;
        if (missing != "player") bed.AddPlayer(Vec3.Zero, animator: false);
        MouseOrbit orbit = bed.Camera.gameObject.AddComponent<MouseOrbit>();
        orbit.useCamAngle = true;

        // Thirty frames give a fault that repeats every frame the chance to show up as extra
        // warnings or handler errors.
        bed.Frames(30);

        Assert.Single(bed.Warnings, w => w.Message.Contains(named, StringComparison.Ordinal));
        // The check above counts matching warnings only. This one rules out follow-on warnings
        // from other components.
        Assert.Single(bed.Warnings);
        Assert.Empty(bed.H.World.HandlerErrors);
    }

    /// <summary>
    /// Along x, First covers -5 to 5 and Second -1 to 9. The lever at 2 is in both and goes to
    /// Second, while the button at -4 is only in First.
    /// </summary>
    [Fact]
    public void A_target_in_overlapping_zones_belongs_to_the_later_and_hovering_it_targets_it()
    {
        var bed = new KitBed();
        Zone first = bed.Zone("First", Vec3.Zero, new Vec3(10, 10, 10));
        Zone second = bed.Zone("Second", new Vec3(4, 0, 0), new Vec3(10, 10, 10));
        Zone far = bed.Zone("Far", new Vec3(40, 0, 0), new Vec3(10, 10, 10));
        bed.Floor(first, "Floor", Vec3.Zero, new Vec3(20, 1, 20));
        bed.Game.currentZone = first;
        EnvTarget lever = bed.H.Create<EnvTarget>("Lever", new Vec3(2, 0, 0));
        EnvTarget button = bed.H.Create<EnvTarget>("Button", new Vec3(-4, 0, 0));
        ASCLBasicController abc = bed.AddPlayer(Vec3.Zero, animator: false);
        bed.Frames();

        Assert.Same(second, lever.zone);
        Assert.Same(first, button.zone);
        Assert.Equal([first, second, far], bed.Game.allZones);
        Assert.Same(abc.floorPlane, first.floors[0]);

        lever.OnPointerEnter();
        Assert.Same(lever.transform, abc.targetedEnemy);
        // Leaving a target may clear the player's choice only if that target is the chosen one.
        // Otherwise a late exit event would drop the newly hovered target.
        button.OnPointerExit();   // not the one targeted: nothing cleared
        Assert.Same(lever.transform, abc.targetedEnemy);
        Assert.False(button.targeted);
        lever.OnPointerExit();
        Assert.Null(abc.targetedEnemy);
    }

    [Fact]
    public void Zone_volumes_stay_switched_off_whoever_starts_first()
    {
        var bed = new KitBed();
        Zone late = bed.Zone("Late", Vec3.Zero, new Vec3(10, 10, 10));
        late.enabled = false;   // its own start has not run when the world reads it
        bed.Frames(3);

        Assert.False(late.collider!.enabled);
        // With a width of 10 the edge is at 5, so 4.9 is just inside. Contains must therefore work
        // while the collider is disabled.
        Assert.True(late.Contains(new Vec3(4.9f, 0, 0)));
    }
}
