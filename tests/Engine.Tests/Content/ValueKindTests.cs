/*
 * Checks the conversion of YAML values into component fields, object properties and scene
 * settings. Most cases build a short scene with a ContentKit, fetch the Probe and compare its
 * fields with what was written. The large Scene text is shared by the scalar test and the list and
 * record test, so an edit to it can affect both. Later tests cover defaults for omitted keys,
 * settings that do not outlast a scene, and converters registered by the caller.
 */
using Bladewalk.Engine.Services;
using Bladewalk.Engine.Content;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Math;
using Bladewalk.Engine.Rendering;
using Bladewalk.Engine.Tests.Content.Fixtures;

namespace Bladewalk.Engine.Tests.Content;

/// <summary>Every kind of value a scene file can write lands in the field as written.</summary>
public sealed class ValueKindTests
{
    /// <summary>
    /// Several values sit where a narrower conversion would fail: 9000000000 does not fit an int,
    /// 4000000000 fits a uint but not an int, and 255 is the largest byte. The quotes around "
    /// spaced  " keep its outer spaces, which YAML would strip from a plain scalar.
    /// </summary>
    private const string Scene = """
        objects:
          - name: Floor
            layer: Ground
          - name: Dummy
            components:
              - Target: {hits: 3}
          - name: P
            components:
              - Probe:
                  speed: 2.5
                  precise: 0.1
                  count: -42
                  big: 9000000000
                  small: 255
                  unsignedCount: 4000000000
                  flag: true
                  text: "  spaced  "
                  nothing: ~
                  letter: x
                  mode: Frantic
                  senses: [Sight, Smell]
                  maybe: 5
                  size: [1, 2]
                  offset: [1.5, -2, 3]
                  quad: [1, 2, 3, 4]
                  turn: [0, 90, 0]
                  color: "#ff800080"
                  tint: [0.5, 0.25, 1]
                  numbers: [1, 2, 3]
                  words: [a, "b c", 7]
                  route: [[0, 0, 0], [1, 0, 0]]
                  waypoint: {point: [1, 2, 3], wait: 0.5, marker: ./Arm}
                  patrol:
                    label: loop
                    points:
                      - {point: [1, 0, 0], wait: 1}
                      - {point: [2, 0, 0], marker: Dummy}
                    next: {label: inner}
                  _hidden: 7
                  renamed: 9
            children:
              - name: Arm
        """;

    [Fact]
    public void ScalarsVectorsAndEnums_AreSet()
    {
        using var kit = new ContentKit();
        kit.Build(Scene);
        Probe p = kit.Get<Probe>("P");
        Assert.Equal(2.5f, p.speed);
        Assert.Equal(0.1, p.precise);
        Assert.Equal(-42, p.count);
        Assert.Equal(9_000_000_000L, p.big);
        Assert.Equal((byte)255, p.small);
        Assert.Equal(4_000_000_000u, p.unsignedCount);
        Assert.True(p.flag);
        Assert.Equal("  spaced  ", p.text);
        // The constructor sets this field to "set", so null proves that a written ~ overwrites the
        // default and is not treated as an omitted key.
        Assert.Null(p.nothing);
        Assert.Equal('x', p.letter);
        Assert.Equal(Mode.Frantic, p.mode);
        // A list of names is combined into one flags value.
        Assert.Equal(Senses.Sight | Senses.Smell, p.senses);
        Assert.Equal(5, p.maybe);
        Assert.Equal(new Vec2(1, 2), p.size);
        Assert.Equal(new Vec3(1.5f, -2, 3), p.offset);
        Assert.Equal(new Vector4(1, 2, 3, 4), p.quad);
        // Quaternions built by different arithmetic may differ in their last bits, so the dot
        // product is compared with a bound; it is near 1 for matching unit quaternions.
        Assert.True(Rotation.Dot(Quat.Euler(0, 90, 0), p.turn) > 0.9999f);
        // The hex digits pair up as red, green, blue, alpha: 80 hex is 128, hence 128/255 for
        // green and alpha.
        Assert.Equal(new Color(1f, 128 / 255f, 0f, 128 / 255f), p.color);
        // Three components leave alpha at 1.
        Assert.Equal((0.5f, 0.25f, 1f, 1f), (p.tint.r, p.tint.g, p.tint.b, p.tint.a));
        Assert.Equal(7f, p.Hidden);
        Assert.Equal(9, p.Renamed);
        // The scene does not write this field, so it keeps its 7.
        Assert.Equal(7, p.notInScenes);
        Assert.Equal(10, kit.Find("Floor").layer);
    }

    [Fact]
    public void ListsArraysAndRecords_AreSet_FreshForEveryBuild()
    {
        using var kit = new ContentKit();
        SceneContent content = kit.Build(Scene);
        Probe p = kit.Get<Probe>("P");
        Assert.Equal([1, 2, 3], p.numbers);
        // The unquoted 7 becomes the text "7" because the list's element type is string.
        Assert.Equal(["a", "b c", "7"], p.words);
        Assert.Equal([Vec3.Zero, Vec3.UnitX], p.route);
        Assert.Equal(new Vec3(1, 2, 3), p.waypoint.point);
        Assert.Equal(0.5f, p.waypoint.wait);
        // "./Arm" is looked up below the object that carries the Probe, even though the reference
        // sits inside a nested record. The bare name Dummy, checked further down, finds an object
        // outside P.
        Assert.Same(kit.Find("P/Arm").transform, p.waypoint.marker);
        Assert.NotNull(p.patrol);
        Assert.Equal("loop", p.patrol.label);
        Assert.Equal(2, p.patrol.points.Count);
        Assert.Equal(1f, p.patrol.points[0].wait);
        Assert.Same(kit.Find("Dummy").transform, p.patrol.points[1].marker);
        Assert.Equal("inner", p.patrol.next?.label);

        // A second build of the same read scene must not share mutable values with the first.
        content.Build(kit.World);
        // The world now holds both builds' Probes; index 1 is expected to be the later one. If it
        // were the first, the checks below would compare objects with themselves and fail.
        Probe second = kit.World.FindObjectsOfType<Probe>()[1];
        Assert.NotSame(p.numbers, second.numbers);
        Assert.NotSame(p.patrol, second.patrol);
        Assert.NotSame(p.patrol.points, second.patrol!.points);
    }

    /// <summary>
    /// Alpha defaults to 1 in the list, hex and keyed forms, and an omitted channel in the keyed
    /// form is 0, as green is in {r: 1, b: 1}. The hex pair 40 is 64, giving 64/255.
    /// </summary>
    [Theory]
    [InlineData("[1, 0, 0]", 1f, 0f, 0f, 1f)]
    [InlineData("[1, 0, 0, 0.5]", 1f, 0f, 0f, 0.5f)]
    [InlineData("\"#00ff00\"", 0f, 1f, 0f, 1f)]
    [InlineData("\"#0000ff40\"", 0f, 0f, 1f, 64 / 255f)]
    [InlineData("{r: 1, b: 1}", 1f, 0f, 1f, 1f)]
    public void Colours_ReadInEveryForm(string written, float r, float g, float b, float a)
    {
        using var kit = new ContentKit();
        // Doubled braces stand for literal YAML braces in the interpolated string; the single pair
        // inserts the tested value.
        kit.Build($"objects:\n  - name: P\n    components:\n      - Probe: {{color: {written}}}\n");
        Assert.Equal(new Color(r, g, b, a), kit.Get<Probe>("P").color);
    }

    /// <summary>
    /// Numbers mean different things by form: inside a list they are layer indices, so [0, 8] gives
    /// 1 + 256 = 257, but a bare 260 is taken as the bits themselves, 256 + 4. Shifts bind tighter
    /// than |, so 1 | 1 &lt;&lt; 10 is 1025.
    /// </summary>
    [Theory]
    [InlineData("[Default, Ground]", 1 | 1 << 10)]
    [InlineData("[0, 8]", 1 | 1 << 8)]
    [InlineData("Ground", 1 << 10)]
    [InlineData("Everything", -1)]
    [InlineData("Nothing", 0)]
    [InlineData("260", 260)]
    public void LayerMasks_ReadAsLayerListsNamesOrBits(string written, int bits)
    {
        using var kit = new ContentKit();
        kit.Build($"objects:\n  - name: P\n    components:\n      - Probe: {{mask: {written}}}\n");
        Assert.Equal(bits, kit.Get<Probe>("P").mask.value);
    }

    [Fact]
    public void UnsetFields_KeepConstructorDefaults()
    {
        using var kit = new ContentKit();
        kit.Build("objects:\n  - name: P\n    components:\n      - Probe\n");
        Probe p = kit.Get<Probe>("P");
        // A component written as a bare name, with no field map, leaves the values its constructor
        // gave.
        Assert.Equal((1f, "default", "set", 2f), (p.speed, p.text, p.nothing, p.Hidden));
    }

    [Fact]
    public void ObjectKeys_SetNameTagLayerActiveAndLocalPose()
    {
        using var kit = new ContentKit();
        kit.Build("""
            objects:
              - name: Parent
                tag: Player
                layer: 8
                position: [10, 0, 0]
                rotation: [0, 90, 0]
                scale: [2, 2, 2]
                children:
                  - name: Child
                    active: false
                    position: [0, 0, 1]
            """);
        GameObject parent = kit.Find("Parent"), child = kit.Find("Parent/Child");
        Assert.Equal(("Player", 8), (parent.tag, parent.layer));
        Assert.Equal(new Vec3(2, 2, 2), parent.transform.localScale);
        // Angles pass through a quaternion and back, so they are compared to three decimals.
        Assert.Equal(90f, parent.transform.eulerAngles.Y, 3);
        Assert.False(child.activeSelf);
        Assert.Equal(new Vec3(0, 0, 1), child.transform.localPosition);
        // Local (0,0,1) under a parent turned 90° about y and scaled 2 lies at +x.
        Vec3 world = child.transform.position;
        // The parent's x of 10 plus the child's offset of 1 times the scale 2 gives 12; the turn
        // moves that offset from z to x.
        Assert.Equal(12f, world.X, 3);
        Assert.Equal(0f, world.Z, 3);
    }

    [Fact]
    public void SceneSettings_AreReadableThroughTheWorld()
    {
        using var kit = new ContentKit();
        // Settings can be read before a scene has been built; they then hold their defaults.
        Assert.Equal(0.01f, kit.World.SceneSettings.Get<FogSettings>().density);
        kit.Build("settings:\n  FogSettings: {enabled: true, density: 0.05, color: [0.5, 0.5, 0.5]}\nobjects: []\n");
        FogSettings fog = kit.World.SceneSettings.Get<FogSettings>();
        Assert.True(fog.enabled);
        Assert.Equal(0.05f, fog.density);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), fog.color);
        // Building a scene without a settings block must bring back the defaults, or fog from the
        // previous scene would carry over.
        kit.Build("objects: []\n");
        Assert.False(kit.World.SceneSettings.Get<FogSettings>().enabled);
    }

    [Fact]
    public void RegisteredConverter_TakesPrecedence_AndItsErrorsArePositioned()
    {
        using var kit = new ContentKit();
        // Replaces the reading of Mode by name with reading by number. The converter throws what
        // reader.Fail returns, which lets the loader report the field and position.
        kit.Loader.Converters.Register<Mode>((node, reader) => reader.Int(node) switch
        {
            0 => Mode.Slow,
            1 => Mode.Fast,
            _ => throw reader.Fail(node, "0 or 1"),
        });
        kit.Build("objects:\n  - name: P\n    components:\n      - Probe: {mode: 1}\n");
        Assert.Equal(Mode.Fast, kit.Get<Probe>("P").mode);
        ContentError e = Assert.Single(kit.Errors("objects:\n  - name: P\n    components:\n      - Probe: {mode: 7}\n"));
        // The "0 or 1" passed to Fail becomes the expectation in the message, and column 23 is
        // where the 7 stands.
        Assert.Equal("test.yaml:4:23: field 'mode' of Probe expects 0 or 1, found '7'.", e.ToString());
    }
}
