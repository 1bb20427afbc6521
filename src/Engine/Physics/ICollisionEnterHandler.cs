namespace Bladewalk.Engine.Physics;

/// <summary>A behaviour that hears OnCollisionEnter.</summary>
public interface ICollisionEnterHandler
{
    /// <summary>A solid contact began; also on disabled behaviours of active objects.</summary>
    void OnCollisionEnter(Collision collision);
}
