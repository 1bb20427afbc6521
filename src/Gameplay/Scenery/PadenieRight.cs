using Bladewalk.Engine.Math;

namespace Bladewalk.Gameplay.Scenery;

/// <summary>Waits 4519 steps, then swings about its own y axis while it falls for 680 steps.</summary>
public sealed class PadenieRight() : PeriodicFall(4519, Quat.Euler(0f, 0.061f, 0f));
