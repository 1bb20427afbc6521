namespace Bladewalk.Engine.Animation;

/// <summary>
/// A controller asset (content/animators/NAME.yaml): parameters and layers of states with
/// transitions. Shared by every animator that uses it; the animators hold the run-time state.
/// </summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, int> _byName = new();
    private readonly Dictionary<int, int> _byHash = new();

    internal AnimatorController(string name, AnimatorControllerParameter[] parameters, AnimatorControllerLayer[] layers)
    {
        this.name = name;
        Parameters = parameters;
        Layers = layers;
        for (int i = 0; i < parameters.Length; i++)
        {
            _byName[parameters[i].name] = i;
            _byHash[parameters[i].nameHash] = i;
        }
        var clips = new List<AnimationClip>();
        foreach (AnimatorControllerLayer l in layers)
            foreach (AnimatorState s in l.States)
                if (s.clip is not null && !clips.Contains(s.clip)) clips.Add(s.clip);
        Clips = clips.ToArray();
    }

    /// <summary>The asset's name.</summary>
    public string name { get; }
    /// <summary>Declared parameters.</summary>
    public IReadOnlyList<AnimatorControllerParameter> parameters => Parameters;
    /// <summary>Layers, base layer first.</summary>
    public IReadOnlyList<AnimatorControllerLayer> layers => Layers;
    /// <summary>Every clip the states play.</summary>
    public IReadOnlyList<AnimationClip> animationClips => Clips;

    internal readonly AnimatorControllerParameter[] Parameters;
    internal readonly AnimatorControllerLayer[] Layers;
    internal readonly AnimationClip[] Clips;

    /// <summary>Index of a parameter by name, or -1.</summary>
    public int FindParameter(string parameterName) => _byName.TryGetValue(parameterName, out int i) ? i : -1;

    /// <summary>Index of a parameter by name hash, or -1.</summary>
    public int FindParameter(int nameHash) => _byHash.TryGetValue(nameHash, out int i) ? i : -1;

    /// <summary>Parses a controller file's text; clips and hook types are looked up in the library.</summary>
    public static AnimatorController Parse(string yaml, string source, AnimationAssets assets) => ControllerReader.Read(yaml, source, assets);
}
