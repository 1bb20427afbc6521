/*
 * Starts scenes 77 and 78 through LevelPlay, idles, and then inspects the live objects for rules
 * of arrangement: zones, floors, platforms, colliders and attack animations. Each test builds its
 * own play, so they share no state and can run in any order. The checks mostly walk over whatever
 * the scene holds, so several tests first assert that something was found.
 */
using Bladewalk.Content.Tests.LevelsA;
using Bladewalk.Engine.Animation;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Physics;
using Bladewalk.Gameplay.Kit.Combat;
using Bladewalk.Gameplay.Kit.Zones;

namespace Bladewalk.Content.Tests.Kit;

/// <summary>The kit's set-up rules, over its shipped scenes (77 the arena, 78 the test bed).</summary>
public class KitRulesTests
{
    [Theory]
    [InlineData(77)]
    [InlineData(78)]
    public void Every_zone_lists_itself(int scene)
    {
        var play = new LevelPlay(scene).Idle(1);
        Zone[] zones = play.World.FindObjectsOfType<Zone>();
        Assert.NotEmpty(zones);
        Assert.Single(zones, z => z.world);
        // The single world zone is exempt; the others must each appear in their own list.
        Assert.All(zones.Where(z => !z.world), z => Assert.Contains(z, z.zones));
        Assert.Empty(play.World.HandlerErrors);
    }

    [Theory]
    [InlineData(77)]
    [InlineData(78)]
    public void The_player_and_every_enemy_start_with_a_floor_below(int scene)
    {
        var play = new LevelPlay(scene).Idle(1);
        ASCLBasicController abc = play.World.FindObjectOfType<ASCLBasicController>()!;
        Assert.NotNull(abc.floorPlane);
        Assert.False(abc.falling, $"the hero falls at {abc.transform.position}");
        EnemyController[] enemies = play.World.FindObjectsOfType<EnemyController>();
        // Assert.All passes on an empty array, so without this a scene that lost its enemies would
        // pass.
        Assert.NotEmpty(enemies);
        Assert.All(enemies, e =>
        {
            Assert.True(e.floorPlane != null, $"{e.name} has no floor below at {e.transform.position}");
            Assert.False(e.falling, $"{e.name} falls at {e.transform.position}");
        });
        Assert.Empty(play.World.HandlerErrors);
    }

    [Theory]
    [InlineData(77)]
    [InlineData(78)]
    public void Platform_floors_have_unit_scale(int scene)
    {
        var play = new LevelPlay(scene).Idle(1);
        envVars[] platforms = play.World.FindObjectsOfType<envVars>().Where(v => v.isPlatform).ToArray();
        Assert.NotEmpty(platforms);
        Assert.All(platforms, p =>
        {
            Assert.EndsWith("Platform", p.name);
            Assert.NotNull(p.GetComponent<Collider>());
            // The lossy scale includes that of every parent, so a scaled ancestor fails too. A
            // riding hero becomes a child of the platform and would take on its scale.
            Vec3 s = p.transform.lossyScale;
            Assert.True(MathF.Abs(s.X - 1) < 1e-4f && MathF.Abs(s.Y - 1) < 1e-4f && MathF.Abs(s.Z - 1) < 1e-4f, $"{p.name} has scale {s}");
        });
    }

    [Theory]
    [InlineData(77)]
    [InlineData(78)]
    public void Every_enemys_hit_collider_sits_on_its_controller(int scene)
    {
        var play = new LevelPlay(scene).Idle(1);
        EnemyController[] enemies = play.World.FindObjectsOfType<EnemyController>();
        Assert.All(enemies, e =>
        {
            Collider? own = e.GetComponent<Collider>();
            Assert.True(own != null && !own.isTrigger, $"{e.name} carries no solid collider beside its controller");
            // Inactive children are searched as well, and a collider on any child object fails,
            // even a trigger.
            Assert.All(e.GetComponentsInChildren<Collider>(true), c => Assert.Same(e.gameObject, c.gameObject));
        });
    }

    [Theory]
    [InlineData(77)]
    [InlineData(78)]
    public void Every_kit_attack_state_carries_a_hit_check_hook(int scene)
    {
        var play = new LevelPlay(scene).Idle(1);
        // Animators may share a controller, so Distinct keeps its states from being counted twice.
        // OfType drops animators that have no controller.
        AnimatorController[] kit = play.World.FindObjectsOfType<Animator>()
            .Select(a => a.runtimeAnimatorController).OfType<AnimatorController>()
            .Where(c => c.name.StartsWith("kit_", StringComparison.Ordinal)).Distinct().ToArray();
        Assert.Contains(kit, c => c.name == "kit_hero");
        // The count guards the tag filter: if the states lost their "attack" tag, the loop would
        // check nothing and pass.
        int attacks = 0;
        foreach (AnimatorController c in kit)
            foreach (AnimatorControllerLayer layer in c.layers)
                foreach (AnimatorState state in layer.states.Where(s => s.tag == "attack"))
                {
                    attacks++;
                    // One hook of either type is enough.
                    Assert.True(state.hooks.Any(h => h.type == typeof(BasicHitCheck) || h.type == typeof(EnemyHitCheck)),
                        $"{c.name}: {state.name} has no hit-check hook");
                }
        Assert.True(attacks >= 8, $"only {attacks} attack states");
    }
}
