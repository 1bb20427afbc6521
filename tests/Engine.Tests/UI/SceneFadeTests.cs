/*
 * Steps worlds with two empty code-built scenes in 0.02 s frames and samples the fade between
 * them. One test gives the renderer a backend that claims to hold the old scene's picture, so the
 * old scene darkens before the new one appears; the other keeps the default backend, where the
 * asking frame itself is darkened. Both check that the load is done by the end of the asking
 * frame, so the fade changes only what is drawn.
 */
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Rendering;
using Bladewalk.Engine.UI;

namespace Bladewalk.Engine.Tests.UI;

public class SceneFadeTests
{
    /// <summary>A backend that always has the asking frame's picture, and notes where the fade put it.</summary>
    private sealed class KeptPicture : IRenderBackend, ISceneChangePicture
    {
        /// <summary>
        /// -1 means the fade did not ask for the picture; the sampling loop puts it back before a
        /// frame so an old value can't pass for a new one.
        /// </summary>
        public int DrawnBefore = -1;
        public bool KeepsScenePictures => true;
        public bool HasOldScenePicture => true;
        public void DrawOldScenePicture(int beforeGuiCommand) => DrawnBefore = beforeGuiCommand;
        public void ReadScreenPixels(Texture2D target, int x, int y, int width, int height, int destX, int destY) { }
        public bool CaptureScreenshot(string path, int width, int height) => false;
    }

    [Fact]
    public void WithAKeptPicture_TheOldSceneGoesDarkOverTheNewOne_ThenTheNewOneComesUp_AndTheLoadIsNotDelayed()
    {
        var world = new World(new WorldOptions { Scenes = new CodeScenes().Add(0, "a", _ => { }).Add(1, "b", _ => { }) });
        var picture = new KeptPicture();
        world.Rendering.Backend = picture;
        SceneFade fade = world.Ui.Fade;
        world.Scenes.LoadNow(0);
        // 40 frames of 0.02 s are 0.8 s, enough for the first scene's own fade to end, so the zero
        // alpha below belongs to the asking frame.
        for (int i = 0; i < 40; i++) world.Frame(0.02f);

        world.Scenes.LoadScene(1);
        world.Frame(0.02f);
        Assert.Equal(1, world.Scenes.ActiveSceneIndex);                 // loaded at the end of the asking frame
        Assert.Equal(0f, fade.Alpha);                                   // which is kept as it was, not darkened

        var curve = new List<(float Time, bool Old, float Cover, float Hidden)>();
        for (int i = 0; i * 0.02f < SceneFade.OutSeconds + SceneFade.InAfterOutSeconds + 0.05f; i++)
        {
            picture.DrawnBefore = -1;
            world.Frame(0.02f);
            curve.Add((i * 0.02f, fade.ShowsOldScene, fade.CoverAlpha, fade.Alpha));
            // The picture lies under the fade's cover (when there is one yet) and everything drawn after it (ads, menus).
            if (!fade.ShowsOldScene) Assert.Equal(-1, picture.DrawnBefore);
            else if (fade.CoverAlpha > 0.01f) Assert.Equal(Color.black.WithAlpha(fade.CoverAlpha), world.Gui.Commands[picture.DrawnBefore].Background);
            else Assert.Equal(world.Gui.Commands.Count, picture.DrawnBefore);
        }
        var old = curve.Where(c => c.Old).ToList();
        var fresh = curve.Where(c => !c.Old).ToList();
        // Hidden stays 1 here because none of the new scene is visible, while Cover tells how dark
        // the old picture is.
        Assert.All(old, c => Assert.True(c.Time < SceneFade.OutSeconds + 1e-4f && c.Hidden == 1f));
        // The phase is counted in whole frames, so the tolerance is just over one frame of 0.02 s.
        Assert.Equal(SceneFade.OutSeconds, old.Count * 0.02f, 0.021f);
        Assert.Equal(0f, old[0].Cover);
        Assert.True(old.Zip(old.Skip(1)).All(p => p.Second.Cover > p.First.Cover));   // going dark
        Assert.InRange(old[^1].Cover, 0.95f, 1f);
        Assert.InRange(fresh[0].Hidden, 0.9f, 1f);
        // Equal neighbours are allowed because the extra 0.05 s sampled after the fade stays at 0.
        Assert.True(fresh.Zip(fresh.Skip(1)).All(p => p.Second.Hidden <= p.First.Hidden)); // coming up
        Assert.All(fresh, c => Assert.Equal(c.Hidden, c.Cover));
        Assert.Equal(0f, fresh[^1].Hidden);
        Assert.Equal(2, world.Scenes.LoadCount);
    }

    [Fact]
    public void Fade_OnlyDraws_TheLoadStillHappensAtTheEndOfTheFrameThatAskedForIt()
    {
        var world = new World(new WorldOptions { Scenes = new CodeScenes().Add(0, "a", _ => { }).Add(1, "b", _ => { }) });
        SceneFade fade = world.Ui.Fade;
        world.Scenes.LoadNow(0);
        world.Frame(0.02f);
        Assert.Equal((1f, Color.black), (fade.Alpha, fade.Cover));
        // The cast drops the fraction and the 1 adds a frame, so at least InSeconds pass: a
        // quotient of 12.5 gives 13 frames.
        for (int i = 0; i < (int)(SceneFade.InSeconds / 0.02f) + 1; i++) world.Frame(0.02f);
        Assert.Equal(0f, fade.Alpha);
        Assert.Empty(world.Gui.Commands);

        fade.CoverNextWith(Color.red);
        world.Scenes.LoadScene(1);
        world.Frame(0.02f);
        Assert.Equal(1, world.Scenes.ActiveSceneIndex);                 // loaded at the end of the asking frame
        Assert.True(fade.Alpha >= SceneFade.OutAlpha);                  // which was drawn darkened

        world.Frame(0.02f);
        Assert.Equal((1f, Color.red), (fade.Alpha, fade.Cover));
        Assert.Contains(world.Gui.Commands, c => c.Background == Color.red);
        // A straight fall from 1 to 0 would pass 0.5 here, so the range asks for a quicker start.
        world.Frame(SceneFade.InSeconds / 2f);
        Assert.InRange(fade.Alpha, 0.1f, 0.4f);

        world.Scenes.LoadScene(0);
        world.Frame(0.02f);
        world.Frame(0.02f);
        Assert.Equal(Color.black, fade.Cover);                          // the colour was for one scene only
    }
}
