using Bladewalk.Engine.Core;
using Bladewalk.Engine.Physics;

namespace Bladewalk.Gameplay.Progress;

/// <summary>Plain switch to scene 2: any collider, every contact step, nothing stored.</summary>
public sealed class Next2 : Behaviour, ICollisionStayHandler
{
    public void OnCollisionStay(Collision collision) => world.Scenes.LoadScene(SceneIndex.ResetStart);
}
