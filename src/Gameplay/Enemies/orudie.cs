using Bladewalk.Engine.Core;

namespace Bladewalk.Gameplay.Enemies;

/// <summary>Marks an object as a blade; it has no behaviour of its own.</summary>
public class orudie : Behaviour
{
}
