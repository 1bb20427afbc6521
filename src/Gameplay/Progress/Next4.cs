using Bladewalk.Engine.Core;
using Bladewalk.Engine.Physics;

namespace Bladewalk.Gameplay.Progress;

/// <summary>Plain switch to scene 4: any collider, every contact step, nothing stored.</summary>
public sealed class Next4 : Behaviour, ICollisionStayHandler
{
    public void OnCollisionStay(Collision collision) => world.Scenes.LoadScene(SceneIndex.FirstLevel);
}
