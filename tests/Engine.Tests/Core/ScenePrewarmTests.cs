using Bladewalk.Engine.Core;
using Bladewalk.Engine.Rendering;
using Bladewalk.Engine.Testing;

namespace Bladewalk.Engine.Tests.Core;

/// <summary>Readying a scene ahead of its load runs it out of sight and leaves the live world as it was.</summary>
public sealed class ScenePrewarmTests
{
    private sealed class Writer : Behaviour
    {
        public static int Starts, Updates;

        public override void Start()
        {
            Starts++;
            world.Store.SetInt("Written", world.Store.GetInt("Level") + 1);
            world.Browser.OpenUrl("https://bladewalk.example/prewarm");
        }

        public override void Update() => Updates++;
    }

    [Fact]
    public void Prewarm_RunsTheSceneInAScratchWorld_OnceAndOutOfSight()
    {
        Writer.Starts = Writer.Updates = 0;
        var scenes = new CodeScenes()
            .Add(1, "here", w => new GameObject(w, "Here"))
            .Add(2, "next", w => new GameObject(w, "Level").AddComponent<Writer>());
        var h = new HeadlessWorld(scenes);
        h.World.Scenes.LoadNow(1);
        h.Store.SetInt("Level", 2);

        Assert.True(h.World.Scenes.Prewarm(2));

        Assert.Equal(1, Writer.Starts);
        Assert.Equal(2, Writer.Updates);
        // The scratch world saw a copy of the store and wrote only to it; nothing was opened or built here.
        Assert.Equal(0, h.Store.GetInt("Written"));
        Assert.Empty(h.Browser.Opened);
        Assert.Equal(["Here"], h.World.RootObjects.Select(o => o.name));
        Assert.Equal(1, h.World.Scenes.ActiveSceneIndex);

        Assert.False(h.World.Scenes.Prewarm(2));
        Assert.False(h.World.Scenes.Prewarm(7));
        Assert.Equal(1, Writer.Starts);

        h.World.Scenes.LoadNow(2);
        h.Step();
        Assert.Equal(3, h.Store.GetInt("Written"));
    }

    [Fact]
    public void Prewarm_GivesTheWorldTheTexturesTheSceneMadeFromRecipes_AsTheyWereMade()
    {
        const string Plain = "checker 4 #FFFFFF #000000", Painted = "noise 3 #FF0000 #00FF00";
        var made = new List<Texture2D>();
        var scenes = new CodeScenes()
            .Add(1, "here", w => new GameObject(w, "Here"))
            .Add(2, "next", w =>
            {
                made.Add(w.Rendering.TextureFromRecipe(Plain));
                Texture2D painted = w.Rendering.TextureFromRecipe(Painted);
                painted.SetPixel(0, 0, Color.black);
                painted.Apply();
                made.Add(painted);
            });
        var h = new HeadlessWorld(scenes);
        h.World.Scenes.LoadNow(1);

        Assert.True(h.World.Scenes.Prewarm(2));
        h.World.Scenes.LoadNow(2);

        // The load used the texture made ahead; one a script changed there is made again, as new.
        Assert.Same(made[0], made[2]);
        Assert.NotSame(made[1], made[3]);
        Assert.Equal(4, made.Count);
    }
}
