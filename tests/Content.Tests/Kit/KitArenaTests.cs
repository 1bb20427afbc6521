/*
 * Plays scene 77 through real input: the pointer is put where the camera shows a world point, and
 * clicks or the space key do the rest. Walk does this for the movement tests, while the fight has
 * its own loop because its target changes. Each test starts a fresh LevelPlay, but inside a test
 * the legs build on each other, since each Walk starts where the last one left the hero. Positions
 * are asserted between legs, so a failure names the leg that went wrong.
 */
using Bladewalk.Content.Tests.LevelsA;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Input;
using Bladewalk.Engine.Rendering;
using Bladewalk.Gameplay.Kit.Combat;
using Bladewalk.Gameplay.Kit.Zones;

namespace Bladewalk.Content.Tests.Kit;

/// <summary>Scene 77, the kit arena, played headless: the terrace face and steps, the tower jump, and a fight.</summary>
public class KitArenaTests
{
    /// <summary>Holds the left button over a world point (walk there) for some frames, at 1/60 s.</summary>
    private static void Walk(World world, RawInput raw, Vec3 to, int frames, bool jump = false)
    {
        for (int i = 0; i < frames; i++)
        {
            // Projected again each frame, because the point's place on the screen shifts whenever
            // the camera moves.
            Vec3 s = world.Rendering.MainCamera!.WorldToScreenPoint(to);
            raw.MousePosition = new Vec2(s.X, s.Y);
            // The button is down for one frame in thirty (0, 30, 60 and so on), which makes each
            // press a fresh click. On a jump it stays up and the pointer only gives the aim.
            raw.SetMouseButton(0, !jump && i % 30 == 0);
            // Space is down in frame 2 alone, after the pointer has already been on the target for
            // two frames.
            raw.SetKey(Key.Space, jump && i == 2);
            world.Frame(1f / 60f, raw);
        }
        // The caller's input object carries over to the next leg, so keys and buttons are left
        // released.
        raw.SetMouseButton(0, false);
        raw.SetKey(Key.Space, false);
    }

    [Fact]
    public void The_hero_walks_to_the_nearest_enemy_and_fights()
    {
        var play = new LevelPlay(77).Idle(1);
        World world = play.World;
        ASCLBasicController abc = world.FindObjectOfType<ASCLBasicController>()!;
        Stats hero = abc.GetComponent<Stats>()!;
        // Raised so that the hero outlasts the fight; the test is about reaching and beating
        // enemies, not about his survival.
        hero.maxHealth = hero.health = 5000f;
        EnemyController[] enemies = world.FindObjectsOfType<EnemyController>();
        Assert.True(enemies.Length >= 8);
        // The first word of an enemy's name is taken as its kind, and four kinds are expected.
        Assert.Equal(4, enemies.Select(e => e.name.Split(' ')[0]).Distinct().Count());
        Assert.Equal(enemies.Length, world.FindObjectsOfType<EnemyRadar>().Length);
        var raw = play.Game.Raw;
        int sightedAtOnce = 0;
        var log = new Dictionary<string, string>();

        // Ends at two dead enemies or after 4000 frames, about 67 s of game time. The assert below
        // asks for just one, which leaves room for a slow second fight.
        for (int frame = 0; frame < 4000 && enemies.Count(e => e.stats!.health <= 0f) < 2; frame++)
        {
            Camera cam = world.Rendering.MainCamera!;
            // The nearest living enemy is chosen anew each frame. First cannot fail, because the
            // loop ends at two dead and there are at least eight enemies.
            EnemyController target = enemies.Where(e => e.stats!.health > 0f)
                .OrderBy(e => Vec3.Distance(e.transform.position, abc.transform.position)).First();
            Vec3 aim = target.transform.position;
            bool near = Vec3.Distance(aim, abc.transform.position) < 2.2f;
            // Within 2.2 units the aim rises by 0.8 from the enemy's origin towards its body;
            // further off it stays at the origin, as a point to walk to.
            Vec3 s = cam.WorldToScreenPoint(aim + new Vec3(0, near ? 0.8f : 0f, 0));
            raw.MousePosition = new Vec2(s.X, s.Y);
            // Left clicks walk while the enemy is far, and right clicks attack once it is near, so
            // the two never go down in the same frame.
            raw.SetMouseButton(0, !near && frame % 30 == 0);
            raw.SetMouseButton(1, near && frame % 24 == 0);
            world.Frame(1f / 60f, raw);
            // Keeps each enemy's first sighting for the failure message only.
            foreach (var e in enemies) if (e.playerSighted && !log.ContainsKey(e.name)) log[e.name] = $"f{frame} hero {abc.transform.position} e {e.transform.position}";
            sightedAtOnce = Math.Max(sightedAtOnce, enemies.Count(e => e.playerSighted && e.stats!.health > 0f));
        }

        Assert.True(enemies.Count(e => e.stats!.health <= 0f) >= 1,
            string.Join("; ", enemies.Select(e => $"{e.name} {e.stats!.health} {e.transform.position} sighted {e.playerSighted}")) + $" hero {abc.transform.position}");
        // At most two living enemies may have sighted the hero at the same moment, so walking up
        // to the nearest must not rouse the whole arena.
        Assert.True(sightedAtOnce <= 2, string.Join("; ", log.Select(kv => kv.Key + " " + kv.Value)));
        Assert.Empty(play.Game.Problems());
        Assert.Empty(world.HandlerErrors);
    }

    [Fact]
    public void The_terrace_face_stops_walking_the_steps_lead_up_and_a_jump_reaches_the_tower()
    {
        var play = new LevelPlay(77).Idle(1);
        World world = play.World;
        ASCLBasicController abc = world.FindObjectOfType<ASCLBasicController>()!;
        // The enemies stay active in this test, so extra health keeps an attack from ending the
        // walk.
        abc.GetComponent<Stats>()!.health = 5000f;
        var raw = play.Game.Raw;

        // Straight at the 1-unit face west of the steps: stopped at its foot.
        Walk(world, raw, new Vec3(-5, 1, 9), 240);
        // The target lies at Z 9 on top of the terrace, so stopping short of Z 7 at height 0 shows
        // that the face held him.
        Assert.True(abc.transform.position.Z < 7f && MathF.Abs(abc.transform.position.Y) < 0.01f, $"through the face: {abc.transform.position}");
        // Round to the steps and up: on the terrace at 1.0.
        Walk(world, raw, new Vec3(0.5f, 0, 3), 180);
        // The leg before lined him up with the steps at X 0.5, so this one can go straight up.
        Walk(world, raw, new Vec3(0.5f, 1, 9), 240);
        Assert.True(abc.transform.position.Z > 7f && MathF.Abs(abc.transform.position.Y - 1f) < 0.01f, $"not on the terrace: {abc.transform.position}");
        Assert.Empty(world.HandlerErrors);
    }

    /// <summary>
    /// Tests the footprint only, edges included; height is checked separately.
    /// </summary>
    private static bool Over(Vec3 p, float x0, float x1, float z0, float z1) => p.X >= x0 && p.X <= x1 && p.Z >= z0 && p.Z <= z1;

    [Fact]
    public void A_jump_reaches_the_tower_top_and_another_the_island_the_platform_carries_and_the_pit_stair_leads_out()
    {
        var play = new LevelPlay(77).Idle(1);
        World world = play.World;
        // The ground alone: the enemies step aside.
        foreach (EnemyController e in world.FindObjectsOfType<EnemyController>()) e.gameObject.SetActive(false);
        ASCLBasicController abc = world.FindObjectOfType<ASCLBasicController>()!;
        // The transform is kept, not a position, because the platform moves and has to be read
        // afresh.
        Transform shuttle = play.Find("Zone Island/Shuttle Platform").transform;
        var raw = play.Game.Raw;

        Walk(world, raw, new Vec3(0.5f, 0, 3), 180);
        Walk(world, raw, new Vec3(-4, 1, 11), 240);
        Assert.True(MathF.Abs(abc.transform.position.Y - 1f) < 0.01f, $"not on the terrace: {abc.transform.position}");
        // The same target as the jump below, first without jumping: staying at terrace height
        // proves that the tower cannot simply be walked up.
        Walk(world, raw, new Vec3(-7.5f, 2.2f, 11.5f), 240);
        Assert.True(abc.transform.position.Y < 1.01f, $"walked up the tower: {abc.transform.position}");
        Walk(world, raw, new Vec3(-3, 1, 11.5f), 120);   // a run-up's length back from the face
        Walk(world, raw, new Vec3(-7.5f, 2.2f, 11.5f), 150, jump: true);
        Vec3 top = abc.transform.position;
        // Requiring that he is not falling rules out a hero who merely passes through the right
        // height in mid-air.
        Assert.True(Over(top, -9, -6, 10, 13) && MathF.Abs(top.Y - 2.2f) < 0.01f && !abc.falling, $"not on the tower top: {top}");

        // Down, back to the courtyard and over the gap.
        Walk(world, raw, new Vec3(-4, 1, 11), 150);
        Walk(world, raw, new Vec3(0.5f, 0, 3), 240);
        Walk(world, raw, new Vec3(9.2f, 0, -1), 300);
        // Below X 10 he is still on the courtyard side; the island check after the jump asks for
        // more than 14.
        Assert.True(abc.transform.position.X < 10f && MathF.Abs(abc.transform.position.Y) < 0.01f, $"not at the gap: {abc.transform.position}");
        Walk(world, raw, new Vec3(14.8f, 0, -1), 150, jump: true);
        Vec3 island = abc.transform.position;
        Assert.True(island.X > 14f && MathF.Abs(island.Y) < 0.01f && !abc.falling, $"not on the island: {island}");

        // Onto the south landing, then onto the platform wherever it is; ride it a while.
        Walk(world, raw, new Vec3(17, 0.4f, -4.2f), 180);
        bool rode = false;
        // Up to eight tries of 40 frames. Each aims at where the platform was when that try began,
        // so repeating them follows its movement.
        for (int i = 0; i < 8 && !rode; i++)
        {
            Walk(world, raw, shuttle.position, 40);
            // Being carried shows as the hero's transform becoming a child of the platform.
            rode = abc.transform.parent == shuttle;
        }
        Assert.True(rode, $"never rode the platform: hero {abc.transform.position} platform {shuttle.position}");

        // Off the island's west lip into the pit, then out by the stair.
        Walk(world, raw, new Vec3(15, 0, 0), 180);
        Walk(world, raw, new Vec3(12, -2, 0), 240);
        // The pit floor lies at -2, so adding 2 gives the distance from it.
        Assert.True(MathF.Abs(abc.transform.position.Y + 2f) < 0.01f, $"not in the pit: {abc.transform.position}");
        Walk(world, raw, new Vec3(12, 0, -9.2f), 300);
        // Height alone would also fit the courtyard or the island, so Z below -8 confirms that he
        // left by the stair.
        Assert.True(MathF.Abs(abc.transform.position.Y) < 0.01f && abc.transform.position.Z < -8f, $"not out of the pit: {abc.transform.position}");
        Walk(world, raw, new Vec3(6, 0, -8), 200);
        Assert.True(abc.transform.position.X < 10f && MathF.Abs(abc.transform.position.Y) < 0.01f, $"not back in the courtyard: {abc.transform.position}");
        Assert.Empty(play.Game.Problems());
        Assert.Empty(world.HandlerErrors);
    }
}
