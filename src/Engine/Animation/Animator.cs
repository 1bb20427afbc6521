using Bladewalk.Engine.Core;
using Bladewalk.Engine.Math;
using Bladewalk.Engine.Physics;

namespace Bladewalk.Engine.Animation;

/// <summary>
/// Plays a controller asset on the bones below its object: parameters that game code sets, states
/// that play clips, transitions between them, hooks on states, and root motion that carries the
/// object. It advances once per frame in the animation phase (after Update, before LateUpdate),
/// and not at all while its object is inactive or it is disabled; it keeps its state meanwhile.
/// </summary>
public sealed class Animator : Behaviour, IAnimationParameters, ILiveState
{
    /// <summary>Asset name of the controller (content/animators/NAME.yaml).</summary>
    public string controller = "";

    /// <summary>Whether the engine moves the object by the states' root motion.</summary>
    public bool applyRootMotion = true;

    /// <summary>Playback speed factor of the whole animator.</summary>
    public float speed = 1f;

    private AnimatorController? _controller;
    private bool _controllerFailed;
    private float[] _floats = [], _velocities = [];
    private int[] _ints = [];
    private bool[] _bools = [];
    private AnimatorLayerRuntime[] _layers = [];
    private PoseBinding? _binding;
    private PoseBuffer? _final;
    private HashSet<string>? _reported;
    private readonly List<HookCall> _pending = new();
    private Vec3 _deltaPosition;
    private Rotation _deltaRotation = Rotation.Identity;
    private float _lastDelta;

    /// <summary>A stable hash of a state or parameter name, for the hash overloads.</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            uint h = 2166136261;
            foreach (char c in name) h = (h ^ c) * 16777619;
            return (int)h;
        }
    }

    /// <summary>The controller in use; setting one restarts the animator from its default states.</summary>
    public AnimatorController? runtimeAnimatorController
    {
        get => EnsureController() ? _controller : null;
        set
        {
            _controllerFailed = false;
            if (value is null) { _controller = null; _layers = []; _binding = null; return; }
            Use(value);
        }
    }

    /// <summary>How far the root moves this frame (world space), whether or not it was applied.</summary>
    public Vec3 deltaPosition => _deltaPosition;

    /// <summary>How the root turns this frame (world space), whether or not it was applied.</summary>
    public Rotation deltaRotation => _deltaRotation;

    /// <summary>The root-motion velocity of this frame, units per second.</summary>
    public Vec3 velocity => _lastDelta > 0f ? _deltaPosition / _lastDelta : Vec3.Zero;

    /// <summary>
    /// True once the controller is loaded (on the first frame the animator runs, or the first call
    /// that needs it). Reading it never loads anything.
    /// </summary>
    public bool isInitialized => _controller is not null;

    /// <summary>Number of layers of the controller.</summary>
    public int layerCount => EnsureController() ? _layers.Length : 0;

    /// <summary>The controller's parameters.</summary>
    public IReadOnlyList<AnimatorControllerParameter> parameters => EnsureController() ? _controller!.parameters : [];

    /// <summary>Name of a layer.</summary>
    public string GetLayerName(int layerIndex) => Layer(layerIndex)?.Def.name ?? "";

    /// <summary>Weight of a layer (the base layer is always fully weighted).</summary>
    public float GetLayerWeight(int layerIndex) => Layer(layerIndex)?.Weight ?? 0f;

    /// <summary>Sets the weight by which a layer overrides the layers under it.</summary>
    public void SetLayerWeight(int layerIndex, float weight)
    {
        if (Layer(layerIndex) is { } l) l.Weight = Mathx.Clamp01(weight);
    }

    // ---- parameters ----

    /// <summary>Reads a float parameter (0 when missing).</summary>
    public float GetFloat(string name) => Index(name, AnimatorControllerParameterType.Float) is var i and >= 0 ? _floats[i] : 0f;
    /// <summary>Reads a float parameter by name hash.</summary>
    public float GetFloat(int id) => Index(id, AnimatorControllerParameterType.Float) is var i and >= 0 ? _floats[i] : 0f;

    /// <summary>Sets a float parameter.</summary>
    public void SetFloat(string name, float value)
    {
        int i = Index(name, AnimatorControllerParameterType.Float);
        if (i < 0) return;
        _floats[i] = value;
        _velocities[i] = 0f;
    }

    /// <summary>Sets a float parameter by name hash.</summary>
    public void SetFloat(int id, float value)
    {
        int i = Index(id, AnimatorControllerParameterType.Float);
        if (i < 0) return;
        _floats[i] = value;
        _velocities[i] = 0f;
    }

    /// <summary>Eases a float parameter towards a value: it gets most of the way in about <paramref name="dampTime"/> seconds of calls.</summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime) => Damp(Index(name, AnimatorControllerParameterType.Float), value, dampTime, deltaTime);

    /// <summary>Eases a float parameter (by name hash) towards a value.</summary>
    public void SetFloat(int id, float value, float dampTime, float deltaTime) => Damp(Index(id, AnimatorControllerParameterType.Float), value, dampTime, deltaTime);

    /// <summary>Reads a bool (or trigger) parameter.</summary>
    public bool GetBool(string name) => Index(name, AnimatorControllerParameterType.Bool) is var i and >= 0 && _bools[i];
    /// <summary>Reads a bool (or trigger) parameter by name hash.</summary>
    public bool GetBool(int id) => Index(id, AnimatorControllerParameterType.Bool) is var i and >= 0 && _bools[i];

    /// <summary>Sets a bool parameter; on a trigger, true sets it and false resets it.</summary>
    public void SetBool(string name, bool value)
    {
        int i = Index(name, AnimatorControllerParameterType.Bool);
        if (i >= 0) _bools[i] = value;
    }

    /// <summary>Sets a bool parameter by name hash.</summary>
    public void SetBool(int id, bool value)
    {
        int i = Index(id, AnimatorControllerParameterType.Bool);
        if (i >= 0) _bools[i] = value;
    }

    /// <summary>Reads an int parameter.</summary>
    public int GetInteger(string name) => Index(name, AnimatorControllerParameterType.Int) is var i and >= 0 ? _ints[i] : 0;
    /// <summary>Reads an int parameter by name hash.</summary>
    public int GetInteger(int id) => Index(id, AnimatorControllerParameterType.Int) is var i and >= 0 ? _ints[i] : 0;

    /// <summary>Sets an int parameter.</summary>
    public void SetInteger(string name, int value)
    {
        int i = Index(name, AnimatorControllerParameterType.Int);
        if (i >= 0) _ints[i] = value;
    }

    /// <summary>Sets an int parameter by name hash.</summary>
    public void SetInteger(int id, int value)
    {
        int i = Index(id, AnimatorControllerParameterType.Int);
        if (i >= 0) _ints[i] = value;
    }

    /// <summary>Sets a trigger; it stays set until a transition that tests it fires, or it is reset.</summary>
    public void SetTrigger(string name)
    {
        int i = Index(name, AnimatorControllerParameterType.Trigger);
        if (i >= 0) _bools[i] = true;
    }

    /// <summary>Sets a trigger by name hash.</summary>
    public void SetTrigger(int id)
    {
        int i = Index(id, AnimatorControllerParameterType.Trigger);
        if (i >= 0) _bools[i] = true;
    }

    /// <summary>Clears a trigger.</summary>
    public void ResetTrigger(string name)
    {
        int i = Index(name, AnimatorControllerParameterType.Trigger);
        if (i >= 0) _bools[i] = false;
    }

    /// <summary>Clears a trigger by name hash.</summary>
    public void ResetTrigger(int id)
    {
        int i = Index(id, AnimatorControllerParameterType.Trigger);
        if (i >= 0) _bools[i] = false;
    }

    /// <summary>
    /// For the scene dump: whether the controller is loaded, each layer's current state, normalised
    /// time, weight and whether it cross-fades, and every parameter's value (triggers as bools). An
    /// animator whose controller is not loaded yet reports only that; the dump never loads it.
    /// </summary>
    public IEnumerable<KeyValuePair<string, object?>> LiveState()
    {
        yield return new("loaded", _controller is not null);
        if (_controller is null) yield break;
        var layers = new List<object?>(_layers.Length);
        foreach (AnimatorLayerRuntime layer in _layers)
        {
            layers.Add(new Dictionary<string, object?>
            {
                ["name"] = layer.Def.name,
                ["state"] = layer.State.name,
                ["normalizedTime"] = layer.Time,
                ["weight"] = layer.Weight,
                ["inTransition"] = layer.Blending,
            });
        }
        yield return new("layers", layers);
        var values = new Dictionary<string, object?>(_controller.Parameters.Length);
        for (int i = 0; i < _controller.Parameters.Length; i++)
        {
            AnimatorControllerParameter p = _controller.Parameters[i];
            values[p.name] = p.type switch
            {
                AnimatorControllerParameterType.Float => _floats[i],
                AnimatorControllerParameterType.Int => _ints[i],
                _ => _bools[i],
            };
        }
        yield return new("parameters", values);
    }

    // ---- states ----

    /// <summary>What a layer plays now (during a cross-fade: the state faded to).</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        AnimatorLayerRuntime? l = Layer(layerIndex);
        return l is null ? default : Info(l);
    }

    /// <summary>True while a layer cross-fades into its current state.</summary>
    public bool IsInTransition(int layerIndex) => Layer(layerIndex)?.Blending ?? false;

    /// <summary>True when a layer has a state with this name hash.</summary>
    public bool HasState(int layerIndex, int stateHash) => Layer(layerIndex)?.Def.FindState(stateHash) >= 0;

    /// <summary>
    /// Switches to a state at once (no cross-fade). The current state's exit hooks and the new
    /// state's enter hooks run in the animation phase. Without a <paramref name="normalizedTime"/>,
    /// a state that is already playing goes on; otherwise it starts at that time.
    /// </summary>
    /// <param name="stateName">Short name or "Layer.State".</param>
    /// <param name="layer">Layer index, or -1 for the first layer that has the state.</param>
    /// <param name="normalizedTime">Where to start (0 = beginning).</param>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        if (!FindState(stateName, 0, layer, out int l, out int s)) return;
        PlayAt(l, s, normalizedTime);
    }

    /// <summary>Switches to a state (by name hash) at once.</summary>
    public void Play(int stateNameHash, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        if (!FindState(null, stateNameHash, layer, out int l, out int s)) return;
        PlayAt(l, s, normalizedTime);
    }

    /// <summary>
    /// Switches to a state at once and blends the pose over <paramref name="duration"/> seconds.
    /// Does nothing when the layer already plays (or fades into) that state.
    /// </summary>
    public void CrossFade(string stateName, float duration, int layer = -1, float normalizedTimeOffset = 0f)
    {
        if (!FindState(stateName, 0, layer, out int l, out int s)) return;
        if (_layers[l].Current == s) return;
        SwitchTo(l, s, MathF.Max(0f, duration), normalizedTimeOffset);
    }

    /// <summary>Cross-fades to a state given by name hash.</summary>
    public void CrossFade(int stateNameHash, float duration, int layer = -1, float normalizedTimeOffset = 0f)
    {
        if (!FindState(null, stateNameHash, layer, out int l, out int s)) return;
        if (_layers[l].Current == s) return;
        SwitchTo(l, s, MathF.Max(0f, duration), normalizedTimeOffset);
    }

    /// <summary>The first hook of a type on any state of this animator, or null.</summary>
    public T? GetBehaviour<T>() where T : StateMachineBehaviour
    {
        if (!EnsureController()) return null;
        foreach (AnimatorLayerRuntime l in _layers)
            foreach (StateMachineBehaviour[] hooks in l.Hooks)
                foreach (StateMachineBehaviour h in hooks)
                    if (h is T t) return t;
        return null;
    }

    /// <summary>Moves the object by this frame's root motion (for hooks and handlers that take over root motion and still want it).</summary>
    public void ApplyBuiltinRootMotion()
    {
        Transform t = transform;
        if (_deltaPosition != Vec3.Zero) t.position += _deltaPosition;
        if (_deltaRotation != Rotation.Identity) t.rotation = _deltaRotation * t.rotation;
    }

    /// <summary>Puts the bones back in their rest pose and finds them again on the next update (after the hierarchy changed).</summary>
    public void Rebind()
    {
        if (_binding is not null) _binding.Write(new PoseBuffer(_binding.Count));
        _binding = null;
    }

    // ---- engine side ----

    /// <inheritdoc/>
    protected internal override void OnAttached()
    {
        world.Animation.Register(this);
        // A scene's animators name their controllers as it is built: the files are read then, so the
        // first frame reads nothing (the animator still takes its controller when it first runs).
        if (!string.IsNullOrEmpty(controller)) world.Animation.Assets.Warm(controller);
    }

    /// <inheritdoc/>
    protected internal override void OnDetached()
    {
        if (AttachedObject is { } go) go.world.Animation.Unregister(this);
    }

    /// <summary>One animation update: hooks of pending switches, time, transitions, update hooks, pose, root motion, IK hooks.</summary>
    internal void Advance(float deltaTime)
    {
        if (!EnsureController()) return;
        EnsureBinding();
        FlushHooks();
        float dt = deltaTime * speed;
        _lastDelta = dt;
        for (int l = 0; l < _layers.Length; l++) StepLayer(l, dt);
        WritePose();
        RootMotion(dt);
        for (int l = 0; l < _layers.Length; l++)
        {
            AnimatorLayerRuntime layer = _layers[l];
            if ((layer.State.HookKinds & HookKinds.IK) != 0) CallHooks(layer, l, layer.Current, HookKinds.IK, Info(layer));
        }
        FlushHooks();
    }

    private void StepLayer(int l, float dt)
    {
        AnimatorLayerRuntime layer = _layers[l];
        AnimatorState st = layer.State;
        layer.PrevTime = layer.Time;
        layer.Time += dt * st.speed * SpeedFactor(st) / st.length;
        if (layer.Blending)
        {
            if (layer.From >= 0)
            {
                AnimatorState from = layer.Def.States[layer.From];
                layer.FromTime += dt * from.speed * SpeedFactor(from) / from.length;
            }
            layer.BlendElapsed += dt;
            if (layer.BlendElapsed >= layer.BlendDuration) layer.Blending = false;
        }
        if (layer.Def.HasTransitions) EvaluateTransitions(l, layer);
        FlushHooks();
        int s = layer.Current;
        if ((layer.State.HookKinds & HookKinds.Update) != 0)
        {
            CallHooks(layer, l, s, HookKinds.Update, Info(layer));
            FlushHooks();
        }
    }

    private void EvaluateTransitions(int l, AnimatorLayerRuntime layer)
    {
        foreach (AnimatorStateTransition t in layer.Def.AnyState)
        {
            if (t.Destination == layer.Current && !t.canTransitionToSelf) continue;
            if (!ConditionsHold(t)) continue;
            Fire(l, t);
            return;
        }
        AnimatorState st = layer.State;
        foreach (AnimatorStateTransition t in st.Transitions)
        {
            if (t.hasExitTime && !ExitReached(layer, st, t.exitTime)) continue;
            if (!ConditionsHold(t)) continue;
            Fire(l, t);
            return;
        }
    }

    private static bool ExitReached(AnimatorLayerRuntime layer, AnimatorState st, float exitTime)
    {
        if (st.loop && exitTime < 1f)
        {
            // Any pass of a looping state: the point exitTime (+ whole passes) was passed in this update.
            return MathF.Ceiling(layer.Time - exitTime) > MathF.Ceiling(layer.PrevTime - exitTime);
        }
        return layer.Time >= exitTime;
    }

    private bool ConditionsHold(AnimatorStateTransition t)
    {
        foreach (AnimatorCondition c in t.Conditions)
        {
            int p = c.Parameter;
            AnimatorControllerParameterType type = _controller!.Parameters[p].type;
            float v = type == AnimatorControllerParameterType.Float ? _floats[p] : _ints[p];
            bool ok = c.mode switch
            {
                AnimatorConditionMode.If => _bools[p],
                AnimatorConditionMode.IfNot => !_bools[p],
                AnimatorConditionMode.Greater => v > c.threshold,
                AnimatorConditionMode.Less => v < c.threshold,
                AnimatorConditionMode.Equals => _ints[p] == (int)c.threshold,
                AnimatorConditionMode.NotEqual => _ints[p] != (int)c.threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    private void Fire(int l, AnimatorStateTransition t)
    {
        foreach (AnimatorCondition c in t.Conditions)
            if (_controller!.Parameters[c.Parameter].type == AnimatorControllerParameterType.Trigger) _bools[c.Parameter] = false;
        SwitchTo(l, t.Destination, t.duration, t.offset);
    }

    private void PlayAt(int l, int s, float normalizedTime)
    {
        AnimatorLayerRuntime layer = _layers[l];
        if (float.IsNegativeInfinity(normalizedTime))
        {
            if (layer.Current == s)
            {
                layer.Blending = false;
                return;
            }
            normalizedTime = 0f;
        }
        SwitchTo(l, s, 0f, normalizedTime);
    }

    private void SwitchTo(int l, int dest, float duration, float offset)
    {
        AnimatorLayerRuntime layer = _layers[l];
        int old = layer.Current;
        AnimatorStateInfo oldInfo = Info(layer);
        if (duration > 0f)
        {
            EnsureBinding();
            if (layer.Blending)
            {
                // Interrupting a cross-fade: fade on from what shows now.
                LayerVelocity(layer, out layer.FromVelocity, out layer.FromTurn);
                if (layer.Output is not null && layer.FromPose is not null && !ReferenceEquals(layer.Output, layer.FromPose))
                    layer.FromPose.CopyFrom(layer.Output);
                layer.From = -1;
            }
            else
            {
                layer.From = old;
                layer.FromTime = layer.Time;
            }
            layer.Blending = true;
            layer.BlendElapsed = 0f;
            layer.BlendDuration = duration;
        }
        else layer.Blending = false;
        layer.Current = dest;
        layer.Time = layer.PrevTime = offset;
        if ((layer.Def.States[old].HookKinds & HookKinds.Exit) != 0) _pending.Add(new HookCall(HookKinds.Exit, l, old, oldInfo));
        if ((layer.Def.States[dest].HookKinds & HookKinds.Enter) != 0) _pending.Add(new HookCall(HookKinds.Enter, l, dest, Info(layer)));
    }

    private void FlushHooks()
    {
        // Hooks may switch states again; their calls join the same pass, within reason.
        for (int i = 0; i < _pending.Count; i++)
        {
            if (i >= 256)
            {
                Report("loop", "state hooks keep switching states; stopped after 256 switches in one update.");
                break;
            }
            HookCall call = _pending[i];
            CallHooks(_layers[call.Layer], call.Layer, call.State, call.Kind, call.Info);
        }
        _pending.Clear();
    }

    private void CallHooks(AnimatorLayerRuntime layer, int l, int s, HookKinds kind, AnimatorStateInfo info)
    {
        StateMachineBehaviour[] hooks = layer.Hooks[s];
        HookKinds[] kinds = layer.HookKinds[s];
        for (int h = 0; h < hooks.Length; h++)
        {
            if ((kinds[h] & kind) == 0) continue;
            // An update hook that switched the state ends that state's update pass.
            if (kind == HookKinds.Update && layer.Current != s) return;
            StateMachineBehaviour hook = hooks[h];
            try
            {
                switch (kind)
                {
                    case HookKinds.Enter: hook.OnStateEnter(this, info, l); break;
                    case HookKinds.Update: hook.OnStateUpdate(this, info, l); break;
                    case HookKinds.Exit: hook.OnStateExit(this, info, l); break;
                    case HookKinds.Move: hook.OnStateMove(this, info, l); break;
                    case HookKinds.IK: hook.OnStateIK(this, info, l); break;
                }
            }
            catch (Exception ex)
            {
                world.ReportHandlerError(this, $"{hook.GetType().Name}.OnState{kind}", ex);
            }
        }
    }

    private void WritePose()
    {
        if (_binding is null || _binding.Count == 0) return;
        for (int l = 0; l < _layers.Length; l++) SampleLayer(_layers[l]);
        if (_layers.Length == 1)
        {
            _binding.Write(_layers[0].Output!);
            return;
        }
        _final!.CopyFrom(_layers[0].Output!);
        for (int l = 1; l < _layers.Length; l++)
            _final.BlendTowards(_layers[l].Output!, _layers[l].Weight, _layers[l].Mask);
        _binding.Write(_final);
    }

    private void SampleLayer(AnimatorLayerRuntime layer)
    {
        AnimatorState st = layer.State;
        Sample(layer, layer.CurrentPose!, st, layer.Maps[layer.Current], layer.Time);
        if (!layer.Blending)
        {
            layer.Output = layer.CurrentPose;
            return;
        }
        if (layer.From >= 0)
            Sample(layer, layer.FromPose!, layer.Def.States[layer.From], layer.Maps[layer.From], layer.FromTime);
        layer.MixPose!.CopyFrom(layer.FromPose!);
        layer.MixPose.BlendTowards(layer.CurrentPose!, layer.BlendWeight);
        layer.Output = layer.MixPose;
    }

    private static void Sample(AnimatorLayerRuntime layer, PoseBuffer into, AnimatorState st, int[]? map, float normalizedTime)
    {
        if (st.clip is null || map is null)
        {
            into.Reset();
            return;
        }
        float n = st.loop ? normalizedTime - MathF.Floor(normalizedTime) : Mathx.Clamp01(normalizedTime);
        into.Sample(st.clip, map, n * st.clip.length);
    }

    private void RootMotion(float dt)
    {
        _deltaPosition = Vec3.Zero;
        _deltaRotation = Rotation.Identity;
        if (_layers.Length == 0) return;
        LayerVelocity(_layers[0], out Vec3 v, out float turn);
        if (v != Vec3.Zero) _deltaPosition = Vec3.Transform(v * dt, transform.rotation);
        if (turn != 0f) _deltaRotation = Quat.AngleAxis(turn * dt, Vec3.UnitY);

        bool hooked = false;
        for (int l = 0; l < _layers.Length; l++)
        {
            AnimatorLayerRuntime layer = _layers[l];
            if ((layer.State.HookKinds & HookKinds.Move) == 0) continue;
            hooked = true;
            CallHooks(layer, l, layer.Current, HookKinds.Move, Info(layer));
        }
        if (hooked) return;
        if (gameObject.GetComponent<IAnimatorMoveHandler>() is { } handler)
        {
            try { handler.OnAnimatorMove(this); }
            catch (Exception ex) { world.ReportHandlerError(this, handler.GetType().Name + ".OnAnimatorMove", ex); }
        }
        else if (applyRootMotion) ApplyBuiltinRootMotion();
    }

    private void LayerVelocity(AnimatorLayerRuntime layer, out Vec3 velocity, out float turn)
    {
        AnimatorState st = layer.State;
        float k = st.speed * SpeedFactor(st);
        velocity = st.rootVelocity * k;
        turn = st.rootTurn * k;
        if (!layer.Blending) return;
        Vec3 fv = layer.FromVelocity;
        float ft = layer.FromTurn;
        if (layer.From >= 0)
        {
            AnimatorState from = layer.Def.States[layer.From];
            float kf = from.speed * SpeedFactor(from);
            fv = from.rootVelocity * kf;
            ft = from.rootTurn * kf;
        }
        float w = layer.BlendWeight;
        velocity = Vec3.Lerp(fv, velocity, w);
        turn = Mathx.LerpUnclamped(ft, turn, w);
    }

    private float SpeedFactor(AnimatorState st) => st.SpeedParameter >= 0 ? _floats[st.SpeedParameter] : 1f;

    private AnimatorStateInfo Info(AnimatorLayerRuntime layer)
    {
        AnimatorState st = layer.State;
        return new AnimatorStateInfo(st, layer.Time, SpeedFactor(st));
    }

    private AnimatorLayerRuntime? Layer(int index)
    {
        if (!EnsureController() || index < 0 || index >= _layers.Length) return null;
        return _layers[index];
    }

    private bool FindState(string? name, int hash, int layer, out int l, out int s)
    {
        l = s = -1;
        if (!EnsureController()) return false;
        for (int i = 0; i < _layers.Length; i++)
        {
            if (layer >= 0 && i != layer) continue;
            int found = name is not null ? _layers[i].Def.FindState(name) : _layers[i].Def.FindState(hash);
            if (found < 0) continue;
            l = i;
            s = found;
            return true;
        }
        Report("state:" + (name ?? hash.ToString()), $"controller '{_controller!.name}' has no state '{name ?? hash.ToString()}'" + (layer >= 0 ? $" in layer {layer}." : "."));
        return false;
    }

    private void Damp(int i, float value, float dampTime, float deltaTime)
    {
        if (i < 0) return;
        if (dampTime <= 0f) { _floats[i] = value; _velocities[i] = 0f; return; }
        if (deltaTime <= 0f) return;
        _floats[i] = Mathx.SmoothDamp(_floats[i], value, ref _velocities[i], dampTime, deltaTime);
    }

    private int Index(string name, AnimatorControllerParameterType type)
    {
        if (!EnsureController()) return -1;
        int i = _controller!.FindParameter(name);
        return Check(i, name, type);
    }

    private int Index(int hash, AnimatorControllerParameterType type)
    {
        if (!EnsureController()) return -1;
        int i = _controller!.FindParameter(hash);
        return Check(i, i >= 0 ? _controller.Parameters[i].name : "#" + hash, type);
    }

    private int Check(int i, string name, AnimatorControllerParameterType type)
    {
        if (i < 0)
        {
            Report("param:" + name, $"controller '{_controller!.name}' has no parameter '{name}'; setting it does nothing.");
            return -1;
        }
        AnimatorControllerParameterType actual = _controller!.Parameters[i].type;
        // Bools and triggers share storage: a trigger can be read and cleared as a bool.
        bool ok = actual == type
            || (type == AnimatorControllerParameterType.Bool && actual == AnimatorControllerParameterType.Trigger);
        if (ok) return i;
        Report("type:" + name, $"parameter '{name}' of controller '{_controller.name}' is a {actual.ToString().ToLowerInvariant()}, not a {type.ToString().ToLowerInvariant()}; ignored.");
        return -1;
    }

    private void Report(string key, string message)
    {
        _reported ??= new HashSet<string>();
        if (_reported.Add(key)) world.Log.Info($"Animator on '{gameObject.Path}': {message}");
    }

    private bool EnsureController()
    {
        if (_controller is not null) return true;
        if (_controllerFailed || string.IsNullOrEmpty(controller) || AttachedObject is null) return false;
        try
        {
            Use(world.Animation.Assets.Controller(controller));
            return true;
        }
        catch (Exception ex) when (ex is AnimationAssetException or IOException)
        {
            _controllerFailed = true;
            world.Log.Error($"Animator on '{gameObject.Path}' cannot use controller '{controller}': {ex.Message}");
            return false;
        }
    }

    private void Use(AnimatorController c)
    {
        _controller = c;
        int n = c.Parameters.Length;
        _floats = new float[n];
        _velocities = new float[n];
        _ints = new int[n];
        _bools = new bool[n];
        for (int i = 0; i < n; i++)
        {
            _floats[i] = c.Parameters[i].defaultFloat;
            _ints[i] = c.Parameters[i].defaultInt;
            _bools[i] = c.Parameters[i].defaultBool;
        }
        _layers = new AnimatorLayerRuntime[c.Layers.Length];
        for (int l = 0; l < _layers.Length; l++) _layers[l] = new AnimatorLayerRuntime(c.Layers[l]);
        _binding = null;
        _pending.Clear();
        for (int l = 0; l < _layers.Length; l++)
        {
            AnimatorLayerRuntime layer = _layers[l];
            if ((layer.State.HookKinds & HookKinds.Enter) != 0)
                _pending.Add(new HookCall(HookKinds.Enter, l, layer.Current, Info(layer)));
        }
    }

    private void EnsureBinding()
    {
        if (_binding is not null || _controller is null || AttachedObject is null) return;
        _binding = new PoseBinding(transform, _controller.Clips);
        int count = _binding.Count;
        foreach (AnimatorLayerRuntime layer in _layers)
        {
            for (int s = 0; s < layer.Def.States.Length; s++)
                layer.Maps[s] = layer.Def.States[s].clip is { } clip ? _binding.Map(clip) : null;
            layer.CurrentPose = new PoseBuffer(count);
            layer.FromPose = new PoseBuffer(count);
            layer.MixPose = new PoseBuffer(count);
            layer.Output = layer.CurrentPose;
        }
        for (int l = 1; l < _layers.Length; l++)
            if (_layers[l].Def.Mask.Length > 0) _layers[l].Mask = _binding.Mask(_layers[l].Def.Mask);
        _final = _layers.Length > 1 ? new PoseBuffer(count) : null;
    }
}
