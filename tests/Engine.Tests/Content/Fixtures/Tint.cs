namespace Bladewalk.Engine.Tests.Content.Fixtures;

/// <summary>A colour-like struct of the test assembly: read as a colour by its r, g, b, a fields.</summary>
public struct Tint
{
    public float r, g, b, a;
}
