/*
 * Checks how saved numbers turn into a level and into visible icons. The intro tests touch an
 * intro_save component with the player, then step past its delay to see the level written and the
 * scene change. The icon tests preset the store before the component is added and run one step,
 * after which the images show what was read. Intro and HiddenImage build the scene objects, and
 * HiddenImage also serves other test classes.
 */
using Bladewalk.Engine.Core;
using Bladewalk.Engine.UI;
using Bladewalk.Gameplay.Progress;

namespace Bladewalk.Gameplay.Tests.Progress;

public class IntroAndIconTests
{
    /// <summary>
    /// Differs from every level in the table below, so a result of 2 can come only from the
    /// component's own scena field.
    /// </summary>
    private const int IntroScena = 2;

    /// <summary>
    /// A save of 1 to 6 picks a fixed level, so 3 gives 8; 0, 7 and -1 fall outside and keep scena.
    /// Four contact steps still lead to a single write of Level.
    /// </summary>
    [Theory]
    [InlineData(0, IntroScena)]
    [InlineData(1, 4)]
    [InlineData(2, 5)]
    [InlineData(3, 8)]
    [InlineData(4, 11)]
    [InlineData(5, 14)]
    [InlineData(6, 20)]
    [InlineData(7, IntroScena)]
    [InlineData(-1, IntroScena)]
    public void IntroEnd_TurnsTheLastDiskIntoTheLevel_ThenLoadsScene3(int save, int level)
    {
        var bed = new ProgressBed(stored: (ProgressKeys.Save, save));
        var end = Intro(bed, out Image sv, out Image sv1);

        bed.Stay(end, bed.Body("player", "Player"), steps: 4);
        Assert.True(sv.enabled && sv1.enabled);
        Assert.Equal(ProgressBed.LevelScene, bed.Scene);

        bed.Steps(55);
        Assert.Equal([(ProgressKeys.Level, level)], bed.Store.Writes);
        Assert.Equal(SceneIndex.AfterIntro, bed.Scene);
    }

    /// <summary>
    /// The contact takes one step and 52 more pass with nothing written; five more complete the
    /// change. The delay therefore ends between the 53rd and 58th step, and a shorter one would
    /// fail the test.
    /// </summary>
    [Fact]
    public void IntroEnd_WaitsTheFullDelay_AndIgnoresOtherColliders()
    {
        var bed = new ProgressBed();
        var end = Intro(bed, out Image sv, out _);
        bed.Stay(end, bed.Body("crate"));
        bed.Stay(end, bed.Body("op player", "op"));
        Assert.False(sv.enabled);

        bed.Stay(end, bed.Body("player", "Player")).Steps(52);
        Assert.Empty(bed.Store.Writes);
        bed.Steps(5);
        Assert.Equal(SceneIndex.AfterIntro, bed.Scene);
    }

    /// <summary>
    /// The first image is enabled before the second is needed, so it stays visible when the handler
    /// stops. Nothing marks the intro as ended at that point, so a contact after the image is back
    /// runs the whole sequence.
    /// </summary>
    [Fact]
    public void IntroEnd_AnImageMissing_StopsBeforeTheDelayedEnd_NextContactTriesAgain()
    {
        var bed = new ProgressBed();
        var end = Intro(bed, out Image sv, out Image sv1);
        GameObject second = sv1.gameObject;
        bed.World.DestroyImmediate(sv1);
        GameObject player = bed.Body("player", "Player");

        bed.Stay(end, player).Steps(60);
        Assert.True(sv.enabled);
        Assert.Equal(ProgressBed.LevelScene, bed.Scene);
        Assert.Empty(bed.Store.Writes);

        Image restored = second.AddComponent<Image>();
        restored.enabled = false;
        bed.Stay(end, player).Steps(57);
        Assert.True(restored.enabled);
        Assert.Equal(SceneIndex.AfterIntro, bed.Scene);
    }

    /// <summary>
    /// The icon needs a Level above zero, so -4 hides it just as 0 does. ArtiOn gets only its Save
    /// icon here; the absent artifact icons do no harm because none of their keys holds 1.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(20, true)]
    [InlineData(0, false)]
    [InlineData(-4, false)]
    public void ContinueIcon_ShownOnlyWithAGameInProgress(int level, bool shown)
    {
        var bed = new ProgressBed(stored: (ProgressKeys.Level, level));
        Image icon = HiddenImage(bed, "continue icon");
        bed.Add<IntroSaveButton>("menu", ("Save", icon.gameObject));
        var both = bed.Add<ArtiOn>("icons", ("Save", HiddenImage(bed, "second icon").gameObject));
        bed.Steps(1);
        Assert.Equal(shown, icon.enabled);
        Assert.Equal(shown, both.Save!.GetComponent<Image>()!.enabled);
    }

    /// <summary>
    /// Arti2 holds 5 and stays hidden: the test is for exactly 1, not for any value above zero.
    /// Level is unset, so the continue icon stays off too.
    /// </summary>
    [Fact]
    public void ArtifactIcons_ShowExactlyTheKeysHoldingOne()
    {
        var bed = new ProgressBed(stored: [("Arti1", 1), ("Arti2", 5), ("Arti3", 0), ("Arti4", 1)]);
        Image[] icons = Enumerable.Range(1, 4).Select(i => HiddenImage(bed, $"arti {i}")).ToArray();
        Image cont = HiddenImage(bed, "continue");
        bed.Add<ArtiOn>("icons", ("Arti1", icons[0].gameObject), ("Arti2", icons[1].gameObject),
            ("Arti3", icons[2].gameObject), ("Arti4", icons[3].gameObject), ("Save", cont.gameObject));
        bed.Steps(1);

        Assert.Equal([true, false, false, true], icons.Select(i => i.enabled));
        Assert.False(cont.enabled);
    }

    /// <summary>
    /// Icons are handled in the order Arti1 to Arti4, then Save. Arti2 is due but has no object, so
    /// the handler ends there, and Arti3 and Save stay hidden although their stored values would
    /// show them.
    /// </summary>
    [Fact]
    public void ArtifactIcons_AMissingIconStopsTheRest()
    {
        var bed = new ProgressBed(stored: [("Arti1", 1), ("Arti2", 1), ("Arti3", 1), (ProgressKeys.Level, 4)]);
        Image a1 = HiddenImage(bed, "arti 1"), a3 = HiddenImage(bed, "arti 3"), cont = HiddenImage(bed, "continue");
        bed.Add<ArtiOn>("icons", ("Arti1", a1.gameObject), ("Arti3", a3.gameObject), ("Save", cont.gameObject));
        bed.Steps(1);

        Assert.Equal((true, false, false), (a1.enabled, a3.enabled, cont.enabled));
        Assert.Contains(bed.Errors, e => e.Contains("'Arti2'"));
    }

    /// <summary>
    /// Sets the fields before any step runs, and hands back both images so that a test can watch or
    /// destroy them.
    /// </summary>
    private static intro_save Intro(ProgressBed bed, out Image sv, out Image sv1)
    {
        sv = HiddenImage(bed, "closing 1");
        sv1 = HiddenImage(bed, "closing 2");
        return bed.Add<intro_save>("intro end", ("scena", IntroScena), ("sv", sv.gameObject), ("sv1", sv1.gameObject));
    }

    /// <summary>
    /// The image starts disabled, so finding it enabled later proves that a component did it. The
    /// tag matters to components that look their image up by tag.
    /// </summary>
    internal static Image HiddenImage(ProgressBed bed, string name, string tag = "Untagged")
    {
        GameObject go = bed.H.Create(name);
        go.tag = tag;
        Image image = go.AddComponent<Image>();
        image.enabled = false;
        return image;
    }
}
