using Bladewalk.Engine.Animation;

namespace Bladewalk.Engine.Core;

public sealed partial class World
{
    private AnimationSystem? _animation;

    /// <summary>Animators, clip players and the animation asset library.</summary>
    public AnimationSystem Animation => _animation ??= AddSystem(new AnimationSystem(this));
}
