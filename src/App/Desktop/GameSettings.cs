using System.Globalization;
using System.Text.RegularExpressions;
using Bladewalk.Engine.Rendering;
using Bladewalk.Engine.Services;
using YamlDotNet.Core;
using YamlDotNet.Serialization;

namespace Bladewalk.App.Desktop;

/// <summary>
/// The player's settings, kept as a small YAML file in the config folder:
/// <code>
/// width: 1280
/// height: 720
/// fullscreen: false
/// vsync: true
/// masterVolume: 1
/// musicVolume: 1
/// effectsVolume: 1
/// lookSensitivity: 1
/// shadows: blob
/// </code>
/// Every key is optional (a missing one keeps its default). Values out of range are clamped into it:
/// width 320–16384, height 200–16384, volumes 0–1, sensitivity 0.05–20; shadows is off, blob or map. A missing file gives the
/// defaults; a file that cannot be read or parsed, or has an unknown key, gives the defaults plus one
/// warning that names the file, the place and the fix. Setters clamp too, so the values are always usable.
/// </summary>
public sealed partial class GameSettings
{
    /// <summary>Default window width in pixels.</summary>
    public const int DefaultWidth = 1280;

    /// <summary>Default window height in pixels.</summary>
    public const int DefaultHeight = 720;

    /// <summary>Smallest width accepted.</summary>
    public const int MinWidth = 320;

    /// <summary>Smallest height accepted.</summary>
    public const int MinHeight = 200;

    /// <summary>Largest width or height accepted.</summary>
    public const int MaxSize = 16384;

    /// <summary>Smallest look sensitivity accepted.</summary>
    public const float MinSensitivity = 0.05f;

    /// <summary>Largest look sensitivity accepted.</summary>
    public const float MaxSensitivity = 20f;

    private int _width = DefaultWidth;
    private int _height = DefaultHeight;
    private float _volume = 1f;
    private float _musicVolume = 1f;
    private float _effectsVolume = 1f;
    private float _sensitivity = 1f;

    /// <summary>Window width in pixels (windowed mode).</summary>
    public int Width { get => _width; set => _width = System.Math.Clamp(value, MinWidth, MaxSize); }

    /// <summary>Window height in pixels (windowed mode).</summary>
    public int Height { get => _height; set => _height = System.Math.Clamp(value, MinHeight, MaxSize); }

    /// <summary>Whether the game runs full screen.</summary>
    public bool Fullscreen { get; set; }

    /// <summary>Whether frames wait for the display's refresh.</summary>
    public bool VSync { get; set; } = true;

    /// <summary>Master volume, 0 (silent) to 1 (full).</summary>
    public float MasterVolume { get => _volume; set => _volume = float.IsNaN(value) ? 1f : System.Math.Clamp(value, 0f, 1f); }

    /// <summary>Music volume under the master volume, 0 (silent) to 1 (full).</summary>
    public float MusicVolume { get => _musicVolume; set => _musicVolume = float.IsNaN(value) ? 1f : System.Math.Clamp(value, 0f, 1f); }

    /// <summary>Effects volume (steps, hits, chimes, clicks) under the master volume, 0 (silent) to 1 (full).</summary>
    public float EffectsVolume { get => _effectsVolume; set => _effectsVolume = float.IsNaN(value) ? 1f : System.Math.Clamp(value, 0f, 1f); }

    /// <summary>Multiplier on pointer and look-pad motion; 1 is the designed speed.</summary>
    public float LookSensitivity
    {
        get => _sensitivity;
        set => _sensitivity = float.IsNaN(value) ? 1f : System.Math.Clamp(value, MinSensitivity, MaxSensitivity);
    }

    /// <summary>How characters, enemies and props shadow the ground.</summary>
    public ShadowMode Shadows { get; set; } = ShadowMode.Blob;

    /// <summary>Reads the settings file (see the class remarks). Never throws.</summary>
    public static GameSettings Load(string path, ILog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        var settings = new GameSettings();
        string text;
        try
        {
            if (!File.Exists(path) && !Directory.Exists(path))
            {
                log.Info($"No settings file at '{path}' yet; using the default settings.");
                return settings;
            }

            text = File.ReadAllText(path);
        }
        catch (Exception e)
        {
            log.Warning($"Settings file '{path}' cannot be read ({e.Message}); using the default settings. Fix or delete the file; changing a setting in the game writes a new one.");
            return settings;
        }

        SettingsFileData? data;
        try
        {
            data = new DeserializerBuilder().WithDuplicateKeyChecking().Build().Deserialize<SettingsFileData?>(text);
        }
        catch (YamlException e)
        {
            var reason = UnknownKey().Match(e.Message) is { Success: true } m
                ? $"unknown key '{m.Groups[1].Value}'."
                : (e.InnerException ?? e).Message;
            log.Warning($"Settings file '{path}' line {e.Start.Line}, column {e.Start.Column}: {reason} Using the default settings. Fix or delete the file; the keys are width, height, fullscreen, vsync, masterVolume, musicVolume, effectsVolume, lookSensitivity, shadows, keys.");
            return settings;
        }

        if (data is not null)
        {
            settings.Apply(data, path, log);
        }

        return settings;
    }

    /// <summary>Writes the settings file atomically (temporary file, flush, rename; the previous file is
    /// kept as <c>.bak</c>). Never throws.</summary>
    /// <returns>False (with a logged warning) when the file could not be written.</returns>
    public bool Save(string path, ILog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        try
        {
            var full = Path.GetFullPath(path);
            var yaml = new SerializerBuilder().Build().Serialize(new SettingsFileData
            {
                Width = Width,
                Height = Height,
                Fullscreen = Fullscreen,
                VSync = VSync,
                MasterVolume = MasterVolume,
                MusicVolume = MusicVolume,
                EffectsVolume = EffectsVolume,
                LookSensitivity = LookSensitivity,
                Shadows = Shadows.ToString().ToLowerInvariant(),
                Keys = Keys.Count > 0 ? new Dictionary<string, string>(Keys, StringComparer.Ordinal) : null,
            });
            AtomicFile.WriteAllText(full, "# Bladewalk settings\n" + yaml, full + ".bak");
            return true;
        }
        catch (Exception e)
        {
            log.Warning($"Could not save the settings to '{path}': {e.Message} The settings stay in effect for this run.");
            return false;
        }
    }

    /// <summary>A copy of these settings.</summary>
    public GameSettings Clone()
    {
        var copy = (GameSettings)MemberwiseClone();
        copy.Keys = new Dictionary<string, string>(Keys, StringComparer.Ordinal);
        return copy;
    }

    private void Apply(SettingsFileData data, string path, ILog log)
    {
        var clamped = new List<string>();
        if (data.Width is { } w)
        {
            Width = w;
            Note(clamped, "width", w, Width);
        }

        if (data.Height is { } h)
        {
            Height = h;
            Note(clamped, "height", h, Height);
        }

        if (data.Fullscreen is { } fullscreen)
        {
            Fullscreen = fullscreen;
        }

        if (data.VSync is { } vsync)
        {
            VSync = vsync;
        }

        if (data.MasterVolume is { } volume)
        {
            MasterVolume = volume;
            Note(clamped, "masterVolume", volume, MasterVolume);
        }

        if (data.MusicVolume is { } music)
        {
            MusicVolume = music;
            Note(clamped, "musicVolume", music, MusicVolume);
        }

        if (data.EffectsVolume is { } effects)
        {
            EffectsVolume = effects;
            Note(clamped, "effectsVolume", effects, EffectsVolume);
        }

        if (data.LookSensitivity is { } sensitivity)
        {
            LookSensitivity = sensitivity;
            Note(clamped, "lookSensitivity", sensitivity, LookSensitivity);
        }

        if (data.Shadows is { } shadows)
        {
            ShadowMode? mode = shadows.Trim().ToLowerInvariant() switch
            {
                "off" => ShadowMode.Off,
                "blob" => ShadowMode.Blob,
                "map" => ShadowMode.Map,
                _ => null,
            };
            if (mode is { } known)
            {
                Shadows = known;
            }
            else
            {
                clamped.Add($"shadows '{shadows}' is not off, blob or map, using {Shadows.ToString().ToLowerInvariant()}");
            }
        }

        if (data.Keys is { } keys)
        {
            foreach (var (action, key) in keys)
            {
                Keys[action] = key;
            }
        }

        if (clamped.Count > 0)
        {
            log.Warning($"Settings file '{path}': {string.Join("; ", clamped)}.");
        }
    }

    private static void Note(List<string> notes, string key, float read, float used)
    {
        if (!read.Equals(used))
        {
            notes.Add(string.Create(CultureInfo.InvariantCulture, $"{key} {read} is out of range, using {used}"));
        }
    }

    [GeneratedRegex("^Property '(.*)' not found on type")]
    private static partial Regex UnknownKey();

    /// <summary>The file's shape; nullable so absent keys keep their defaults.</summary>
    private sealed class SettingsFileData
    {
        [YamlMember(Alias = "width", Order = 0)]
        public int? Width { get; set; }

        [YamlMember(Alias = "height", Order = 1)]
        public int? Height { get; set; }

        [YamlMember(Alias = "fullscreen", Order = 2)]
        public bool? Fullscreen { get; set; }

        [YamlMember(Alias = "vsync", Order = 3)]
        public bool? VSync { get; set; }

        [YamlMember(Alias = "masterVolume", Order = 4)]
        public float? MasterVolume { get; set; }

        [YamlMember(Alias = "musicVolume", Order = 20)]
        public float? MusicVolume { get; set; }

        [YamlMember(Alias = "effectsVolume", Order = 21)]
        public float? EffectsVolume { get; set; }

        [YamlMember(Alias = "lookSensitivity", Order = 5)]
        public float? LookSensitivity { get; set; }

        [YamlMember(Alias = "shadows", Order = 6)]
        public string? Shadows { get; set; }

        [YamlMember(Alias = "keys", Order = 100)]
        public Dictionary<string, string>? Keys { get; set; }
    }
}
