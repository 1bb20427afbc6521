/*
 * Checks that pause swaps three objects once, on the 400th physics step. Build presets Level and
 * wires the objects, then each test counts steps around that moment and compares the active flags.
 * Level is read at the start and decides only whether the third object is hidden.
 */
using Bladewalk.Engine.Core;
using Bladewalk.Gameplay.Progress;

namespace Bladewalk.Gameplay.Tests.Progress;

public class PauseTests
{
    private sealed record Switch(ProgressBed Bed, GameObject Tr, GameObject Tr2, GameObject Tr3);

    /// <summary>
    /// Tr starts inactive and the others active, so every change is visible. A field named in
    /// leaveEmpty stays unset, but its object still exists and can be checked.
    /// </summary>
    private static Switch Build(int level, params string[] leaveEmpty)
    {
        var bed = new ProgressBed(stored: (ProgressKeys.Level, level));
        GameObject tr = bed.Body("tr"), tr2 = bed.Body("tr2"), tr3 = bed.Body("tr3");
        tr.SetActive(false);
        var fields = new List<(string, object?)> { ("_Tr", tr), ("_Tr2", tr2), ("_Tr3", tr3) };
        fields.RemoveAll(f => leaveEmpty.Contains(f.Item1));
        bed.Add<pause>("pause", fields.ToArray());
        return new Switch(bed, tr, tr2, tr3);
    }

    /// <summary>
    /// Level 37 is listed and hides Tr3, while its neighbour 38 leaves it active, as do zero,
    /// negative and higher values.
    /// </summary>
    [Theory]
    [InlineData(13, true)]
    [InlineData(24, true)]
    [InlineData(33, true)]
    [InlineData(36, true)]
    [InlineData(37, true)]
    [InlineData(52, true)]
    [InlineData(38, false)]
    [InlineData(0, false)]
    [InlineData(-13, false)]
    [InlineData(53, false)]
    public void OnThe400thStep_ShowsTrHidesTr2_AndTr3OnlyOnTheListedLevels(int level, bool hidesThird)
    {
        var s = Build(level);
        s.Bed.Steps(399);
        Assert.Equal((false, true, true), (s.Tr.activeSelf, s.Tr2.activeSelf, s.Tr3.activeSelf));

        s.Bed.Steps(1);
        Assert.Equal((true, false, !hidesThird), (s.Tr.activeSelf, s.Tr2.activeSelf, s.Tr3.activeSelf));
    }

    [Fact]
    public void ActsOnce_AndReadsLevelOnlyAtStart()
    {
        var s = Build(37);
        // One step lets the component read 37; the later 38 must have no effect.
        s.Bed.Steps(1);
        s.Bed.Store.SetInt(ProgressKeys.Level, 38);
        s.Bed.Steps(399);
        Assert.False(s.Tr3.activeSelf);

        s.Tr2.SetActive(true);
        s.Bed.Steps(500);
        Assert.True(s.Tr2.activeSelf);
    }

    /// <summary>
    /// The order is Tr, Tr2, Tr3, so an empty Tr2 still lets Tr appear but leaves Tr3 active. One
    /// error in 450 steps shows that the remaining steps do not try again.
    /// </summary>
    [Theory]
    [InlineData("_Tr", false, true)]
    [InlineData("_Tr2", true, true)]
    public void MissingObject_EndsTheStepThere_AndIsNeverRetried(string empty, bool trShown, bool tr3Stays)
    {
        var s = Build(37, empty);
        s.Bed.Steps(450);
        Assert.Equal(trShown, s.Tr.activeSelf);
        Assert.Equal(tr3Stays, s.Tr3.activeSelf);
        Assert.Equal(1, s.Bed.World.HandlerErrors.Values.Sum());
    }
}
