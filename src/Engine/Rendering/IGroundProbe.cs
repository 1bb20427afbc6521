namespace Bladewalk.Engine.Rendering;

/// <summary>Finds the ground straight below a point and the size of a caster's body, for the blob shadows.</summary>
public interface IGroundProbe
{
    /// <summary>The world box of the enabled collider on the caster's own object; false when it has none.</summary>
    bool TryGetBody(Core.Transform caster, out Math.Bounds bounds);

    /// <summary>
    /// The first solid surface below <paramref name="origin"/> within <paramref name="maxDistance"/>,
    /// passing through the colliders of <paramref name="caster"/> and below it; false when there is none.
    /// </summary>
    bool FindGround(Vec3 origin, float maxDistance, Core.Transform caster, out Vec3 point, out Vec3 normal);
}
