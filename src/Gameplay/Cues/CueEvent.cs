using Bladewalk.Engine.Math;

namespace Bladewalk.Gameplay.Cues;

/// <summary>One raised cue: what, where in the world, by which object, and a free detail word.</summary>
public readonly record struct CueEvent(GameCue cue, Vec3 position, string source, string detail);
