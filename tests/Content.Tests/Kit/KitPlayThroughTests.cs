using Bladewalk.App.Desktop;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Rendering;
using Bladewalk.Gameplay.Kit.Combat;
using Bladewalk.Gameplay.Kit.Zones;
using YamlDotNet.RepresentationModel;

namespace Bladewalk.Content.Tests.Kit;

/// <summary>Scene 77, the kit arena, played by its input scripts: what the scene dump says at chosen frames, at any frame time, and while paused.</summary>
public class KitPlayThroughTests
{
    /// <summary>
    /// (script, script frame, facts). Facts, separated by "; ": zone Z and floor F (the hero's current zone
    /// and floor), landed (neither jumping nor falling), y H (the hero's height), rides P (the hero is a
    /// child of P), dead E (the enemy's health is 0 or less), gone O (no such object), health N (rounded),
    /// shot by E (the enemy has attacked: a hexer shoots from afar).
    /// </summary>
    public static TheoryData<string, int, string> Milestones => new()
    {
        { "kit77_walk.txt", 60, "zone Zone Courtyard; floor Zone Courtyard/Ground; landed; y 0; health 100" },
        { "kit77_walk.txt", 477, "dead Raider Steps; zone Zone Courtyard; landed; health 85" },
        { "kit77_walk.txt", 615, "zone Zone Terrace; floor Zone Terrace/Terrace; landed; y 1" },
        { "kit77_traverse.txt", 722, "zone Zone Tower; floor Zone Tower/Tower; landed; y 2.2" },
        { "kit77_traverse.txt", 1197, "zone Zone Island; floor Zone Island/Island; landed; y 0" },
        { "kit77_traverse.txt", 1391, "rides Zone Island/Shuttle Platform; floor Zone Island/Shuttle Platform; landed; y 0.4" },
        { "kit77_traverse.txt", 2100, "zone Zone Pit; floor Zone Pit/Pit Floor; landed; y -2" },
        { "kit77_traverse.txt", 2359, "zone Zone Courtyard; floor Zone Courtyard/Ground; landed; y 0; gone Heart Pit; health 100" },
        { "kit77_fight.txt", 270, "dead Raider Yard; health 100" },
        { "kit77_fight.txt", 560, "gone Heart Courtyard; health 100" },
        { "kit77_fight.txt", 1180, "dead Warg Yard; health 81" },
        { "kit77_fight.txt", 2594, "dead Raider Steps; zone Zone Terrace; floor Zone Terrace/Terrace; landed; shot by Hexer Terrace; health 34" },
    };

    [Theory]
    [MemberData(nameof(Milestones))]
    public void The_dump_at_a_frame_of_a_script_shows_its_milestone(string script, int frame, string facts)
    {
        var run = new KitScriptRun(77, script).Play(frame);

        YamlMappingNode dump = run.Dump();
        YamlMappingNode hero = Objects(dump).Single(o => Text(o, "tag") == "Player");
        string heroPath = Text(hero, "path");
        YamlMappingNode abc = Fields(hero, nameof(ASCLBasicController));
        foreach (string fact in facts.Split("; "))
        {
            string[] kv = fact.Split(' ', 2);
            string value = kv.Length > 1 ? kv[1] : "";
            string why = $"{script} at {frame}: {fact}; hero {heroPath} at {Text(hero, "position")}, zone {Text(abc, "currentZone")}, floor {Text(abc, "floorPlane")}, health {Text(Fields(hero, nameof(Stats)), "health")}";
            bool holds = kv[0] switch
            {
                "zone" => Text(abc, "currentZone") == value,
                "floor" => Text(abc, "floorPlane") == value,
                "landed" => Text(abc, "jumping") == "false" && Text(abc, "falling") == "false",
                "y" => MathF.Abs(Position(hero)[1] - float.Parse(value)) < 0.01f,
                "rides" => heroPath.StartsWith(value + "/", StringComparison.Ordinal),
                "dead" => float.Parse(Text(Fields(Objects(dump).Single(o => Text(o, "path") == value), nameof(Stats)), "health")) <= 0f,
                "gone" => Objects(dump).All(o => Text(o, "path") != value),
                "health" => MathF.Round(float.Parse(Text(Fields(hero, nameof(Stats)), "health"))) == float.Parse(value),
                "shot" => Text(Fields(Objects(dump).Single(o => Text(o, "path") == value["by ".Length..]), nameof(EnemyController)), "attacking") == "true",
                _ => throw new ArgumentException($"unknown fact '{fact}'"),
            };
            Assert.True(holds, why);
        }
        Assert.Empty(run.World.HandlerErrors);
        Assert.Empty(run.Game.Problems());
    }

    /// <summary>The milestones a run passes, in the order first reached; a wound by <paramref name="shooter"/>'s bolt is one.</summary>
    private static List<string> Passed(KitScriptRun run, string? shooter)
    {
        World world = run.World;
        ASCLBasicController abc = world.FindObjectOfType<ASCLBasicController>()!;
        EnemyController[] enemies = world.FindObjectsOfType<EnemyController>();
        Transform shuttle = world.FindByPath("Zone Island/Shuttle Platform")!.transform;
        Transform? hexer = shooter is null ? null : world.FindByPath(shooter)!.transform;
        var bolts = new HashSet<GameObject>();
        float health = float.NaN;
        bool healed = false;
        var seen = new List<string>();
        void Saw(string m) { if (!seen.Contains(m)) seen.Add(m); }
        run.Play(each: _ =>
        {
            Stats stats = abc.stats!;
            Vec3 p = abc.transform.position;
            bool landed = !abc.jumping && !abc.falling;
            string floor = abc.floorPlane?.name ?? "";
            if (landed && floor == "Terrace" && MathF.Abs(p.Y - 1) < 0.01f) Saw("terrace");
            if (landed && floor == "Tower" && MathF.Abs(p.Y - 2.2f) < 0.01f) Saw("tower top");
            if (landed && floor == "Island") Saw("island");
            if (abc.transform.parent == shuttle) Saw("riding");
            if (landed && floor == "Pit Floor" && MathF.Abs(p.Y + 2) < 0.01f) Saw("pit floor");
            if (seen.Contains("pit floor") && landed && floor == "Ground" && MathF.Abs(p.Y) < 0.01f) Saw("pit left");
            foreach (EnemyController e in enemies)
                if (e.stats!.health <= 0f) Saw($"{e.name} down");
            if (!healed && world.FindByPath("Heart Courtyard") is null)
            {
                healed = true;
                Saw($"healed to {MathF.Round(MathF.Min(stats.health, stats.maxHealth))}");
            }
            // A bolt that leaves the hexer in the frame the hero loses health is the hexer's blow.
            if (hexer != null)
                foreach (GameObject o in world.Objects)
                    if (o.activeInHierarchy && o.name.StartsWith("Hex Bolt", StringComparison.Ordinal) && bolts.Add(o)
                        && stats.health < health && Vec3.Distance(o.transform.position, hexer.position) < 3f)
                        Saw($"shot by {shooter}");
            health = stats.health;
        });
        Assert.Empty(world.HandlerErrors);
        Assert.Empty(run.Game.Problems());
        return seen;
    }

    /// <summary>
    /// (script, frame time, the hexer whose wounds are milestones). The traverse rides the platform past
    /// the island's hexer at the edge of its reach, where a bolt hits or misses by hundredths of a unit,
    /// so only the fight's hexer, which the hero stands before, counts.
    /// </summary>
    [Theory]
    [InlineData("kit77_walk.txt", 1 / 30f, null)]
    [InlineData("kit77_walk.txt", 1 / 144f, null)]
    [InlineData("kit77_traverse.txt", 1 / 30f, null)]
    [InlineData("kit77_traverse.txt", 1 / 144f, null)]
    [InlineData("kit77_fight.txt", 1 / 30f, "Hexer Terrace")]
    [InlineData("kit77_fight.txt", 1 / 144f, "Hexer Terrace")]
    public void A_script_reaches_the_same_milestones_in_the_same_order_at_another_frame_time(string script, float dt, string? shooter)
    {
        List<string> atSixty = Passed(new KitScriptRun(77, script), shooter);
        Assert.True(atSixty.Count >= 2, string.Join(", ", atSixty));

        Assert.Equal(string.Join(", ", atSixty), string.Join(", ", Passed(new KitScriptRun(77, script, dt), shooter)));
    }

    [Theory]
    [InlineData(1 / 30f)]
    [InlineData(1 / 144f)]
    public void A_wheel_notch_of_a_script_turns_once_at_another_frame_time(float dt)
    {
        // Notches on an odd frame and on two frames running, then one back.
        string path = Path.Combine(Path.GetTempPath(), $"kit-wheel-{Guid.NewGuid():N}.txt");
        File.WriteAllText(path, "0 dt 0.016666668\n11 scroll -1\n12 scroll -1\n40 scroll 1\n60 end\n");
        try
        {
            float turned = 0f;
            new KitScriptRun(77, path, dt).Play(each: r => turned += r.Game.Raw.Scroll);
            Assert.Equal(-1f, turned);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void A_pause_mid_jump_freezes_everything_and_resuming_with_the_left_button_sets_no_destination()
    {
        var run = new KitScriptRun(77, "kit77_pause.txt");
        PauseMenu menu = run.World.AddSystem(new PauseMenu(run.World, new GameSettings()));
        ASCLBasicController abc = run.World.FindObjectOfType<ASCLBasicController>()!;
        Vec3 target = abc.movementTarget!.position;

        run.Play(44);
        Assert.True(abc.jumping);
        run.Play(50);
        Assert.True(menu.IsOpen);
        Dictionary<GameObject, Vec3> before = run.World.Objects.ToDictionary(o => o, o => o.transform.position);
        run.Play(170);
        // The radar's arrows are aimed again every frame, paused or not: at height −163 that can round
        // by a unit in the last place (about 1e-5), which nobody sees.
        Assert.All(run.World.Objects, o => Assert.True(before.TryGetValue(o, out Vec3 was) && Vec3.Distance(was, o.transform.position) < 1e-4f,
            $"'{o.Path}' moved or appeared while paused"));
        Assert.True(abc.jumping);

        run.Play();   // Resume is clicked at 177..179; the jump lands
        Assert.False(menu.IsOpen);
        Assert.False(abc.jumping);
        Assert.Null(abc.clickedFloor);
        Vec3 landing = abc.transform.position;
        Assert.True(Vec3.Distance(landing, abc.movementTarget!.position) < 0.5f && Vec3.Distance(landing, new Vec3(-1, 0, -2.5f)) < 0.3f, $"landed at {landing}, marker at {abc.movementTarget.position}");
        Assert.NotEqual(target, abc.movementTarget.position);
        // The landing hides the destination marker, every piece of its ring.
        Assert.All(abc.movementTarget.GetComponentsInChildren<Renderer>(true), r => Assert.False(r.enabled, $"{r.name} still shows"));
        Assert.Empty(run.World.HandlerErrors);
    }

    [Fact]
    public void A_fight_replays_to_the_same_dump_with_the_same_seed_and_another_seed_rolls_other_blows()
    {
        static string Dumped(int seed)
        {
            KitScriptRun run = new KitScriptRun(77, "kit77_fight.txt", seed: seed).Play(701);
            return Bladewalk.Engine.Content.SceneDump.ToText(run.World, run.Game.Context.Scenes.Loader.Converters);
        }

        string first = Dumped(7);

        Assert.Equal(first, Dumped(7));
        Assert.NotEqual(first, Dumped(8));
    }

    private static IEnumerable<YamlMappingNode> Objects(YamlMappingNode dump) => ((YamlSequenceNode)dump["objects"]).Cast<YamlMappingNode>();

    private static string Text(YamlMappingNode node, string key) => node.Children.TryGetValue(key, out YamlNode? v) ? v is YamlScalarNode s ? s.Value ?? "" : v.ToString() : "";

    private static float[] Position(YamlMappingNode o) => ((YamlSequenceNode)o["position"]).Cast<YamlScalarNode>().Select(s => float.Parse(s.Value!)).ToArray();

    private static YamlMappingNode Fields(YamlMappingNode o, string type) =>
        (YamlMappingNode)((YamlSequenceNode)o["components"]).Cast<YamlMappingNode>().Single(c => Text(c, "type") == type)["fields"];
}
