using Bladewalk.Engine.Core;

namespace Bladewalk.Engine.Tests.Animation;

/// <summary>Where the test hooks write what was called on them.</summary>
public sealed class HookLog : Behaviour
{
    [HideInEditor] public List<string> Lines = new();
}
