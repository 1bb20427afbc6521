using Bladewalk.Engine.Math;

namespace Bladewalk.Gameplay.Scenery;

/// <summary>
/// Rests 1519 steps, then turns 0.2 degrees about its own y axis for 1800 steps: exactly one full
/// turn per 3319-step cycle.
/// </summary>
public sealed class Vrahenie() : PeriodicTurn(1519, 1800, Quat.Euler(0f, 0.2f, 0f));
