using Bladewalk.Engine.Core;

namespace Bladewalk.Gameplay.Enemies;

/// <summary>
/// A sphere that grows without limit on each axis: every physics step its object's scale is set to
/// (x, y, z), then each grows by 0.02739.
/// </summary>
public class UvSfera2 : Behaviour
{
    private const float Growth = 0.02739f;

    /// <summary>The scaled object (the field keeps the name scenes use for it).</summary>
    public new GameObject? gameObject;

    private float x = 11.40739f;
    private float y = 11.40739f;
    private float z = 11.40739f;

    public override void FixedUpdate()
    {
        Refs.Alive(this, gameObject, nameof(gameObject)).transform.localScale = new Vec3(x, y, z);
        x += Growth;
        y += Growth;
        z += Growth;
    }
}
