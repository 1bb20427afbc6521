/*
 * Plays a shipped scene for ten frames, writes the world out through SceneDump and parses that
 * text with YamlDotNet, so malformed YAML or a repeated key throws in the parser before an assert
 * is reached. The scene indices come from ShippedScenesTests.Scenes. A separate fact shows that
 * the parser does refuse a repeated key, which the theory relies on.
 */
using Bladewalk.Engine.Content;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Bladewalk.Content.Tests;

/// <summary>Every shipped scene's dump, taken after a few frames of play, is YAML a strict reader accepts.</summary>
public sealed class ShippedDumpTests
{
    /// <summary>YamlDotNet's representation model refuses a key that stands twice in one mapping.</summary>
    private static YamlMappingNode Strict(string text)
    {
        var stream = new YamlStream();
        stream.Load(new StringReader(text));
        // Single throws unless the text holds exactly one document, and the cast throws when its
        // root is not a mapping.
        return (YamlMappingNode)stream.Documents.Single().RootNode;
    }

    [Fact]
    public void StrictReader_RefusesADuplicateKey()
        => Assert.ThrowsAny<YamlException>(() => Strict("objects:\n  - fields:\n      isTrigger: false\n      isTrigger: false\n"));

    [Theory]
    [MemberData(nameof(ShippedScenesTests.Scenes), MemberType = typeof(ShippedScenesTests))]
    public void Dump_IsStrictYaml_WithOneIdPerObject(int index)
    {
        var game = ShippedGame.Start(index).Step(10);

        YamlMappingNode root = Strict(SceneDump.ToText(game.World, game.Context.Scenes.Loader.Converters));

        var objects = (YamlSequenceNode)root["objects"];
        var ids = objects.Cast<YamlMappingNode>().Select(o => ((YamlScalarNode)o["id"]).Value).ToList();
        Assert.Equal(ids.Count, ids.Distinct().Count());
        // Unique ids alone would still pass if the dump left an object out, so the total is
        // checked against the live hierarchy.
        Assert.Equal(game.World.RootObjects.Sum(Count), ids.Count);
        Assert.IsType<YamlMappingNode>(((YamlMappingNode)root["live"])["RenderWorld"]);
    }

    /// <summary>
    /// Counts the object and its descendants: a root with two leaf children gives 1 + (1 + 1) = 3.
    /// </summary>
    private static int Count(Bladewalk.Engine.Core.GameObject go) => 1 + go.transform.Children.Sum(c => Count(c.gameObject));
}
