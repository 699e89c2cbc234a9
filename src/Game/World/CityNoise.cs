namespace Tarvolen.Game.World;

/// <summary>
/// Stable per-tile variation for the city builder: the same layout always builds the same city,
/// whatever the game's random source has drawn before.
/// </summary>
public static class CityNoise
{
    /// <summary>A number from 0 (inclusive) to 1 (exclusive) fixed by its inputs.</summary>
    public static float Value(int seed, int a, int b, int salt)
    {
        uint h = (uint)seed * 0x9E3779B1u;
        h ^= (uint)a * 0x85EBCA77u;
        h = (h << 13) | (h >> 19);
        h ^= (uint)b * 0xC2B2AE3Du;
        h = (h << 11) | (h >> 21);
        h ^= (uint)salt * 0x27D4EB2Fu;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        h *= 0x297A2D39u;
        h ^= h >> 15;
        return (h & 0xFFFFFF) / (float)0x1000000;
    }

    public static float Range(int seed, int a, int b, int salt, float min, float max) => min + Value(seed, a, b, salt) * (max - min);

    /// <summary>A whole number from min to max, both included.</summary>
    public static int Range(int seed, int a, int b, int salt, int min, int max) => min + (int)(Value(seed, a, b, salt) * (max - min + 1));
}
