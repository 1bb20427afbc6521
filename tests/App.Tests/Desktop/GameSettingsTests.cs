/*
 * Exercises loading and saving of the settings file in a temporary folder, with a memory log to
 * count warnings. A missing file or omitted key gives defaults quietly, an out-of-range number is
 * clamped with a warning, and a file that cannot be understood is dropped whole for the defaults.
 * Tests either save through GameSettings or put raw text in place with Write, then load and
 * compare.
 */
using Bladewalk.App.Desktop;
using Bladewalk.Engine.Rendering;
using Bladewalk.Engine.Services;

namespace Bladewalk.App.Tests.Desktop;

public sealed partial class GameSettingsTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("bladewalk-settings-").FullName;
    private readonly MemoryLog _log = new();

    public GameSettingsTests()
    {
        // The config folder is not created here, so Save has to make it itself.
        Path = File("config/settings.yaml");
    }

    /// <summary>
    /// This property and the File method hide the System.IO types of the same names inside the
    /// class, which is why those are written out in full.
    /// </summary>
    private string Path { get; }

    public void Dispose()
    {
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    private string File(string name) => System.IO.Path.Combine(_folder, name);

    [Fact]
    public void MissingFile_GivesTheDefaults_WithoutAWarning()
    {
        var settings = GameSettings.Load(Path, _log);

        Assert.Equal((1280, 720, false, true, 1f, 1f), Tuple(settings));
        Assert.Empty(_log.OfLevel(LogLevel.Warning));
    }

    [Fact]
    public void Save_ThenLoad_RoundTripsEveryValueExactly()
    {
        // Every value differs from its default, so one that is not saved or not read back shows up
        // as a default.
        var settings = new GameSettings
        {
            Width = 1920, Height = 1080, Fullscreen = true, VSync = false, MasterVolume = 0.35f, LookSensitivity = 1.7f,
            MusicVolume = 0.6f, EffectsVolume = 0.25f,
            Shadows = ShadowMode.Map,
        };

        Assert.True(settings.Save(Path, _log));
        var loaded = GameSettings.Load(Path, _log);

        Assert.Equal(Tuple(settings), Tuple(loaded));
        // Tuple covers six values only, so the other two volumes and the shadows are compared on
        // their own.
        Assert.Equal((0.6f, 0.25f), (loaded.MusicVolume, loaded.EffectsVolume));
        Assert.Equal(ShadowMode.Map, loaded.Shadows);
        Assert.Empty(_log.OfLevel(LogLevel.Warning));
    }

    [Fact]
    public void Save_IsAtomic_AndKeepsThePreviousFile()
    {
        new GameSettings { Width = 800 }.Save(Path, _log);
        new GameSettings { Width = 1024 }.Save(Path, _log);

        // The exact listing also proves that no temporary file is left. The backup holds the first
        // save, width 800, and loads like any settings file.
        Assert.Equal(["settings.yaml", "settings.yaml.bak"], Directory.GetFiles(System.IO.Path.GetDirectoryName(Path)!).Select(System.IO.Path.GetFileName).Order());
        Assert.Equal(800, GameSettings.Load(Path + ".bak", _log).Width);
    }

    [Fact]
    public void PartialFile_KeepsDefaultsForWhatItOmits()
    {
        Write("fullscreen: true\n");

        var settings = GameSettings.Load(Path, _log);

        Assert.Equal((1280, 720, true, true, 1f, 1f), Tuple(settings));
        Assert.Empty(_log.OfLevel(LogLevel.Warning));
    }

    /// <summary>
    /// Each row oversteps one end of a range and expects that end: 0 to 1 for volumes, 0.05 to 20
    /// for look sensitivity, at least 320 for width and at most 16384 for height.
    /// </summary>
    [Theory]
    [InlineData("masterVolume: 3", "masterVolume", 1f)]
    [InlineData("masterVolume: -0.5", "masterVolume", 0f)]
    [InlineData("musicVolume: 2", "musicVolume", 1f)]
    [InlineData("effectsVolume: -1", "effectsVolume", 0f)]
    [InlineData("lookSensitivity: 0", "lookSensitivity", 0.05f)]
    [InlineData("lookSensitivity: 1000", "lookSensitivity", 20f)]
    [InlineData("width: 10", "width", 320f)]
    [InlineData("height: 100000", "height", 16384f)]
    public void OutOfRange_IsClamped_WithOneWarning(string yaml, string key, float expected)
    {
        Write(yaml);

        var settings = GameSettings.Load(Path, _log);

        // The int arms widen to float here. A key without its own arm is read as the height, so a
        // new row above needs a new arm.
        var value = key switch
        {
            "masterVolume" => settings.MasterVolume,
            "musicVolume" => settings.MusicVolume,
            "effectsVolume" => settings.EffectsVolume,
            "lookSensitivity" => settings.LookSensitivity,
            "width" => settings.Width,
            _ => settings.Height,
        };
        Assert.Equal(expected, value);
        Assert.Contains(key, Assert.Single(_log.OfLevel(LogLevel.Warning)).Message);
    }

    /// <summary>
    /// Case does not matter and an omitted key gives Blob without a warning. The number 2 is
    /// refused, though Enum.TryParse would accept it.
    /// </summary>
    [Theory]
    [InlineData("shadows: off\n", ShadowMode.Off, false)]
    [InlineData("shadows: MAP\n", ShadowMode.Map, false)]
    [InlineData("width: 800\n", ShadowMode.Blob, false)]
    [InlineData("shadows: soft\n", ShadowMode.Blob, true)]
    [InlineData("shadows: 2\n", ShadowMode.Blob, true)]
    public void Shadows_ReadsItsThreeModes_AndWarnsOfOthers(string yaml, ShadowMode expected, bool warns)
    {
        Write(yaml);

        var settings = GameSettings.Load(Path, _log);

        Assert.Equal(expected, settings.Shadows);
        Assert.Equal(warns ? 1 : 0, _log.OfLevel(LogLevel.Warning).Count(w => w.Message.Contains("shadows")));
    }

    /// <summary>
    /// One bad line costs the whole file: a repeated width gives 1280, neither 800 nor 900. The
    /// number is the line the warning must name.
    /// </summary>
    [Theory]
    [InlineData("width: wide\n", 1)]
    [InlineData("width: [1, 2]\n", 1)]
    [InlineData("vsync: true\ncolour: red\n", 2)]
    [InlineData("width: 800\n  height: 600\n", 2)]
    [InlineData("width: 800\nwidth: 900\n", 2)]
    [InlineData("- just\n- a list\n", 1)]
    public void BadFile_GivesTheDefaults_WithOneWarningNamingThePlace(string yaml, int line)
    {
        Write(yaml);

        var settings = GameSettings.Load(Path, _log);

        Assert.Equal(Tuple(new GameSettings()), Tuple(settings));
        var warning = Assert.Single(_log.OfLevel(LogLevel.Warning)).Message;
        Assert.Contains(Path, warning);
        Assert.Contains($"line {line},", warning);
    }

    [Fact]
    public void UnwritableFolder_IsReported_NotThrown()
    {
        // A plain file where a folder is needed makes the save fail whatever rights the test runs
        // with.
        System.IO.File.WriteAllText(File("blocker"), "");

        Assert.False(new GameSettings().Save(File("blocker/settings.yaml"), _log));
        Assert.Single(_log.OfLevel(LogLevel.Warning));
    }

    private void Write(string yaml)
    {
        // Needed because the constructor only names the folder; writing into a missing one would
        // throw.
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        System.IO.File.WriteAllText(Path, yaml);
    }

    /// <summary>
    /// Value tuples compare element by element, so one assertion checks all six and a failure
    /// prints them together.
    /// </summary>
    private static (int, int, bool, bool, float, float) Tuple(GameSettings s) =>
        (s.Width, s.Height, s.Fullscreen, s.VSync, s.MasterVolume, s.LookSensitivity);
}
