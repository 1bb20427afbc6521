using Bladewalk.Engine.Animation;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Math;
using Bladewalk.Engine.Testing;

namespace Bladewalk.Engine.Tests.Animation;

/// <summary>A headless world with a few in-memory clips and a character made of a root and one "Arm" bone.</summary>
internal sealed class AnimKit
{
    public readonly HeadlessWorld H = new();

    public AnimKit()
    {
        Assets.RegisterAssembly(typeof(AnimKit).Assembly);
        // Arm pitch goes 0 → 90 degrees over one second, linearly: the pose tells the time.
        Assets.AddClip("swing", """
            length: 1
            curve: linear
            bones:
              Arm:
                rotation: {0: [0, 0, 0], 1: [90, 0, 0]}
            """);
        Assets.AddClip("hold", """
            length: 0.5
            bones:
              Arm:
                rotation: {0: [0, 45, 0]}
            """);
        Assets.AddClip("walk", """
            length: 1
            loop: true
            rootMotion: [0, 0, 2]
            bones:
              Arm:
                rotation: {0: [0, 0, 20], 0.5: [0, 0, -20]}
            """);
    }

    public World W => H.World;

    public AnimationAssets Assets => W.Animation.Assets;

    /// <summary>A character at the origin with an animator running the given controller text.</summary>
    public Animator Character(string controllerYaml, string name = "hero")
    {
        GameObject go = H.Create(name);
        new GameObject(W, "Arm").transform.SetParent(go.transform, false);
        go.AddComponent<HookLog>();
        var a = go.AddComponent<Animator>();
        a.runtimeAnimatorController = Assets.AddController(name, controllerYaml);
        return a;
    }

    public static Transform Arm(Animator a) => a.transform.Find("Arm")!;

    /// <summary>Pitch of the arm in degrees (the "swing" clip's clock).</summary>
    public static float ArmPitch(Animator a) => Quat.ToEuler(Arm(a).localRotation).X;

    /// <summary>Frames of 0.1 s.</summary>
    public void Step(int frames = 1) => H.Step(frames, 0.1f);
}
