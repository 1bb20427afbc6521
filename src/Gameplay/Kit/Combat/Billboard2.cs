using Bladewalk.Engine.Rendering;
using Bladewalk.Engine.Core;

namespace Bladewalk.Gameplay.Kit.Combat;

/// <summary>Keeps its object turned the way the main camera is turned, so signs and bars face the viewer.</summary>
public class Billboard2 : Behaviour
{
    private Transform? camera;
    /// <summary>Not read by the kit.</summary>
    public bool flipFacing;

    public override void Start() => camera = world.Rendering.MainCamera?.transform;

    public override void LateUpdate()
    {
        if (camera == null) camera = world.Rendering.MainCamera?.transform;
        if (camera != null) transform.rotation = camera.rotation;
    }
}
