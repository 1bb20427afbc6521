using Bladewalk.Engine.Core;

namespace Bladewalk.Gameplay.Scenery;

/// <summary>A ship that sails for <see cref="vremia"/> physics steps and then lies where it ended.</summary>
public sealed class Korabl_dvig2 : Behaviour
{
    /// <summary>Move per physics step, in the ship's own axes.</summary>
    public Vec3 _v;

    /// <summary>Number of physics steps to sail.</summary>
    public int vremia;

    private int x;

    public override void FixedUpdate()
    {
        x++;
        if (x <= vremia) transform.Translate(_v);
    }
}
