namespace Bladewalk.Engine.Rendering;

/// <summary>A shadow caster that sets the radius of its blob shadow itself.</summary>
public interface IShadowSize
{
    /// <summary>Radius of the blob in world units; 0 or less measures the caster.</summary>
    float ShadowRadius { get; }
}
