/*
 * Feeds broken scene text to the loader and checks what it says and where. Most of the work is in
 * the Cases table, which one theory runs through ContentKit.Errors; that helper fails if the text
 * loads after all. The other tests cover what a single row cannot show: an exceeded limit
 * replacing other errors, several errors in one report, the cap on their number, and problems that
 * are just warnings. The suggestions in the messages depend on the names of the fixture types and
 * fields.
 */
using Bladewalk.Engine.Services;
using Bladewalk.Engine.Content;

namespace Bladewalk.Engine.Tests.Content;

/// <summary>The loader refuses bad scene data with the file, line, column and what it expected.</summary>
public sealed class LoaderErrorTests
{
    /// <summary>
    /// Ends inside P's open component list, so the indentation of the added text decides where it
    /// lands. Six spaces and a dash add a component to P, four spaces add another key to P, and two
    /// spaces and a dash start a new object. Adding or removing a line here shifts the expected
    /// line number of the cases that use it.
    /// </summary>
    private const string Head = "objects:\n  - name: Dummy\n    components:\n      - Target\n  - name: P\n    components:\n";

    // Every case starts with Head (6 lines: a "Dummy" object with a Target, then object "P"); line 7 is the first line after it.
    public static TheoryData<string, string, int, int> Cases => new()
    {
        { Head + "      - Prob: {speed: 1}\n", "unknown component type 'Prob' (did you mean 'Probe'?)", 7, 9 },
        { Head + "      - Probe: {sped: 1}\n", "Probe has no field 'sped' (did you mean 'speed'?)", 7, 17 },
        { Head + "      - Probe: {speed: fast}\n", "field 'speed' of Probe expects a number, found 'fast'", 7, 24 },
        { Head + "      - Probe: {count: 3000000000}\n", "field 'count' of Probe expects a whole number from -2147483648 to 2147483647, found '3000000000'", 7, 24 },
        { Head + "      - Probe: {count: 1.5}\n", "expects a whole number, found '1.5'; write it without a fraction", 7, 24 },
        { Head + "      - Probe: {small: -1}\n", "field 'small' of Probe expects a whole number from 0 to 255", 7, 24 },
        { Head + "      - Probe: {speed: \"5\"}\n", "expects a number, found the quoted text \"5\"; remove the quotes", 7, 24 },
        { Head + "      - Probe: {flag: yes}\n", "field 'flag' of Probe expects true or false, found 'yes'", 7, 23 },
        { Head + "      - Probe: {mode: fast}\n", "expects one of Slow, Fast, Frantic, found 'fast'; did you mean 'Fast'?", 7, 23 },
        { Head + "      - Probe: {mask: [Default, Grond]}\n", "field 'mask' of Probe expects a layer number or one of the layer names in the build settings ('Default', 'TransparentFX', 'Ignore Raycast', 'Water', 'UI', 'Player', 'Ground'), found 'Grond'; did you mean 'Ground'?", 7, 33 },
        { Head + "      - Probe: {offset: [1, 2]}\n", "field 'offset' of Probe expects [x, y, z], found a list of 2", 7, 25 },
        { Head + "      - Probe: {numbers: [1, x, 3]}\n", "field 'numbers[1]' of Probe expects a whole number, found 'x'", 7, 30 },
        { Head + "      - Probe: {words: hello}\n", "field 'words' of Probe expects a list of text, found 'hello'", 7, 24 },
        { Head + "      - Probe:\n          color: #ff0000\n", "quote hex colours", 8, 17 },
        { Head + "      - Probe: {waypoint: {wiat: 1}}\n", "field 'waypoint' of Probe (Waypoint) has no field 'wiat' (did you mean 'wait'?)", 7, 28 },
        { Head + "      - Probe: {target: Nobody}\n", "field 'target' of Probe: no object at path 'Nobody': the scene root has no child named 'Nobody'", 7, 25 },
        { Head + "      - Probe: {target: Dummy/Arm}\n", "'Dummy' has no child named 'Arm'", 7, 25 },
        { Head + "      - Probe: {target: ../../Up}\n", "'..' climbs above 'P', which has no parent", 7, 25 },
        { Head + "      - Probe: {targetComponent: P}\n", "field 'targetComponent' of Probe expects a Target on the object 'P', but it has only Probe", 7, 34 },
        { Head + "      - Probe: {prefab: template:ghost}\n", "no template 'ghost': content/templates/ghost.yaml does not exist", 7, 25 },
        { Head + "      - Probe: {onClick: [{target: Dummy, component: Target, method: Hti}]}\n", "Target has no parameterless method named 'Hti' (did you mean 'Hit'?)", 7, 70 },
        { Head + "      - Probe: {onClick: [{target: Dummy, component: Clicker, method: Click}]}\n", "expects a Clicker on the object 'Dummy', but it has only Target", 7, 54 },
        { Head + "      - Probe: {onClick: [{target: Dummy, component: Target}]}\n", "the binding needs 'method'", 7, 27 },
        { Head + "      - Probe: {notInScenes: 1}\n", "Probe has no field 'notInScenes'", 7, 17 },
        { Head + "      - Transform\n", "Transform is not listed under components", 7, 9 },
        { Head + "      - Twin\n", "the component type name 'Twin' is ambiguous: Bladewalk.Engine.Tests.Content.Fixtures.A.Twin, Bladewalk.Engine.Tests.Content.Fixtures.B.Twin; write the full name", 7, 9 },
        { Head + "      - Probe: {speed: 1}\n        Target: {}\n", "a component entry is one 'TypeName: {fields}' pair, found 2 keys", 7, 9 },
        { Head + "    positon: [0, 0, 0]\n", "an object has no key 'positon' (did you mean 'position'?)", 7, 5 },
        { Head + "    layer: Grond\n", "'layer' expects a layer number or one of the layer names", 7, 12 },
        { Head + "    layer: 40\n", "'layer' expects a layer from 0 to 31", 7, 12 },
        { Head + "    name: Again\n", "duplicate key 'name' (first at line 5)", 7, 5 },
        { Head + "    children:\n      - tag: Untagged\n", "an object needs a 'name'", 8, 9 },
        { Head + "    children:\n      - name: a/b\n", "an object name must be non-empty and without '/'", 8, 15 },
        { Head + "    template: ghost\n", "no template 'ghost'", 7, 15 },
        { Head + "    overrides: {}\n", "'overrides' belongs to a template instance", 7, 16 },
        { Head + "  - name: [unclosed\n", "YAML syntax", 8, 1 },
        { "objects:\n  - name: A\nextra: 1\n", "a scene file has no key 'extra'", 3, 1 },
        // Hostile files: each is one error at its place, never a crash, a hang or an endless expansion.
        { Head + "      - Probe: {speed: .inf}\n", "expects a finite number, found '.inf'; infinite and NaN values are not allowed", 7, 24 },
        { Head + "      - Probe: {speed: 1e309}\n", "expects a finite number, found '1e309'", 7, 24 },
        { Head + "    position: [1e309, 0.5, 0]\n", "expects a finite number, found '1e309'", 7, 16 },
        { Head + "      - Probe: {offset: [0, -Infinity, 0]}\n", "expects a finite number, found '-Infinity'", 7, 29 },
        { Head + "      - Probe: {speed: " + new string('[', 30_000) + "\n", "nested more than 64 levels deep", 7, 82 },
        { "a: &a [x, x, x, x, x, x, x, x, x, x]\nb: &b [*a, *a, *a, *a, *a, *a, *a, *a, *a, *a]\nc: &c [*b, *b, *b, *b, *b, *b, *b, *b, *b, *b]\nd: &d [*c, *c, *c, *c, *c, *c, *c, *c, *c, *c]\ne: &e [*d, *d, *d, *d, *d, *d, *d, *d, *d, *d]\nf: [*e, *e, *e, *e, *e, *e, *e, *e, *e, *e]\nobjects: []\n", "the aliases expand the file to more than", 6, 5 },
        { Head + "      - Probe: {speed: 1\n", "YAML syntax", 8, 1 },
        { Head + "      - Probe: {words: " + new string('w', 70_000) + "}\n", "a value of 70,000 characters", 7, 24 },
        { Head + "      - BoxCollider: {size: [1, -2, 1]}\n", "field 'size' of BoxCollider expects each part from 0 to 100000, found a list of 3", 7, 29 },
        { Head + "      - CapsuleCollider: {radius: 1e6}\n", "field 'radius' of CapsuleCollider expects a value from 0 to 100000", 7, 35 },
        { Head + "      - CapsuleCollider: {direction: 3}\n", "field 'direction' of CapsuleCollider expects a value from 0 to 2", 7, 38 },
        { Head + "      - MeshRenderer: {texture: \"noise 2147483648 #fff #000\"}\n", "field 'texture' of MeshRenderer expects a whole number from 1 to 2147483647 after 'noise'", 7, 33 },
        { Head + "      - MeshRenderer: {texture: \"checker 8 #ffffff #000000 @99999\"}\n", "expects a size after '@' from 1 to 4096", 7, 33 },
        { "settings:\n  Fog: {}\nobjects: []\n", "unknown scene settings type 'Fog'", 2, 3 },
        { "settings:\n  FogSettings: {color: Player}\nobjects: []\n", "expects a colour", 2, 24 },
    };

    /// <summary>
    /// Columns count from 1 and mark the faulty part. In "      - Probe: {speed: fast}" the type
    /// name starts at 9, the field name at 17 and the value at 24. The deep-nesting case follows
    /// from this: six levels are already open before the value (root, objects list, P, component
    /// list, its entry, the field map), so the bracket that opens level 65 is the 59th, at column
    /// 24 + 58 = 82.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void BadInput_IsAnError_AtItsPlace(string yaml, string fragment, int line, int column)
    {
        using var kit = new ContentKit();
        IReadOnlyList<ContentError> errors = kit.Errors(yaml);
        // Other errors may come with the expected one, since one mistake can lead to more, so the
        // match goes by message.
        ContentError? match = errors.FirstOrDefault(e => e.Message.Contains(fragment, StringComparison.Ordinal));
        // A miss prints the errors that were found, which is the quickest way to see a changed
        // wording.
        Assert.True(match is not null, $"no error contains \"{fragment}\"; got:\n{string.Join("\n", errors)}");
        // The place is checked apart from the text, so a right message at the wrong spot still
        // fails.
        Assert.Equal((line, column), (match.Line, match.Column));
        // The printed form must begin with file:line:column, using the name that was passed to
        // ParseScene.
        Assert.StartsWith($"test.yaml:{line}:{column}: ", match.ToString());
    }

    /// <summary>
    /// Each start has a mistake of its own: a duplicate key, an alias without an anchor, and a tag.
    /// </summary>
    [Theory]
    [InlineData("a: 1\na: 2\n")]
    [InlineData("a: *nowhere\n")]
    [InlineData("a: !tag 1\n")]
    public void ALimitBrokenFurtherOn_IsTheFilesOnlyError(string before)
    {
        using var kit = new ContentKit();
        // The root map is level 1, so 64 of these brackets already pass the limit of 64 levels.
        // They are never closed either, yet no syntax error may be reported beside the limit.
        IReadOnlyList<ContentError> errors = kit.Errors(before + "deep: " + new string('[', 100) + "\n");
        // Single is the point of the test: the earlier mistake must not appear as a second error.
        ContentError only = Assert.Single(errors);
        Assert.Contains("nested more than 64 levels deep", only.Message);
    }

    [Fact]
    public void AllErrorsOfAFile_AreReportedTogether_InFileOrder()
    {
        // The text has two bad values in one component, then a misspelt key and an unknown type in
        // the next object. Reading must go on after each of them.
        using var kit = new ContentKit();
        var ex = Assert.Throws<ContentException>(() => kit.Loader.ParseScene(
            "objects:\n  - name: A\n    components:\n      - Probe: {speed: x, count: y}\n  - name: B\n    tga: Player\n    components:\n      - Nope\n",
            "test.yaml"));
        Assert.Equal(["test.yaml:4:24", "test.yaml:4:34", "test.yaml:6:5", "test.yaml:8:9"], ex.Errors.Select(e => $"{e.File}:{e.Line}:{e.Column}"));
        // The exception's own message carries the count and the full list, so a log of it is
        // enough to mend the file.
        Assert.Contains("4 content errors:", ex.Message);
        Assert.Contains("test.yaml:8:9: unknown component type 'Nope'", ex.Message);
    }

    [Fact]
    public void ManyErrors_AreCapped()
    {
        using var kit = new ContentKit();
        // Each of the 80 objects brings one unknown type, so there are more errors than the report
        // may hold.
        string yaml = "objects:\n" + string.Concat(Enumerable.Range(0, 80).Select(i => $"  - name: O{i}\n    components: [Nope]\n"));
        var ex = Assert.Throws<ContentException>(() => kit.Loader.ParseScene(yaml, "test.yaml"));
        // The first 50 are kept and the other 30 dropped.
        Assert.Equal(50, ex.Errors.Count);
        // Truncated tells a reader that mending the listed errors may not be enough.
        Assert.True(ex.Truncated);
    }

    [Fact]
    public void AmbiguousPath_IsAnError()
    {
        using var kit = new ContentKit();
        // Here 'Twin' is the name of two objects and has nothing to do with the component types.
        // The loader must not pick one of them silently, since the reference would then depend on
        // their order.
        var errors = kit.Errors("objects:\n  - name: Twin\n  - name: Twin\n  - name: P\n    components:\n      - Probe: {target: Twin}\n");
        Assert.Contains(errors, e => e.Message.Contains("the scene root has 2 children named 'Twin', so the path is ambiguous") && e.Line == 6);
    }

    [Fact]
    public void ObsoleteFieldAndUnnamedLayer_AreWarnings()
    {
        using var kit = new ContentKit();
        // ParseScene returns normally here, so neither problem stops the scene. Layer 17 is a
        // valid number, but the kit's layer table has no name for it.
        SceneContent content = kit.Loader.ParseScene("objects:\n  - name: P\n    layer: 17\n    components:\n      - Probe: {oldSpeed: 2}\n", "test.yaml");
        // Warnings use the same file:line:column form as errors. The layer is marked at its value,
        // column 12, and the obsolete field at its name, column 17.
        Assert.Equal(
            ["test.yaml:3:12: layer 17 has no name in the build settings; name it under 'layers:' in content/build.yaml or use a named layer.",
             "test.yaml:5:17: field 'oldSpeed' of Probe is obsolete: use speed."],
            content.Warnings.Select(w => w.ToString()));
    }
}
