using Bladewalk.Engine.Ads;

namespace Bladewalk.Engine.Core;

public sealed partial class World
{
    private AdService? _ads;

    /// <summary>The simulated advertising network: initialise, create, load and show ads; events arrive in later frames.</summary>
    public AdService Ads => _ads ??= AddSystem(new AdService(this));
}
