using Bladewalk.Engine.Core;

namespace Bladewalk.Gameplay.Scenery;

/// <summary>
/// Goes out for <see cref="vremia"/> steps, comes back for as many, rests one step and starts again
/// (a cycle of 2 × vremia + 1 steps). With vremia 0 or less it never moves.
/// </summary>
public sealed class YudaSuda : Behaviour
{
    /// <summary>Move per physics step on the way out, in the object's own axes.</summary>
    public Vec3 _v;

    /// <summary>Move per physics step on the way back, in the object's own axes.</summary>
    public Vec3 _vnazad;

    /// <summary>Physics steps on each way.</summary>
    public int vremia;

    private int x;
    private int y;

    public override void FixedUpdate()
    {
        x++;
        if (x <= vremia)
        {
            transform.Translate(_v);
            return;
        }
        y++;
        if (y <= vremia)
        {
            transform.Translate(_vnazad);
            return;
        }
        x = 0;
        y = 0;
    }
}
