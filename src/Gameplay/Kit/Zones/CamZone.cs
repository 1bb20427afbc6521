using Bladewalk.Engine.Core;

namespace Bladewalk.Gameplay.Kit.Zones;

/// <summary>Holds a camera angle copied from its asset at start; nothing reads it.</summary>
public class CamZone : Behaviour
{
    /// <summary>The asset.</summary>
    public CamAngleObject? camAngleObject;

    /// <summary>The angle taken from the asset at start.</summary>
    public CamAngle? camAngle;

    public override void Start()
    {
        if (camAngleObject != null) camAngle = camAngleObject.camAngle;
    }
}
