using Bladewalk.Engine.Input;
using Bladewalk.Engine.Services;

namespace Bladewalk.App;

/// <summary>Replays an input script into the frames and/or records the frames' input to a file.</summary>
internal sealed class InputPlayback : IDisposable
{
    private readonly ScriptedInput? _replay;
    private readonly InputRecorder? _recorder;
    private readonly StreamWriter? _recordFile;

    private InputPlayback(ScriptedInput? replay, StreamWriter? recordFile)
    {
        _replay = replay;
        _recordFile = recordFile;
        if (recordFile is not null) _recorder = new InputRecorder(recordFile);
    }

    /// <summary>True when frames take their input from a script.</summary>
    public bool Replaying => _replay is not null;

    /// <summary>Last frame the script mentions (-1 without a script).</summary>
    public int LastFrame => _replay?.LastFrame ?? -1;

    public static InputPlayback Create(AppOptions options, ILog log)
    {
        ScriptedInput? replay = null;
        if (options.Replay is not null)
        {
            replay = new ScriptedInput(InputScript.Load(options.Replay));
            log.Info($"Replaying input from {options.Replay} (frames 0–{replay.LastFrame}).");
        }
        StreamWriter? rec = null;
        if (options.Record is not null)
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(options.Record));
            if (dir is not null) Directory.CreateDirectory(dir);
            rec = new StreamWriter(options.Record, false) { AutoFlush = false };
            log.Info($"Recording input to {options.Record}.");
        }
        return new InputPlayback(replay, rec);
    }

    /// <summary>Fills the frame's input from the script (when replaying); returns the script's frame time, if it sets one.</summary>
    public float? Fill(int frame, RawInput raw)
    {
        if (_replay is null) return null;
        _replay.Fill(frame, raw);
        return _replay.FrameDelta(frame);
    }

    /// <summary>Writes the frame's input to the recording, if one is being made.</summary>
    public void Record(int frame, RawInput raw, float dt) => _recorder?.Record(frame, raw, dt);

    public void Dispose()
    {
        _recorder?.Finish();
        _recordFile?.Dispose();
    }
}
