/*
 * Tests how the build file becomes BuildSettings and how ContentSceneProvider serves scenes from
 * it. Two tests read the repository's real content folder, so an edit to that content can fail
 * them; the others write small files into a ContentKit folder. Bad files must raise a
 * ContentException whose errors carry file, line and column. The provider tests go on to load
 * scenes through a HeadlessWorld, which shows what a failed load does to the running scene.
 */
using Bladewalk.Engine.Content;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Rendering;
using Bladewalk.Engine.Services;
using Bladewalk.Engine.Testing;

namespace Bladewalk.Engine.Tests.Content;

/// <summary>content/build.yaml: the shipped one loads, bad ones are refused precisely. (Every shipped scene is loaded with the game's components in Content.Tests.)</summary>
public sealed class BuildSettingsTests
{
    [Fact]
    public void ShippedBuild_Loads()
    {
        // This reads the shipped file, so the values asserted below must change together with
        // content/build.yaml.
        BuildSettings build = BuildSettings.Load(ContentPaths.BuildFile(ContentKit.RepoContent()));
        Assert.Equal(0.02f, build.FixedStep);
        Assert.NotNull(build.Scene(build.StartScene));
        // The table has an entry for each layer from 0 to 31, and a layer without a name holds an
        // empty string, as layer 3 does below.
        Assert.Equal(32, build.LayerNames.Count);
        Assert.Equal(["Default", "TransparentFX", "Ignore Raycast", "", "Water", "UI"], build.LayerNames.Take(6));
        // These layer numbers are fixed by the shipped file; moving a name to another number fails
        // here.
        Assert.Equal(("Player", "Enemy", "Ground", "noPlayer"), (build.LayerNames[8], build.LayerNames[9], build.LayerNames[10], build.LayerNames[11]));
        // Only the presence of these keys is checked, not their values.
        foreach (string key in new[] { "web.store", "app.package", "web.collection", "web.collection.name", "web.privacy" })
            Assert.True(build.Settings.ContainsKey(key), key);
    }

    [Fact]
    public void PlaceholderScene_HasAMainCameraAndALight()
    {
        // The scene is loaded for real in a world without a window, so its components must be
        // known to the provider's loader.
        BuildSettings build = BuildSettings.Load(ContentPaths.BuildFile(ContentKit.RepoContent()));
        var headless = new HeadlessWorld(new ContentSceneProvider(build));
        // By name: the placeholder left index 0 to the title screen and may move again.
        headless.World.Scenes.LoadNow(build.Scenes.Single(s => s.Name == "placeholder").Index);
        Assert.NotNull(headless.World.FindWithTag("MainCamera")?.GetComponent<Camera>());
        Assert.NotEmpty(headless.World.FindObjectsOfType<Light>());
        Assert.True(headless.World.FindObjectsOfType<MeshRenderer>().Length >= 4);
    }

    /// <summary>
    /// Each row holds the file text, a part of the expected message, and the line and column, both
    /// counted from 1. In "  0: {name: a, file: scenes/missing.yaml}" the path begins at column 22,
    /// so that is where the missing file is reported. A misspelt key is reported at the key, as
    /// 'fiel' is at column 37, and a bad value at the value.
    /// </summary>
    public static TheoryData<string, string, int, int> BadBuilds => new()
    {
        { "fixedStep: 0.02\nscenes:\n  0: {name: a, file: scenes/a.yaml}\n", "build settings need 'startScene'", 1, 1 },
        { "startScene: 3\nscenes:\n  0: {name: a, file: scenes/a.yaml}\n", "'startScene' is 3, which the scene table lacks (it has: 0)", 1, 13 },
        { "startScene: 0\nscenes:\n  0: {name: a, file: scenes/missing.yaml}\n", "scene 0's file content/scenes/missing.yaml does not exist", 3, 22 },
        { "startScene: 0\nscenes:\n  0: {name: a, file: scenes/a.yaml}\n  1: {name: a, file: scenes/a.yaml}\n", "the scene name 'a' is already used", 4, 13 },
        { "startScene: 0\nscenes:\n  zero: {name: a, file: scenes/a.yaml}\n", "a scene index expects a whole number, found 'zero'", 3, 3 },
        { "startScene: 0\nscenes:\n  0: {name: a, file: scenes/a.yaml, fiel: x}\n", "a scene entry has no key 'fiel' (did you mean 'file'?)", 3, 37 },
        { "startScene: 0\nscenes:\n  0: {name: a, file: scenes/a.yaml}\nlayers:\n  8: Player\n  9: Player\n", "the layer name 'Player' is also layer 8", 6, 6 },
        { "startScene: 0\nscenes:\n  0: {name: a, file: scenes/a.yaml}\nlayers:\n  32: Far\n", "a layer number is from 0 to 31", 5, 3 },
        { "startScene: 0\nfixedStep: 0\nscenes:\n  0: {name: a, file: scenes/a.yaml}\n", "'fixedStep' is the physics step in seconds", 2, 12 },
        { "startScene: 0\nscenes:\n  0: {name: a, file: scenes/a.yaml}\nsetings: {}\n", "build settings have no key 'setings' (did you mean 'settings'?)", 4, 1 },
        { "startScene: 0\nscenes:\n  0: {name: a, file: scenes/a.yaml}\nsettings:\n  web.store: [a]\n", "the setting 'web.store' is a text value", 5, 14 },
    };

    [Theory]
    [MemberData(nameof(BadBuilds))]
    public void BadBuildFile_IsRefused_AtItsPlace(string yaml, string fragment, int line, int column)
    {
        using var kit = new ContentKit();
        // The rows refer to scenes/a.yaml, so it must exist; otherwise a missing-file error would
        // join the one under test.
        kit.Scene("a", "objects: []\n");
        string path = Path.Combine(kit.Root, "build.yaml");
        File.WriteAllText(path, yaml);
        var ex = Assert.Throws<ContentException>(() => BuildSettings.Load(path));
        // A file may give several errors, so the test looks for the expected one and does not
        // demand that it stands alone.
        ContentError? e = ex.Errors.FirstOrDefault(x => x.Message.Contains(fragment, StringComparison.Ordinal));
        // On a miss the whole exception text is shown, which tells what was reported instead.
        Assert.True(e is not null, ex.Message);
        // The file is named from the content folder down, not by its full temporary path.
        Assert.Equal(("content/build.yaml", line, column), (e.File, e.Line, e.Column));
    }

    [Fact]
    public void Provider_BuildsByIndex_CachesScenes_AndABrokenSceneKeepsTheCurrentOne()
    {
        using var kit = new ContentKit();
        kit.Scene("menu", "objects:\n  - name: Menu\n");
        // The component type does not exist, so this scene can be listed in the build file but not
        // loaded.
        kit.Scene("broken", "objects:\n  - name: X\n    components: [Nope]\n");
        string path = Path.Combine(kit.Root, "build.yaml");
        // Indices 0 and 4 leave a gap on purpose: scene indices need not be consecutive.
        File.WriteAllText(path, "startScene: 0\nscenes:\n  0: {name: menu, file: scenes/menu.yaml}\n  4: {name: broken, file: scenes/broken.yaml}\nlayers:\n  10: Ground\nsettings:\n  web.store: https://bladewalk.example\n");
        // Loading the settings succeeds although scene 4 is broken; its content is not judged
        // until it is loaded.
        BuildSettings build = BuildSettings.Load(path);
        Assert.Equal("Ground", build.LayerNames[10]);
        Assert.Equal("https://bladewalk.example", build.Settings["web.store"]);
        var provider = new ContentSceneProvider(build);
        // Count is the number of scenes, 2, and not the highest index plus one. Index 1 lies in
        // the gap, so Contains must deny it.
        Assert.Equal((2, true, false, "broken"), (provider.Count, provider.Contains(4), provider.Contains(1), provider.NameOf(4)));
        // The second request must give the very same object, so the file is not turned into a new
        // scene each time.
        Assert.Same(provider.Load(0), provider.Load(0));

        var headless = new HeadlessWorld(provider);
        Assert.True(headless.World.Scenes.LoadNow(0));
        Assert.NotNull(headless.World.FindByPath("Menu"));
        // A scene that fails to load gives false and a logged error instead of an exception.
        Assert.False(headless.World.Scenes.LoadNow(4));
        LogLine error = Assert.Single(headless.Log.OfLevel(LogLevel.Error));
        Assert.Contains("scene 0 goes on", error.Message);
        Assert.Contains("content/scenes/broken.yaml:3:18: unknown component type 'Nope'", error.Message);
        // The old scene must survive the failure with its objects and its index, or the game would
        // be left with nothing to show.
        Assert.NotNull(headless.World.FindByPath("Menu"));
        Assert.Equal(0, headless.World.Scenes.ActiveSceneIndex);
    }

    [Fact]
    public void ContentPaths_FindsTheContentFolder_FromBelowIt()
    {
        using var kit = new ContentKit();
        File.WriteAllText(ContentPaths.BuildFile(kit.Root), "startScene: 0\n");
        // The folders a/b lie beside the content folder, so the search has to climb two levels
        // before it meets it.
        string deep = Path.Combine(Path.GetDirectoryName(kit.Root)!, "a", "b");
        Directory.CreateDirectory(deep);
        Assert.Equal(kit.Root, ContentPaths.Find(deep));
        // The kit's folder is below the temp folder, and the search goes up, not down. This
        // expects no content folder in or above the temp folder.
        Assert.False(ContentPaths.TryFind(out _, Path.GetTempPath()));
    }
}
