using Bladewalk.Engine.Math;
using Bladewalk.Engine.Physics;

namespace Bladewalk.Gameplay.Kit.Zones;

/// <summary>
/// The nearest-floor search every floor query of the kit uses: cast one ray against each floor of
/// each zone, in order, and keep the hit nearest to a reference point; of hits at exactly the same
/// distance the later one wins. Allocation-free.
/// </summary>
public static class FloorSearch
{
    /// <summary>
    /// Searches the floors of <paramref name="zones"/> along <paramref name="ray"/> up to
    /// <paramref name="maxDistance"/> (a hit exactly at the limit counts), measuring each hit's distance
    /// to <paramref name="reference"/>. False, with a default hit and no zone, when nothing was hit.
    /// </summary>
    public static bool Nearest(IReadOnlyList<Zone>? zones, Ray ray, float maxDistance, Vec3 reference, out RaycastHit hit, out Zone? zone)
    {
        hit = default;
        zone = null;
        if (zones is null) return false;
        bool found = false;
        float best = 0f;
        for (int i = 0; i < zones.Count; i++)
        {
            Zone z = zones[i];
            if (z == null) continue;
            List<Collider> floors = z.floors;
            for (int j = 0; j < floors.Count; j++)
            {
                Collider floor = floors[j];
                if (floor == null || !z.MayHit(j, ray, maxDistance) || !floor.Raycast(ray, out RaycastHit h, maxDistance)) continue;
                float d = Vec3.Distance(h.point, reference);
                if (!found)
                {
                    best = d;
                    found = true;
                }
                if (d <= best)
                {
                    best = d;
                    hit = h;
                    zone = z;
                }
            }
        }
        return found;
    }

    /// <summary>Whether any floor of <paramref name="zones"/> is hit along the ray within the distance.</summary>
    public static bool Any(IReadOnlyList<Zone>? zones, Ray ray, float maxDistance)
    {
        if (zones is null) return false;
        for (int i = 0; i < zones.Count; i++)
        {
            Zone z = zones[i];
            if (z == null) continue;
            List<Collider> floors = z.floors;
            for (int j = 0; j < floors.Count; j++)
                if (floors[j] != null && z.MayHit(j, ray, maxDistance) && floors[j].Raycast(ray, out _, maxDistance)) return true;
        }
        return false;
    }
}
