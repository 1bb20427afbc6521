using Bladewalk.Engine.Core;

namespace Bladewalk.Gameplay.Scenery;

/// <summary>
/// Left on some scenery objects by the level authors; it has no behaviour. It overrides no handler,
/// so the engine never calls it.
/// </summary>
public sealed class PlayerController : Behaviour
{
}
