using System.Reflection;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Input;
using Bladewalk.Engine.Rendering;
using Bladewalk.Engine.Testing;
using Bladewalk.Engine.UI;

namespace Bladewalk.Gameplay.Tests.Controls;

/// <summary>
/// A headless world for the touch controls and cameras, with helpers to set scene fields as a scene
/// file would, read protected state, make a main camera and press widgets.
/// </summary>
internal sealed class ControlsBed
{
    public HeadlessWorld H { get; } = new();
    public World World => H.World;

    /// <summary>Runs frames at the bed's frame time (1/60 s unless changed).</summary>
    public ControlsBed Frames(int n = 1)
    {
        H.Step(n);
        return this;
    }

    /// <summary>Runs frames of a chosen length.</summary>
    public ControlsBed Frames(int n, float deltaTime)
    {
        H.Step(n, deltaTime);
        return this;
    }

    /// <summary>An object with a camera tagged as the main one.</summary>
    public Camera MainCamera(Vec3 position = default)
    {
        GameObject go = H.Create("Main Camera", position);
        go.tag = Camera.MainCameraTag;
        return go.AddComponent<Camera>();
    }

    /// <summary>Sets a scene field by its key, private editor fields included.</summary>
    public static void Set(Component c, string field, object? value)
        => (TypeCache.FindEditorField(c.GetType(), field)
            ?? throw new ArgumentException($"{c.GetType().Name} has no scene field '{field}'.")).Set(c, value);

    /// <summary>Reads any instance field, for state the component keeps to itself.</summary>
    public static T Get<T>(object o, string field)
    {
        for (Type? t = o.GetType(); t is not null; t = t.BaseType)
            if (t.GetField(field, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly) is { } f)
                return (T)f.GetValue(o)!;
        throw new ArgumentException($"{o.GetType().Name} has no field '{field}'.");
    }

    /// <summary>A pointer goes down on a widget's behaviour, as the event system reports it.</summary>
    public static void Down(Behaviour widget, int pointerId, Vec2 position)
        => widget.OnUiPointerDown(new PointerEventData { pointerId = pointerId, position = position });

    /// <summary>The pointer goes up on a widget's behaviour.</summary>
    public static void Up(Behaviour widget, int pointerId, Vec2 position)
        => widget.OnUiPointerUp(new PointerEventData { pointerId = pointerId, position = position });

    /// <summary>Asserts two vectors agree within a tolerance, printing both when not.</summary>
    public static void Near(Vec3 expected, Vec3 actual, float tolerance = 1e-4f)
    {
        if (Vec3.Distance(expected, actual) > tolerance) Assert.Fail($"expected {expected}, got {actual}");
    }

    /// <summary>Compares where two rotations send the three unit axes.</summary>
    public static void Near(Rotation expected, Rotation actual, float tolerance = 1e-4f)
    {
        foreach (Vec3 axis in (ReadOnlySpan<Vec3>)[Vec3.UnitX, Vec3.UnitY, Vec3.UnitZ])
            if (Vec3.Distance(Vec3.Transform(axis, expected), Vec3.Transform(axis, actual)) > tolerance)
                Assert.Fail($"expected rotation {expected}, got {actual} (axis {axis})");
    }
}
