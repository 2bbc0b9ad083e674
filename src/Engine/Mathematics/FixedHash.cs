namespace Engine;

/// <summary>
/// A fixed number in [0, 1) for three whole numbers: the same every run and on every machine, for
/// looks that must not draw on the game's random numbers (speckle, bands, noise textures).
/// </summary>
public static class FixedHash
{
    public static float Of(int x, int y, int z)
    {
        unchecked
        {
            var h = (uint)((x * 73856093) ^ (y * 19349663) ^ (z * 83492791));
            h ^= h >> 13;
            h *= 0x5bd1e995;
            h ^= h >> 15;
            return (h & 0xFFFFFF) / 16777216f;
        }
    }
}
