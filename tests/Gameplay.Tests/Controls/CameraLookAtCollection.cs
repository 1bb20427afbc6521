namespace Bladewalk.Gameplay.Tests.Controls;

/// <summary>Tests that touch the class-wide <c>Camera1.LookAtPlayer</c>; they must not run side by side.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class CameraLookAtCollection
{
    public const string Name = "Camera1.LookAtPlayer";
}
