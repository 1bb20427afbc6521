using Bladewalk.Engine.Core;
using Bladewalk.Engine.Physics;

namespace Bladewalk.Gameplay.Enemies;

/// <summary>
/// An explosion that damages the first enemy it touches: while a contact with an "enemy" lasts it
/// adds <see cref="razvz"/> to that enemy's <see cref="LiveAnami.liveAnami"/>, once. An enemy
/// without a life counter leaves it armed.
/// </summary>
public class vzriv : Behaviour, ICollisionStayHandler
{
    private int raz;

    /// <summary>Damage added to the enemy.</summary>
    public int razvz = 30;

    public void OnCollisionStay(Collision collision)
    {
        if (!collision.collider.CompareTag("enemy") || raz != 0) return;
        Refs.On<LiveAnami>(this, collision.collider.gameObject).liveAnami += razvz;
        raz++;
    }
}
