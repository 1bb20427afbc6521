/*
 * Drives scene 78 with made-up mouse input and follows one long fight between the hero and two
 * groups of enemies. Each pass of the loop picks a living enemy or a route point, turns it into a
 * screen position through the camera, presses a button, advances the world one frame and then
 * samples the result. Flags and extremes gathered on the way are asserted after the loop, while an
 * attack by a passive enemy or an overdue hit number fails at once. The run splits into two phases
 * when the last passive enemy is dead, and the hero's health at that moment is the baseline for
 * the second.
 */
using Bladewalk.Content.Tests.LevelsA;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Rendering;
using Bladewalk.Gameplay.Kit.Combat;
using Bladewalk.Gameplay.Kit.Zones;

namespace Bladewalk.Content.Tests.Kit;

/// <summary>
/// Scene 78's enemies: the passive row stands still and only takes hits; the active group notices the
/// hero, fights, strikes (the hexer with flying bolts) and dies; the radar marks go with their enemies.
/// </summary>
public class KitFightTests
{
    [Fact]
    public void The_hero_beats_the_passive_row_untouched_then_fights_the_active_group_to_the_end()
    {
        var play = new LevelPlay(78).Idle(1);
        World world = play.World;
        ASCLBasicController abc = world.FindObjectOfType<ASCLBasicController>()!;
        Stats hero = abc.GetComponent<Stats>()!;
        hero.maxHealth = hero.health = 5000f;   // outlasts all four active ones
        EnemyController[] enemies = world.FindObjectsOfType<EnemyController>();
        EnemyController[] passive = enemies.Where(e => e.name.EndsWith(" Passive", StringComparison.Ordinal)).ToArray();
        EnemyController[] active = enemies.Except(passive).ToArray();
        string[] kinds = ["Raider", "Brute", "Hexer", "Warg"];
        // Sorting by position in kinds makes the comparison independent of the order in which the
        // world returns enemies. A missing, doubled or unknown kind still fails, since an unknown
        // name gets index -1 and sorts to the front.
        Assert.Equal(kinds, passive.Select(e => e.name.Split(" ")[0]).OrderBy(k => Array.IndexOf(kinds, k)));
        Assert.Equal(kinds, active.Select(e => e.name).OrderBy(k => Array.IndexOf(kinds, k)));
        Assert.Equal(enemies.Length, world.FindObjectsOfType<EnemyRadar>().Length);
        var stand = passive.ToDictionary(e => e, e => e.transform.position);
        var raw = play.Game.Raw;
        // Taken from the first enemy's hit report and used below as the limit for the numbers of
        // all enemies.
        float lifespan = enemies[0].hitReport!.GetComponent<Hit>()!.lifespan;
        bool struck = false, boltFlew = false;
        // The -1 means that the passive row has not fallen yet. It lets the loop record the
        // baseline only once, and it fails the final comparison if the row never falls.
        float healthAfterPassive = -1f, furthestPassiveMove = 0f;
        var born = new Dictionary<Hit, float>();   // each number's fixed time when first seen
        // From the passive row round the strips by the yard's west edge to the back corner.
        var route = new Queue<Vec3>([new Vec3(-17.5f, 0, -1), new Vec3(-17.5f, 0, 9), new Vec3(-13, 0, 9.5f)]);

        // At 1/60 s a frame, 9000 frames give 150 s of play before the run stops and the
        // assertions name who still stands. The second condition also guarantees that a target
        // exists below, because some enemy in one of the two groups is alive.
        for (int frame = 0; frame < 9000 && enemies.Any(e => e.stats!.health > 0f); frame++)
        {
            Camera cam = world.Rendering.MainCamera!;
            bool passiveLeft = passive.Any(e => e.stats!.health > 0f);
            // Read before this frame is played, so a blow landed by the active group from here on
            // counts against the baseline.
            if (!passiveLeft && healthAfterPassive < 0f) healthAfterPassive = hero.health;
            if (!passiveLeft && route.Count > 0 && Vec3.Distance(route.Peek(), abc.transform.position) < 0.8f) route.Dequeue();
            EnemyController? target = (passiveLeft ? passive : active).Where(e => e.stats!.health > 0f)
                .OrderBy(e => Vec3.Distance(e.transform.position, abc.transform.position)).FirstOrDefault();
            bool onRoute = !passiveLeft && route.Count > 0;
            Vec3 aim = onRoute ? route.Peek() : target!.transform.position;
            // A route point is never near, so the right button stays up until the route is used
            // up. For a blow the aim is lifted 0.8 above the enemy's origin; for a walk it stays
            // at the origin.
            bool near = !onRoute && Vec3.Distance(aim, abc.transform.position) < 2.2f;
            Vec3 s = cam.WorldToScreenPoint(aim + new Vec3(0, near ? 0.8f : 0f, 0));
            raw.MousePosition = new Vec2(s.X, s.Y);
            // Far: walk there (left button); near: a blow every 24 frames (right button).
            raw.SetMouseButton(0, !near && frame % 30 == 0);
            // The button is down for one frame in 24 and up in the others, so each blow is a new
            // press, 0.4 s after the last.
            raw.SetMouseButton(1, near && frame % 24 == 0);
            world.Frame(1f / 60f, raw);

            if (passiveLeft) struck |= hero.health < 5000f;
            else struck |= hero.health < healthAfterPassive;
            boltFlew |= world.FindObjectsOfType<EnemyShot>().Length > 0 && world.Objects.Any(o => o.name.StartsWith("Hex Bolt", StringComparison.Ordinal) && o.activeInHierarchy);
            foreach (EnemyController e in passive)
            {
                Assert.False(e.attacking, $"frame {frame}: {e.name} attacked");
                furthestPassiveMove = MathF.Max(furthestPassiveMove, Vec3.Distance(e.transform.position, stand[e]));
            }
            // The first sighting only stores the time. Later sightings compare the age with the
            // lifespan plus 0.05 s, which is three frames of slack.
            foreach (Hit number in world.FindObjectsOfType<Hit>())
            {
                float t = world.Time.fixedTime;
                if (!born.TryAdd(number, t)) Assert.True(t - born[number] <= lifespan + 0.05f, "a hit number outlived its lifespan");
            }
        }

        Assert.Equal(5000f, healthAfterPassive);
        Assert.InRange(furthestPassiveMove, 0f, 0.3f);
        Assert.True(struck, "no active enemy's blow landed: " + string.Join("; ", active.Select(e => $"{e.name} {e.stats!.health} {e.transform.position} sighted {e.playerSighted} dist {e.playerDistance} blocked {e.shotBlocked}")) + $" hero {abc.transform.position} {hero.health}");
        Assert.True(boltFlew, "the hexer's bolt never flew");
        Assert.All(active, e => Assert.True(e.playerSighted, $"{e.name} never noticed the hero"));
        Assert.All(enemies, e => Assert.True(e.stats!.health <= 0f, $"{e.name} still stands at {e.stats.health} at {e.transform.position}; hero at {abc.transform.position}"));
        // The loop ends right after the frame in which the last enemy died, so one more frame runs
        // before the radar is expected to be empty.
        world.Frame(1f / 60f, raw);
        Assert.Empty(world.FindObjectsOfType<RadarDot>());
        Assert.Empty(world.FindObjectsOfType<EnemyRadar>());
        Assert.Empty(play.Game.Problems());
        Assert.Empty(world.HandlerErrors);
    }
}
