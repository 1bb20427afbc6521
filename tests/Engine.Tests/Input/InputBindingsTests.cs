/*
 * Covers named actions bound to a key and a gamepad button, both how they are read and how their
 * keys are moved. The constructor defines three actions on the bindings owned by the InputState.
 * Reading tests change the raw device state and then call Frame, which advances the InputState;
 * rebinding tests work on the bindings directly.
 */
using Bladewalk.Engine.Input;

namespace Bladewalk.Engine.Tests.Input;

public class InputBindingsTests
{
    private readonly InputState _input = new();
    private readonly RawInput _raw = new();
    private readonly InputBindings _b;

    public InputBindingsTests()
    {
        _b = _input.Bindings;
        _b.Define("fire", "Fire", Key.F, GamepadButton.RightShoulder);
        _b.Define("throw", "Throw", Key.E, GamepadButton.West);
        // A fixed action keeps its key, and no other action may take that key either.
        _b.Define("pause", "Pause", Key.Escape, GamepadButton.Start, isFixed: true);
    }

    /// <summary>
    /// Down and up are edges between two advances, so each change of the raw state needs its own
    /// Frame to be seen.
    /// </summary>
    private void Frame() => _input.Advance(_raw);

    [Fact]
    public void AnAction_GoesDownOnce_WhetherItsKeyOrItsPadButtonComesFirst_AndUpWhenBothAreLetGo()
    {
        _raw.SetKey(Key.F, true);
        Frame();
        Assert.True(_input.GetActionDown("fire"));
        _raw.SetGamepadButton(GamepadButton.RightShoulder, true);
        Frame();
        Assert.False(_input.GetActionDown("fire"));   // already held by the key
        _raw.SetKey(Key.F, false);
        Frame();
        Assert.False(_input.GetActionUp("fire"));     // the pad still holds it
        Assert.True(_input.GetAction("fire"));
        _raw.SetGamepadButton(GamepadButton.RightShoulder, false);
        Frame();
        Assert.True(_input.GetActionUp("fire"));
    }

    /// <summary>
    /// A refusal names a holder only when another action has the key; a fixed or undefined action
    /// is refused with null.
    /// </summary>
    [Theory]
    [InlineData("fire", Key.E, false, "throw")]   // another action's key: refused, its holder named
    [InlineData("fire", Key.Escape, false, "pause")]
    [InlineData("pause", Key.P, false, null)]      // a fixed action does not move
    [InlineData("jetpack", Key.J, false, null)]
    [InlineData("fire", Key.T, true, null)]
    public void Rebinding_NeverPutsTwoActionsOnOneKey(string action, Key key, bool moved, string? holder)
    {
        Assert.Equal(moved, _b.TryRebind(action, key, out InputActionInfo? h));
        Assert.Equal(holder, h?.Id);
        // As many distinct keys as actions means that no key is shared, whether the move was
        // accepted or refused.
        Assert.Equal(_b.Actions.Count, _b.Actions.Select(a => _b.KeyOf(a.Id)).Distinct().Count());
        // Overrides lists only actions moved off their default, so a refused move must leave it
        // empty.
        Assert.Equal(moved ? new Dictionary<string, Key> { [action] = key } : [], _b.Overrides());
    }

    [Fact]
    public void Redefining_KeepsTheMovedKey_AndDefaultsPutItBack()
    {
        _b.Swap("fire", "throw");
        // Defining an action again with F sets its default but not its current key, which is still
        // the E it got from the swap.
        _b.Define("fire", "Fire", Key.F);
        Assert.Equal(Key.E, _b.KeyOf("fire"));
        _b.ResetToDefaults();
        Assert.Equal(Key.F, _b.KeyOf("fire"));
        Assert.Empty(_b.Overrides());
    }
}
