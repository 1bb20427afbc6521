/*
 * Turns the parsed node tree of a scene or template file into specs that SceneComposer later
 * expands and checks. ParseScene and ParseTemplate are the ways in; both go through ParseObject,
 * which comes back to itself by way of ParseChildren and ParseOverrides and hands the reading of
 * single values to one shared ValueParser. A wrong entry is reported to Diagnostics and skipped or
 * left unset, and parsing goes on, so one run can report several mistakes and a returned spec does
 * not mean the file had no errors. Template names and override paths are only recorded here, not
 * looked up.
 */
namespace Bladewalk.Engine.Content;

/// <summary>
/// Reads the structure of scene and template files into decls: objects, components with their field
/// values, template instances with overrides, scene settings. Unknown keys are errors.
/// </summary>
internal sealed class SceneFileParser
{
    /// <summary>
    /// The order matters: ParseObject cuts the last two entries off for overrides, so 'template'
    /// and 'overrides' must stay at the end and new keys go before them.
    /// </summary>
    private static readonly string[] ObjectKeys = ["name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children", "template", "overrides"];
    private static readonly string[] SceneKeys = ["objects", "settings"];
    private readonly ComponentTypes _types;
    private readonly ValueParser _values;
    private readonly Diagnostics _diagnostics;

    public SceneFileParser(ComponentTypes types, ValueConverters converters, IReadOnlyList<string> layerNames, Diagnostics diagnostics)
    {
        _types = types;
        _diagnostics = diagnostics;
        _values = new ValueParser(types, converters, layerNames, diagnostics);
    }

    /// <summary>A scene file: <c>objects:</c> (a list of objects) and optional <c>settings:</c>.</summary>
    public SceneSpec? ParseScene(ContentNode root, string file)
    {
        if (root is not ContentMapping map)
        {
            _diagnostics.Error(root, $"a scene file is a mapping with 'objects:' (and optionally 'settings:'), found {root.Describe()}.");
            return null;
        }
        RejectUnknownKeys(map, SceneKeys, "a scene file");
        var objects = new List<ObjectSpec>();
        // A missing key is an error, but 'objects:' with nothing after it counts as an empty list.
        // In every case a SceneSpec still comes back, so the settings are parsed and their
        // mistakes reported too.
        switch (map["objects"])
        {
            case null:
                _diagnostics.Error(map, "a scene file needs 'objects:', the list of its root objects (it may be empty: 'objects: []').");
                break;
            case ContentSequence seq:
                foreach (ContentNode item in seq.Items)
                    if (ParseObject(item, ObjectRole.Plain) is { } o) objects.Add(o);
                break;
            case ContentScalar { IsNull: true }:
                break;
            case var other:
                _diagnostics.Error(other, $"'objects' is a list of objects, found {other.Describe()}.");
                break;
        }
        return new SceneSpec(file, objects, ParseSettings(map["settings"]));
    }

    /// <summary>A template file: one object hierarchy; its root's name defaults to the template's.</summary>
    public ObjectSpec? ParseTemplate(ContentNode root, string templateName)
    {
        ObjectSpec? decl = ParseObject(root, ObjectRole.TemplateRoot);
        // A root that is itself a template instance keeps its null name, so the name from the
        // inner template stands when SceneComposer applies this spec over it. Otherwise the spec
        // is copied with the template's name filled in. A property added to ObjectSpec must be
        // copied below as well, or unnamed template roots lose it.
        if (decl is null || decl.Name is not null || decl.Template is not null) return decl;
        return new ObjectSpec
        {
            Node = decl.Node, Name = templateName, Tag = decl.Tag, Layer = decl.Layer, Active = decl.Active,
            Position = decl.Position, Rotation = decl.Rotation, Scale = decl.Scale,
            Components = decl.Components, Children = decl.Children,
        };
    }

    /// <summary>
    /// Where an object stands decides what it must say: Plain needs a name unless it instances a
    /// template, TemplateRoot may leave the name out, and Override may leave it out and is refused
    /// the keys 'template' and 'overrides'.
    /// </summary>
    private enum ObjectRole { Plain, TemplateRoot, Override }

    private ObjectSpec? ParseObject(ContentNode node, ObjectRole role)
    {
        if (node is not ContentMapping map)
        {
            string what = role == ObjectRole.Override ? "an override" : "an object";
            _diagnostics.Error(node, $"{what} is a mapping (name:, components:, children: ...), found {node.Describe()}.");
            return null;
        }
        string[] allowed = role == ObjectRole.Override ? ObjectKeys[..^2] : ObjectKeys;
        RejectUnknownKeys(map, allowed, role == ObjectRole.Override ? "an override" : "an object");

        string? template = null;
        if (map["template"] is { } tn)
        {
            template = _values.ReadTextOrError(tn, "'template' names a file in content/templates (without .yaml)");
            // An empty template name counts as none, so the object is then held to the rules of an
            // ordinary one: it may not have overrides, and in the Plain role it needs a name.
            if (template is { Length: 0 }) template = null;
        }
        // The Override role is left out because RejectUnknownKeys has already reported the key
        // there.
        if (map["overrides"] is { } ovNode && template is null && role != ObjectRole.Override)
            _diagnostics.Error(ovNode, "'overrides' belongs to a template instance; add 'template: name' or set the values directly.");

        string? name = null;
        if (map["name"] is { } nameNode) name = _values.ReadTextOrError(nameNode, "the object's name as text");
        else if (role == ObjectRole.Plain && template is null)
            _diagnostics.Error(map, "an object needs a 'name' (paths and the scene dump use it).");
        // Paths are split at '/', so an object called 'Body/Sword' would read as Sword below Body.
        // After the error the name is dropped, and a later step falls back to a default name.
        if (name is { Length: 0 } || name?.Contains('/') == true)
        {
            _diagnostics.Error(map["name"]!, $"an object name must be non-empty and without '/', found '{name}'.");
            name = null;
        }

        // Null means "not set here": SceneComposer.Apply then leaves the value the template or the
        // new node already has. A value that failed to read is null too, so it changes nothing
        // after its error is reported.
        return new ObjectSpec
        {
            Node = map,
            Name = name,
            Tag = map["tag"] is { } tag ? _values.ReadTextOrError(tag, "a tag as text") : null,
            Layer = map["layer"] is { } layer ? Layer(layer) : null,
            Active = map["active"] is { } active ? Catch(active, "'active'", () => _values.ReadBool(active)) : null,
            Position = map["position"] is { } p ? Catch(p, "'position'", () => _values.ReadVector3(p, "[x, y, z]")) : null,
            Rotation = map["rotation"] is { } r ? Catch(r, "'rotation'", () => _values.ReadVector3(r, "Euler angles [x, y, z] in degrees")) : null,
            Scale = map["scale"] is { } s ? Catch(s, "'scale'", () => _values.ReadVector3(s, "[x, y, z]")) : null,
            Components = map["components"] is { } c ? ParseComponents(c) : [],
            Children = map["children"] is { } ch ? ParseChildren(ch) : [],
            Template = template,
            TemplateNode = map["template"],
            Overrides = template is not null && map["overrides"] is { } ov ? ParseOverrides(ov) : [],
        };
    }

    private List<ObjectSpec> ParseChildren(ContentNode node)
    {
        var list = new List<ObjectSpec>();
        if (node is ContentScalar { IsNull: true }) return list;
        if (node is not ContentSequence seq)
        {
            _diagnostics.Error(node, $"'children' is a list of objects, found {node.Describe()}.");
            return list;
        }
        // Children are read as Plain even below a template root or an override, so each needs its
        // own name or a template.
        foreach (ContentNode item in seq.Items)
            if (ParseObject(item, ObjectRole.Plain) is { } o) list.Add(o);
        return list;
    }

    private List<OverrideSpec> ParseOverrides(ContentNode node)
    {
        var list = new List<OverrideSpec>();
        if (node is ContentScalar { IsNull: true }) return list;
        if (node is not ContentMapping map)
        {
            _diagnostics.Error(node, $"'overrides' maps paths below the template's root (e.g. Body/Sword) to changes, found {node.Describe()}.");
            return list;
        }
        // File order is kept, and SceneComposer applies overrides in that order, so where two set
        // the same value the later one wins.
        foreach (ContentEntry e in map.Entries)
        {
            string path = e.Key.Value;
            // Only a whole '..' segment is refused: 'Body/../Sword' fails, while a name such as
            // 'a..b' passes.
            if (path.StartsWith('/') || path.StartsWith('~') || path.Split('/').Contains(".."))
            {
                _diagnostics.Error(e.Key, $"an override path leads down from the template's root (e.g. Body/Sword, or . for the root itself), found '{path}'.");
                continue;
            }
            // Whether the path exists is known only once the template is expanded, so the key node
            // goes along for SceneComposer to report against.
            if (ParseObject(e.Value, ObjectRole.Override) is { } changes) list.Add(new OverrideSpec(path, e.Key, changes));
        }
        return list;
    }

    private List<ComponentSpec> ParseComponents(ContentNode node)
    {
        var list = new List<ComponentSpec>();
        if (node is ContentScalar { IsNull: true }) return list;
        if (node is not ContentSequence seq)
        {
            _diagnostics.Error(node, $"'components' is a list of entries like '- TypeName: {{field: value}}', found {node.Describe()}.");
            return list;
        }
        foreach (ContentNode item in seq.Items)
        {
            ContentScalar? typeNode;
            ContentNode? fields = null;
            // Fields not indented under their type turn into sibling keys: '- Door:' followed by
            // 'speed: 2' at the same level is a mapping of two keys, Door and speed. That case has
            // its own message; an empty mapping or an empty entry falls to the default.
            switch (item)
            {
                case ContentScalar { IsNull: false } s: typeNode = s; break;
                case ContentMapping { Count: 1 } m: typeNode = m.Entries[0].Key; fields = m.Entries[0].Value; break;
                case ContentMapping { Count: > 1 } m:
                    _diagnostics.Error(item, $"a component entry is one 'TypeName: {{fields}}' pair, found {m.Count} keys ({string.Join(", ", m.Entries.Select(e => e.Key.Value))}); indent the fields under the type name or start each component with '- '.");
                    continue;
                default:
                    _diagnostics.Error(item, $"a component entry is 'TypeName' or 'TypeName: {{fields}}', found {item.Describe()}.");
                    continue;
            }
            // The type comes first because ParseFields reads the keys against it. With an unknown
            // type the fields are not read, so mistakes in them show up only once the type name is
            // right.
            Type? type = ResolveComponent(typeNode);
            if (type is null) continue;
            string owner = _types.NameOf(type);
            List<FieldSpec> decls = fields switch
            {
                null or ContentScalar { IsNull: true } => [],
                ContentMapping fm => _values.ParseFields(fm, type, new FieldLabel("", owner)),
                _ => Fail(fields, $"the fields of {owner} are a mapping (field: value), found {fields.Describe()}."),
            };
            // Repeated types are kept as separate entries in file order, since SceneComposer pairs
            // the n-th entry of a type with the n-th such component of the object.
            list.Add(new ComponentSpec(type, typeNode, decls));
        }
        return list;
    }

    /// <summary>
    /// Gives null after an error, which makes the caller skip the entry. An obsolete type only
    /// brings a warning and is still used.
    /// </summary>
    private Type? ResolveComponent(ContentScalar node)
    {
        if (!_types.TryResolve(node.Value, out Type? found, out string error))
        {
            _diagnostics.Error(node, error);
            return null;
        }
        Type type = found!;
        if (!ReflectionFacts.HasParameterlessConstructor(type))
        {
            _diagnostics.Error(node, $"{type.Name} has no parameterless constructor, so a scene cannot create it.");
            return null;
        }
        if (ReflectionFacts.ObsoleteMessage(type) is { } obsolete)
            _diagnostics.Warning(node, $"the component type {type.Name} is obsolete: {(obsolete.Length > 0 ? obsolete : "replace it")}.");
        return type;
    }

    private List<SettingsSpec> ParseSettings(ContentNode? node)
    {
        var list = new List<SettingsSpec>();
        if (node is null or ContentScalar { IsNull: true }) return list;
        if (node is not ContentMapping map)
        {
            _diagnostics.Error(node, $"'settings' maps settings types to their fields (e.g. 'Fog: {{density: 0.02}}'), found {node.Describe()}.");
            return list;
        }
        // SceneContent.Build creates the settings before any object exists, and SceneComposer
        // checks only component fields, so a reference in settings would have nothing to point to.
        // The flag sits on the shared ValueParser, so the finally block must set it back or later
        // component fields would be read without references.
        _values.AllowReferences = false;
        try
        {
            foreach (ContentEntry e in map.Entries)
            {
                if (!_types.TryResolveSettings(e.Key.Value, out Type? type, out string error))
                {
                    _diagnostics.Error(e.Key, error + " (settings types carry [SceneSettings])");
                    continue;
                }
                var label = new FieldLabel("", $"scene settings {type!.Name}");
                List<FieldSpec> fields = e.Value switch
                {
                    ContentScalar { IsNull: true } => [],
                    ContentMapping fm => _values.ParseFields(fm, type, label),
                    _ => Fail(e.Value, $"the fields of {type.Name} are a mapping (field: value), found {e.Value.Describe()}."),
                };
                list.Add(new SettingsSpec(type, e.Key, new DataValue(type, fields)));
            }
        }
        finally
        {
            _values.AllowReferences = true;
        }
        return list;
    }

    private int? Layer(ContentNode node)
    {
        int? layer = Catch(node, "'layer'", () => _values.ReadLayer(node));
        // Warns only when the layer was written as a bare number: an unquoted 8 that reads as
        // layer 8 matches, while a layer name or a quoted "8" does not. The test for a read layer
        // must come first, as it guards the index into LayerNames.
        if (layer is int l && node is ContentScalar { IsQuoted: false } s && s.Value == l.ToString() && _values.LayerNames[l].Length == 0)
            _diagnostics.Warning(node, $"layer {l} has no name in the build settings; name it under 'layers:' in content/build.yaml or use a named layer.");
        return layer;
    }

    /// <summary>
    /// Turns a ContentValueException from the reader into a reported error and a null value; other
    /// exceptions pass through. The error lands on the node the exception carries, which can be
    /// more exact than the whole value. T is a struct so that null can stand for "no value".
    /// </summary>
    private T? Catch<T>(ContentNode node, string what, Func<T> read) where T : struct
    {
        try
        {
            return read();
        }
        catch (ContentValueException ex)
        {
            _diagnostics.Error(ex.Node, $"{what} {ex.Message}.");
            return null;
        }
    }

    /// <summary>
    /// Lets a switch arm report and still yield a value. The empty list keeps the component or
    /// settings entry alive with no fields set.
    /// </summary>
    private List<FieldSpec> Fail(ContentNode node, string message)
    {
        _diagnostics.Error(node, message);
        return [];
    }

    /// <summary>
    /// Matches keys by exact case, so 'Name' is unknown where 'name' is allowed. It only reports;
    /// the caller goes on with the keys it knows.
    /// </summary>
    private void RejectUnknownKeys(ContentMapping map, string[] allowed, string what)
    {
        foreach (ContentEntry e in map.Entries)
            if (Array.IndexOf(allowed, e.Key.Value) < 0)
                _diagnostics.Error(e.Key, $"{what} has no key '{e.Key.Value}'{Suggest.DidYouMean(e.Key.Value, allowed)}; its keys are: {string.Join(", ", allowed)}.");
    }
}
