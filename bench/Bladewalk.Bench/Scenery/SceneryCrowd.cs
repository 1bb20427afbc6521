using Bladewalk.Engine.Core;
using Bladewalk.Engine.Testing;
using Bladewalk.Gameplay.Scenery;

namespace Bladewalk.Bench.Scenery;

/// <summary>
/// A headless world full of stepping scenery: every physics-step component in turn, one per object,
/// with small moves and no removal targets, so the crowd stays the same size for as long as it runs.
/// </summary>
public static class SceneryCrowd
{
    private static readonly Action<GameObject>[] Kinds =
    [
        go => go.AddComponent<NewBehaviourScript>()._v = new Vec3(0, 0, 0.001f),
        go => { var c = go.AddComponent<Korabl_dvig2>(); c._v = new Vec3(0, 0, 0.001f); c.vremia = int.MaxValue; },
        go => go.AddComponent<Korabl_dvigaetsy>()._v = new Vec3(0, 0, 0.001f),
        go => go.AddComponent<Lodka2_dvih>()._v = new Vec3(0, 0, 0.001f),
        go => { var c = go.AddComponent<YudaSuda>(); c._v = new Vec3(0.01f, 0, 0); c._vnazad = new Vec3(-0.01f, 0, 0); c.vremia = 50; },
        go => go.AddComponent<Sdvig>().smoothFactor = new Vec3(0.5f, 0, 0),
        go => go.AddComponent<Sdvigobr>().smoothFactor = new Vec3(0.5f, 0, 0),
        go => go.AddComponent<VrachExit>(),
        go => go.AddComponent<Vrashenie3>(),
        go => go.AddComponent<Vrahenie>(),
        go => go.AddComponent<Vrashenie4>(),
        go => go.AddComponent<Vrash2>(),
        go => go.AddComponent<VrachNozh>(),
        go => go.AddComponent<Vrash>(),
        go => go.AddComponent<PadenieCenter>()._vv = new Vec3(0, -0.001f, 0),
        go => go.AddComponent<PadenieRight>()._vv = new Vec3(0, -0.001f, 0),
        go => go.AddComponent<SamoDel>(),
    ];

    /// <summary>Builds a world with <paramref name="count"/> scenery components laid out on a grid.</summary>
    public static HeadlessWorld Build(int count)
    {
        var h = new HeadlessWorld();
        int side = (int)MathF.Ceiling(MathF.Sqrt(count));
        for (int i = 0; i < count; i++)
        {
            GameObject go = h.Create("Scenery" + i, new Vec3(i % side * 2f, 0, i / side * 2f));
            Kinds[i % Kinds.Length](go);
        }
        return h;
    }

    /// <summary>Bytes this thread allocates over a number of physics steps (one step per frame).</summary>
    public static long AllocatedBytesOver(HeadlessWorld h, int steps)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        h.StepPhysics(steps);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
