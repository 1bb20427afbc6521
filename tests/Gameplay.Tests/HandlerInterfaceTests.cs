using System.Reflection;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Physics;
using Bladewalk.Engine.UI;

namespace Bladewalk.Gameplay.Tests;

/// <summary>
/// Contact and GUI handlers are interfaces: a component with a handler method but without its
/// interface would compile and never be called. Every game component with such a method implements
/// the interface.
/// </summary>
public class HandlerInterfaceTests
{
    private static readonly (string Method, Type Argument, Type Interface)[] Handlers =
    [
        (nameof(ITriggerEnterHandler.OnTriggerEnter), typeof(Collider), typeof(ITriggerEnterHandler)),
        (nameof(ITriggerExitHandler.OnTriggerExit), typeof(Collider), typeof(ITriggerExitHandler)),
        (nameof(ICollisionEnterHandler.OnCollisionEnter), typeof(Collision), typeof(ICollisionEnterHandler)),
        (nameof(ICollisionStayHandler.OnCollisionStay), typeof(Collision), typeof(ICollisionStayHandler)),
        (nameof(ICollisionExitHandler.OnCollisionExit), typeof(Collision), typeof(ICollisionExitHandler)),
        (nameof(IGuiHandler.OnGui), typeof(Gui), typeof(IGuiHandler)),
    ];

    [Fact]
    public void EveryComponentWithAHandlerMethod_ImplementsItsInterface()
    {
        var missing = new List<string>();
        foreach (Type t in GameplayAssembly.Assembly.GetTypes().Where(t => typeof(Behaviour).IsAssignableFrom(t)))
            foreach (var (method, argument, iface) in Handlers)
                if (t.GetMethod(method, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance, [argument]) is not null && !iface.IsAssignableFrom(t))
                    missing.Add($"{t.FullName}.{method} without {iface.Name}");
        Assert.True(missing.Count == 0, "Handlers the engine would never call:\n" + string.Join("\n", missing));
    }
}
