using Bladewalk.Engine.Core;
using Bladewalk.Engine.Physics;

namespace Bladewalk.Gameplay.Progress;

/// <summary>Plain switch to scene 1: any collider, every contact step, nothing stored.</summary>
public sealed class Next1 : Behaviour, ICollisionStayHandler
{
    public void OnCollisionStay(Collision collision) => world.Scenes.LoadScene(SceneIndex.Transition);
}
