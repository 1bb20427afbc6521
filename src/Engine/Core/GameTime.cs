namespace Bladewalk.Engine.Core;

/// <summary>
/// The world's clock. Game code reads it; the frame loop (or a test) advances it. Inside physics
/// steps <see cref="deltaTime"/> reads as the fixed step.
/// </summary>
public sealed class GameTime
{
    private double _time, _unscaledTime, _fixedTime;

    /// <summary>Seconds since the last frame, scaled, or the fixed step inside a physics step.</summary>
    public float deltaTime { get; internal set; }
    /// <summary>Seconds since the last frame, unscaled (but clamped to <see cref="maximumDeltaTime"/>).</summary>
    public float unscaledDeltaTime { get; internal set; }
    /// <summary>Seconds per physics step.</summary>
    public float fixedDeltaTime { get; set; } = 0.02f;
    /// <summary>Scale of game time (0 pauses physics and scaled time).</summary>
    public float timeScale { get; set; } = 1f;
    /// <summary>Longest frame delta the clock accepts, so a stall cannot spiral.</summary>
    public float maximumDeltaTime { get; set; } = 1f / 3f;
    /// <summary>Most physics steps run in one frame.</summary>
    public int maximumStepsPerFrame { get; set; } = 8;
    /// <summary>Scaled seconds since the world began (the fixed clock inside physics steps).</summary>
    public float time => inFixedTimeStep ? (float)_fixedTime : (float)_time;
    /// <summary>Unscaled seconds since the world began.</summary>
    public float unscaledTime => (float)_unscaledTime;
    /// <summary>Time of the latest physics step.</summary>
    public float fixedTime => (float)_fixedTime;
    /// <summary>Frames begun since the world began.</summary>
    public int frameCount { get; internal set; }
    /// <summary>Physics steps run since the world began.</summary>
    public long fixedStepCount { get; internal set; }
    /// <summary>True while physics steps run.</summary>
    public bool inFixedTimeStep { get; internal set; }

    internal double TimeExact => _time;
    internal double Accumulator;

    internal void BeginFrame(float rawDelta)
    {
        float dt = float.IsFinite(rawDelta) && rawDelta > 0f ? MathF.Min(rawDelta, maximumDeltaTime) : 0f;
        unscaledDeltaTime = dt;
        deltaTime = dt * timeScale;
        _unscaledTime += dt;
        _time += deltaTime;
        Accumulator += deltaTime;
        frameCount++;
    }

    internal void BeginFixedStep()
    {
        inFixedTimeStep = true;
        _fixedTime += fixedDeltaTime;
        Accumulator -= fixedDeltaTime;
        fixedStepCount++;
    }

    internal void EndFixedSteps(float frameDelta)
    {
        inFixedTimeStep = false;
        deltaTime = frameDelta;
        // Steps cut off by the per-frame limit are dropped, not owed.
        if (Accumulator > fixedDeltaTime) Accumulator = fixedDeltaTime * 0.999;
    }

    internal void Reset()
    {
        _time = _unscaledTime = _fixedTime = 0;
        Accumulator = 0;
        frameCount = 0;
        fixedStepCount = 0;
    }
}
