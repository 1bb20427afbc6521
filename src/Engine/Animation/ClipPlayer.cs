using Bladewalk.Engine.Core;
using Bladewalk.Engine.Math;

namespace Bladewalk.Engine.Animation;

/// <summary>
/// Plays named clips on the bones below its object without a state machine: play one at once,
/// cross-fade to one, or queue one to fade in when the current clip completes. A clip that does not
/// loop holds its last pose when it ends. Advances in the animation phase, like the animator.
/// </summary>
public sealed class ClipPlayer : Behaviour
{
    /// <summary>Clip asset names ("creature/walk"); "folder/*" takes every clip of a folder. Each is known by its clip name.</summary>
    public List<string> clips = new();

    /// <summary>Name of the clip played when the player first runs (if <see cref="playAutomatically"/>).</summary>
    public string clip = "";

    /// <summary>Whether <see cref="clip"/> starts by itself.</summary>
    public bool playAutomatically = true;

    private readonly List<ClipState> _states = new();
    private readonly List<ClipState> _queue = new();
    private ClipState? _main;
    private PoseBinding? _binding;
    private PoseBuffer? _pose, _scratch;
    private HashSet<string>? _reported;
    private bool _loaded, _autoPlayed;

    /// <summary>True while any clip plays (a clip holding its end pose does not count).</summary>
    public bool isPlaying
    {
        get
        {
            EnsureClips();
            foreach (ClipState s in _states)
                if (s.enabled && !s.Finished) return true;
            return false;
        }
    }

    /// <summary>Number of clips the player holds.</summary>
    public int clipCount
    {
        get { EnsureClips(); return _states.Count; }
    }

    /// <summary>The state of a named clip, or null.</summary>
    public ClipState? this[string name] => Find(name);

    /// <summary>True when the player holds a clip of that name.</summary>
    public bool HasClip(string name) => Find(name) is not null;

    /// <summary>The clip of that name, or null.</summary>
    public AnimationClip? GetClip(string name) => Find(name)?.clip;

    /// <summary>True while the named clip plays (also while it fades out; not once it has ended).</summary>
    public bool IsPlaying(string name) => Find(name) is { enabled: true, Finished: false };

    /// <summary>Adds a clip under a name (replacing one of the same name).</summary>
    public void AddClip(AnimationClip newClip, string newName)
    {
        EnsureClips();
        _states.RemoveAll(s => s.name == newName);
        _states.Add(new ClipState(newName, newClip));
        Unbind();
    }

    /// <summary>Plays a clip at once, stopping the others; a clip already playing goes on. False when there is no such clip.</summary>
    public bool Play(string name)
    {
        ClipState? s = Find(name);
        if (s is null) return Missing(name);
        foreach (ClipState o in _states)
        {
            if (ReferenceEquals(o, s)) continue;
            o.enabled = false;
            o.weight = o.TargetWeight = 0f;
        }
        if (!s.enabled || s.Finished) s.time = 0f;
        s.enabled = true;
        s.Finished = false;
        s.weight = s.TargetWeight = 1f;
        s.FadeRate = 0f;
        _main = s;
        return true;
    }

    /// <summary>Fades a clip in over <paramref name="fadeLength"/> seconds while the others fade out; an ended clip starts again.</summary>
    public void CrossFade(string name, float fadeLength = 0.3f)
    {
        ClipState? s = Find(name);
        if (s is null) { Missing(name); return; }
        if (fadeLength <= 0f) { Play(name); return; }
        float rate = 1f / fadeLength;
        foreach (ClipState o in _states)
        {
            if (ReferenceEquals(o, s) || !o.enabled) continue;
            o.TargetWeight = 0f;
            o.FadeRate = rate;
        }
        if (!s.enabled || s.Finished)
        {
            if (!s.enabled) s.weight = 0f;
            s.time = 0f;
        }
        s.enabled = true;
        s.Finished = false;
        s.TargetWeight = 1f;
        s.FadeRate = rate;
        if (_states.TrueForAll(o => ReferenceEquals(o, s) || !o.enabled)) s.weight = 1f;
        _main = s;
    }

    /// <summary>
    /// Cross-fades to a clip once the current clip completes (the end of a clip that does not
    /// loop, the end of the current pass of one that does); at once when nothing plays. Queuing a
    /// clip that is already queued only updates its fade time.
    /// </summary>
    public void CrossFadeQueued(string name, float fadeLength = 0.3f)
    {
        ClipState? s = Find(name);
        if (s is null) { Missing(name); return; }
        if (_main is not { enabled: true, Finished: false })
        {
            CrossFade(name, fadeLength);
            return;
        }
        s.QueuedFade = fadeLength;
        if (!_queue.Contains(s)) _queue.Add(s);
    }

    /// <summary>Stops every clip (the pose stays as it is).</summary>
    public void Stop()
    {
        EnsureClips();
        foreach (ClipState s in _states)
        {
            s.enabled = false;
            s.weight = 0f;
        }
        _queue.Clear();
        _main = null;
    }

    /// <summary>Stops one clip.</summary>
    public void Stop(string name)
    {
        if (Find(name) is not { } s) return;
        s.enabled = false;
        s.weight = 0f;
        _queue.Remove(s);
        if (ReferenceEquals(_main, s)) _main = null;
    }

    /// <inheritdoc/>
    protected internal override void OnAttached()
    {
        world.Animation.Register(this);
        // Read as the scene is built, so the first frame reads nothing (see Animator.OnAttached).
        world.Animation.Assets.Prefetch(clips);
    }

    /// <inheritdoc/>
    protected internal override void OnDetached()
    {
        if (AttachedObject is { } go) go.world.Animation.Unregister(this);
    }

    internal void Advance(float dt)
    {
        EnsureClips();
        if (!_autoPlayed)
        {
            _autoPlayed = true;
            if (playAutomatically && clip.Length > 0 && _main is null) Play(clip);
        }
        bool mainCompleted = false;
        foreach (ClipState s in _states)
        {
            if (!s.enabled) continue;
            if (!s.Finished)
            {
                float len = s.clip.length;
                float before = s.time;
                s.time += dt * s.speed;
                if (!s.clip.loop && s.time >= len)
                {
                    s.time = len;
                    s.Finished = true;
                    if (ReferenceEquals(s, _main)) mainCompleted = true;
                }
                else if (s.clip.loop && ReferenceEquals(s, _main) && MathF.Floor(s.time / len) > MathF.Floor(before / len))
                    mainCompleted = true;
            }
            if (s.FadeRate > 0f)
            {
                s.weight = Mathx.MoveTowards(s.weight, s.TargetWeight, s.FadeRate * dt);
                if (s.weight <= 0f && s.TargetWeight <= 0f) s.enabled = false;
                if (s.weight == s.TargetWeight) s.FadeRate = 0f;
            }
        }
        if (mainCompleted && _queue.Count > 0)
        {
            ClipState next = _queue[0];
            _queue.RemoveAt(0);
            CrossFade(next.name, next.QueuedFade);
        }
        WritePose();
    }

    private void WritePose()
    {
        if (_states.Count == 0) return;
        if (_binding is null)
        {
            var all = new List<AnimationClip>(_states.Count);
            foreach (ClipState s in _states)
                if (!all.Contains(s.clip)) all.Add(s.clip);
            _binding = new PoseBinding(transform, all);
            foreach (ClipState s in _states) s.Map = _binding.Map(s.clip);
            _pose = new PoseBuffer(_binding.Count);
            _scratch = new PoseBuffer(_binding.Count);
        }
        if (_binding.Count == 0) return;
        float total = 0f;
        foreach (ClipState s in _states)
        {
            if (!s.enabled || s.weight <= 0f) continue;
            PoseBuffer into = total == 0f ? _pose! : _scratch!;
            into.Sample(s.clip, s.Map!, s.clip.LocalTime(s.time));
            total += s.weight;
            if (!ReferenceEquals(into, _pose)) _pose!.BlendTowards(into, s.weight / total);
        }
        if (total > 0f) _binding.Write(_pose!);
    }

    private void Unbind()
    {
        if (_binding is not null) _binding.Write(new PoseBuffer(_binding.Count));
        _binding = null;
    }

    private ClipState? Find(string name)
    {
        EnsureClips();
        foreach (ClipState s in _states)
            if (s.name == name) return s;
        return null;
    }

    private bool Missing(string name)
    {
        _reported ??= new HashSet<string>();
        if (_reported.Add(name)) world.Log.Info($"ClipPlayer on '{gameObject.Path}' has no clip '{name}'.");
        return false;
    }

    private void EnsureClips()
    {
        if (_loaded || AttachedObject is null) return;
        _loaded = true;
        AnimationAssets assets = world.Animation.Assets;
        foreach (string entry in clips)
        {
            IReadOnlyList<string> names = entry.EndsWith("/*", StringComparison.Ordinal) ? assets.ClipNamesIn(entry[..^2]) : [entry];
            foreach (string n in names)
            {
                try
                {
                    AnimationClip c = assets.Clip(n);
                    if (_states.Exists(s => s.name == c.name)) continue;
                    _states.Add(new ClipState(c.name, c));
                }
                catch (Exception ex) when (ex is AnimationAssetException or IOException)
                {
                    world.Log.Error($"ClipPlayer on '{gameObject.Path}' cannot load clip '{n}': {ex.Message}");
                }
            }
        }
    }
}
