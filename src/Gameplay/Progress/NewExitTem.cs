using Bladewalk.Engine.Core;
using Bladewalk.Engine.Physics;

namespace Bladewalk.Gameplay.Progress;

/// <summary>
/// Level exit: shows the exit overlay and sign, then records the next level and loads the transition
/// scene after a level exit.
/// </summary>
public sealed class NewExitTem : Behaviour, ICollisionStayHandler
{
    /// <summary>Scene index of the next level, written to "Level".</summary>
    public int scena;

    private int raz;

    public void OnCollisionStay(Collision collision)
    {
        if (!collision.gameObject.CompareTag("Player") || raz != 0) return;
        Images.ShowTagged(this, "Proz");
        Images.ShowTagged(this, "Znak");
        Invoke(nameof(Re), 0.1f);
        raz++;
    }

    private void Re()
    {
        world.Store.SetInt(ProgressKeys.Level, scena);
        world.Scenes.LoadScene(SceneIndex.ExitTransition);
    }
}
