using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Bladewalk.App;

/// <summary>
/// Where a run's start went, phase by phase, as the process itself sees it (asked for with
/// <c>--timings</c>): from the process's start to its first frame drawn. Marks are laps of one clock;
/// the report is one line on standard output, so a bench or a maintainer reads it the same way.
/// </summary>
public sealed class StartupTimings
{
    private readonly long _mainTicks = Stopwatch.GetTimestamp();
    private readonly DateTime _mainUtc = DateTime.UtcNow;
    private readonly List<(string Name, double Ms, long Bytes)> _laps = new();
    private long _last;
    private long _lastBytes = GC.GetAllocatedBytesForCurrentThread();
    private double _changeMs = double.NaN, _afterChangeMs = double.NaN;

    /// <summary>Starts the clock; the process's own start-up before this is reported as "runtime".</summary>
    public StartupTimings() => _last = _mainTicks;

    /// <summary>Ends a phase: the time since the previous mark is booked under <paramref name="name"/>.</summary>
    public void Mark(string name)
    {
        long now = Stopwatch.GetTimestamp(), bytes = GC.GetAllocatedBytesForCurrentThread();
        _laps.Add((name, Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds, bytes - _lastBytes));
        _last = now;
        _lastBytes = bytes;
    }

    /// <summary>
    /// Books a frame that began at <paramref name="startedAt"/> (a <see cref="Stopwatch"/> timestamp) and
    /// has just ended: the first frame that loaded another scene (the load included) and the new scene's
    /// first frame after it are reported as "nextload" and "nextfirst" — the hitch a player sees when a
    /// level follows the scene the game started in.
    /// </summary>
    public void FrameEnded(long startedAt, bool loadedScene)
    {
        if (!double.IsNaN(_afterChangeMs)) return;
        double ms = Stopwatch.GetElapsedTime(startedAt).TotalMilliseconds;
        if (!double.IsNaN(_changeMs)) _afterChangeMs = ms;
        else if (loadedScene) _changeMs = ms;
    }

    /// <summary>
    /// "timings ms: runtime=… options=…(…MB) … load=…(…MB) first=…(…MB) total=…": the runtime's own start
    /// (from the operating system's start time of the process, when it can be read), then each phase in
    /// order with what the main thread allocated in it,
    /// then the sum from the process's start and the collections the runtime made up to the report,
    /// and, when the run changed scenes, " nextload=… nextfirst=…" (see <see cref="FrameEnded"/>).
    /// </summary>
    public string Report()
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder("timings ms:");
        double runtime = RuntimeStartMs();
        double total = runtime;
        sb.Append(inv, $" runtime={runtime:0.0}");
        foreach ((string name, double ms, long bytes) in _laps)
        {
            sb.Append(inv, $" {name}={ms:0.0}({bytes / 1048576.0:0.0}MB)");
            total += ms;
        }
        sb.Append(inv, $" total={total:0.0} gcs={GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)} allocated={GC.GetTotalAllocatedBytes() / 1048576.0:0.0}MB");
        if (!double.IsNaN(_afterChangeMs)) sb.Append(inv, $" nextload={_changeMs:0.0} nextfirst={_afterChangeMs:0.0}");
        return sb.ToString();
    }

    private double RuntimeStartMs()
    {
        try
        {
            using var self = Process.GetCurrentProcess();
            double ms = (_mainUtc - self.StartTime.ToUniversalTime()).TotalMilliseconds;
            return ms >= 0 ? ms : 0;
        }
        catch (Exception ex) when (ex is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return 0;
        }
    }
}
