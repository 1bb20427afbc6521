using Bladewalk.Engine.Core;
using Bladewalk.Engine.Physics;

namespace Bladewalk.Gameplay.Progress;

/// <summary>
/// End of the intro: shows two closing images, and a moment later turns the last disk reached into the
/// level to continue with and loads the transition scene after the intro.
/// </summary>
public sealed class intro_save : Behaviour, ICollisionStayHandler
{
    /// <summary>"Level" to write when "Save" names no disk.</summary>
    public int scena;

    /// <summary>Objects whose images are shown while the intro closes.</summary>
    public GameObject? sv, sv1;

    /// <summary>Level that disk 1 to 6 leads to.</summary>
    private static readonly int[] LevelOfDisk = [4, 5, 8, 11, 14, 20];

    private int raz;

    public void OnCollisionStay(Collision collision)
    {
        if (!collision.gameObject.CompareTag("Player") || raz != 0) return;
        Images.Show(this, sv, nameof(sv));
        Images.Show(this, sv1, nameof(sv1));
        Invoke(nameof(Re), 1.1f);
        raz++;
    }

    private void Re()
    {
        int level = scena;
        for (int disk = 1; disk <= LevelOfDisk.Length; disk++)
        {
            if (world.Store.GetInt(ProgressKeys.Save) != disk) continue;
            level = LevelOfDisk[disk - 1];
            break;
        }
        world.Store.SetInt(ProgressKeys.Level, level);
        world.Scenes.LoadScene(SceneIndex.AfterIntro);
    }
}
