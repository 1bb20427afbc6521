using Bladewalk.Engine.Core;
using Bladewalk.Engine.Math;
using Bladewalk.Engine.Physics;
using Bladewalk.Engine.Rendering;

namespace Bladewalk.Engine.Animation;

/// <summary>
/// The ground below a shadow caster by a ray cast in the world's physics (triggers ignored, the
/// caster's own colliders passed through). The first caster of a world gives its renderer one.
/// </summary>
internal sealed class PhysicsGroundProbe(World world) : IGroundProbe
{
    private readonly RaycastHit[] _hits = new RaycastHit[6];

    /// <summary>Registers a shadow caster with its world's renderer, giving the renderer this probe when it has none (rendering cannot see physics itself).</summary>
    internal static void Register(Component caster)
    {
        RenderWorld rendering = caster.world.Rendering;
        rendering.Ground ??= new PhysicsGroundProbe(caster.world);
        rendering.AddCaster(caster);
    }

    public bool TryGetBody(Transform caster, out Bounds bounds)
    {
        bounds = default;
        if (caster.gameObject.GetComponent<Collider>() is not { enabled: true } col) return false;
        bounds = col.bounds;
        return bounds.extents != Vec3.Zero;
    }

    public bool FindGround(Vec3 origin, float maxDistance, Transform caster, out Vec3 point, out Vec3 normal)
    {
        point = default;
        normal = Vec3.UnitY;
        if (world.GetSystem<PhysicsWorld>() is not { } physics) return false;
        int n = physics.RaycastNonAlloc(new Ray(origin, -Vec3.UnitY), _hits, maxDistance, PhysicsWorld.DefaultRaycastLayers, QueryTriggerInteraction.Ignore);
        for (int i = 0; i < n; i++)
        {
            RaycastHit hit = _hits[i];
            if (hit.collider is null || hit.collider.transform.IsChildOf(caster)) continue;
            point = hit.point;
            normal = hit.normal;
            return true;
        }
        return false;
    }
}
