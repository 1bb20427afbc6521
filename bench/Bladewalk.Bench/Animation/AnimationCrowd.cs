using Bladewalk.Engine.Animation;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Testing;

namespace Bladewalk.Bench.Animation;

/// <summary>
/// A headless world with animated humanoids on the shipped rigs and controllers: a mix of walking,
/// running, attacking and cross-fading chasers, so transitions, blends and pose writes all run.
/// </summary>
public static class AnimationCrowd
{
    /// <summary>The shipped content folder, found upwards from the working and program folders.</summary>
    public static string ContentRoot()
    {
        foreach (string start in new[] { Environment.CurrentDirectory, AppContext.BaseDirectory })
            for (DirectoryInfo? d = new(start); d is not null; d = d.Parent)
                if (Directory.Exists(Path.Combine(d.FullName, "content", "animators"))) return Path.Combine(d.FullName, "content");
        throw new DirectoryNotFoundException("No content/animators folder above the working folder; run the bench from the repository.");
    }

    public static HeadlessWorld Build(int characters, out Animator[] animators)
    {
        var h = new HeadlessWorld();
        AnimationAssets assets = h.World.Animation.Assets;
        assets.ContentRoot = ContentRoot();
        RigDefinition rig = assets.Rig("humanoid");
        string[] variants = ["player", "goblin", "troll", "hog"];
        animators = new Animator[characters];
        for (int i = 0; i < characters; i++)
        {
            var go = new GameObject(h.World, "Chaser" + i);
            go.transform.position = new Vec3(i % 20 * 2f, 0f, i / 20 * 2f);
            RigBuilder.Build(rig, variants[i % variants.Length], go.transform);
            var a = go.AddComponent<Animator>();
            a.controller = "chaser";
            animators[i] = a;
        }
        return h;
    }

    /// <summary>Gameplay-like driving: every character eases its speed towards a target that changes now and then.</summary>
    public static void Drive(Animator[] animators, long frame, float dt)
    {
        for (int i = 0; i < animators.Length; i++)
        {
            long phase = (frame + i * 37) % 600;
            float target = phase < 200 ? 0.9f : phase < 400 ? 0.4f : 0f;
            animators[i].SetFloat("Forward", target, 0.1f, dt);
        }
    }

    public static long AllocatedBytesOver(HeadlessWorld h, Animator[] animators, int frames)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < frames; f++)
        {
            Drive(animators, f, 1f / 60f);
            h.World.Animation.AnimationPhase(1f / 60f);
        }
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
