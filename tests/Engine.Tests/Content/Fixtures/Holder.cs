using Bladewalk.Engine.Core;

namespace Bladewalk.Engine.Tests.Content.Fixtures;

/// <summary>A small component for templates: a reference and a number.</summary>
public sealed class Holder : Behaviour
{
    public GameObject? other;
    public Transform? self;
    public float hp = 10f;
}
