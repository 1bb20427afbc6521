using Bladewalk.Engine.Core;

namespace Bladewalk.Gameplay.Enemies;

/// <summary>
/// A sphere that grows without limit: every physics step its object's uniform scale is set to
/// <see cref="xyz"/>, then <see cref="xyz"/> grows by <see cref="xyzUv"/> (so the first step shows the start size).
/// </summary>
public class UvSfera : Behaviour
{
    /// <summary>The scaled object (the field keeps the name scenes use for it).</summary>
    public new GameObject? gameObject;

    /// <summary>The current uniform scale.</summary>
    public float xyz = 11.40739f;

    /// <summary>Growth per physics step.</summary>
    public float xyzUv = 0.10739f;

    public override void FixedUpdate()
    {
        Refs.Alive(this, gameObject, nameof(gameObject)).transform.localScale = new Vec3(xyz);
        xyz += xyzUv;
    }
}
