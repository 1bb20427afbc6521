/*
 * Checks the text that SceneDump writes for a world. Built makes one world with known contents,
 * and two tests use it: one compares the whole dump with a golden text, the other parses it as
 * YAML. The last test uses an animation kit instead, to check what is shown of animators. Since
 * the golden text holds object ids, store values and counters, each step in Built has its effect
 * on it.
 */
using Bladewalk.Engine.Animation;
using Bladewalk.Engine.Content;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Testing;
using Bladewalk.Engine.Tests.Animation;
using Bladewalk.Engine.Tests.Content.Fixtures;
using YamlDotNet.RepresentationModel;

namespace Bladewalk.Engine.Tests.Content;

/// <summary>The scene dump is stable text: same scene, same dump, in the documented layout.</summary>
public sealed class SceneDumpTests
{
    /// <summary>
    /// Chosen for the awkward cases: a reference to a template, a child under a turned parent, a
    /// name that needs quotes, an inactive object, a disabled component, and a component with
    /// private state.
    /// </summary>
    private const string Scene = """
        settings:
          FogSettings: {enabled: true, density: 0.05, color: [0.5, 0.5, 0.5]}
        objects:
          - name: Player
            tag: Player
            layer: Player
            position: [1, 2, 3]
            rotation: [0, 90, 0]
            components:
              - Holder: {hp: 12.5, other: template:crate, self: ./Hand}
            children:
              - name: Hand
                position: [0, 0, 1]
                scale: [0.5, 0.5, 0.5]
          - name: "Door: west"
            active: false
            components:
              - Clicker: {enabled: false, clicks: 2}
              - Target
          - name: Guard
            components:
              - Guard: {range: 4}
        """;

    /// <summary>
    /// Positions are in world space: Hand is 1 along z under a parent turned 90 degrees about y, so
    /// it lands at x = 1 + 1 = 2. The live section shows the world's fog, still off, while the
    /// settings section shows what the scene file says. Store keys are sorted. The blank line
    /// before the closing quotes gives the text its final newline.
    /// </summary>
    private const string Expected = """
        scene:
          index: 3
          name: dump test
        live:
          RenderWorld:
            fog: false
            fogMode: ExponentialSquared
            fogDensity: 0.01
            fogColor: [0.5, 0.5, 0.5, 1]
            fogStartDistance: 0
            fogEndDistance: 300
            ambientLight: [0.35, 0.37, 0.42, 1]
        objects:
          - id: 1
            path: Player
            tag: Player
            layer: 8
            active: true
            position: [1, 2, 3]
            rotation: [0, 90, 0]
            scale: [1, 1, 1]
            components:
              - type: Holder
                enabled: true
                fields:
                  other: template:crate
                  self: Player/Hand
                  hp: 12.5
          - id: 3
            path: Player/Hand
            tag: Untagged
            layer: 0
            active: true
            position: [2, 2, 3]
            rotation: [0, 90, 0]
            scale: [0.5, 0.5, 0.5]
            components: []
          - id: 4
            path: "Door: west"
            tag: Untagged
            layer: 0
            active: false
            position: [0, 0, 0]
            rotation: [0, 0, 0]
            scale: [1, 1, 1]
            components:
              - type: Clicker
                enabled: false
                fields:
                  clicks: 2
              - type: Target
                enabled: true
                fields:
                  hits: 0
          - id: 7
            path: Guard
            tag: Untagged
            layer: 0
            active: true
            position: [0, 0, 0]
            rotation: [0, 0, 0]
            scale: [1, 1, 1]
            components:
              - type: Guard
                enabled: true
                fields:
                  range: 4
                  partner: "crate#12"
                  falling: false
                  health: 4
                private:
                  steps: 4
                  raz: 3
                  _timer: 0.5
                  _seen: "crate#14"
          - id: 12
            path: crate
            tag: Untagged
            layer: 0
            active: true
            position: [0, 0, 0]
            rotation: [0, 0, 0]
            scale: [1, 1, 1]
            components:
              - type: Target
                enabled: true
                fields:
                  hits: 0
          - id: 14
            path: crate
            tag: Untagged
            layer: 0
            active: true
            position: [0, 0, 0]
            rotation: [0, 0, 0]
            scale: [1, 1, 1]
            components:
              - type: Target
                enabled: true
                fields:
                  hits: 0
        settings:
          - type: FogSettings
            fields:
              enabled: true
              density: 0.05
              color: [0.5, 0.5, 0.5, 1]
        store:
          Level: 4
          Save: 1
        render:
          screen: [1280, 720]
          cameras: 0
          draws: 0
          triangles: 0
          vertices: 0
          fogCulled: 0
          shadows: blob 0

        """;

    /// <summary>
    /// Makes the world behind the golden text. The order matters, as the ids follow from it: the
    /// first crate copy is 12 and the second 14.
    /// </summary>
    private static World Built(ContentKit kit)
    {
        // The template must be written before the scene is parsed, because Holder refers to it.
        kit.Template("crate", "components:\n  - Target\n");
        SceneContent content = kit.Loader.ParseScene(Scene, "dump.yaml");
        // The index and name given here appear at the top of the dump. The content is built when
        // the scene is loaded, not when it is added.
        var headless = new HeadlessWorld(new CodeScenes().Add(3, "dump test", w => content.Build(w)));
        World world = headless.World;
        world.Scenes.LoadNow(3);
        // Save is set before Level, but the dump lists Level first, so the order of the calls must
        // not show.
        headless.Store.SetInt("Save", 1);
        headless.Store.SetInt("Level", 4);
        // Two copies of one template share a path: the dump tells them apart by id.
        GameObject crate = world.Find("Player")!.GetComponent<Holder>()!.other!;
        GameObject first = world.Instantiate(crate), second = world.Instantiate(crate);
        var guard = world.Find("Guard")!.GetComponent<Guard>()!;
        // A public field and, on the next line, a private one, so the dump shows a reference under
        // both 'fields' and 'private'.
        guard.partner = first;
        guard.See(second);
        // One step runs Guard.Update once: steps goes from 3 to 4, raz from 1 to 3, _timer from
        // 1.5 to 0.5 and health from 5 to 4. Another step would change these numbers in the golden
        // text.
        headless.Step();
        return world;
    }

    [Fact]
    public void Dump_MatchesTheGoldenText()
    {
        using var kit = new ContentKit();
        string dump = SceneDump.ToText(Built(kit));
        // A raw string takes its line breaks from the source file, which may differ by checkout,
        // so both sides are brought to the same form first.
        Assert.Equal(Expected.ReplaceLineEndings("\n"), dump.ReplaceLineEndings("\n"));
    }

    [Fact]
    public void Dump_IsValidYaml()
    {
        using var kit = new ContentKit();
        var stream = new YamlStream();
        // The parser throws on bad YAML, so getting past this line is half of the test.
        stream.Load(new StringReader(SceneDump.ToText(Built(kit))));
        var root = (YamlMappingNode)stream.Documents[0].RootNode;
        var objects = (YamlSequenceNode)root.Children[new YamlScalarNode("objects")];
        // The third object, after Player and its child Hand, has a colon and a space in its name.
        // Unquoted, that would read as a nested key.
        Assert.Equal("Door: west", ((YamlScalarNode)((YamlMappingNode)objects[2]).Children[new YamlScalarNode("path")]).Value);
    }

    [Fact]
    public void Dump_ShowsEachAnimatorsState_TimeAndParameters_WithoutLoadingAController()
    {
        var kit = new AnimKit();
        // Swing is reached from Idle through the trigger 'go', so the dump can show both a changed
        // state and a used trigger.
        Animator a = kit.Character("""
            parameters: {pace: float, armed: bool, hits: int, go: trigger}
            states:
              Idle:
                clip: hold
                transitions: [{to: Swing, when: go}]
              Swing: {clip: swing}
            """);
        a.SetFloat("pace", 0.5f);
        a.SetBool("armed", true);
        a.SetInteger("hits", 3);
        // Set before the steps, so the transition to Swing is taken while they run.
        a.SetTrigger("go");
        // A second animator that must stay unloaded: it is disabled before the world steps, and
        // its controller is just a name.
        var idle = kit.H.Create("idle").AddComponent<Animator>();
        idle.controller = "not-loaded";
        idle.enabled = false;
        kit.Step(4);

        string dump = SceneDump.ToText(kit.W);

        // After four steps the change to Swing is complete, so the state is the new one and
        // inTransition is false.
        Assert.Contains("layers: [{name: \"Base Layer\", state: \"Swing\", normalizedTime: 0.3, weight: 1, inTransition: false}]", dump);
        // 'go' was set to true above and reads false here because the transition used it up; the
        // other parameters keep their values.
        Assert.Contains("parameters: {pace: 0.5, armed: true, hits: 3, go: false}", dump);
        // An animator without a loaded controller gets this one line under 'live' and no layers or
        // parameters.
        Assert.Contains("live:\n          loaded: false\n", dump);
        // Asked after the dump on purpose: writing the text must not initialise an animator, or
        // looking at a scene would change it.
        Assert.False(idle.isInitialized);
    }
}
