using Bladewalk.Engine.Core;
using Bladewalk.Engine.Physics;

namespace Bladewalk.Gameplay.Progress;

/// <summary>
/// Level exit to the advertising scene: clears the in-level stage and leaves "Level" as it was, so the
/// transition scene continues with the level that was current. Any collider takes it.
/// </summary>
public sealed class ExitReklam : Behaviour, ICollisionStayHandler
{
    private int raz;

    public void OnCollisionStay(Collision collision)
    {
        if (raz == 0)
        {
            world.Store.SetInt(ProgressKeys.ScenSave, 0);
            world.Scenes.LoadScene(SceneIndex.Transition);
            raz++;
        }
        else
        {
            world.Scenes.LoadScene(SceneIndex.Transition);
        }
    }
}
