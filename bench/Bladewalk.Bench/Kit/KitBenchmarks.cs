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
        _kit.Player.transform.position = _kit.Player.lastPosition = KitWorld.Centre(0);
        _call = 0;
        Walk(600);
        float walked = 0f, x = _kit.Player.transform.position.X;
        long frames = KitWorld.AllocatedBytesOver(1000, i =>
        {
            Walk(1);
            walked += MathF.Abs(_kit.Player.transform.position.X - x);
            x = _kit.Player.transform.position.X;
        });
        long late = KitWorld.AllocatedBytesOver(1000, _ => _kit.Player.LateUpdate());
        Console.WriteLine($"// Kit: 12 zones; camera-zone tracking {tracking} bytes over 1000 calls; walking {frames} bytes over 1000 frames ({walked:0} units run, {_kit.H.Log.Lines.Count} log lines); player late frame {late} bytes over 1000 calls");
    }

    // Every call the player stands somewhere else: each zone's centre in turn, then outside them all.
    private void Track(int i)
    {
        int slot = i % 13;
        _kit.Player.transform.position = slot < 12 ? KitWorld.Centre(slot) : new Vec3(-20, 0, 0);
        _kit.Game.LateUpdate();
    }

    // Runs back and forth across the border of the first two zones (floors are searched in the
    // neighbourhood only), clicking at the start of each 240-frame leg.
    private void Walk(int frames)
    {
        for (int f = 0; f < frames; f++, _call++)
        {
            int leg = _call / 240 % 2;
            _kit.PointAt(leg == 0 ? new Vec3(13, 0, 0) : new Vec3(-3, 0, 0), _call % 240 == 0);
            _kit.H.Step();
        }
    }

    [Benchmark(Description = "camera-zone tracking, 12 zones")]
    public void CameraZoneTracking() => Track(_call++);

    [Benchmark(Description = "player late frame (walking)")]
    public void PlayerLateFrame() => _kit.Player.LateUpdate();
}
