using Bladewalk.Engine.Core;

namespace Bladewalk.Gameplay.Kit.Combat;

/// <summary>An enemy's dot on the radar plane: follows its enemy horizontally at the fixed height <see cref="Height"/>.</summary>
public class RadarDot : Behaviour
{
    /// <summary>The radar plane's height.</summary>
    public const float Height = -163f;

    /// <summary>Not read by the kit.</summary>
    public Transform? obj;
    /// <summary>The enemy's health, found at start on the dot or above it.</summary>
    public Stats? stats;

    public override void Start() => stats = GetComponentInParent<Stats>();

    public override void LateUpdate()
    {
        Vec3 p = transform.position;
        // Written back every frame, a world position read through the enemy's rotation would round a
        // little further each time and the dot would creep off its enemy: only a change of height is put right.
        if (MathF.Abs(p.Y - Height) > 1e-3f) transform.position = new Vec3(p.X, Height, p.Z);
    }
}
