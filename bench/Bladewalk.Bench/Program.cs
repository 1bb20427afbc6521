using BenchmarkDotNet.Running;
using Bladewalk.Bench;

// "throughput [args]" runs the headless throughput report, "kit78 [args]" the kit test bed's
// walk-and-jump loop (headless), "kit-enemies [counts]" the kit's enemy crowd (headless),
// "sleeping-bodies [N]" a step of resting bodies, "chasers [N]" a crowd of navigation agents on the
// player (both headless), "frames [args]" windowed frame times, "--render-bench" the side-by-side
// render comparison (both need a display); anything else goes to BenchmarkDotNet.
if (args.Length > 0 && args[0] == "throughput")
    return Throughput.Run(args[1..]);
if (args.Length > 2 && args[0] == "throughput-child")
{
    // The game's runtime setting (src/App/App.csproj); the benchmark suites need code generation.
    AppContext.SetSwitch("System.Runtime.CompilerServices.RuntimeFeature.IsDynamicCodeSupported", false);
    return Throughput.RunChild(args[1..]);
}
if (args.Length > 0 && args[0] == "frames")
    return WindowedFrames.Run(args[1..]);
if (args.Length > 0 && args[0] == "kit78")
    return Bladewalk.Bench.Kit.KitTestbedLoop.Run(args[1..]);
if (args.Length > 0 && args[0] == "kit-enemies")
    return Bladewalk.Bench.Kit.EnemyCrowd.Run(args[1..]);
if (args.Length > 0 && args[0] == "sleeping-bodies")
    return Bladewalk.Bench.Physics.SleepingBodies.Run(args[1..]);
if (args.Length > 0 && args[0] == "chasers")
    return Bladewalk.Bench.Characters.ChaserCrowd.Run(args[1..]);
if (args.Length > 0 && args[0] == "--render-bench")
    return Bladewalk.Bench.Render.RenderBench.Run(args[1..]);
BenchmarkSwitcher.FromAssembly(typeof(Throughput).Assembly).Run(args);
return 0;
