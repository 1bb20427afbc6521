/*
 * Turns the YAML text of an animator controller into an AnimatorController, throwing at the first
 * broken rule with an error built for the offending node. Read goes from the root inwards:
 * parameters first, then each layer, its states, and last their transitions. That order matters
 * because states and conditions refer to parameters by index, and transitions refer to states by
 * their position in the layer. One Context per call carries the parameter table, the asset library
 * and the YAML helper down through the nested readers.
 */
using System.Globalization;
using YamlDotNet.RepresentationModel;

namespace Bladewalk.Engine.Animation;

/// <summary>Reads controller files strictly, resolving clips and hook types through the asset library.</summary>
internal static class ControllerReader
{
    /// <summary>
    /// Read splits this list and LayerKeys on ", " to test keys, and prints them in errors, so the
    /// separator must stay exactly a comma and a space.
    /// </summary>
    private const string RootKeys = "parameters, layers, states, anyState, defaultState";
    private const string LayerKeys = "name, weight, mask, states, anyState, defaultState";
    /// <summary>
    /// StateKeys and TransitionKeys only feed the error text; the switches in ReadState and
    /// ReadTransitions decide what is accepted. A new key has to be added in both places.
    /// </summary>
    private const string StateKeys = "clip, length, speed, speedParameter, loop, rootMotion, rootTurn, tag, hooks, transitions";
    private const string TransitionKeys = "to, when, exitTime, duration, offset, canTransitionToSelf";

    private sealed class Context
    {
        public required AssetYaml Y;
        public required AnimationAssets Assets;
        public required AnimatorControllerParameter[] Parameters;
        /// <summary>
        /// Maps a name to its position in Parameters. States and conditions store that position, so
        /// the array must not be reordered once this is built.
        /// </summary>
        public required Dictionary<string, int> ParameterIndex;
    }

    // Every value of a "clip" key, at any depth: the names the states will ask for.
    private static List<string> ClipNames(YamlNode root)
    {
        // Runs before any key is checked, so it has to accept a tree of any shape. Names may
        // repeat and come in stack order, not file order.
        var names = new List<string>();
        var open = new Stack<YamlNode>();
        open.Push(root);
        while (open.TryPop(out YamlNode? node))
        {
            if (node is YamlMappingNode map)
            {
                foreach (var (k, v) in map.Children)
                {
                    // A clip key with an empty or non-scalar value is pushed like any other node;
                    // an empty scalar then matches neither branch when popped and adds nothing.
                    if (k is YamlScalarNode { Value: "clip" } && v is YamlScalarNode { Value: { Length: > 0 } name }) names.Add(name);
                    else open.Push(v);
                }
            }
            else if (node is YamlSequenceNode seq)
            {
                foreach (YamlNode item in seq.Children) open.Push(item);
            }
        }
        return names;
    }

    public static AnimatorController Read(string text, string source, AnimationAssets assets)
    {
        var y = new AssetYaml(source);
        YamlMappingNode root = y.Root(text);
        // The clips the states play are read side by side before the states are: each is its own file.
        assets.Prefetch(ClipNames(root));
        // Kept as a list because Find scans it again for each root key.
        var entries = y.Entries(root).ToList();
        // Checked up front because Find only reports absence: a misspelled key would otherwise be
        // dropped silently.
        foreach (var (key, _) in entries)
            if (!RootKeys.Split(", ").Contains(key.Value))
                throw y.UnknownKey(key, "a controller", RootKeys);

        // Without a parameters key the table is empty, and any condition or speedParameter then
        // fails in Parameter.
        YamlNode? paramsNode = Find(entries, "parameters");
        var parameters = paramsNode is null ? [] : ReadParameters(y, y.Map(paramsNode, "parameters"));
        // Parameters declared as speed, jump give speed 0 and jump 1. ToDictionary throws on a
        // repeated name, so a name never stands for two indexes.
        var ctx = new Context
        {
            Y = y,
            Assets = assets,
            Parameters = parameters,
            ParameterIndex = parameters.Select((p, i) => (p.name, i)).ToDictionary(x => x.name, x => x.i),
        };

        AnimatorControllerLayer[] layers;
        YamlNode? layersNode = Find(entries, "layers");
        if (layersNode is not null)
        {
            // Once layers is present the root's own state keys are not read, so they are rejected
            // rather than ignored.
            foreach (string k in new[] { "states", "anyState", "defaultState" })
                if (Find(entries, k) is { } stray)
                    throw y.Error(stray, $"with layers, '{k}' belongs inside a layer.");
            var list = new List<AnimatorControllerLayer>();
            foreach (YamlNode ln in y.Seq(layersNode, "layers"))
            {
                YamlMappingNode lm = y.Map(ln, "a layer");
                var le = y.Entries(lm).ToList();
                foreach (var (key, _) in le)
                    if (!LayerKeys.Split(", ").Contains(key.Value)) throw y.UnknownKey(key, "a layer", LayerKeys);
                // list.Count is the number of layers already read, so an unnamed third layer
                // becomes "Layer 2" and an unnamed first one "Base Layer".
                string lname = Find(le, "name") is { } nn ? y.Scalar(nn, "name") : (list.Count == 0 ? "Base Layer" : $"Layer {list.Count}");
                float weight = Find(le, "weight") is { } wn ? y.Float(wn, "weight") : 1f;
                string[] mask = Find(le, "mask") is { } mn ? y.Seq(mn, "mask").Select(n => y.Scalar(n, "a mask bone")).ToArray() : [];
                // Tests that the key is present, not what it holds, so even an empty mask on the
                // first layer throws.
                if (list.Count == 0 && Find(le, "mask") is { } m0) throw y.Error(m0, "the first layer drives every bone; a mask belongs on later layers.");
                list.Add(ReadLayer(ctx, ln, lname, weight, mask, Find(le, "states"), Find(le, "anyState"), Find(le, "defaultState")));
            }
            if (list.Count == 0) throw y.Error(layersNode, "a controller needs at least one layer.");
            layers = list.ToArray();
        }
        else
        {
            // Short form: the root itself serves as the only layer, at full weight and without a
            // mask. It is also the node blamed if states is missing.
            layers = [ReadLayer(ctx, root, "Base Layer", 1f, [], Find(entries, "states"), Find(entries, "anyState"), Find(entries, "defaultState"))];
        }
        // The controller is named after its source, so "anims/hero.yaml" gives "hero".
        return new AnimatorController(Path.GetFileNameWithoutExtension(source), parameters, layers);
    }

    /// <summary>
    /// Returns null only when the key is absent; a key written without a value still yields its
    /// node, which lets callers tell the two apart.
    /// </summary>
    private static YamlNode? Find(List<AssetEntry> entries, string key)
    {
        foreach (var (k, v) in entries)
            if (k.Value == key) return v;
        return null;
    }

    /// <summary>
    /// Accepts the short form 'speed: float' and the long form 'speed: {type: float, default:
    /// 1.5}'. The array keeps the order of the entries, which fixes each parameter's index.
    /// </summary>
    private static AnimatorControllerParameter[] ReadParameters(AssetYaml y, YamlMappingNode map)
    {
        var list = new List<AnimatorControllerParameter>();
        foreach (var (key, value) in y.Entries(map))
        {
            string name = key.Value ?? "";
            // In the short form the value is itself the type; the long form replaces this below.
            YamlNode typeNode = value;
            YamlNode? defNode = null;
            if (value is YamlMappingNode pm)
            {
                YamlNode? t = null;
                foreach (var (k, v) in y.Entries(pm))
                {
                    if (k.Value == "type") t = v;
                    else if (k.Value == "default") defNode = v;
                    else throw y.UnknownKey(k, $"parameter '{name}'", "type, default");
                }
                // The default is only remembered in the loop and parsed later, since how to parse
                // it depends on the type, which may be written after it.
                typeNode = t ?? throw y.Error(value, $"parameter '{name}' needs a type (float, int, bool or trigger).");
            }
            string typeName = y.Scalar(typeNode, $"the type of parameter '{name}'");
            var type = typeName switch
            {
                "float" => AnimatorControllerParameterType.Float,
                "int" => AnimatorControllerParameterType.Int,
                "bool" => AnimatorControllerParameterType.Bool,
                "trigger" => AnimatorControllerParameterType.Trigger,
                _ => throw y.Error(typeNode, $"parameter '{name}' has type '{typeName}'; use float, int, bool or trigger."),
            };
            // At most one of the three takes the default, chosen by type; the others stay at zero
            // or false.
            float f = 0f;
            int i = 0;
            bool b = false;
            if (defNode is not null)
            {
                switch (type)
                {
                    case AnimatorControllerParameterType.Float: f = y.Float(defNode, $"the default of '{name}'"); break;
                    case AnimatorControllerParameterType.Int: i = y.Int(defNode, $"the default of '{name}'"); break;
                    case AnimatorControllerParameterType.Bool: b = y.Bool(defNode, $"the default of '{name}'"); break;
                    default: throw y.Error(defNode, $"trigger '{name}' always starts cleared; it takes no default.");
                }
            }
            list.Add(new AnimatorControllerParameter(name, type, f, i, b));
        }
        return list.ToArray();
    }

    /// <summary>
    /// Builds one layer from nodes the caller has already picked out, so the root and a layers item
    /// share this path. The 'at' node only places the error for missing states.
    /// </summary>
    private static AnimatorControllerLayer ReadLayer(Context c, YamlNode at, string layerName, float weight, string[] mask,
        YamlNode? statesNode, YamlNode? anyNode, YamlNode? defaultNode)
    {
        AssetYaml y = c.Y;
        if (statesNode is null) throw y.Error(at, $"layer '{layerName}' has no states.");
        var stateEntries = y.Entries(y.Map(statesNode, "states")).ToList();
        if (stateEntries.Count == 0) throw y.Error(statesNode, $"layer '{layerName}' has no states.");
        // Runs parallel to states: IndexOf in this list gives the index that transitions and the
        // default state store, so both must keep the same order.
        var names = stateEntries.Select(e => e.Key.Value ?? "").ToList();

        // Each state hands back its transitions unread, and they are resolved in a second loop.
        // The full name list lets a transition lead to a state written further down.
        var states = new AnimatorState[stateEntries.Count];
        var pendingTransitions = new YamlNode?[stateEntries.Count];
        for (int i = 0; i < stateEntries.Count; i++)
            states[i] = ReadState(c, names[i], layerName, stateEntries[i].Value, out pendingTransitions[i]);
        for (int i = 0; i < states.Length; i++)
            if (pendingTransitions[i] is { } tn)
                states[i].Transitions = ReadTransitions(c, tn, names, anyState: false, $"state '{names[i]}'");

        AnimatorStateTransition[] any = anyNode is null ? [] : ReadTransitions(c, anyNode, names, anyState: true, "anyState");
        // Without defaultState the layer starts from the first state in the file.
        int def = 0;
        if (defaultNode is not null)
        {
            string d = y.Scalar(defaultNode, "defaultState");
            def = names.IndexOf(d);
            if (def < 0) throw y.Error(defaultNode, $"defaultState '{d}' is not a state of layer '{layerName}' (states: {string.Join(", ", names)}).");
        }
        return new AnimatorControllerLayer(layerName, weight, mask, states, def, any);
    }

    /// <summary>
    /// Gives the transitions node back through the out parameter because resolving it needs the
    /// names of the whole layer, which are not passed in here.
    /// </summary>
    private static AnimatorState ReadState(Context c, string name, string layerName, YamlNode node, out YamlNode? transitions)
    {
        AssetYaml y = c.Y;
        transitions = null;
        AnimationClip? clip = null;
        // Null means "not written". This keeps an explicit false or 0 apart from a missing key, so
        // 'loop: false' can override a looping clip.
        float? length = null;
        float speed = 1f;
        int speedParameter = -1;
        bool? loop = null;
        Vec3? velocity = null;
        float? turn = null;
        string tag = "";
        YamlNode? hooksNode = null, lengthNode = null;
        if (node is YamlScalarNode { Value: null or "" or "~" })
        {
            // An empty state: holds the pose for one second per pass.
        }
        else
        {
            foreach (var (key, value) in y.Entries(y.Map(node, $"state '{name}'")))
            {
                switch (key.Value)
                {
                    case "clip":
                        string clipName = y.Scalar(value, "clip");
                        clip = c.Assets.FindClip(clipName)
                            ?? throw y.Error(value, $"state '{name}' plays clip '{clipName}', which does not exist ({c.Assets.DescribeClipLocation(clipName)}).");
                        break;
                    case "length": length = y.PositiveFloat(value, "length"); lengthNode = value; break;
                    case "speed": speed = y.Float(value, "speed"); break;
                    case "speedParameter":
                        string sp = y.Scalar(value, "speedParameter");
                        // Parameter throws on an unknown name, so the index is valid for the type
                        // check that follows. Without this key it stays -1.
                        speedParameter = Parameter(c, value, sp);
                        if (c.Parameters[speedParameter].type != AnimatorControllerParameterType.Float)
                            throw y.Error(value, $"speedParameter '{sp}' must be a float parameter.");
                        break;
                    case "loop": loop = y.Bool(value, "loop"); break;
                    case "rootMotion": velocity = y.Vec3(value, "rootMotion"); break;
                    case "rootTurn": turn = y.Float(value, "rootTurn"); break;
                    case "tag": tag = y.Scalar(value, "tag"); break;
                    case "hooks": hooksNode = value; break;
                    case "transitions": transitions = value; break;
                    default: throw y.UnknownKey(key, $"state '{name}'", StateKeys);
                }
            }
        }
        // Tested after the loop so that the order of clip and length in the file makes no
        // difference.
        if (clip is not null && lengthNode is not null)
            throw y.Error(lengthNode, $"state '{name}' takes its length from clip '{clip.name}'; leave length out.");
        // Length comes from the clip, then the file, then 1 second. Loop and root motion go the
        // other way: the file wins over the clip, then false or zero. A looping 2.4-second clip
        // with 'loop: false' gives length 2.4 and no looping.
        var state = new AnimatorState(name, layerName, tag, clip, clip?.length ?? length ?? 1f, speed, speedParameter,
            loop ?? clip?.loop ?? false, velocity ?? clip?.rootVelocity ?? Vec3.Zero, turn ?? clip?.rootTurn ?? 0f);
        if (hooksNode is not null)
        {
            var hooks = new List<StateHookDefinition>();
            foreach (YamlNode h in y.Seq(hooksNode, "hooks")) hooks.Add(ReadHook(c, h));
            state.Hooks = hooks.ToArray();
            // Gathers the kinds of all hooks in one set of flags: one hook with Enter and another
            // with Exit give 1 | 4 = 5.
            foreach (StateHookDefinition h in state.Hooks) state.HookKinds |= h.Kinds;
        }
        return state;
    }

    private static StateHookDefinition ReadHook(Context c, YamlNode node)
    {
        AssetYaml y = c.Y;
        YamlNode typeNode;
        YamlMappingNode? fields = null;
        if (node is YamlMappingNode m)
        {
            // The type name is the mapping's only key, so a second entry would leave it unclear
            // which one names the hook.
            if (m.Children.Count != 1) throw y.Error(node, "a hook is written as its type name, or as 'TypeName: {field: value}'.");
            var (k, v) = m.Children.First();
            typeNode = k;
            // 'TypeName:' with nothing after it counts as a hook without fields; a list or other
            // text there throws.
            if (v is YamlMappingNode fm) fields = fm;
            else if (v is not YamlScalarNode { Value: null or "" or "~" }) throw y.Error(v, "a hook's fields are a mapping, like {exitTime: 0.9}.");
        }
        else typeNode = node;
        string typeName = y.Scalar(typeNode, "a hook type");
        Type type = c.Assets.FindHookType(typeName, out string? problem)
            ?? throw y.Error(typeNode, problem ?? $"no hook type '{typeName}'.");
        return new StateHookDefinition(type, y.Fields(type, fields));
    }

    /// <summary>
    /// Shared by a state's own transitions and the layer's anyState list; the flag decides whether
    /// exitTime or canTransitionToSelf is refused. The owner text serves only the error messages.
    /// </summary>
    private static AnimatorStateTransition[] ReadTransitions(Context c, YamlNode node, List<string> states, bool anyState, string owner)
    {
        AssetYaml y = c.Y;
        var list = new List<AnimatorStateTransition>();
        foreach (YamlNode tn in y.Seq(node, $"the transitions of {owner}"))
        {
            // Stays -1 until a 'to' is read, which is how a missing destination is noticed after
            // the loop.
            int dest = -1;
            var conditions = new List<AnimatorCondition>();
            bool hasExit = false, toSelf = false;
            float exit = 0f, duration = 0f, offset = 0f;
            YamlNode? exitNode = null, selfNode = null;
            foreach (var (key, value) in y.Entries(y.Map(tn, "a transition")))
            {
                switch (key.Value)
                {
                    case "to":
                        string to = y.Scalar(value, "to");
                        dest = states.IndexOf(to);
                        if (dest < 0) throw y.Error(value, $"transition of {owner} goes to '{to}', which is not a state of this layer (states: {string.Join(", ", states)}).");
                        break;
                    // Takes a single condition or a list of them, so 'when: jump' and 'when:
                    // [jump]' give the same result.
                    case "when":
                        if (value is YamlSequenceNode seq)
                            foreach (YamlNode cn in seq) conditions.Add(ReadCondition(c, cn));
                        else conditions.Add(ReadCondition(c, value));
                        break;
                    // hasExit is kept beside the number because an exitTime of 0 is a legal value
                    // and must not look like a missing one.
                    case "exitTime": hasExit = true; exit = y.Float(value, "exitTime"); exitNode = value; break;
                    case "duration": duration = y.Float(value, "duration"); if (duration < 0f) throw y.Error(value, "duration cannot be negative."); break;
                    case "offset": offset = y.Float(value, "offset"); break;
                    case "canTransitionToSelf": toSelf = y.Bool(value, "canTransitionToSelf"); selfNode = value; break;
                    default: throw y.UnknownKey(key, "a transition", TransitionKeys);
                }
            }
            if (dest < 0) throw y.Error(tn, $"a transition of {owner} needs 'to: StateName'.");
            if (anyState && exitNode is not null) throw y.Error(exitNode, "transitions from any state fire on conditions only; exitTime belongs to a state's own transitions.");
            if (!anyState && selfNode is not null) throw y.Error(selfNode, "canTransitionToSelf applies to transitions from any state.");
            // An empty 'when' list counts as no conditions. For anyState, exitTime was refused
            // above, so at least one condition is required there.
            if (conditions.Count == 0 && !hasExit)
                throw y.Error(tn, $"this transition of {owner} has neither conditions ('when') nor an exitTime, so it would fire at once every update.");
            list.Add(new AnimatorStateTransition(dest, conditions.ToArray(), hasExit, exit, duration, offset, toSelf));
        }
        return list.ToArray();
    }

    /// <summary>
    /// The spaces belong to the operators: 'speed&gt;0.1' matches none of them, is looked up whole
    /// as a parameter name, and fails there unless such a name exists.
    /// </summary>
    private static readonly (string Op, AnimatorConditionMode Mode)[] Operators =
    [
        (" == ", AnimatorConditionMode.Equals), (" != ", AnimatorConditionMode.NotEqual),
        (" > ", AnimatorConditionMode.Greater), (" < ", AnimatorConditionMode.Less),
    ];

    private static AnimatorCondition ReadCondition(Context c, YamlNode node)
    {
        AssetYaml y = c.Y;
        string s = y.Scalar(node, "a condition").Trim();
        foreach (var (op, mode) in Operators)
        {
            // For 'speed > 0.1' the match is at 5 and the operator is 3 long, so the name is
            // s[..5] and the number s[8..]. Searching from the end keeps a name that itself
            // contains the operator in one piece.
            int at = s.LastIndexOf(op, StringComparison.Ordinal);
            if (at < 0) continue;
            string pname = s[..at].Trim();
            string num = s[(at + op.Length)..].Trim();
            int p = Parameter(c, node, pname);
            var type = c.Parameters[p].type;
            // The invariant culture makes '0.1' read the same on a machine whose locale uses a
            // decimal comma.
            if (!float.TryParse(num, NumberStyles.Float, CultureInfo.InvariantCulture, out float threshold))
                throw y.Error(node, $"condition '{s}' compares with '{num}', which is not a number.");
            if (type is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger)
                throw y.Error(node, $"'{pname}' is a {type.ToString().ToLowerInvariant()}; test it as '{pname}' or 'not {pname}'.");
            // Bools and triggers were refused just above, so whatever is not an int here is a
            // float.
            if ((mode is AnimatorConditionMode.Equals or AnimatorConditionMode.NotEqual) && type != AnimatorControllerParameterType.Int)
                throw y.Error(node, $"'{pname}' is a float; compare floats with > or <.");
            return new AnimatorCondition(p, pname, mode, threshold);
        }
        // No operator was found, so this is a bare test: 'grounded' becomes If and 'not grounded'
        // becomes IfNot on the same parameter.
        bool negate = s.StartsWith("not ", StringComparison.Ordinal);
        string name = negate ? s[4..].Trim() : s;
        int pi = Parameter(c, node, name);
        var t = c.Parameters[pi].type;
        if (t is AnimatorControllerParameterType.Float or AnimatorControllerParameterType.Int)
            throw y.Error(node, $"'{name}' is a number; test it with >, <, == or != (for example '{name} > 0.1').");
        if (negate && t == AnimatorControllerParameterType.Trigger)
            throw y.Error(node, $"'{name}' is a trigger; a transition can only wait for it to be set.");
        // These modes compare with no number, so the threshold is simply 0.
        return new AnimatorCondition(pi, name, negate ? AnimatorConditionMode.IfNot : AnimatorConditionMode.If, 0f);
    }

    /// <summary>
    /// Never returns a "not found" value: an unknown name throws, so callers can index Parameters
    /// with the result directly.
    /// </summary>
    private static int Parameter(Context c, YamlNode node, string name)
    {
        if (c.ParameterIndex.TryGetValue(name, out int i)) return i;
        throw c.Y.Error(node, $"'{name}' is not a parameter of this controller (parameters: {string.Join(", ", c.Parameters.Select(p => p.name))}).");
    }
}
