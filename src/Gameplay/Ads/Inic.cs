using Bladewalk.Engine.Ads;
using Bladewalk.Engine.Core;

namespace Bladewalk.Gameplay.Ads;

/// <summary>Starts the advertising service with the second app identifier when its scene starts.</summary>
public sealed class Inic : Behaviour
{
    public override void Start() => world.Ads.Initialize(world.Setting(AdKeys.SecondAppId));
}
