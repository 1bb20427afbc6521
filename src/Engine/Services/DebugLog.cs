using System.Globalization;
using System.Text;

namespace Bladewalk.Engine.Services;

/// <summary>
/// The real debug log: every line goes to the console and, when possible, to a log file, each with a
/// local time stamp and its level, e.g. <c>2025-03-01 14:02:07.513 [Warning] message [context]</c>.
/// </summary>
/// <remarks>
/// The previous run's file is kept as <c>&lt;name&gt;.1</c> so a crash can be read after restarting.
/// Lines are flushed as they are written so nothing is lost when the process dies. Logging must never
/// take the game down: if the file cannot be opened or a write fails, the log says so once on the
/// console and goes on with the console only. Safe to call from several threads.
/// </remarks>
public sealed class DebugLog : ILog, IDisposable
{
    private readonly object _gate = new();
    private readonly TextWriter _out;
    private readonly TextWriter _err;
    private StreamWriter? _file;

    /// <summary>Opens the log.</summary>
    /// <param name="logFilePath">File to write (its folder is created); null for console only.</param>
    /// <param name="console">Where console lines go; by default information to standard output and
    /// warnings and errors to standard error.</param>
    public DebugLog(string? logFilePath, TextWriter? console = null)
    {
        _out = console ?? Console.Out;
        _err = console ?? Console.Error;
        if (logFilePath is not null)
        {
            OpenFile(Path.GetFullPath(logFilePath));
        }
    }

    /// <summary>The file lines are written to, or null when writing to the console only.</summary>
    public string? LogFilePath { get; private set; }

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

    /// <summary>Closes the log file; later lines go to the console only.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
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
        var line = Stamp(level, LogFormat.WithContext(message ?? string.Empty, context));
        var fileLine = fileText is null ? line : Stamp(level, fileText);
        lock (_gate)
        {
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

            try
            {
                _file.WriteLine(fileLine);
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
