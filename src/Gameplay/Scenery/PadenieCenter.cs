using Bladewalk.Engine.Math;

namespace Bladewalk.Gameplay.Scenery;

/// <summary>Waits 9989 steps, then tips forward about its own x axis while it falls for 680 steps.</summary>
public sealed class PadenieCenter() : PeriodicFall(9989, Quat.Euler(-0.091f, 0f, 0f));
