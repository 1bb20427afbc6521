using Bladewalk.Engine.Math;

namespace Bladewalk.Gameplay.Scenery;

/// <summary>Rests 5839 steps, then ticks -0.2 degrees about its own x axis on each of 2 steps (a 5841-step cycle).</summary>
public sealed class Vrash2() : PeriodicTurn(5839, 2, Quat.Euler(-0.2f, 0f, 0f));
