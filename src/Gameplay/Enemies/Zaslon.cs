using Bladewalk.Engine.Core;
using Bladewalk.Engine.Physics;

namespace Bladewalk.Gameplay.Enemies;

/// <summary>A barrier: every object tagged "ob" that enters its trigger is removed.</summary>
public class Zaslon : Behaviour, ITriggerEnterHandler
{
    public void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("ob")) Destroy(other.gameObject);
    }
}
