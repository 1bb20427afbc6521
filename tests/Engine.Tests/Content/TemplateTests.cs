/*
 * Checks how scene YAML instantiates templates. Tests write template texts through a ContentKit,
 * then build a scene into its world or read one without building, and inspect the resulting
 * objects, errors, warnings or cached scene. The tests share the goblin template, whose root holds
 * references into its own children, so they can tell whether an instance points at its own copy.
 * Other cases cover templates inside templates, templates held by component fields, and reloading
 * after a template file changes.
 */
using Bladewalk.Engine.Services;
using Bladewalk.Engine.Content;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Tests.Content.Fixtures;

namespace Bladewalk.Engine.Tests.Content;

/// <summary>Templates: instances with overrides, nesting, templates named by fields, and their errors.</summary>
public sealed class TemplateTests
{
    /// <summary>
    /// Holder's two references use different path forms, "./" from the object itself and "~/" from
    /// the template's root; on the root component both lead into the same hierarchy. Tests compare
    /// against hp 20 and hits 1, so changing either number changes their meaning.
    /// </summary>
    private const string Goblin = """
        name: Goblin
        tag: enemy
        layer: Player
        components:
          - Holder: {hp: 20, other: ./Body/Sword, self: ~/Body}
        children:
          - name: Body
            children:
              - name: Sword
                components:
                  - Target: {hits: 1}
              - name: Shield
        """;

    private static ContentKit Kit() => new ContentKit().Template("goblin", Goblin);

    [Fact]
    public void Instance_TakesTheTemplate_AndItsOverrides()
    {
        // The kit is disposable, so the caller of Kit() owns it and must dispose it.
        using var kit = Kit();
        kit.Build("""
            objects:
              - template: goblin
                name: Goblin A
                position: [1, 0, 0]
                components:
                  - Holder: {hp: 5}
                  - Clicker
                children:
                  - name: Hat
                overrides:
                  Body/Sword:
                    active: false
                    components:
                      - Target: {hits: 9}
                  Body/Shield:
                    name: Buckler
              - template: goblin
                position: [5, 0, 0]
            """);
        GameObject a = kit.Find("Goblin A");
        // The instance wrote neither tag nor layer; both come from the template, where the layer
        // name Player resolves to number 8.
        Assert.Equal(("enemy", 8, new Vec3(1, 0, 0)), (a.tag, a.layer, a.transform.position));
        Holder h = a.GetComponent<Holder>()!;
        Assert.Equal(5f, h.hp);
        // Checks identity rather than name: the reference must lead to this instance's Sword,
        // since the second goblin has a Sword of the same name.
        Assert.Same(kit.Find("Goblin A/Body/Sword"), h.other);
        Assert.Same(kit.Find("Goblin A/Body").transform, h.self);
        Assert.NotNull(a.GetComponent<Clicker>());
        // Children written on the instance are added after the template's own instead of replacing
        // them.
        Assert.Equal(["Body", "Hat"], a.transform.Children.Select(c => c.name));
        Assert.False(kit.Find("Goblin A/Body/Sword").activeSelf);
        Assert.Equal(9, kit.Get<Target>("Goblin A/Body/Sword").hits);
        // Buckler was addressed by its template name, Shield; the override renames it but keeps
        // its place among the siblings.
        Assert.Equal(["Sword", "Buckler"], kit.Find("Goblin A/Body").transform.Children.Select(c => c.name));

        // The second instance keeps the template's values and points into its own hierarchy.
        GameObject b = kit.Find("Goblin");
        Holder hb = b.GetComponent<Holder>()!;
        Assert.Equal(20f, hb.hp);
        Assert.Same(kit.Find("Goblin/Body/Sword"), hb.other);
        Assert.True(kit.Find("Goblin/Body/Sword").activeSelf);
        Assert.Equal(1, kit.Get<Target>("Goblin/Body/Sword").hits);
        Assert.Null(b.GetComponent<Clicker>());
    }

    [Fact]
    public void NestedTemplates_ComposeAndTakeOverridesThroughTheNesting()
    {
        using var kit = Kit().Template("squad", """
            name: Squad
            children:
              - template: goblin
                name: Left
                position: [-1, 0, 0]
              - template: goblin
                name: Right
                overrides:
                  Body/Sword: {components: [{Target: {hits: 2}}]}
            """);
        // The override path starts below the squad root and crosses into the nested goblin. Left's
        // hits go from the goblin's 1 to 4, while Right keeps the 2 that squad itself wrote.
        kit.Build("objects:\n  - template: squad\n    overrides:\n      Left/Body/Sword:\n        components:\n          - Target: {hits: 4}\n");
        Assert.Equal(4, kit.Get<Target>("Squad/Left/Body/Sword").hits);
        Assert.Equal(2, kit.Get<Target>("Squad/Right/Body/Sword").hits);
        // A nested goblin's reference resolves within that nested instance, not from the squad
        // root.
        Assert.Same(kit.Find("Squad/Right/Body/Sword"), kit.Get<Holder>("Squad/Right").other);
        Assert.Equal(-1f, kit.Find("Squad/Left").transform.localPosition.X);
    }

    [Fact]
    public void FieldTemplate_IsBuiltOnceIntoAnInactiveHolder_AndCopiesComeAlive()
    {
        // Bolt's Probe names bolt itself. A field reference is not nesting, so this must load
        // without the "contains itself" error that loop_a gives.
        using var kit = Kit().Template("bolt", "components:\n  - Target\n  - Probe: {prefab: template:bolt}\n");
        kit.Build("objects:\n  - name: P\n    components:\n      - Probe: {prefab: template:goblin, prefabTarget: template:bolt}\n  - name: Q\n    components:\n      - Probe: {prefab: template:goblin}\n");
        Probe p = kit.Get<Probe>("P");
        Assert.NotNull(p.prefab);
        // Two fields naming the same template share one built object, so changing it through one
        // would show through the other.
        Assert.Same(p.prefab, kit.Get<Probe>("Q").prefab);
        Assert.True(p.prefab.IsTemplate);
        GameObject holder = p.prefab.transform.parent!.gameObject;
        Assert.True(holder.IsTemplateRoot);
        Assert.False(holder.activeSelf);
        Assert.Equal("goblin", holder.name);
        Assert.DoesNotContain(holder, kit.World.RootObjects);
        // The built goblin carries the tag enemy, yet tag searches must not return it while it is
        // a template; the copy made below is what they find.
        Assert.Null(kit.World.FindWithTag("enemy"));

        // A template's root name defaults to the template's name; it may name itself as a template.
        Assert.Equal("bolt", p.prefabTarget!.name);
        // prefabTarget is a component on bolt's root, so going back through its gameObject gives
        // the same object that bolt's own field names.
        Assert.Same(p.prefabTarget.gameObject, p.prefabTarget.GetComponent<Probe>()!.prefab);

        GameObject copy = kit.World.Instantiate(p.prefab, new Vec3(3, 0, 0), Rotation.Identity);
        Assert.True(copy.activeInHierarchy);
        Assert.False(copy.IsTemplate);
        // Instantiate must redirect inner references, or the copy would hold the template's
        // inactive Sword.
        Assert.Same(copy.transform.Find("Body/Sword")!.gameObject, copy.GetComponent<Holder>()!.other);
        Assert.Same(copy, kit.World.FindWithTag("enemy"));
    }

    /// <summary>
    /// Lines and columns count from 1. In "  - template: gobiln" the value starts at column 15, and
    /// an override key indented by six spaces starts at column 7, so the position marks the
    /// offending text itself.
    /// </summary>
    [Theory]
    [InlineData("objects:\n  - template: goblin\n    overrides:\n      Body/Swrd: {active: false}\n", "override of 'Body/Swrd': no such object below the instance of template 'goblin': 'Goblin/Body' has no child named 'Swrd' (did you mean 'Sword'?)", 4, 7)]
    [InlineData("objects:\n  - template: goblin\n    overrides:\n      ../Up: {active: false}\n", "an override path leads down from the template's root", 4, 7)]
    [InlineData("objects:\n  - template: gobiln\n", "no template 'gobiln': content/templates/gobiln.yaml does not exist (did you mean 'goblin'?)", 2, 15)]
    [InlineData("objects:\n  - template: loop_a\n", "template 'loop_a' contains itself (loop_a → loop_b → loop_a)", 2, 15)]
    [InlineData("objects:\n  - template: broken\n", "content/templates/broken.yaml", 2, 5)]
    public void TemplateProblems_AreErrors(string yaml, string fragment, int line, int column)
    {
        using var kit = Kit()
            .Template("loop_a", "children:\n  - template: loop_b\n")
            .Template("loop_b", "children:\n  - template: loop_a\n")
            .Template("broken", "name: Broken\ncomponents:\n  - Holder: {hp: lots}\n");
        IReadOnlyList<ContentError> errors = kit.Errors(yaml);
        ContentError? e = errors.FirstOrDefault(x => x.ToString().Contains(fragment, StringComparison.Ordinal));
        // On failure the message lists the errors that were reported, which shows whether the
        // wording changed or the error is missing.
        Assert.True(e is not null, string.Join("\n", errors));
        if (fragment.EndsWith(".yaml", StringComparison.Ordinal))
            Assert.Equal("content/templates/broken.yaml:3:18: field 'hp' of Holder expects a number, found 'lots'.", e.ToString());
        else
            Assert.Equal((line, column), (e.Line, e.Column));
    }

    [Fact]
    public void InMemoryTemplate_TakesPrecedenceOverTheFile()
    {
        using var kit = Kit();
        // The kit has already written a goblin file; the name Imp and hp 3 prove that the text
        // added in memory was used instead.
        kit.Loader.AddTemplate("goblin", "name: Imp\ncomponents:\n  - Holder: {hp: 3}\n");
        kit.Build("objects:\n  - template: goblin\n");
        Assert.Equal(3f, kit.Get<Holder>("Imp").hp);
    }

    [Fact]
    public void EmptyOverride_IsAWarning()
    {
        using var kit = Kit();
        SceneContent content = kit.Loader.ParseScene("objects:\n  - template: goblin\n    overrides:\n      Body: {}\n", "test.yaml");
        Assert.Equal("test.yaml:4:7: the override of 'Body' changes nothing; remove it.", Assert.Single(content.Warnings).ToString());
    }

    [Fact]
    public void ChangedTemplateFile_IsReadAgain_UnchangedOnesComeFromTheCache()
    {
        using var kit = Kit();
        string scene = kit.Scene("level", "objects:\n  - template: goblin\n");
        SceneContent first = kit.Loader.LoadScene(scene);
        // With nothing changed on disk, loading again returns the very same SceneContent object.
        Assert.Same(first, kit.Loader.LoadScene(scene));
        kit.Template("goblin", Goblin.Replace("hp: 20", "hp: 30"));
        // Moves the write time ahead so that it surely differs from the first write, even if both
        // happen within one tick of the file system's clock.
        File.SetLastWriteTimeUtc(kit.Loader.TemplatePath("goblin"), DateTime.UtcNow.AddSeconds(5));
        SceneContent second = kit.Loader.LoadScene(scene);
        // The scene file itself did not change; a newer template it uses is enough to make the
        // loader read the scene again.
        Assert.NotSame(first, second);
        second.Build(kit.World);
        Assert.Equal(30f, kit.Get<Holder>("Goblin").hp);
    }
}
