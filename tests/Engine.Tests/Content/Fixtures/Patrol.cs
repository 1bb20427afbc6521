/*
 * A plain class, not a component, which can nest further through its own type and a list of
 * structs.
 */
namespace Bladewalk.Engine.Tests.Content.Fixtures;

public sealed class Patrol
{
    public string label = "";
    public List<Waypoint> points = new();
    public Patrol? next;
}
