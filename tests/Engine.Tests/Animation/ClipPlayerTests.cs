/*
 * Checks ClipPlayer, which plays named clips directly, without a controller, and covers queueing,
 * fading, holding the last pose and missing names. Player builds the object under test, and the
 * tests then call Play, CrossFade or CrossFadeQueued and step 0.1 s frames to see which clips are
 * playing.
 */
using Bladewalk.Engine.Animation;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Math;

namespace Bladewalk.Engine.Tests.Animation;

public class ClipPlayerTests
{
    private readonly AnimKit _k = new();

    /// <summary>
    /// The child must be called "Arm", the bone name the kit's clips use, or there would be no pose
    /// to check.
    /// </summary>
    private ClipPlayer Player()
    {
        var go = _k.H.Create("beast");
        new GameObject(_k.W, "Arm").transform.SetParent(go.transform, false);
        var p = go.AddComponent<ClipPlayer>();
        p.clips = ["swing", "walk", "hold"];
        return p;
    }

    /// <summary>
    /// "swing" lasts one second, so it is still alone at 0.9 and has given way to "walk" at 1.1.
    /// </summary>
    [Fact]
    public void QueuedClip_StartsWhenTheCurrentOneCompletes()
    {
        ClipPlayer p = Player();
        p.Play("swing");
        p.CrossFadeQueued("walk", 0.2f);
        p.CrossFadeQueued("walk", 0.2f);
        _k.Step(9);
        Assert.True(p.IsPlaying("swing"));
        Assert.False(p.IsPlaying("walk"));
        _k.Step(2);
        Assert.False(p.IsPlaying("swing"));
        Assert.True(p.IsPlaying("walk"));
        Assert.True(p.isPlaying);
        _k.Step(20);
        Assert.True(p.IsPlaying("walk"), "queued once, however often it was asked");
    }

    /// <summary>
    /// A loop never completes, so the queued clip waits for the end of the current pass instead:
    /// asked for at 0.3, "hold" is absent at 0.9 and playing at 1.1.
    /// </summary>
    [Fact]
    public void QueuedAfterALoop_StartsAtTheEndOfThePass()
    {
        ClipPlayer p = Player();
        p.Play("walk");
        _k.Step(3);
        p.CrossFadeQueued("hold", 0.1f);
        _k.Step(6);
        Assert.False(p.IsPlaying("hold"));
        _k.Step(2);
        Assert.True(p.IsPlaying("hold"));
    }

    [Fact]
    public void AClipThatDoesNotLoop_HoldsItsLastPoseAndStopsPlaying()
    {
        ClipPlayer p = Player();
        p.Play("swing");
        _k.Step(15);
        Assert.False(p.isPlaying);
        Assert.True(MathF.Abs(Quat.ToEuler(p.transform.Find("Arm")!.localRotation).X - 90f) < 0.5f);
        p.CrossFade("swing", 0.3f);
        Assert.True(p.IsPlaying("swing"));
        // Fading to a finished clip starts it over from time 0 rather than resuming at its end.
        Assert.Equal(0f, p["swing"]!.time);
    }

    /// <summary>
    /// After 0.2 of 0.4 s both weights are 0.5. By the end "hold" has run 0.4 of its 0.5 s, so it
    /// is the fade that switches it off and not the end of the clip.
    /// </summary>
    [Fact]
    public void CrossFade_MovesTheWeightsOverTheFadeTime()
    {
        ClipPlayer p = Player();
        p.Play("hold");
        p.CrossFade("swing", 0.4f);
        _k.Step(2);
        Assert.Equal(0.5f, p["swing"]!.weight, 3);
        Assert.Equal(0.5f, p["hold"]!.weight, 3);
        _k.Step(2);
        Assert.False(p["hold"]!.enabled);
        Assert.Equal(1f, p["swing"]!.weight, 3);
    }

    [Fact]
    public void MissingClips_AreAnsweredAndLoggedOnce()
    {
        ClipPlayer p = Player();
        Assert.True(p.HasClip("walk"));
        Assert.NotNull(p.GetClip("walk"));
        Assert.False(p.HasClip("run"));
        Assert.False(p.Play("run"));
        p.CrossFade("run");
        Assert.Single(_k.H.Log.Lines, l => l.Message.Contains("'run'"));
    }

    /// <summary>
    /// No Play call is made: naming a default clip before the first frame is enough to start it.
    /// </summary>
    [Fact]
    public void PlayAutomatically_StartsTheDefaultClip()
    {
        ClipPlayer p = Player();
        p.clip = "walk";
        _k.Step();
        Assert.True(p.IsPlaying("walk"));
    }
}
