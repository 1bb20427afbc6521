/*
 * Checks the small zone and timer components one at a time in a bare ProgressBed, without scene
 * content. Each test adds a component with its fields given by name, then feeds it contacts
 * through Enter, Exit, Stay or StayAll, or lets time pass with Steps. The calls can be chained,
 * and their order matters: a step without a Stay counts as a gap that ends a contact. Results are
 * read from the target object's activeSelf, the opened pages and the error lists.
 */
using Bladewalk.Engine.Core;
using Bladewalk.Gameplay.Progress;

namespace Bladewalk.Gameplay.Tests.Progress;

public class ZoneSwitchTests
{
    private const string Page = "https://bladewalk.example/map";

    [Fact]
    public void OnObgect_ShowsWhileOpIsInside_IgnoresOthers()
    {
        var bed = new ProgressBed();
        GameObject shown = bed.Body("sign");
        shown.SetActive(false);
        var zone = bed.Add<OnObgect>("zone", ("onOb", shown));
        GameObject op = bed.Body("op player", "op"), crate = bed.Body("crate");

        bed.Enter(zone, crate);
        Assert.False(shown.activeSelf);
        bed.Enter(zone, op);
        Assert.True(shown.activeSelf);
        // The crate leaves while the op body is still inside; hiding the object here would mean
        // that the exit ignores the tag.
        bed.Exit(zone, crate);
        Assert.True(shown.activeSelf);
        bed.Exit(zone, op);
        Assert.False(shown.activeSelf);
    }

    [Fact]
    public void EsObjecy_AnythingEnteringShowsForGood()
    {
        var bed = new ProgressBed();
        GameObject shown = bed.Body("bridge");
        shown.SetActive(false);
        var zone = bed.Add<EsObjecy>("zone", ("onOb", shown));
        GameObject crate = bed.Body("crate");

        // The exit follows at once, so the object can only still be visible if leaving does not
        // undo the entry.
        bed.Enter(zone, crate).Exit(zone, crate);
        Assert.True(shown.activeSelf);
    }

    [Fact]
    public void SheraOpen_ShowsItsObjectHalfASecondAfterStart()
    {
        var bed = new ProgressBed();
        GameObject shown = bed.Body("shera");
        shown.SetActive(false);
        bed.Add<sheraOpen>("opener", ("shera", shown));

        // The object is hidden after 24 steps and visible by step 27, which pins the delay to a
        // window of three steps.
        bed.Steps(24);
        Assert.False(shown.activeSelf);
        bed.Steps(3);
        Assert.True(shown.activeSelf);
    }

    [Fact]
    public void SheraOpen_DelayedCallGoesWithTheScene()
    {
        var bed = new ProgressBed();
        GameObject shown = bed.Body("shera");
        shown.SetActive(false);
        bed.Add<sheraOpen>("opener", ("shera", shown));
        bed.Steps(10);
        // The reload comes while the delayed call is still waiting. The 30 steps after it run past
        // the time it was due, so a leftover call would show up as an error or in the count.
        SceneIndex.Reload(bed.World);
        bed.Steps(30);

        Assert.Empty(bed.World.HandlerErrors);
        Assert.Equal(0, bed.World.Delayed.Count);
    }

    [Fact]
    public void UrlPerehpd_OpensOncePerContact_HidesItsObjectEveryStep()
    {
        var bed = new ProgressBed();
        GameObject hidden = bed.Body("portal");
        var toucher = bed.Add<urlPerehpd>("link", ("url", Page), ("onOb", hidden));
        GameObject player = bed.Body("player", "Player");

        bed.Stay(toucher, player, steps: 50);
        Assert.Equal([Page], bed.Browser.Opened);
        Assert.False(hidden.activeSelf);

        // The object is shown again by hand to prove that each contact step hides it. No step
        // without contact lies between, so the page is not opened a second time.
        hidden.SetActive(true);
        bed.Stay(toucher, player);
        Assert.False(hidden.activeSelf);
        Assert.Single(bed.Browser.Opened);
    }

    [Fact]
    public void UrlPerehpd_ANewContactAfterAGapOpensAgain_SeveralCollidersAtOnceAreOne()
    {
        var bed = new ProgressBed();
        var toucher = bed.Add<urlPerehpd>("link", ("url", Page), ("onOb", bed.Body("portal")));
        GameObject player = bed.Body("player", "Player"), foot = bed.Body("player's foot", "Player");

        // The player collider drops out while the foot stays, so the contact goes on without a
        // break and still counts as one.
        bed.StayAll(toucher, player, foot).Stay(toucher, foot);
        Assert.Single(bed.Browser.Opened);

        // One step without contact ends the old contact. The three steps that follow are a new one
        // and add a single page, making two.
        bed.Steps(1).Stay(toucher, player, steps: 3);
        Assert.Equal(2, bed.Browser.Opened.Count);
    }

    [Fact]
    public void UrlPerehpd_OnlyThePlayerTag_AndAnEmptyObjectStopsBeforeOpening()
    {
        var bed = new ProgressBed();
        var link = bed.Add<urlPerehpd>("link", ("url", Page), ("onOb", bed.Body("portal")));
        bed.Stay(link, bed.Body("op player", "op"));
        Assert.Empty(bed.Browser.Opened);

        // With onOb left unset the handler fails before it reaches the page, so nothing opens, and
        // two contact steps leave one entry in Errors.
        var broken = bed.Add<urlPerehpd>("broken link", ("url", Page));
        bed.Stay(broken, bed.Body("player", "Player"), steps: 2);
        Assert.Empty(bed.Browser.Opened);
        Assert.Single(bed.Errors);
    }
}
