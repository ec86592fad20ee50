namespace Quorvin.Platform.Cameras;

/// <summary>
/// One-dimensional gradient noise with a fixed integer hash, so camera shake repeats exactly from run to run and
/// never draws from the game's seeded random source.
/// </summary>
internal static class PerlinNoise
{
    /// <summary>Smooth noise in about [-1, 1]; zero at whole numbers. <paramref name="channel"/> picks an independent stream.</summary>
    public static float Sample(double x, int channel)
    {
        double floor = Math.Floor(x);
        long cell = (long)floor;
        float f = (float)(x - floor);
        float n0 = Gradient(cell, channel) * f;
        float n1 = Gradient(cell + 1, channel) * (f - 1f);
        float fade = f * f * f * (f * (f * 6f - 15f) + 10f);
        return 2f * (n0 + (n1 - n0) * fade);
    }

    private static float Gradient(long cell, int channel)
    {
        uint h = unchecked((uint)cell * 0x9E3779B1u ^ (uint)(cell >> 32) * 0x85EBCA77u ^ (uint)channel * 0xC2B2AE3Du);
        h ^= h >> 16;
        h *= 0x7FEB352Du;
        h ^= h >> 15;
        h *= 0x846CA68Bu;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0x7FFFFF - 1f;
    }
}
