using Bladewalk.Engine.Core;

namespace Bladewalk.Gameplay.Controls;

/// <summary>Marks a body that the shooter-runner's shots push.</summary>
public class Shootable : Behaviour;
