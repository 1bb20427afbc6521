namespace Bladewalk.Engine.Rendering;

/// <summary>One soft disc on the ground below a shadow caster.</summary>
/// <param name="Point">Where the ray straight down from the caster met the ground.</param>
/// <param name="Normal">The ground's normal there (the disc lies in that plane).</param>
/// <param name="Radius">Radius of the disc in world units.</param>
/// <param name="Darkness">Opacity at the disc's centre, 0 to 1.</param>
/// <param name="Height">How high above the ground the caster is.</param>
public readonly record struct BlobShadow(Vec3 Point, Vec3 Normal, float Radius, float Darkness, float Height);
