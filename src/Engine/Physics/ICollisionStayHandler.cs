namespace Bladewalk.Engine.Physics;

/// <summary>A behaviour that hears OnCollisionStay.</summary>
public interface ICollisionStayHandler
{
    /// <summary>Once per physics step while a solid contact lasts, the step of its enter included; also on disabled behaviours of active objects.</summary>
    void OnCollisionStay(Collision collision);
}
