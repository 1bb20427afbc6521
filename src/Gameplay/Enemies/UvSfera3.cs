using Bladewalk.Engine.Core;

namespace Bladewalk.Gameplay.Enemies;

/// <summary>
/// A pulsing sphere: it shrinks from 22.40739 by <see cref="xyzUv"/> per physics step and starts
/// again once the scale is down to 0.10739 (the fixed floor, whatever the step).
/// </summary>
public class UvSfera3 : Behaviour
{
    private const float Floor = 0.10739f;
    private const float Restart = 22.40739f;

    /// <summary>The scaled object (the field keeps the name scenes use for it).</summary>
    public new GameObject? gameObject;

    /// <summary>The current uniform scale.</summary>
    public float xyz = Restart;

    /// <summary>Shrink per physics step.</summary>
    public float xyzUv = 0.10739f;

    public override void FixedUpdate()
    {
        if (xyz <= Floor) xyz = Restart;
        Refs.Alive(this, gameObject, nameof(gameObject)).transform.localScale = new Vec3(xyz);
        xyz -= xyzUv;
    }
}
