/*
 * Gives method bindings something to call: a public method that counts, one that throws, and a
 * private one that must be refused.
 */
using Bladewalk.Engine.Core;

namespace Bladewalk.Engine.Tests.Content.Fixtures;

public sealed class Clicker : Behaviour
{
    public int clicks;

    public void Click() => clicks++;

    public void Explode() => throw new InvalidOperationException("boom");

    /// <summary>
    /// Private on purpose: a binding to it must be an error at load.
    /// </summary>
    private void Secret() => clicks += 100;
}
