using Bladewalk.Engine.Core;

namespace Bladewalk.Engine.Tests.Content.Fixtures;

/// <summary>A base with a scene field and private state of its own, for what the dump shows of derived components.</summary>
public abstract class Watcher : Behaviour
{
    public float range = 2f;
    private int steps = 3;

    protected void Step() => steps++;
}
