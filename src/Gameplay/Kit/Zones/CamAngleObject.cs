using Bladewalk.Engine.Core;

namespace Bladewalk.Gameplay.Kit.Zones;

/// <summary>The data asset of one camera angle (a component on a template or on a zone's object).</summary>
public sealed class CamAngleObject : Component
{
    /// <summary>An empty asset (scene files fill <see cref="camAngle"/>).</summary>
    public CamAngleObject() { }

    /// <summary>An asset holding the given angle.</summary>
    public CamAngleObject(CamAngle camAngle) => this.camAngle = camAngle;

    /// <summary>The angle.</summary>
    public CamAngle? camAngle;
}
