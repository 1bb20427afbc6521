/*
 * Checks presses that game code sends to scene objects through PressGamePointer and
 * ReleaseGamePointer. A press ties a pointer id to an object, and the release, given only the id,
 * goes back to that object and frees the id. Both calls return whether they were accepted, and a
 * PointerJournal on the object lists what its behaviour heard. Pointer ids are independent of each
 * other.
 */
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Services;
using Bladewalk.Engine.Testing;

namespace Bladewalk.Engine.Tests.UI;

/// <summary>Presses that game code delivers to scene objects follow the rules of the engine's own pointer.</summary>
public class GamePointerTests
{
    private sealed class Thrower : Behaviour
    {
        public override void OnPointerPressed() => throw new InvalidOperationException("broken press");
    }

    private readonly HeadlessWorld _h = new();
    private readonly GameObject _box;
    private readonly PointerJournal _journal;

    public GamePointerTests()
    {
        _box = _h.Create("Box");
        _journal = _box.AddComponent<PointerJournal>();
        _h.Step();
    }

    private Engine.UI.UiSystem Ui => _h.World.Ui;

    [Fact]
    public void Release_GoesToTheObjectThePressBegan_Once()
    {
        GameObject other = _h.Create("Other");
        var otherJournal = other.AddComponent<PointerJournal>();

        Assert.True(Ui.PressGamePointer(_box, 3));
        Assert.True(Ui.PressGamePointer(other, 4));
        Assert.True(Ui.ReleaseGamePointer(3));
        // Pointer 3 holds nothing after its first release, so the second is refused and the object
        // hears no extra event.
        Assert.False(Ui.ReleaseGamePointer(3));

        Assert.Equal(["pressed", "released"], _journal.Events);
        Assert.Equal(["pressed"], otherJournal.Events);
    }

    [Fact]
    public void APointerHoldingAPress_CannotPressAgainUntilReleased()
    {
        Assert.True(Ui.PressGamePointer(_box, 1));
        // The refused press is not delivered either: the journal shows a single "pressed" before
        // the release.
        Assert.False(Ui.PressGamePointer(_box, 1));
        Ui.ReleaseGamePointer(1);
        Assert.True(Ui.PressGamePointer(_box, 1));

        Assert.Equal(["pressed", "released", "pressed"], _journal.Events);
    }

    [Fact]
    public void OnlyEnabledBehavioursOfActiveLiveObjectsHearIt_AndAThrowingOneIsGuarded()
    {
        var disabled = _box.AddComponent<PointerJournal>();
        disabled.enabled = false;
        // The thrower sits between two journals, so the later one hears the press only if the
        // exception is caught per behaviour.
        _box.AddComponent<Thrower>();
        var after = _box.AddComponent<PointerJournal>();
        GameObject inactive = _h.Create("Inactive");
        var hidden = inactive.AddComponent<PointerJournal>();
        inactive.SetActive(false);

        Assert.True(Ui.PressGamePointer(_box, 1));
        // Pointer 2 is free, so the refusal comes from the inactive object.
        Assert.False(Ui.PressGamePointer(inactive, 2));

        Assert.Equal(["pressed"], _journal.Events);
        Assert.Equal(["pressed"], after.Events);
        Assert.Empty(disabled.Events);
        Assert.Empty(hidden.Events);
        Assert.Contains("broken press", Assert.Single(_h.Log.OfLevel(LogLevel.Error)).Message);
    }

    [Fact]
    public void ADestroyedObject_IsRefused_AndOneDestroyedWhilePressed_FreesThePointerQuietly()
    {
        Assert.True(Ui.PressGamePointer(_box, 1));
        _h.World.Destroy(_box);
        _h.Step();

        // Uses another id because pointer 1 still holds its press, which would be a reason to
        // refuse by itself.
        Assert.False(Ui.PressGamePointer(_box, 2));
        // The release succeeds although its object is gone; otherwise the id would stay taken. No
        // behaviour hears it and nothing is logged.
        Assert.True(Ui.ReleaseGamePointer(1));
        Assert.Equal(["pressed"], _journal.Events);
        Assert.Empty(_h.Log.Lines);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WhileInputIsBlocked_NoPressGoesThrough_ButAnEarlierPressStillEnds(bool byMenu)
    {
        Assert.True(Ui.PressGamePointer(_box, 1));
        object owner = new();
        // The UI flag and the input block held by an owner are separate switches that must have
        // the same effect on game presses.
        if (byMenu) Ui.InputBlocked = true;
        else _h.World.Input.SetGameInputBlock(owner, true);

        Assert.False(Ui.PressGamePointer(_box, 2));
        // A block does not hold back the release, or the object would stay pressed.
        Assert.True(Ui.ReleaseGamePointer(1));

        Assert.Equal(["pressed", "released"], _journal.Events);
    }
}
