/*
 * Tests how paths in scene files become live references, and how method bindings call what they
 * point at. One scene is built through ContentKit for the first two tests; its objects hold
 * references in each supported form, and the results are compared by identity with objects found
 * by path. The binding tests then follow a call through success, an exception in the handler and a
 * destroyed target, and check that a private method is refused at load.
 */
using Bladewalk.Engine.Content;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Tests.Content.Fixtures;

namespace Bladewalk.Engine.Tests.Content;

/// <summary>Object references by path: absolute from the scene root, relative to the holder, and to a component of the field's type.</summary>
public sealed class ReferenceTests
{
    /// <summary>
    /// A path without a prefix starts at the scene root, '.' is the holder, '..' its parent and '~'
    /// the topmost object above it. From Finger, '../../Hand' climbs to Hand, then to Player, and
    /// comes down to Hand again.
    /// </summary>
    private const string Scene = """
        objects:
          - name: Canvas
            children:
              - name: Jump
                components:
                  - Target
                  - Clicker
          - name: Player
            components:
              - Probe:
                  target: Canvas/Jump
                  targetTransform: ./Hand
                  targetComponent: Canvas/Jump
                  hittable: Canvas/Jump
                  group: [., ./Hand/Finger, Canvas]
                  onClick:
                    - {target: Canvas/Jump, component: Clicker, method: Click}
            children:
              - name: Hand
                components:
                  - Holder: {other: .., self: ~/Hand/Finger}
                children:
                  - name: Finger
                    components:
                      - Holder: {other: ../../Hand, self: .}
        """;

    [Fact]
    public void Paths_ResolveAbsoluteRelativeAndFromTheTop()
    {
        using var kit = new ContentKit();
        kit.Build(Scene);
        Probe p = kit.Get<Probe>("Player");
        GameObject jump = kit.Find("Canvas/Jump");
        Assert.Same(jump, p.target);
        Assert.Same(kit.Find("Player/Hand").transform, p.targetTransform);
        // The same path gives an object, a component or an interface, depending on the field's
        // type.
        Assert.Same(jump.GetComponent<Target>(), p.targetComponent);
        Assert.Same(jump.GetComponent<Target>(), p.hittable);
        // A list resolves entry by entry and keeps the written order.
        Assert.Equal([kit.Find("Player"), kit.Find("Player/Hand/Finger"), kit.Find("Canvas")], p.group);

        Holder hand = kit.Get<Holder>("Player/Hand");
        Assert.Same(kit.Find("Player"), hand.other);
        // Hand's topmost ancestor is Player, so '~/Hand/Finger' means Player/Hand/Finger.
        Assert.Same(kit.Find("Player/Hand/Finger").transform, hand.self);
        Holder finger = kit.Get<Holder>("Player/Hand/Finger");
        Assert.Same(kit.Find("Player/Hand"), finger.other);
        Assert.Same(kit.Find("Player/Hand/Finger").transform, finger.self);
    }

    [Fact]
    public void MethodBinding_CallsThePublicMethod_Guarded()
    {
        using var kit = new ContentKit();
        kit.Build(Scene);
        MethodBinding binding = Assert.Single(kit.Get<Probe>("Player").onClick);
        Assert.Equal(("Clicker", "Click"), (binding.Component, binding.Method));
        Assert.True(binding.Invoke());
        Assert.Equal(1, kit.Get<Clicker>("Canvas/Jump").clicks);

        // The copy keeps the target and component and changes just the method, to one that throws.
        var failing = binding with { Method = "Explode" };
        // True means that the method was called, not that it succeeded; the exception goes to the
        // world's HandlerErrors.
        Assert.True(failing.Invoke());
        Assert.Single(kit.World.HandlerErrors);

        kit.World.DestroyImmediate(binding.Target);
        // With its target destroyed, the binding reports false instead of throwing.
        Assert.False(binding.Invoke());
    }

    [Fact]
    public void PrivateMethod_IsRefusedForBindings()
    {
        using var kit = new ContentKit();
        // The message must say that the method exists but is not public, which is more use than
        // "not found".
        var errors = kit.Errors("objects:\n  - name: B\n    components:\n      - Clicker\n      - Probe: {onClick: [{target: ., component: Clicker, method: Secret}]}\n");
        Assert.Contains(errors, e => e.Message.Contains("Clicker has a parameterless method, but not a public one, named 'Secret'"));
    }
}
