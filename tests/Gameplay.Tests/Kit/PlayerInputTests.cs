/*
 * Drives a player controller with simulated clicks, keys and frames in a KitBed world, then checks
 * where it ends up. OnFloor builds the usual scene, a current zone with a floor and a raised step,
 * and lets frames run before handing back the bed and the controller. A test then sends input
 * through the bed, runs more frames and reads position, flags and animator values. Input has no
 * visible effect until frames run, so the order is input, frames, assertion. The bad-data test
 * builds its own scene because it needs AbilityObject components from the same world.
 */
using Bladewalk.Engine.Animation;
using Bladewalk.Engine.Input;
using Bladewalk.Engine.Physics;
using Bladewalk.Gameplay.Kit.Zones;

namespace Bladewalk.Gameplay.Tests.Kit;

/// <summary>The player under the pointer and keys: walking to a click, jumping to the pointer, pausing, blocked input, bad data.</summary>
public class PlayerInputTests
{
    /// <summary>
    /// The zone becomes current and gets its floors before the player is added. setUp goes through
    /// AddPlayer, so the fields it sets are in place before these first frames run.
    /// </summary>
    private static (KitBed Bed, ASCLBasicController Player) OnFloor(Action<ASCLBasicController>? setUp = null)
    {
        var bed = new KitBed();
        Zone zone = bed.Zone("Zone", Vec3.Zero, new Vec3(60, 60, 60));
        bed.Game.currentZone = zone;
        bed.Floor(zone, "Floor", Vec3.Zero, new Vec3(20, 1, 20));
        bed.Floor(zone, "Step", new Vec3(0, 2, 8), new Vec3(4, 1, 4));
        ASCLBasicController abc = bed.AddPlayer(Vec3.Zero, setUp: setUp);
        bed.Frames();
        return (bed, abc);
    }

    [Fact]
    public void A_click_on_the_floor_walks_the_player_there_and_it_stops_on_arrival()
    {
        var (bed, abc) = OnFloor();
        var target = new Vec3(0, 0, 5);

        bed.Click(target);
        KitBed.Near(target, abc.movementTarget!.position);
        Assert.True(abc.movementTarget.GetComponent<Engine.Rendering.MeshRenderer>()!.enabled);
        bed.Frames(180);

        // Arrival is allowed up to 0.6 short of or past the click, while the height must match to
        // three decimals.
        Assert.InRange(Vec3.Distance(abc.transform.position, target), 0f, 0.6f);
        Assert.Equal(0f, abc.transform.position.Y, 3);
        Assert.True(abc.GetComponent<Animator>()!.GetBool("Idling"));
    }

    /// <summary>
    /// Each row is a landing point relative to the origin, where the player starts.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 4f)]    // level ground
    [InlineData(0f, 2f, 8f)]    // up onto the step, 8 ahead and 2 up
    [InlineData(3f, 0f, -3f)]   // sideways and back
    public void Space_jumps_along_the_arc_and_lands_near_the_floor_point_under_the_pointer(float x, float y, float z)
    {
        var (bed, abc) = OnFloor();
        var target = new Vec3(x, y, z);

        bed.JumpTo(target);
        Assert.True(abc.jumping);
        Assert.True(abc.GetComponent<Animator>()!.GetBool("Jumping"));
        // Stops as soon as landing clears jumping. The cap of 300 keeps a jump that never lands
        // from hanging the run, and the assertion below then fails it.
        for (int i = 0; i < 300 && abc.jumping; i++) bed.Frames();

        Assert.False(abc.jumping);
        Assert.InRange(Vec3.Distance(abc.transform.position, target), 0f, 0.3f);
        Assert.Equal(20f, abc.rotateSpeed);
    }

    [Fact]
    public void Space_over_no_floor_starts_no_jump()
    {
        var (bed, abc) = OnFloor();
        bed.H.Raw.MousePosition = new Vec2(640, 719);   // the sky
        bed.Key(Key.Space, true).Frames(3);

        Assert.False(abc.jumping);
        KitBed.Near(Vec3.Zero, abc.transform.position);
    }

    /// <summary>
    /// The flag picks the way of pausing: true uses Game.paused, false sets the time scale to 0.
    /// Both have to freeze the jump as well as the fall.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Pausing_mid_jump_or_mid_fall_holds_the_player_still(bool pauseFlag)
    {
        var (bed, abc) = OnFloor();
        bed.JumpTo(new Vec3(0, 0, 6)).Frames(5);
        Assert.True(abc.jumping);
        Pause(bed, pauseFlag, true);
        Vec3 held = abc.transform.position;
        bed.Frames(60);
        // A tolerance of 0 means that even the smallest drift during the 60 paused frames fails.
        KitBed.Near(held, abc.transform.position, 0f);
        Pause(bed, pauseFlag, false);

        for (int i = 0; i < 300 && abc.jumping; i++) bed.Frames();
        // Both positions are set together so they agree when the next frame runs. The floor is 20
        // deep around the origin and ends at z = 10, so 14 has nothing beneath it.
        abc.transform.position = abc.lastPosition = new Vec3(0, 0, 14);   // past the edge of the floor
        bed.Frames();
        Assert.True(abc.falling);
        bed.Frames(3);
        Pause(bed, pauseFlag, true);
        held = abc.transform.position;
        // The speed must freeze along with the position, or the fall would resume faster than it
        // was when paused.
        float speed = abc.fallspeed;
        bed.Frames(60);
        KitBed.Near(held, abc.transform.position, 0f);
        Assert.Equal(speed, abc.fallspeed);
    }

    /// <summary>
    /// Resuming sets the time scale to 1, not to whatever it was before the pause.
    /// </summary>
    private static void Pause(KitBed bed, bool flag, bool on)
    {
        if (flag) bed.Game.paused = on;
        else bed.H.World.Time.timeScale = on ? 0f : 1f;
    }

    [Fact]
    public void Blocked_game_input_sets_no_destination_and_starts_no_jump()
    {
        var (bed, abc) = OnFloor();
        var menu = new object();
        bed.H.World.Input.SetGameInputBlock(menu, true);
        // Taken before any input, so that an unchanged look-at point shows the click was dropped.
        Vec3 look = abc.lookAtPos;

        bed.Click(new Vec3(0, 0, 5)).JumpTo(new Vec3(0, 0, 5));

        Assert.False(abc.jumping);
        KitBed.Near(look, abc.lookAtPos);
        KitBed.Near(Vec3.Zero, abc.transform.position);
    }

    /// <summary>
    /// Both halves share one world. useThird goes back to false before the second half, so the jump
    /// there is attempted in the normal mode and the widget under the pointer is what has to stop
    /// it.
    /// </summary>
    [Fact]
    public void In_third_person_mode_the_left_button_sets_no_destination_and_over_a_widget_nothing_jumps()
    {
        var (bed, abc) = OnFloor(a => a.useThird = true);
        Vec3 look = abc.lookAtPos;
        bed.Click(new Vec3(0, 0, 5));
        KitBed.Near(look, abc.lookAtPos);

        abc.useThird = false;
        bed.H.World.Input.PointerOverWidget = true;
        bed.JumpTo(new Vec3(0, 0, 5));
        Assert.False(abc.jumping);
    }

    [Fact]
    public void A_dead_player_reads_no_input_but_still_falls()
    {
        var (bed, abc) = OnFloor();
        abc.stats!.health = 0f;
        // Lets the controller see the zero health before the click arrives.
        bed.Frames();
        bed.Click(new Vec3(0, 0, 5));
        // Height is dropped from the comparison because only the ground position matters. A click
        // that got through would put the marker at z = 5, far outside the 0.3 allowed.
        KitBed.Near(Vec3.Zero, abc.movementTarget!.position with { Y = 0 }, 0.3f);

        abc.transform.position = new Vec3(0, 3, 0);   // lifted off the floor by hand
        bed.Frames(60);
        Assert.Equal(0f, abc.transform.position.Y, 3);
    }

    /// <summary>
    /// Expected values are Up 0, Right 1, Down 2 and Left 3. The rows with two keys held show which
    /// one takes precedence.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.UpArrow, Key.DownArrow }, 0f)]   // the first key of the list wins
    [InlineData(new[] { Key.DownArrow }, 2f)]
    [InlineData(new[] { Key.LeftArrow, Key.RightArrow }, 3f)]
    [InlineData(new[] { Key.RightArrow }, 1f)]
    public void Arrow_keys_pick_the_walk_style(Key[] held, float moveType)
    {
        // Starts at 7, which no row expects, so a pass shows that the key wrote the value.
        // wasAttacking is set to true for the same reason.
        var (bed, abc) = OnFloor(a => a.moveType = 7f);
        abc.wasAttacking = true;
        foreach (Key k in held) bed.Key(k, true);
        bed.Frames();

        Assert.Equal(moveType, abc.moveType);
        Assert.False(abc.wasAttacking);
    }

    [Fact]
    public void Bad_ability_data_is_named_once_and_the_player_still_walks_to_a_click()
    {
        var bed = new KitBed();
        Zone zone = bed.Zone("Zone", Vec3.Zero, new Vec3(60, 60, 60));
        bed.Game.currentZone = zone;
        bed.Floor(zone, "Floor", Vec3.Zero, new Vec3(20, 1, 20));
        AbilityObject empty = bed.H.Create("Empty").AddComponent<AbilityObject>();
        AbilityObject noSpawns = bed.H.Create("Slash").AddComponent<AbilityObject>();
        // This ability has a collision check but is given no spawns, while the one in empty is
        // never assigned.
        noSpawns.ability = new ASAbility { collChecks = [new ASCollCheck { checkType = CollCheckType.angleRange }] };
        // The list has two entries, so abilityKeys[1] = 5 and abilityIndex = 3 both point past its
        // end.
        ASCLBasicController abc = bed.AddPlayer(Vec3.Zero, setUp: a =>
        {
            a.abilities = [empty, noSpawns];
            a.abilityKeys = [1, 5];
            a.abilityIndex = 3;
        });
        bed.Frames();
        abc.stats!.hitCheck = true;

        // Frames run between press and release so the controller sees both inputs held while its
        // ability data is unusable.
        bed.Button(1, true).Key(Key.A, true).Frames().Button(1, false).Key(Key.A, false);
        bed.Click(new Vec3(0, 0, 5)).Frames(180);

        // Assert.Single also returns the item: all the faults have to be gathered in one message
        // that names the object and each bad entry.
        string warning = Assert.Single(bed.Warnings).Message;
        Assert.Contains("Hero", warning);
        Assert.Contains("abilities[0]", warning);
        Assert.Contains("abilities[1]", warning);
        Assert.Contains("abilityKeys[1] = 5", warning);
        // The hit check raised by hand above must be cleared even though no ability can carry it
        // out.
        Assert.False(abc.stats.hitCheck);
        Assert.Empty(bed.H.World.HandlerErrors);
        Assert.InRange(abc.transform.position.Z, 4.4f, 5.6f);
    }
}
