/*
 * Turns the text of the build settings into one object: Load reads the file and passes its text to
 * Parse, which walks the root mapping and lets ReadScenes, ReadLayers and ReadSettings fill
 * collections it created. Problems are gathered in one shared Diagnostics while reading goes on
 * with fallback values, and Parse throws before it reaches the private constructor, so no instance
 * is made from settings with recorded errors. Scene files are checked for existence but not
 * opened.
 */
using Bladewalk.Engine.Services;
using System.Globalization;

namespace Bladewalk.Engine.Content;

/// <summary>
/// content/build.yaml: the scene table (build index → name and file), the start scene, the fixed
/// physics step, layer names, and string settings (web addresses, advertising identifiers) that game
/// code reads through <c>world.Setting(key)</c>.
/// </summary>
public sealed class BuildSettings
{
    /// <summary>
    /// The accepted top-level keys, used both to reject unknown ones and to suggest a near match; a
    /// new section must be added here as well as read in Parse, or it is reported as unknown.
    /// </summary>
    private static readonly string[] Keys = ["startScene", "fixedStep", "scenes", "layers", "settings"];
    // By build index. Plain dictionaries and a sorted array rather than sorted collections: the game
    // reads this file first thing at start-up, and sorted collections of these kinds are compiled
    // for it on the spot (a few milliseconds of every start).
    private readonly Dictionary<int, BuildScene> _scenes;
    /// <summary>
    /// The same rows as the dictionary, sorted by index for listing, while the dictionary serves
    /// lookups by index. Both are filled once in the constructor and must hold the same scenes.
    /// </summary>
    private readonly BuildScene[] _ordered;

    /// <summary>The engine's layer names where the build names none (32 entries).</summary>
    public static IReadOnlyList<string> DefaultLayerNames { get; } =
        Array.AsReadOnly(new[] { "Default", "TransparentFX", "Ignore Raycast", "", "Water", "UI" }.Concat(Enumerable.Repeat("", 26)).ToArray());

    /// <summary>
    /// Takes over the dictionary and the layer array without copying them, so the caller must not
    /// change them afterwards; Parse creates new ones for each call.
    /// </summary>
    private BuildSettings(string file, int startScene, float fixedStep, Dictionary<int, BuildScene> scenes,
        string[] layers, IReadOnlyDictionary<string, string> settings)
    {
        FilePath = file;
        ContentRoot = Path.GetDirectoryName(file)!;
        StartScene = startScene;
        FixedStep = fixedStep;
        _scenes = scenes;
        _ordered = [.. scenes.Values];
        Array.Sort(_ordered, static (a, b) => a.Index.CompareTo(b.Index));
        LayerNames = Array.AsReadOnly(layers);
        Settings = settings;
    }

    /// <summary>The build.yaml file.</summary>
    public string FilePath { get; }

    /// <summary>The content folder (build.yaml's folder); scene files are relative to it.</summary>
    public string ContentRoot { get; }

    /// <summary>The build index the game starts with.</summary>
    public int StartScene { get; }

    /// <summary>Seconds per physics step.</summary>
    public float FixedStep { get; }

    /// <summary>The scene table, by build index.</summary>
    public IReadOnlyCollection<BuildScene> Scenes => _ordered;

    /// <summary>Layer names by index (32 entries, "" when unnamed).</summary>
    public IReadOnlyList<string> LayerNames { get; }

    /// <summary>String settings by key (web addresses, advertising identifiers).</summary>
    public IReadOnlyDictionary<string, string> Settings { get; }

    /// <summary>The scene at a build index, or null.</summary>
    public BuildScene? Scene(int index) => _scenes.GetValueOrDefault(index);

    /// <summary>Reads build.yaml; throws <see cref="ContentException"/> listing every problem.</summary>
    public static BuildSettings Load(string path)
    {
        string full = Path.GetFullPath(path);
        string display = DisplayPath(full);
        // Thrown at once rather than gathered, since there is no text to look for further problems
        // in; line and column are 0 because no position applies.
        if (!File.Exists(full)) throw new ContentException(new ContentError(display, 0, 0, "the build settings file does not exist."));
        return Parse(YamlLimits.ReadFile(full, display), full, display);
    }

    /// <summary>Reads build settings from text; scene files are looked for next to <paramref name="path"/>.</summary>
    public static BuildSettings Parse(string yaml, string path, string? display = null)
    {
        // The path need not exist here: it gives the content folder that scene files are resolved
        // against and, unless a display name is passed, the name shown in errors.
        string full = Path.GetFullPath(path);
        display ??= DisplayPath(full);
        var d = new Diagnostics();
        var values = new ValueParser(new ComponentTypes(), new ValueConverters(), DefaultLayerNames, d);
        ContentNode? root = YamlReader.Read(yaml, display, d);
        int startScene = 0;
        float fixedStep = 0.02f;
        var scenes = new Dictionary<int, BuildScene>();
        // A copy, because ReadLayers overwrites entries in place and the defaults are shared by
        // the whole process. Layers that the file does not mention keep their default names.
        string[] layers = DefaultLayerNames.ToArray();
        var settings = new Dictionary<string, string>(StringComparer.Ordinal);
        ContentNode? startNode = null;
        if (root is not null and not ContentMapping)
            d.Error(root, $"build settings are a mapping (startScene, fixedStep, scenes, layers, settings), found {root.Describe()}.");
        if (root is ContentMapping map)
        {
            foreach (ContentEntry e in map.Entries)
                if (Array.IndexOf(Keys, e.Key.Value) < 0)
                    d.Error(e.Key, $"build settings have no key '{e.Key.Value}'{Suggest.DidYouMean(e.Key.Value, Keys)}; the keys are: {string.Join(", ", Keys)}.");
            startNode = map["startScene"];
            if (startNode is null) d.Error(map, "build settings need 'startScene', the build index the game starts with.");
            else startScene = Read(d, startNode, "'startScene'", () => (int)values.ReadInteger(startNode, typeof(int)));
            if (map["fixedStep"] is { } fs)
            {
                fixedStep = Read(d, fs, "'fixedStep'", () => values.ReadFloat(fs));
                if (fixedStep is <= 0f or > 1f) d.Error(fs, $"'fixedStep' is the physics step in seconds, above 0 and at most 1 (e.g. 0.02), found {fixedStep.ToString(CultureInfo.InvariantCulture)}.");
            }
            ReadScenes(map["scenes"], map, Path.GetDirectoryName(full)!, scenes, values, d);
            ReadLayers(map["layers"], layers, values, d);
            ReadSettings(map["settings"], settings, d);
        }
        // Checked only while no error is recorded: a scene row rejected earlier is missing from
        // the table, and a start scene pointing at it would be reported as a second, misleading
        // problem.
        if (startNode is not null && !d.HasErrors && !scenes.ContainsKey(startScene))
            d.Error(startNode, $"'startScene' is {startScene}, which the scene table lacks (it has: {string.Join(", ", scenes.Keys.Order())}).");
        // Must come after all sections are read, so that one exception carries the problems of
        // each, and before the constructor, which does no checking itself.
        d.ThrowIfErrors();
        return new BuildSettings(full, startScene, fixedStep, scenes, layers, SortedByKey(settings));
    }

    private static void ReadScenes(ContentNode? node, ContentMapping parent, string root, Dictionary<int, BuildScene> scenes, ValueParser values, Diagnostics d)
    {
        if (node is not ContentMapping map)
        {
            d.Error(node ?? parent, "build settings need 'scenes', a mapping of build index to {name, file}, e.g. '0: {name: menu, file: scenes/menu.yaml}'.");
            return;
        }
        var names = new Dictionary<string, ContentNode>(StringComparer.Ordinal);
        foreach (ContentEntry e in map.Entries)
        {
            // int.MinValue marks a key that could not be read and was already reported by Read. A
            // key of -3 is read successfully and gets the range error below; both kinds of row are
            // skipped.
            int index = Read(d, e.Key, "a scene index", () => (int)values.ReadInteger(e.Key, typeof(int)), int.MinValue);
            if (index < 0)
            {
                if (index != int.MinValue) d.Error(e.Key, "a scene index is a whole number from 0 up.");
                continue;
            }
            if (e.Value is not ContentMapping row)
            {
                d.Error(e.Value, $"scene {index} is a mapping {{name, file}}, found {e.Value.Describe()}.");
                continue;
            }
            // An unknown key is reported but does not end the row, so a misspelt 'file' yields
            // both the unknown key with its suggestion and the missing 'file' error.
            foreach (ContentEntry k in row.Entries)
                if (k.Key.Value is not ("name" or "file"))
                    d.Error(k.Key, $"a scene entry has no key '{k.Key.Value}'{Suggest.DidYouMean(k.Key.Value, ["name", "file"])}; it takes name and file.");
            string? name = row["name"] is ContentScalar { IsNull: false } n ? n.Value : null;
            string? file = row["file"] is ContentScalar { IsNull: false } f ? f.Value : null;
            // The error points at the value when the key is present but unusable, such as a null
            // or a mapping, and at the whole row when the key is absent.
            if (name is null) d.Error(row["name"] ?? row, $"scene {index} needs a 'name'.");
            if (file is null) d.Error(row["file"] ?? row, $"scene {index} needs a 'file' (relative to the content folder, e.g. scenes/level1.yaml).");
            if (name is null || file is null) continue;
            if (names.TryGetValue(name, out ContentNode? first))
                d.Error(row["name"]!, $"the scene name '{name}' is already used by another index (line {first.Line}); scene names are unique.");
            names[name] = row["name"]!;
            // Resolved against the content folder, not the working directory. The error shows the
            // path from that folder's parent, so with root /game/content, scenes/a.yaml reads as
            // content/scenes/a.yaml.
            string full = Path.GetFullPath(Path.Combine(root, file));
            if (!File.Exists(full))
                d.Error(row["file"]!, $"scene {index}'s file {Path.GetRelativePath(Path.GetDirectoryName(root) ?? root, full).Replace('\\', '/')} does not exist.");
            scenes[index] = new BuildScene(index, name, file.Replace('\\', '/'));
        }
        if (map.Count == 0) d.Error(map, "the scene table is empty; the build needs at least its start scene.");
    }

    private static void ReadLayers(ContentNode? node, string[] layers, ValueParser values, Diagnostics d)
    {
        if (node is null or ContentScalar { IsNull: true }) return;
        if (node is not ContentMapping map)
        {
            d.Error(node, $"'layers' maps layer numbers (0 to 31) to names, found {node.Describe()}.");
            return;
        }
        // Maps each name in use to its layer, starting with the named defaults, so a file cannot
        // give a default name to a second layer. Unnamed layers are left out, as they would all
        // share the empty name.
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < layers.Length; i++)
            if (layers[i].Length > 0) seen[layers[i]] = i;
        foreach (ContentEntry e in map.Entries)
        {
            int index = Read(d, e.Key, "a layer number", () => (int)values.ReadInteger(e.Key, typeof(int)), int.MinValue);
            if (index is < 0 or > 31)
            {
                if (index != int.MinValue) d.Error(e.Key, "a layer number is from 0 to 31.");
                continue;
            }
            if (e.Value is not ContentScalar { IsNull: false } v)
            {
                d.Error(e.Value, $"layer {index}'s name is text, found {e.Value.Describe()}.");
                continue;
            }
            // Repeating a layer's own name is allowed. With the defaults, {8: Water} fails because
            // Water is layer 4.
            if (seen.TryGetValue(v.Value, out int other) && other != index)
            {
                d.Error(v, $"the layer name '{v.Value}' is also layer {other}; layer names are unique.");
                continue;
            }
            // Frees the replaced name for later entries: once 4 is renamed to Sea, an entry 8:
            // Water that follows is accepted.
            if (layers[index].Length > 0) seen.Remove(layers[index]);
            layers[index] = v.Value;
            seen[v.Value] = index;
        }
    }

    private static void ReadSettings(ContentNode? node, Dictionary<string, string> settings, Diagnostics d)
    {
        if (node is null or ContentScalar { IsNull: true }) return;
        if (node is not ContentMapping map)
        {
            d.Error(node, $"'settings' maps keys to text values (e.g. 'web.store: https://store.bladewalk.example'), found {node.Describe()}.");
            return;
        }
        foreach (ContentEntry e in map.Entries)
        {
            // A null value is an error rather than an empty text, so an empty setting has to be
            // written with quotes.
            if (e.Value is ContentScalar { IsNull: false } v) settings[e.Key.Value] = v.Value;
            else d.Error(e.Value, $"the setting '{e.Key.Value}' is a text value, found {e.Value.Describe()} (quote an empty value: \"\").");
        }
    }

    // Read in key order (ordinal), as the settings are listed wherever they are shown.
    private static IReadOnlyDictionary<string, string> SortedByKey(Dictionary<string, string> settings)
    {
        // The result is filled in sorted order and nothing is removed from it, which is what makes
        // listing it follow the keys; adding keys later would break that order.
        var keys = new List<string>(settings.Keys);
        keys.Sort(StringComparer.Ordinal);
        var sorted = new Dictionary<string, string>(keys.Count, StringComparer.Ordinal);
        foreach (string key in keys) sorted[key] = settings[key];
        return sorted;
    }

    /// <summary>
    /// Turns a failed value read into a recorded error at the offending node and returns the
    /// fallback, so reading goes on. Other exception types pass through. Callers that must tell
    /// failure from a real value pass a fallback outside the valid range.
    /// </summary>
    private static T Read<T>(Diagnostics d, ContentNode node, string what, Func<T> read, T fallback = default!)
    {
        try
        {
            return read();
        }
        catch (ContentValueException ex)
        {
            d.Error(ex.Node, $"{what} {ex.Message}.");
            return fallback;
        }
    }

    /// <summary>
    /// Keeps the file's folder and name only, with forward slashes: /game/content/build.yaml
    /// becomes content/build.yaml. When the folder has no parent, the path is taken from the folder
    /// itself.
    /// </summary>
    private static string DisplayPath(string full)
    {
        string dir = Path.GetDirectoryName(full)!;
        string baseDir = Path.GetDirectoryName(dir) ?? dir;
        return Path.GetRelativePath(baseDir, full).Replace('\\', '/');
    }
}
