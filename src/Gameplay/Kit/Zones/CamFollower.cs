using Bladewalk.Engine.Core;
using Bladewalk.Engine.Math;

namespace Bladewalk.Gameplay.Kit.Zones;

/// <summary>
/// What <see cref="CamGoal"/> and <see cref="CamTarget"/> share: late in every frame the object closes
/// the fraction unscaled delta × <see cref="camSpeed"/> of the gap to <see cref="target"/>, then faces the
/// main camera's view flattened to the horizontal.
/// </summary>
public abstract class CamFollower : Behaviour
{
    /// <summary>The object followed.</summary>
    public Transform? target;

    /// <summary>Share of the gap closed per second of unscaled time.</summary>
    private float camSpeed = 5f;

    /// <summary>This frame's step.</summary>
    private Vec3 lerpPos;

    public override void LateUpdate()
    {
        // Nothing to follow: stay put rather than fail every frame.
        if (target == null) return;
        Vec3 own = transform.position;
        // A stalled frame could take more than the whole gap and overshoot; at most it closes it.
        float share = Mathx.Clamp01(Time.unscaledDeltaTime * camSpeed);
        lerpPos = (target.position - own) * share;
        own += lerpPos;
        transform.position = own;

        if (world.Rendering.MainCamera is not { } camera) return;
        Vec3 q = own + camera.transform.forward * 5f;
        Vec3 flat = new Vec3(q.X, own.Y, q.Z) - own;
        // A camera looking straight down leaves no direction: keep the present heading.
        if (flat.LengthSquared() < 1e-8f) return;
        transform.rotation = LookRotation(Vec3.Normalize(flat));
    }
}
