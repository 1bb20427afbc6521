using Bladewalk.Content.Tests.LevelsA;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Rendering;
using Bladewalk.Gameplay.Kit.Combat;
using Bladewalk.Gameplay.Kit.Zones;

namespace Bladewalk.Content.Tests.Kit;

/// <summary>Scene 78's enemies: the hero walks up to them, they notice it, fight, strike (the hexer with flying bolts) and die, and their radar marks go with them.</summary>
public class KitFightTests
{
    [Fact]
    public void The_hero_walks_up_to_the_enemies_and_fights_them_to_the_end()
    {
        var play = new LevelPlay(78).Idle(1);
        World world = play.World;
        ASCLBasicController abc = world.FindObjectOfType<ASCLBasicController>()!;
        Stats hero = abc.GetComponent<Stats>()!;
        hero.maxHealth = hero.health = 5000f;   // outlasts all four
        EnemyController[] enemies = world.FindObjectsOfType<EnemyController>();
        Assert.Equal(4, enemies.Length);
        Assert.Equal(4, world.FindObjectsOfType<EnemyRadar>().Length);
        var raw = play.Game.Raw;
        float lifespan = enemies[0].hitReport!.GetComponent<Hit>()!.lifespan;
        bool struck = false, wounded = false, boltFlew = false;
        var born = new Dictionary<Hit, float>();   // each number's fixed time when first seen
        // Round the strips by the yard's west edge to the back corner where the enemies wait.
        var route = new Queue<Vec3>([new Vec3(-17.5f, 0, -1), new Vec3(-17.5f, 0, 9), new Vec3(-13, 0, 9.5f)]);

        for (int frame = 0; frame < 6000 && enemies.Any(e => e.stats!.health > 0f); frame++)
        {
            Camera cam = world.Rendering.MainCamera!;
            EnemyController? target = enemies.Where(e => e.stats!.health > 0f)
                .OrderBy(e => Vec3.Distance(e.transform.position, abc.transform.position)).FirstOrDefault();
            if (route.Count > 0 && Vec3.Distance(route.Peek(), abc.transform.position) < 0.8f) route.Dequeue();
            Vec3 aim = route.Count > 0 ? route.Peek() : target!.transform.position;
            bool near = route.Count == 0 && Vec3.Distance(aim, abc.transform.position) < 2.2f;
            Vec3 s = cam.WorldToScreenPoint(aim + new Vec3(0, near ? 0.8f : 0f, 0));
            raw.MousePosition = new Vec2(s.X, s.Y);
            // Far: walk there (left button); near: a blow every 24 frames (right button).
            raw.SetMouseButton(0, !near && frame % 30 == 0);
            raw.SetMouseButton(1, near && frame % 24 == 0);
            world.Frame(1f / 60f, raw);

            struck |= hero.health < 5000f;
            boltFlew |= world.FindObjectsOfType<EnemyShot>().Length > 0 && world.Objects.Any(o => o.name.StartsWith("Hex Bolt", StringComparison.Ordinal) && o.activeInHierarchy);
            wounded |= enemies.Any(e => e.stats!.health < e.stats.maxHealth);
            foreach (Hit number in world.FindObjectsOfType<Hit>())
            {
                float t = world.Time.fixedTime;
                if (!born.TryAdd(number, t)) Assert.True(t - born[number] <= lifespan + 0.05f, "a hit number outlived its lifespan");
            }
        }

        Assert.True(struck, "no enemy blow landed: " + string.Join("; ", enemies.Select(e => $"{e.name} {e.stats!.health} {e.transform.position} sighted {e.playerSighted} dist {e.playerDistance} blocked {e.shotBlocked}")) + $" hero {abc.transform.position} {hero.health}");
        Assert.True(wounded);
        Assert.True(boltFlew, "the hexer's bolt never flew");
        Assert.All(enemies, e => Assert.True(e.playerSighted, $"{e.name} never noticed the hero"));
        Assert.All(enemies, e => Assert.True(e.stats!.health <= 0f, $"{e.name} still stands at {e.stats.health}"));
        world.Frame(1f / 60f, raw);
        Assert.Empty(world.FindObjectsOfType<RadarDot>());
        Assert.Empty(world.FindObjectsOfType<EnemyRadar>());
        Assert.Empty(play.Game.Problems());
        Assert.Empty(world.HandlerErrors);
    }
}
