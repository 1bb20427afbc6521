using Bladewalk.Engine.Core;
using Bladewalk.Engine.Physics;

namespace Bladewalk.Gameplay.Progress;

/// <summary>Shows an object for good once anything has entered the zone.</summary>
public sealed class EsObjecy : Behaviour, ITriggerEnterHandler
{
    /// <summary>Object shown once anything has entered.</summary>
    public GameObject? onOb;

    public void OnTriggerEnter(Collider other) => Refs.Alive(this, onOb, nameof(onOb)).SetActive(true);
}
