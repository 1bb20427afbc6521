using Bladewalk.Engine.Core;

namespace Bladewalk.Gameplay.Tests.Kit.Cams;

/// <summary>Stands in for the kit's player controller, which the player-following camera looks up at start.</summary>
internal sealed class ASCLBasicController : Behaviour
{
}
