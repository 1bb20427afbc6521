using Bladewalk.Engine.Math;

namespace Bladewalk.Gameplay.Scenery;

/// <summary>
/// Rests 349 steps, then turns -0.009 degrees about its own x axis for 200 steps; the -1.8 degrees
/// of each 549-step cycle add up.
/// </summary>
public sealed class Vrashenie4() : PeriodicTurn(349, 200, Quat.Euler(-0.009f, 0f, 0f));
