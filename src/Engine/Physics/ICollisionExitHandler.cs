namespace Bladewalk.Engine.Physics;

/// <summary>A behaviour that hears OnCollisionExit.</summary>
public interface ICollisionExitHandler
{
    /// <summary>A solid contact ended; also on disabled behaviours of active objects.</summary>
    void OnCollisionExit(Collision collision);
}
