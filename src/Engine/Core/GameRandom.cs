namespace Bladewalk.Engine.Core;

/// <summary>The world's seeded random source; the same seed replays the same numbers.</summary>
public sealed class GameRandom
{
    private Random _random;

    /// <summary>Creates a source with a seed.</summary>
    public GameRandom(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    /// <summary>The seed this source started from.</summary>
    public int Seed { get; private set; }

    /// <summary>Restarts the sequence from a seed.</summary>
    public void Reseed(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    /// <summary>A float in [0, 1].</summary>
    public float value => (float)(_random.Next(0, (1 << 24) + 1) / (double)(1 << 24));

    /// <summary>A float in [min, max] (both ends included).</summary>
    public float Range(float min, float max) => min + (max - min) * value;

    /// <summary>An integer in [min, max) (the upper end excluded); min when max ≤ min.</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);
}
