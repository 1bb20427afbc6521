using Bladewalk.Engine.Core;
using Bladewalk.Engine.Math;

namespace Bladewalk.Engine.Rendering;

/// <summary>
/// Simple CPU particles: bursts (<see cref="Emit"/>, <see cref="burstCount"/> on <see cref="Play"/>) and a
/// steady <see cref="emissionRate"/> while playing, thrown from the object's position into a cone around
/// its forward axis, falling with gravity, shrinking and fading from <see cref="startColor"/> to
/// <see cref="endColor"/> over their lifetime. Particles live in world space and run on scaled time.
/// A copy of a particle object starts playing when it becomes active if <see cref="playOnAwake"/>.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    /// <summary>Start playing as soon as the object is active.</summary>
    public bool playOnAwake = true;
    /// <summary>Keep emitting at <see cref="emissionRate"/> after <see cref="duration"/> has passed.</summary>
    public bool loop;
    /// <summary>Seconds of emission per play.</summary>
    public float duration = 1f;
    /// <summary>Particles emitted at once when play starts.</summary>
    public int burstCount = 20;
    /// <summary>Particles per second while playing.</summary>
    public float emissionRate;
    /// <summary>Seconds a particle lives.</summary>
    public float startLifetime = 1f;
    /// <summary>Starting speed in units per second.</summary>
    public float startSpeed = 3f;
    /// <summary>Starting size (diameter) in world units.</summary>
    public float startSize = 0.2f;
    /// <summary>Size at the end of life as a fraction of the start size.</summary>
    public float endSizeFactor = 0.3f;
    /// <summary>Colour at birth.</summary>
    public Color startColor = new(1f, 0.8f, 0.3f);
    /// <summary>Colour at death (fades towards it).</summary>
    public Color endColor = new(1f, 0.2f, 0.1f, 0f);
    /// <summary>Multiple of world gravity (9.81 down) acting on the particles.</summary>
    public float gravityModifier = 0.5f;
    /// <summary>Half-angle in degrees of the emission cone around forward (180 = every direction).</summary>
    public float spreadAngle = 180f;
    /// <summary>Most particles alive at once.</summary>
    public int maxParticles = 200;

    private Particle[] _particles = [];
    private int _count;
    private bool _playing;
    private bool _playedOnce;
    private float _playTime;
    private float _emitDebt;
    private uint _rng;

    /// <summary>One live particle (world space).</summary>
    public struct Particle
    {
        /// <summary>Position.</summary>
        public Vec3 position;
        /// <summary>Velocity.</summary>
        public Vec3 velocity;
        /// <summary>Seconds lived.</summary>
        public float age;
        /// <summary>Seconds it will live.</summary>
        public float lifetime;

        /// <summary>Fraction of life used, 0..1.</summary>
        public readonly float Life01 => lifetime <= 0f ? 1f : age / lifetime;
    }

    /// <summary>True while emitting (or while particles from the last play are alive).</summary>
    public bool isPlaying => _playing || _count > 0;

    /// <summary>Particles alive now.</summary>
    public int particleCount => _count;

    /// <summary>The live particles (first <see cref="particleCount"/> entries).</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>The colour of a particle at a point of its life.</summary>
    public Color ColorAt(float life01) => Color.Lerp(startColor, endColor, life01);

    /// <summary>The size of a particle at a point of its life.</summary>
    public float SizeAt(float life01) => startSize * (1f + (endSizeFactor - 1f) * life01);

    /// <summary>Starts playing: emits the burst, then the steady rate for <see cref="duration"/>.</summary>
    public void Play()
    {
        _playing = true;
        _playedOnce = true;
        _playTime = 0f;
        _emitDebt = 0f;
        Emit(burstCount);
    }

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop() => _playing = false;

    /// <summary>Removes every live particle.</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits particles at once (beyond <see cref="maxParticles"/> they are dropped).</summary>
    public void Emit(int count)
    {
        EnsureCapacity();
        Vec3 origin = transform.position;
        Rotation rot = transform.rotation;
        float cosMax = MathF.Cos(System.Math.Clamp(spreadAngle, 0f, 180f) * MathF.PI / 180f);
        for (int i = 0; i < count && _count < _particles.Length; i++)
        {
            // Uniform direction inside the cone around local +z.
            float cz = cosMax + (1f - cosMax) * Next();
            float sz = MathF.Sqrt(MathF.Max(0f, 1f - cz * cz));
            float phi = Next() * MathF.Tau;
            Vec3 dir = Vec3.Transform(new Vec3(sz * MathF.Cos(phi), sz * MathF.Sin(phi), cz), rot);
            float speed = startSpeed * (0.6f + 0.4f * Next());
            _particles[_count++] = new Particle
            {
                position = origin,
                velocity = dir * speed,
                age = 0f,
                lifetime = startLifetime * (0.7f + 0.3f * Next()),
            };
        }
    }

    /// <summary>Advances the particles by a time step (the engine calls this once per frame).</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        if (_playing)
        {
            _playTime += dt;
            if (emissionRate > 0f)
            {
                _emitDebt += emissionRate * dt;
                int n = (int)_emitDebt;
                _emitDebt -= n;
                if (n > 0) Emit(n);
            }
            if (!loop && _playTime >= duration) _playing = false;
        }
        Vec3 g = new(0f, -9.81f * gravityModifier, 0f);
        for (int i = 0; i < _count; i++)
        {
            ref Particle p = ref _particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                _particles[i--] = _particles[--_count];
                continue;
            }
            p.velocity += g * dt;
            p.position += p.velocity * dt;
        }
    }

    /// <inheritdoc/>
    public override Bounds bounds
    {
        get
        {
            if (_count == 0) return new Bounds(transform.position, Vec3.Zero);
            Vec3 min = _particles[0].position, max = min;
            for (int i = 1; i < _count; i++)
            {
                min = Vec3.Min(min, _particles[i].position);
                max = Vec3.Max(max, _particles[i].position);
            }
            Vec3 pad = new(startSize);
            var b = new Bounds();
            b.SetMinMax(min - pad, max + pad);
            return b;
        }
    }

    /// <inheritdoc/>
    protected internal override void OnAttached()
    {
        _rng = (uint)(InstanceId * 2654435761L) | 1u;
        base.OnAttached();
    }

    /// <inheritdoc/>
    protected internal override void OnActiveStateChanged(bool active)
    {
        if (active) AutoPlay();
    }

    private void AutoPlay()
    {
        if (playOnAwake && !_playedOnce && !gameObject.IsTemplate) Play();
    }

    private void EnsureCapacity()
    {
        int cap = System.Math.Clamp(maxParticles, 0, 100_000);
        if (_particles.Length == cap) return;
        Array.Resize(ref _particles, cap);
        if (_count > cap) _count = cap;
    }

    private float Next()
    {
        _rng ^= _rng << 13;
        _rng ^= _rng >> 17;
        _rng ^= _rng << 5;
        return (_rng & 0xFFFFFF) / 16777216f;
    }
}
