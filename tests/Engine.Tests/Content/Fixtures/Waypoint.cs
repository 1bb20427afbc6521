/*
 * A struct with a position, a number and an object reference, for nested fields inside components
 * and lists.
 */
using Bladewalk.Engine.Core;

namespace Bladewalk.Engine.Tests.Content.Fixtures;

public struct Waypoint
{
    public Vec3 point;
    public float wait;
    public Transform? marker;
}
