using Bladewalk.Engine.Core;

namespace Bladewalk.Gameplay.Controls;

/// <summary>
/// Flight of a launched arrow: every physics step it re-aims at the shot's hit point and moves along
/// its own forward axis. It has no end of its own; near the point it keeps re-aiming there.
/// </summary>
public class TargetGps : Behaviour
{
    /// <summary>Flight speed, world units per second.</summary>
    public float speed = 6f;

    /// <summary>The point the arrow flies to, set when it is launched.</summary>
    public Vec3 hitinfo;

    public override void FixedUpdate()
    {
        transform.LookAt(hitinfo);
        transform.Translate(0f, 0f, speed * Time.deltaTime);
    }
}
