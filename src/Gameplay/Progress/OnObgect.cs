using Bladewalk.Engine.Core;
using Bladewalk.Engine.Physics;

namespace Bladewalk.Gameplay.Progress;

/// <summary>Shows an object while the player ("op") stands in the zone.</summary>
public sealed class OnObgect : Behaviour, ITriggerEnterHandler, ITriggerExitHandler
{
    /// <summary>Object shown while the player is inside.</summary>
    public GameObject? onOb;

    public void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("op")) Refs.Alive(this, onOb, nameof(onOb)).SetActive(true);
    }

    public void OnTriggerExit(Collider other)
    {
        if (other.CompareTag("op")) Refs.Alive(this, onOb, nameof(onOb)).SetActive(false);
    }
}
