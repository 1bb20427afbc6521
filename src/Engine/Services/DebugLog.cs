using System.Globalization;
using System.Text;

namespace Bladewalk.Engine.Services;

/// <summary>
/// The real debug log: every line goes to the console and, when possible, to a log file, each with a
/// local time stamp and its level, e.g. <c>2025-03-01 14:02:07.513 [Warning] message [context]</c>.
/// </summary>
/// <remarks>
/// <para>The previous run's file is kept as <c>&lt;name&gt;.1</c> so a crash can be read after restarting.
/// The log never grows without bound: when the file reaches <see cref="MaxFileBytes"/> it becomes
/// <c>&lt;name&gt;.1</c> (replacing the older one) and a new file starts, so the two files hold the latest
/// lines and at most twice the cap.</para>
/// <para>Repeats are folded: a line equal to the one before (same level and text) is counted, and one
/// "(the line above came N more times)" line follows when a different line comes or the log closes; a
/// line that keeps coming back among others is written <see cref="MaxSameLine"/> times, then only
/// counted, with its total given when the log closes.</para>
/// <para>Lines are flushed as they are written so nothing is lost when the process dies. Logging must never
/// take the game down: if the file cannot be opened or a write fails, the log says so once on the
/// console and goes on with the console only. Safe to call from several threads.</para>
/// </remarks>
public sealed class DebugLog : ILog, IDisposable
{
    /// <summary>Size at which the file is rotated, in bytes.</summary>
    public const long DefaultMaxFileBytes = 4 << 20;

    /// <summary>How often one line is written before its repeats are only counted.</summary>
    public const int MaxSameLine = 50;

    private const int MaxTrackedLines = 10_000;
    private readonly object _gate = new();
    private readonly TextWriter _out;
    private readonly TextWriter _err;
    private readonly Dictionary<string, int> _seen = new(StringComparer.Ordinal);
    private StreamWriter? _file;
    private long _fileBytes;
    private string? _last;
    private LogLevel _lastLevel;
    private int _repeats;

    /// <summary>Opens the log.</summary>
    /// <param name="logFilePath">File to write (its folder is created); null for console only.</param>
    /// <param name="console">Where console lines go; by default information to standard output and
    /// warnings and errors to standard error.</param>
    /// <param name="maxFileBytes">Size at which the file is rotated.</param>
    public DebugLog(string? logFilePath, TextWriter? console = null, long maxFileBytes = DefaultMaxFileBytes)
    {
        _out = console ?? Console.Out;
        _err = console ?? Console.Error;
        MaxFileBytes = maxFileBytes;
        if (logFilePath is not null)
        {
            OpenFile(Path.GetFullPath(logFilePath));
        }
    }

    /// <summary>The file lines are written to, or null when writing to the console only.</summary>
    public string? LogFilePath { get; private set; }

    /// <summary>Size at which the file is rotated, in bytes.</summary>
    public long MaxFileBytes { get; }

    /// <inheritdoc />
    public void Info(string message) => Write(LogLevel.Info, message, null);

    /// <inheritdoc />
    public void Warning(string message, object? context = null) => Write(LogLevel.Warning, message, context);

    /// <inheritdoc />
    public void Error(string message, object? context = null) => Write(LogLevel.Error, message, context);

    /// <summary>Writes an error whose full detail (an exception's stack trace) goes to the log file only:
    /// the console gets the one line and where to read the rest.</summary>
    public void ErrorWithDetail(string message, Exception detail)
    {
        ArgumentNullException.ThrowIfNull(detail);
        var where = LogFilePath is { } file ? $" (the full report is in '{file}')" : "";
        Write(LogLevel.Error, message + where, null, message + Environment.NewLine + detail);
    }

    /// <summary>Writes what the folding still holds back and closes the log file; later lines go to the console only.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            EndRepeats();
            foreach (var (key, count) in _seen)
            {
                if (count > MaxSameLine)
                {
                    Emit(LogLevel.Info, $"This line came {count} times in all, {count - MaxSameLine} of them not logged: {key[(key.IndexOf('|') + 1)..]}", null);
                }
            }

            _seen.Clear();
            CloseFile();
        }
    }

    private void OpenFile(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            KeepPrevious(path);
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            _file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
            _fileBytes = 0;
            LogFilePath = path;
        }
        catch (Exception e)
        {
            _err.WriteLine(Stamp(LogLevel.Warning, $"Cannot write the log file '{path}' ({e.Message}); logging to the console only."));
        }
    }

    private static void KeepPrevious(string path)
    {
        try
        {
            if (File.Exists(path))
            {
                File.Move(path, path + ".1", overwrite: true);
            }
        }
        catch (Exception)
        {
            // Another running copy may hold it; losing the previous run's log beats losing this one's.
        }
    }

    private void Write(LogLevel level, string message, object? context, string? fileText = null)
    {
        var text = LogFormat.WithContext(message ?? string.Empty, context);
        lock (_gate)
        {
            if (level == _lastLevel && text == _last)
            {
                _repeats++;
                return;
            }

            EndRepeats();
            _last = text;
            _lastLevel = level;
            var key = $"{(int)level}|{text}";
            if (_seen.TryGetValue(key, out var count) || _seen.Count < MaxTrackedLines)
            {
                _seen[key] = ++count;
                if (count > MaxSameLine)
                {
                    return;
                }

                if (count == MaxSameLine)
                {
                    text += $" (logged {MaxSameLine} times now; later repeats are only counted)";
                    fileText = null;
                }
            }

            Emit(level, text, fileText);
        }
    }

    private void EndRepeats()
    {
        if (_repeats == 0)
        {
            return;
        }

        var n = _repeats;
        _repeats = 0;
        Emit(_lastLevel, $"(the line above came {n} more time{(n == 1 ? "" : "s")})", null);
    }

    private void Emit(LogLevel level, string text, string? fileText)
    {
        var line = Stamp(level, text);
        try
        {
            (level == LogLevel.Info ? _out : _err).WriteLine(line);
        }
        catch (Exception)
        {
            // A closed or broken console must not stop the game; the file may still work.
        }

        if (_file is null)
        {
            return;
        }

        var fileLine = fileText is null ? line : Stamp(level, fileText);
        try
        {
            var bytes = Encoding.UTF8.GetByteCount(fileLine) + 1;
            if (_fileBytes > 0 && _fileBytes + bytes > MaxFileBytes)
            {
                Rotate();
            }

            _file?.WriteLine(fileLine);
            _fileBytes += bytes;
        }
        catch (Exception e)
        {
            var path = LogFilePath;
            CloseFile();
            try
            {
                _err.WriteLine(Stamp(LogLevel.Warning, $"Writing the log file '{path}' failed ({e.Message}); logging to the console only from now on."));
            }
            catch (Exception)
            {
                // Nowhere left to report to.
            }
        }
    }

    private void Rotate()
    {
        var path = LogFilePath!;
        CloseFile();
        OpenFile(path);
        if (_file is not null)
        {
            var line = Stamp(LogLevel.Info, $"The log reached {MaxFileBytes:N0} bytes; its earlier lines are in '{path}.1'.");
            _file.WriteLine(line);
            _fileBytes = Encoding.UTF8.GetByteCount(line) + 1;
        }
    }

    private void CloseFile()
    {
        try
        {
            _file?.Dispose();
        }
        catch (Exception)
        {
            // The file is being abandoned anyway.
        }

        _file = null;
        LogFilePath = null;
    }

    private static string Stamp(LogLevel level, string text) =>
        $"{DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture)} [{level}] {text}";
}
