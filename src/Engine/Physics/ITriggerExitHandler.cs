namespace Bladewalk.Engine.Physics;

/// <summary>A behaviour that hears OnTriggerExit.</summary>
public interface ITriggerExitHandler
{
    /// <summary>Another collider left this object's trigger (or this trigger left another); also on disabled behaviours of active objects.</summary>
    void OnTriggerExit(Collider other);
}
