namespace Bladewalk.Engine.Audio;

/// <summary>One sound the game asked for: in which frame, which clip recipe, on which bus, how loud and at what pitch.</summary>
public readonly record struct AudioRequest(int frame, string clip, AudioBus bus, float volume, float pitch);
