/*
 * Lets a scene reference be typed by an interface, so the loader must find a component that
 * implements it.
 */
namespace Bladewalk.Engine.Tests.Content.Fixtures;

public interface IHittable
{
    void Hit();
}
