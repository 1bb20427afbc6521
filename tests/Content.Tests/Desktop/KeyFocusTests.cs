/*
 * Drives the shipped game inside the test process by setting raw key, gamepad and mouse states and
 * stepping frames, then checks the active scene and the focused disc. Each test starts from a
 * fresh game on the title screen, and input takes effect only when a frame is stepped. Tap and Pad
 * give a full press and release; Scene and Focused read the outcome.
 */
using Bladewalk.Engine.Ads;
using Bladewalk.Engine.Input;
using Bladewalk.Engine.UI;
using Bladewalk.Gameplay.Progress;

namespace Bladewalk.Content.Tests.Desktop;

/// <summary>The title screen, the extras shelf, the transitions and their ads worked with keys and a gamepad alone.</summary>
public sealed class KeyFocusTests
{
    private readonly ShippedGame _g;

    public KeyFocusTests() => _g = ShippedGame.Start(SceneIndex.Start).Step(5);

    /// <summary>
    /// Steps a frame after the press and another after the release, so that discs acting on either
    /// one respond. A state set and cleared without a step between would not be seen by any frame.
    /// </summary>
    private void Tap(Key key)
    {
        _g.Raw.SetKey(key, true);
        _g.Step(1);
        _g.Raw.SetKey(key, false);
        _g.Step(1);
    }

    private void Pad(GamepadButton b)
    {
        _g.Raw.SetGamepadButton(b, true);
        _g.Step(1);
        _g.Raw.SetGamepadButton(b, false);
        _g.Step(1);
    }

    private int Scene => _g.World.Scenes.ActiveSceneIndex;

    /// <summary>
    /// Names the parent of the focused object, as that is where the disc's name sits. It gives
    /// "(none)" when nothing has focus, but throws if the scene has no FocusNavigator.
    /// </summary>
    private string Focused =>
        _g.World.FindObjectOfType<FocusNavigator>()!.Focused?.transform.parent?.gameObject.name ?? "(none)";

    [Fact]
    public void Title_ArrowKeysMoveAVisibleFocusBetweenTheDiscs_InTheWayTheyPoint()
    {
        Assert.Equal("Continue", Focused);
        Assert.Null(_g.World.Ui.FocusRect);   // nothing shown before a key is used

        Tap(Key.RightArrow);
        Assert.Equal("Extras", Focused);
        Assert.NotNull(_g.World.Ui.FocusRect);
        Tap(Key.DownArrow);
        Assert.Equal("Store", Focused);
        Tap(Key.LeftArrow);
        Assert.Equal("New Game", Focused);
    }

    [Fact]
    public void NewGame_ByGamepadAlone_ThroughTheWelcome_ItsAd_AndItsContinue_ReachesTheIntro()
    {
        _g.Raw.GamepadConnected = true;
        Pad(GamepadButton.DPadDown);
        Assert.Equal("New Game", Focused);
        Pad(GamepadButton.South);   // the disc spins while held and acts on letting go
        _g.Step(2);
        Assert.Equal(SceneIndex.StartTransition, Scene);
        Assert.Equal(SceneIndex.ResetStart, _g.Store.GetInt(ProgressKeys.Level));

        AdOverlay ad = _g.World.Ads.Overlay;
        // Steps until the ad may be closed, with 600 frames as the limit, so an ad that never
        // allows it fails the next assert instead of hanging the test.
        for (int i = 0; i < 600 && !ad.CanClose; i++) _g.Step(1);
        Assert.True(ad.CanClose);
        Pad(GamepadButton.South);
        Assert.False(ad.IsOpen);
        Assert.Equal(SceneIndex.StartTransition, Scene);   // the south button that closed the ad did not also continue

        Pad(GamepadButton.South);
        _g.Step(2);
        Assert.Equal(SceneIndex.ResetStart, Scene);
    }

    [Fact]
    public void Enter_WhileTheFocusIsHidden_OnlyShowsIt_TheNextEnterPresses()
    {
        Tap(Key.RightArrow);   // Extras, which acts on the press
        _g.Raw.MousePosition = new Vec2(300, 300);
        _g.Step(2);
        Assert.Null(_g.World.Ui.FocusRect);   // the mouse moved: hidden again

        Tap(Key.Enter);
        // Still on the title screen: this Enter was spent on showing the focus and did not open
        // Extras.
        Assert.Equal(SceneIndex.Start, Scene);
        Assert.NotNull(_g.World.Ui.FocusRect);

        Tap(Key.Enter);
        _g.Step(1);
        Assert.Equal(68, Scene);
    }

    [Theory]
    [InlineData(Key.Digit5, 68)]   // Extras acts on the press
    [InlineData(Key.Digit2, SceneIndex.StartTransition)]   // New game on letting go
    public void TitleDiscs_HaveTheirOwnKeys_ShownOnThem(Key key, int loads)
    {
        _g.Step(1);
        // The hint is compared through KeyNames, so the label drawn on the disc must match the key
        // that works it.
        Assert.Contains(_g.World.Ui.KeyHints, h => h.Text == KeyNames.Of(key));

        Tap(key);
        _g.Step(2);

        Assert.Equal(loads, Scene);
    }

    [Fact]
    public void Extras_EnterOnAFocusedDisc_OpensItsTestBed()
    {
        Tap(Key.Digit5);
        _g.Step(2);
        Assert.Equal(68, Scene);
        var nav = _g.World.FindObjectOfType<FocusNavigator>()!;
        _g.Step(1);
        Tap(Key.DownArrow);
        Assert.NotNull(nav.Focused);
        // Takes the expected scene from the disc itself, so the test holds whichever disc the
        // arrow reaches. A focused object without Buttons gives -1 and fails the check below.
        int opens = nav.Focused!.GetComponent<Buttons>()?.uro ?? -1;
        Assert.True(opens > 0, $"the focus went to {nav.Focused.Path}, not a test bed's disc");

        Tap(Key.Enter);
        _g.Step(2);

        Assert.Equal(opens, Scene);
    }
}
