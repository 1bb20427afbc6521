using Bladewalk.Engine.Core;

namespace Bladewalk.Gameplay.Scenery;

/// <summary>From physics step 120 on, destroys <see cref="samoDel"/> on every step (harmless once it is gone).</summary>
public sealed class SamoDel : Behaviour
{
    private const int From = 120;

    /// <summary>Object to destroy after the wait.</summary>
    public GameObject? samoDel;

    private int x;

    public override void FixedUpdate()
    {
        x++;
        if (x >= From) Destroy(samoDel);
    }
}
