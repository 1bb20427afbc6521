using BenchmarkDotNet.Attributes;

namespace Bladewalk.Bench.Kit;

/// <summary>
/// The zone kit's per-frame work in a level of 12 zones: the world's camera-zone tracking as the
/// player crosses every zone and the world zone (a zone change re-runs the orbit camera's set-up),
/// and the player's whole late frame while it walks. The memory column should read zero; the setup
/// line prints the bytes allocated over 1,000 calls (and over 1,000 whole frames of walking back and forth).
/// </summary>
[MemoryDiagnoser]
public class KitBenchmarks
{
    private KitWorld _kit = null!;
    private int _call;

    [GlobalSetup]
    public void Setup()
    {
        _kit = KitWorld.Build(12);
        KitWorld.AllocatedBytesOver(1000, Track);
        long tracking = KitWorld.AllocatedBytesOver(1000, Track);
        Walk(600);
        long frames = KitWorld.AllocatedBytesOver(1000, i => Walk(1));
        long late = KitWorld.AllocatedBytesOver(1000, _ => _kit.Player.LateUpdate());
        Console.WriteLine($"// Kit: 12 zones; camera-zone tracking {tracking} bytes over 1000 calls; walking {frames} bytes over 1000 frames; player late frame {late} bytes over 1000 calls");
    }

    // Every call the player stands somewhere else: each zone's centre in turn, then outside them all.
    private void Track(int i)
    {
        int slot = i % 13;
        _kit.Player.transform.position = slot < 12 ? KitWorld.Centre(slot) : new Vec3(-20, 0, 0);
        _kit.Game.LateUpdate();
    }

    // Walks to the far zone and back, clicking every 150 frames.
    private void Walk(int frames)
    {
        for (int f = 0; f < frames; f++, _call++)
        {
            int leg = _call / 150 % 2;
            _kit.PointAt(KitWorld.Centre(leg == 0 ? 11 : 0), _call % 150 == 0);
            _kit.H.Step();
        }
    }

    [Benchmark(Description = "camera-zone tracking, 12 zones")]
    public void CameraZoneTracking() => Track(_call++);

    [Benchmark(Description = "player late frame (walking)")]
    public void PlayerLateFrame() => _kit.Player.LateUpdate();
}
