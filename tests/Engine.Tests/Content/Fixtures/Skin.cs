using Bladewalk.Engine.Core;
using Bladewalk.Engine.Rendering;

namespace Bladewalk.Engine.Tests.Content.Fixtures;

/// <summary>A component with texture fields, set from recipes in scene files.</summary>
public sealed class Skin : Behaviour
{
    public Texture2D? main;
    public Texture2D[] bands = [];
}
