using Bladewalk.Engine.Core;
using Bladewalk.Engine.Physics;

namespace Bladewalk.Gameplay.Enemies;

/// <summary>
/// A house held in place by a kinematic body until an enemy or a bomb touches it: then its body is
/// released to gravity and contacts, once in its life.
/// </summary>
public class HomeCrash : Behaviour, ICollisionStayHandler
{
    private int raz;

    public void OnCollisionStay(Collision collision)
    {
        if (!(collision.collider.CompareTag("enemy") || collision.collider.CompareTag("bomba")) || raz != 0) return;
        Refs.On<Rigidbody>(this, gameObject).isKinematic = false;
        raz++;
    }
}
