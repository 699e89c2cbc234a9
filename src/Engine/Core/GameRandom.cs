namespace Tarvolen.Engine.Core;

/// <summary>
/// The single seedable source of randomness. Everything random in the game draws from here so
/// that a run with the same seed and the same inputs ends in the same state. Each world has its
/// own source (a test's draws never move another's).
/// </summary>
public static class GameRandom
{
    private sealed class Source
    {
        // a world without a seed of its own still has one, drawn once, so that it can be logged and repeated
        public int Seed = Random.Shared.Next();
        public Random Random;

        public Source() => Random = new Random(Seed);
    }

    private static readonly StateSlot<Source> s_source = new(() => new Source());

    /// <summary>The seed the source was last started from: the one given to <see cref="Seed"/>, or the one drawn at start.</summary>
    public static int CurrentSeed => s_source.Value.Seed;

    /// <summary>Starts the source afresh from a seed: the same seed and the same inputs give the same run.</summary>
    public static void Seed(int seed)
    {
        var s = s_source.Value;
        s.Seed = seed;
        s.Random = new Random(seed);
    }

    /// <summary>An integer from min (inclusive) to max (exclusive); min when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive)
        => maxExclusive <= minInclusive ? minInclusive : s_source.Value.Random.Next(minInclusive, maxExclusive);

    /// <summary>A float from min to max, both inclusive.</summary>
    public static float Range(float min, float max) => min + (float)s_source.Value.Random.NextDouble() * (max - min);

    /// <summary>A float from 0 to 1.</summary>
    public static float Value => (float)s_source.Value.Random.NextDouble();

    public static bool Chance(float probability) => Value < probability;
}
