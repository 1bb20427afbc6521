namespace Bladewalk.Engine.Physics;

/// <summary>A behaviour that hears OnTriggerEnter.</summary>
public interface ITriggerEnterHandler
{
    /// <summary>Another collider entered this object's trigger (or this trigger entered another); also on disabled behaviours of active objects.</summary>
    void OnTriggerEnter(Collider other);
}
