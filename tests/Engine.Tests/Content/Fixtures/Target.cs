/*
 * Counts its hits and can be referenced both by its own type and as an IHittable.
 */
using Bladewalk.Engine.Core;

namespace Bladewalk.Engine.Tests.Content.Fixtures;

public sealed class Target : Behaviour, IHittable
{
    public int hits;
    public void Hit() => hits++;
}
