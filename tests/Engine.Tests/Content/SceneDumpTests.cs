using Bladewalk.Engine.Content;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Testing;
using YamlDotNet.RepresentationModel;

namespace Bladewalk.Engine.Tests.Content;

/// <summary>The scene dump is stable text: same scene, same dump, in the documented layout.</summary>
public sealed class SceneDumpTests
{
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
        """;

    private const string Expected = """
        scene:
          index: 3
          name: dump test
        objects:
          - path: Player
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
          - path: Player/Hand
            tag: Untagged
            layer: 0
            active: true
            position: [2, 2, 3]
            rotation: [0, 90, 0]
            scale: [0.5, 0.5, 0.5]
            components: []
          - path: "Door: west"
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

        """;

    private static World Built(ContentKit kit)
    {
        kit.Template("crate", "components:\n  - Target\n");
        SceneContent content = kit.Loader.ParseScene(Scene, "dump.yaml");
        var headless = new HeadlessWorld(new CodeScenes().Add(3, "dump test", w => content.Build(w)));
        headless.World.Scenes.LoadNow(3);
        headless.Store.SetInt("Save", 1);
        headless.Store.SetInt("Level", 4);
        return headless.World;
    }

    [Fact]
    public void Dump_MatchesTheGoldenText()
    {
        using var kit = new ContentKit();
        string dump = SceneDump.ToText(Built(kit));
        Assert.Equal(Expected.ReplaceLineEndings("\n"), dump.ReplaceLineEndings("\n"));
    }

    [Fact]
    public void Dump_IsValidYaml()
    {
        using var kit = new ContentKit();
        var stream = new YamlStream();
        stream.Load(new StringReader(SceneDump.ToText(Built(kit))));
        var root = (YamlMappingNode)stream.Documents[0].RootNode;
        var objects = (YamlSequenceNode)root.Children[new YamlScalarNode("objects")];
        Assert.Equal("Door: west", ((YamlScalarNode)((YamlMappingNode)objects[2]).Children[new YamlScalarNode("path")]).Value);
    }
}
