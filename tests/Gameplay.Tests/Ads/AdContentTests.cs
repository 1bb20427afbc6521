/*
 * Loads ad content through the content loader, builds it into an AdGameBed world and checks that
 * the objects come up with working components. One test takes a whole scene file; the other parses
 * a small inline scene made of templates, overriding one field. Both require an empty warning list
 * before building, so a content problem shows up there and not as a missing component later.
 */
using System.Runtime.CompilerServices;
using Bladewalk.Engine.Content;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Physics;
using Bladewalk.Engine.UI;
using Bladewalk.Gameplay.Ads;

namespace Bladewalk.Gameplay.Tests.Ads;

public class AdContentTests
{
    /// <summary>
    /// The compiler fills in this source file's path when the argument is left out, so the content
    /// search starts from the test's folder whatever the working directory is.
    /// </summary>
    private static ContentLoader Loader([CallerFilePath] string here = "")
    {
        var loader = new ContentLoader(ContentPaths.Find(Path.GetDirectoryName(here)));
        loader.Types.Register(typeof(Rekk).Assembly);
        return loader;
    }

    [Fact]
    public void AdPanelScene_LoadsClean_AndRunsThePanel()
    {
        SceneContent scene = Loader().LoadScene("scenes/ad_panel.yaml");
        Assert.Empty(scene.Warnings);

        var bed = new AdGameBed();
        scene.Build(bed.World);
        bed.Step(2);
        Assert.Single(bed.World.FindObjectsOfType<PubrixDemoScript2>());
        Assert.Equal(7, bed.World.Gui.Commands.Count(c => c.Kind == GuiCommandKind.Button));
        Assert.Empty(bed.Errors);
    }

    [Fact]
    public void TransitionPieces_BuildTheirComponents_AndTheControlsCarryTheirHitAreaOnTheSpinningRoot()
    {
        SceneContent scene = Loader().ParseScene("""
            objects:
              - template: ads/ad_init
              - template: ads/scene_start_ad
              - template: ads/rekk
                position: [-2, 1, 0]
              - template: ads/reset_rek
                position: [2, 1, 0]
                components:
                  - Reset_rek: {adUnitId: unit/from-the-scene}
            """, "ads_pieces.yaml");
        Assert.Empty(scene.Warnings);

        var bed = new AdGameBed(latency: 0.2f, countdown: 0.1f);
        scene.Build(bed.World);
        bed.Step();
        Assert.NotNull(bed.World.FindObjectOfType<Inic>());
        Assert.NotNull(bed.World.FindObjectOfType<PubrixDemoScript>());
        Rekk rekk = bed.World.FindObjectOfType<Rekk>()!;
        Reset_rek reset = bed.World.FindObjectOfType<Reset_rek>()!;
        Assert.NotNull(rekk.GetComponent<BoxCollider>());
        Assert.NotNull(reset.GetComponent<BoxCollider>());
        Assert.Equal("unit/from-the-scene", reset.adUnitId);

        // 0.3 s outlasts the 0.2 s latency, so the scene-start ad opens by itself.
        bed.Wait(0.3f);
        Assert.Equal(AdGameBed.SceneStart, bed.Ads.Overlay.Ad?.AdUnitId);
    }
}
