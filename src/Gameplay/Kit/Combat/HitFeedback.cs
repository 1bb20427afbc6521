using Bladewalk.Engine.Rendering;
using Bladewalk.Engine.Core;

namespace Bladewalk.Gameplay.Kit.Combat;

/// <summary>The floating number and particle burst an attacker spawns after a landed blow.</summary>
public static class HitFeedback
{
    /// <summary>
    /// Copies the hit-report template at <paramref name="at"/> + 1.6 up with its <see cref="Hit"/> showing
    /// <paramref name="text"/>, and the particle template at 1.5 up, turned to the main camera and moved
    /// 2 units towards it. Either template may be missing. Nothing is parented or kept.
    /// </summary>
    public static void SpawnHitFeedback(World world, Vec3 at, string text, GameObject? hitReport, GameObject? particleHit)
    {
        if (hitReport != null)
        {
            GameObject number = world.Instantiate(hitReport, at + new Vec3(0, 1.6f, 0), Rotation.Identity);
            number.SetActive(true);
            if (number.GetComponent<Hit>() is { } hit) hit.text = text;
        }
        if (particleHit != null)
        {
            GameObject burst = world.Instantiate(particleHit, at + new Vec3(0, 1.5f, 0), Rotation.Identity);
            if (world.Rendering.MainCamera is { } cam) burst.transform.LookAt(cam.transform.position);
            burst.transform.Translate(0, 0, 2f);
            burst.SetActive(true);
        }
    }

    /// <summary>The player's number text: damage rounded to the nearest whole number, halves to even.</summary>
    public static string PlayerDamageText(float damage) => MathF.Round(damage, MidpointRounding.ToEven).ToString("0", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>An enemy's number text: the whole part of the damage's size.</summary>
    public static string EnemyDamageText(float damage) => ((long)MathF.Abs(damage)).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
