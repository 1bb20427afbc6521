/*
 * Drives the player's controller through real input and frames, then checks what it did to the
 * animator, the energy, the aim position and the enemies. Most tests on aiming and cost start from
 * Armed, which gives a player with one ability, and press a button or key; Uses counts the
 * resulting attack triggers. The tests on strikes skip the input and raise hitCheck on the
 * player's Stats, so the next frame resolves the blow. The last test joins both halves: a click
 * starts the animation, and its hook lands the blow.
 */
using Bladewalk.Engine.Animation;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Input;
using Bladewalk.Engine.Physics;
using Bladewalk.Gameplay.Kit.Combat;
using Bladewalk.Gameplay.Kit.Zones;
using Bladewalk.Gameplay.Tests.Kit;

namespace Bladewalk.Gameplay.Tests.Kit.Combat;

/// <summary>The player's abilities: keys and latches, energy, the three ways of aiming, and what a strike resolves.</summary>
public class PlayerAttackTests
{
    // The player at the origin facing +z with one ability in every slot, an aiming plane on the floor,
    // and an orbit camera below the main camera.
    private static (EnemyBed Bed, ASCLBasicController Abc, Animator Animator) Armed(ASAbility ability, Action<EnemyBed, ASCLBasicController>? setUp = null)
    {
        var bed = new EnemyBed(player: Vec3.Zero);
        GameObject orbit = bed.Bed.H.Create("Orbit", bed.Bed.Camera.transform.position);
        orbit.transform.rotation = bed.Bed.Camera.transform.rotation;
        orbit.transform.SetParent(bed.Bed.Camera.transform);
        orbit.AddComponent<MouseOrbit>();
        AbilityObject asset = bed.Bed.H.Create("Ability").AddComponent<AbilityObject>();
        asset.ability = ability;
        ASCLBasicController abc = bed.Player;
        abc.abilities = [asset];
        // All eight slots hold index 0, so whichever key or button a test presses leads to the
        // single ability in `abilities`.
        abc.abilityKeys = [0, 0, 0, 0, 0, 0, 0, 0];
        abc.attackPlane = Plane(bed, "Attack Plane", Vec3.Zero);
        // Runs before the first frame, so settings such as useThird or mounted are in place when
        // the controller first updates.
        setUp?.Invoke(bed, abc);
        bed.Frames();
        return (bed, abc, abc.GetComponent<Animator>()!);
    }

    // An aiming surface faces along its forward axis; laid flat on the floor, that points down.
    private static BoxCollider Plane(EnemyBed bed, string name, Vec3 at)
    {
        BoxCollider plane = bed.Bed.H.Create(name, at).AddComponent<BoxCollider>();
        plane.size = new Vec3(100, 100, 0.01f);
        plane.transform.rotation = Engine.Math.Quat.Euler(90, 0, 0);
        // Starts disabled, and the aiming tests expect it disabled again afterwards: the collider
        // is on only while an aim is being cast.
        plane.enabled = false;
        return plane;
    }

    /// <summary>
    /// Cost, cone and damage (always 4) are shared by the tests; `first` decides whether starting
    /// the ability needs an aim, and CollCheckType.None needs none.
    /// </summary>
    private static ASAbility Slash(CollCheckType first = CollCheckType.angleRange, float cost = 0f) => new()
    {
        cost = CostType.energy,
        costValue = cost,
        weaponState = 3,
        collChecks = [new ASCollCheck { checkType = first, conicAngle = 120, range = 3, spawns = [new ASSpawn { lowValue = 4, highValue = 4 }] }],
    };

    /// <summary>
    /// Counts the frames in which "Use" was raised. The trigger is cleared after each frame, so one
    /// that no transition consumed is not counted again in the next.
    /// </summary>
    private static int Uses(EnemyBed bed, Animator a, int frames)
    {
        int uses = 0;
        for (int i = 0; i < frames; i++)
        {
            bed.Frames();
            if (a.GetBool("Use")) uses++;
            a.ResetTrigger("Use");
        }
        return uses;
    }

    [Fact]
    public void The_right_button_aims_at_the_pointer_once_per_press_and_turns_the_standing_player_there()
    {
        var (bed, abc, a) = Armed(Slash(cost: 1f));
        var target = new Vec3(3, 0, 4);
        bed.Bed.PointAt(target).Button(1, true);

        Assert.Equal(1, Uses(bed, a, 10));   // the latch holds while the button stays down

        // The aim position and the target transform must agree, both lying on the floor point
        // under the pointer.
        KitBed.Near(target, abc.attackPos, 0.02f);
        KitBed.Near(target, abc.attackTarget!.position, 0.02f);
        Assert.True(abc.wasAttacking);
        // One use at cost 1 takes the energy from 50 to 49; a second use during the ten held
        // frames would leave 48.
        Assert.Equal(49f, abc.stats!.energy);
        Assert.False(abc.attackPlane!.enabled);
        Assert.Equal(3, a.GetInteger("WeaponState"));
        // The release needs a frame of its own: the controller has to see the button up and clear
        // the latch before the next press can count.
        bed.Bed.Button(1, false).Frames();
        Assert.False(abc.rightButtonDown);
        bed.Bed.Button(1, true);
        Assert.Equal(1, Uses(bed, a, 3));
    }

    [Fact]
    public void A_hovered_enemy_lifts_the_aiming_plane_above_it_facing_the_camera_and_the_plane_goes_back()
    {
        var (bed, abc, _) = Armed(Slash());
        // With no sight range the enemy has no reason to approach, and the expected positions
        // below rely on it staying at (2, 0, 3).
        EnemyController e = bed.Enemy(new Vec3(2, 0, 3), en => en.visualRange = 0f);
        bed.Frames();
        abc.targetedEnemy = e.transform;
        Vec3 kept = abc.attackPlane!.transform.position;

        // The pointer is one unit above the enemy's feet. A slanting ray through that point would
        // reach a plane left on the floor somewhere beyond the enemy, so an aim at its feet shows
        // that the hovered enemy decided the result.
        bed.Bed.PointAt(new Vec3(2, 1, 3)).Button(1, true).Frames();

        KitBed.Near(new Vec3(2, 0, 3), abc.attackPos, 0.05f);
        KitBed.Near(e.transform.position, abc.attackTarget!.position);
        Assert.Equal(kept, abc.attackPlane.transform.position);
    }

    [Fact]
    public void A_dead_hovered_enemy_is_forgotten_at_the_next_ability_start()
    {
        var (bed, abc, _) = Armed(Slash());
        EnemyController e = bed.Enemy(new Vec3(2, 0, 3));
        bed.Frames();
        // Killed only after a frame has run, so its Stats is already linked to the controller; the
        // target is then set by hand to a dead enemy.
        e.stats!.health = 0f;
        abc.targetedEnemy = e.transform;

        bed.Bed.PointAt(new Vec3(1, 0, 1)).Button(1, true).Frames();

        Assert.Null(abc.targetedEnemy);
    }

    [Fact]
    public void An_ability_without_aiming_fires_and_costs_every_frame_the_right_button_is_held()
    {
        var (bed, abc, a) = Armed(Slash(CollCheckType.None, cost: 2f));
        bed.Bed.H.Raw.MousePosition = new Vec2(640, 719);   // the sky: no aiming needed
        bed.Bed.Button(1, true);

        // Without an aim there is no latch: ten held frames give ten uses, and 10 × 2 energy
        // leaves 30 of 50.
        Assert.Equal(10, Uses(bed, a, 10));
        Assert.Equal(30f, abc.stats!.energy);
    }

    [Theory]
    [InlineData(5f, 5f, false)]    // exactly the cost: refused
    [InlineData(5.01f, 5f, true)]
    public void An_ability_needs_more_energy_than_it_costs(float energy, float cost, bool used)
    {
        var (bed, abc, a) = Armed(Slash(cost: cost));
        abc.stats!.energy = energy;
        bed.Bed.PointAt(new Vec3(0, 0, 2)).Key(Key.A, true);

        // The comparison is strict: 5 against a cost of 5 gives no use, while 5.01 gives one and
        // leaves 0.01. The key stays down for all three frames, so the latch applies to keys as
        // well.
        Assert.Equal(used ? 1 : 0, Uses(bed, a, 3));
        Assert.Equal(used ? energy - cost : energy, abc.stats.energy, 4);
        // Expected in both rows: the weapon state is set even when the ability is refused for lack
        // of energy.
        Assert.Equal(3, a.GetInteger("WeaponState"));
    }

    [Fact]
    public void Third_person_aim_goes_through_the_orbit_camera_and_forgets_the_hovered_target()
    {
        var (bed, abc, a) = Armed(Slash(), (_, p) => p.useThird = true);
        abc.targetedEnemy = bed.Bed.Camera.transform;
        abc.aimX = 0.3f;

        bed.Bed.Key(Key.S, true).Frames();

        Transform orbit = bed.Bed.Game.mouseCam!.transform;
        // No plane is involved here: the aim is the point one unit ahead of the orbit camera.
        KitBed.Near(orbit.position + orbit.forward, abc.attackPos);
        Assert.Null(abc.targetedEnemy);
        // Key S was pressed, not the mouse, yet this flag is set: keys and the right button share
        // one latch.
        Assert.True(abc.rightButtonDown);
        Assert.Equal(0.3f, a.GetFloat("AimX"));
    }

    [Fact]
    public void Mounted_aim_casts_from_the_orbit_camera_to_the_aim_point_onto_the_mounted_plane()
    {
        var (bed, abc, a) = Armed(Slash(), (b, p) =>
        {
            p.mounted = true;
            p.mountedPlane = Plane(b, "Mounted Plane", Vec3.Zero);
            p.aimPoint = b.Bed.H.Create("Aim Point", new Vec3(0, 6, -2)).transform;
        });
        bed.Bed.Key(Key.D, true).Frames();

        Transform orbit = bed.Bed.Game.mouseCam!.transform;
        Vec3 from = orbit.position, dir = Vec3.Normalize(abc.aimPoint!.position - from);
        // Where the ray meets the floor at height 0. The distance along it is height over descent:
        // from height 10 with dir.Y at -0.5 that is 20 units. It needs a camera above the floor
        // and a ray that points down.
        Vec3 onPlane = from + dir * (from.Y / -dir.Y);
        KitBed.Near(onPlane with { Y = 0 }, abc.attackPos, 0.02f);
        Assert.True(a.GetBool("Idling"));
        Assert.False(abc.mountedPlane!.enabled);
    }

    // A strike of an ability whose cone check spawns a template placed at (1, 0, 0) in the world; the
    // player stands at the origin facing +z, the enemy 2 ahead.
    [Theory]
    [InlineData(ParentType.Self, "player", 1f, 0f, 0f)]     // the template's placement as an offset from the player
    [InlineData(ParentType.Target, "enemy", 1f, 0f, 2f)]    // ... from the enemy
    [InlineData(ParentType.None, "", 0f, 0f, 0f)]           // free, at the player's feet
    [InlineData(ParentType.Caster, "", 1f, 0f, 0f)]         // free, where the template stands
    public void A_landed_blow_places_its_spawns_by_their_parent(ParentType parent, string parentName, float x, float y, float z)
    {
        var bed = new EnemyBed(player: Vec3.Zero);
        GameObject template = bed.Bed.H.Create("Spark Template", new Vec3(1, 0, 0));
        template.AddComponent<Marker>();
        template.SetActive(false);
        AbilityObject asset = bed.Ability(range: 3f, conicAngle: 90f);
        asset.ability!.collChecks[0].spawns[0].prefab = template;
        asset.ability.collChecks[0].spawns[0].parent = parent;
        // No sight and a long shot timer keep the enemy from moving or striking, so its place and
        // health change only through the player's blow.
        EnemyController e = bed.Enemy(new Vec3(0, 0, 2), en => { en.visualRange = 0f; en.shotTimer = 100f; });
        bed.Player.abilities = [asset];
        bed.Frames();
        // Stands for the animation's hook: raising the flag makes the next frame resolve the
        // strike, with no input or attack state needed.
        bed.Player.stats!.hitCheck = true;

        bed.Frames();

        // Inactive objects are searched as well, so the source template and any object flagged as
        // a template must be filtered out to leave the one copy.
        Marker copy = Assert.Single(bed.Bed.H.World.FindObjectsOfType<Marker>(includeInactive: true), m => !m.gameObject.IsTemplate && m.gameObject != template);
        // In the Target row the enemy at (0, 0, 2) plus the template's (1, 0, 0) gives (1, 0, 2);
        // in the None row the template's own position is ignored.
        KitBed.Near(new Vec3(x, y, z), copy.transform.position);
        Transform? expected = parentName switch { "player" => bed.Player.transform, "enemy" => e.transform, _ => null };
        Assert.Same(expected, copy.transform.parent);
        Assert.Equal(95f, e.stats!.health);
    }

    [Fact]
    public void Each_cone_check_of_a_strike_hits_again_and_a_world_point_check_attaches_its_template_to_the_player()
    {
        var bed = new EnemyBed(player: Vec3.Zero);
        GameObject template = bed.Bed.H.Create("Slam Template", new Vec3(0, 0, 1.5f));
        template.AddComponent<Marker>();
        template.SetActive(false);
        AbilityObject asset = bed.Ability(range: 3f, low: 4f, high: 4f);
        ASCollCheck cone = asset.ability!.collChecks[0];
        // The same cone object is listed twice, so each entry must strike separately: 100 - 2 × 4
        // = 92. The worldPoint entry has no damage values and only places its template.
        asset.ability.collChecks = [cone, cone, new ASCollCheck { checkType = CollCheckType.worldPoint, spawns = [new ASSpawn { prefab = template }] }];
        EnemyController e = bed.Enemy(new Vec3(0, 0, 2), en => { en.visualRange = 0f; en.shotTimer = 100f; });
        bed.Player.abilities = [asset];
        bed.Frames();
        bed.Player.stats!.hitCheck = true;

        bed.Frames();

        Assert.Equal(92f, e.stats!.health);
        // The strike consumes the flag; left raised, it would land again on the following frame.
        Assert.False(bed.Player.stats.hitCheck);
        Assert.True(bed.Player.wasAttacking);
        Marker slam = Assert.Single(bed.Player.GetComponentsInChildren<Marker>(includeInactive: true));
        // The template's world position becomes the offset under the player.
        KitBed.Near(new Vec3(0, 0, 1.5f), slam.transform.localPosition);
    }

    /// <summary>
    /// Slash lasts 0.4 s and returns to Idle by itself at its end. Zero root motion in both states
    /// keeps the player at the origin, within reach of the enemy.
    /// </summary>
    private const string HeroWithSlash = KitBed.HeroParameters + """
        states:
          Idle:
            rootMotion: [0, 0, 0]
            transitions: [{to: Slash, when: Use}]
          Slash:
            length: 0.4
            rootMotion: [0, 0, 0]
            hooks: [{BasicHitCheck: {colliderTestTime: 0}}]
            transitions: [{to: Idle, exitTime: 1}]
        """;

    [Fact]
    public void A_right_click_plays_the_attack_whose_hook_lands_the_blow_on_the_hovered_enemy_once()
    {
        var bed = new EnemyBed(player: Vec3.Zero);
        bed.Player.GetComponent<Animator>()!.runtimeAnimatorController = bed.Bed.H.World.Animation.Assets.AddController("kit-hero-slash", HeroWithSlash);
        bed.Player.abilities = [bed.Ability(conicAngle: 120f, range: 3f, low: 6f, high: 6f)];
        bed.Player.abilityKeys = [0];
        bed.Player.attackPlane = Plane(bed, "Attack Plane", Vec3.Zero);
        EnemyController e = bed.Enemy(new Vec3(0.5f, 0, 2), en => { en.visualRange = 0f; en.shotTimer = 100f; });
        bed.Frames();

        // Forty frames outlast the 0.4 s attack (24 frames at 60 a second), so a second blow would
        // show in the health. The pointer is aimed at the enemy's body, and the test never sets
        // targetedEnemy itself, so the hover has to find it.
        bed.Bed.PointAt(e.transform.position + new Vec3(0, 1f, 0)).Button(1, true).Frames(40);

        Assert.Same(e.transform, bed.Player.targetedEnemy);
        Assert.Equal(94f, e.stats!.health);   // one blow: the hook fires on the first update past 0, once per visit
        Assert.True(bed.Player.wasAttacking);
    }

    /// <summary>A component that marks spawned copies.</summary>
    public sealed class Marker : Behaviour;
}
