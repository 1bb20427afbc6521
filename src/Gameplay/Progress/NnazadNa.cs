using Bladewalk.Engine.Core;
using Bladewalk.Engine.Physics;

namespace Bladewalk.Gameplay.Progress;

/// <summary>Restart zone that reloads the level on every entry of the player ("op"), with both failure overlays.</summary>
public sealed class NnazadNa : Behaviour, ITriggerEnterHandler
{
    public void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("op")) return;
        SceneRefs.ShowTagged(this, "Kras");
        SceneRefs.ShowTagged(this, "Kras2");
        SceneIndex.Reload(world);
    }
}
