namespace Tarvolen.Engine.Core;

/// <summary>
/// The single seedable source of randomness. Everything random in the game draws from here so
/// that a run with the same seed and the same inputs ends in the same state.
/// </summary>
public static class GameRandom
{
    private static Random s_random;

    static GameRandom()
    {
        // a run without a seed of its own still has one, drawn once, so that it can be logged and repeated
        CurrentSeed = Random.Shared.Next();
        s_random = new Random(CurrentSeed);
    }

    /// <summary>The seed the source was last started from: the one given to <see cref="Seed"/>, or the one drawn at start.</summary>
    public static int CurrentSeed { get; private set; }

    /// <summary>Starts the source afresh from a seed: the same seed and the same inputs give the same run.</summary>
    public static void Seed(int seed)
    {
        CurrentSeed = seed;
        s_random = new Random(seed);
    }

    /// <summary>An integer from min (inclusive) to max (exclusive); min when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive)
        => maxExclusive <= minInclusive ? minInclusive : s_random.Next(minInclusive, maxExclusive);

    /// <summary>A float from min to max, both inclusive.</summary>
    public static float Range(float min, float max) => min + (float)s_random.NextDouble() * (max - min);

    /// <summary>A float from 0 to 1.</summary>
    public static float Value => (float)s_random.NextDouble();

    public static bool Chance(float probability) => Value < probability;
}
