using System.IO.Hashing;
using System.Numerics;
using System.Runtime.InteropServices;
using Quorvin.Platform.Diagnostics;
using Quorvin.Platform.Storage;

namespace Quorvin.Platform.Navigation;

/// <summary>
/// A baked surface kept on disk, keyed by a hash of everything the bake reads (every solid, the settings): a start
/// whose city has not changed reads the grid back instead of baking it. A file with another key is baked over; a
/// damaged one (short, wrong marker, checksum off) is never trusted: it is reported and baked over.
/// </summary>
internal static class NavigationCache
{
    private const uint Marker = 0x5641_4e51; // "QNAV"
    // 2: the key and the checksum are two 128-bit xxHash digests (seeds 0 and 1) instead of SHA-256: the hash no
    // longer loads the system's crypto library (3 MB resident, and its start-up) on every start.
    private const int Version = 2;
    private const int HeaderBytes = 4 + 4 + 32 + 4 * 4 + 4 * 2 + 1;

    public static byte[] Key(List<NavigationSolid> ground, List<NavigationSolid> solids, NavigationSettings settings)
    {
        using var buffer = new MemoryStream();
        using var w = new BinaryWriter(buffer);
        w.Write(Version);
        w.Write(settings.CellSize);
        w.Write(settings.AgentRadius);
        w.Write(settings.AgentHeight);
        w.Write(settings.StepHeight);
        w.Write(settings.GroundMask);
        w.Write(settings.MaxCellsPerSide);
        foreach (var list in new[] { ground, solids })
        {
            w.Write(list.Count);
            foreach (var s in list) s.WriteKey(w);
        }
        w.Flush();
        var key = new byte[32];
        Digest(buffer.GetBuffer().AsSpan(0, (int)buffer.Length), key);
        return key;
    }

    private static void Digest(ReadOnlySpan<byte> data, Span<byte> into)
    {
        XxHash128.Hash(data, into[..16], seed: 0);
        XxHash128.Hash(data, into[16..32], seed: 1);
    }

    /// <summary>The surface stored under <paramref name="key"/>, or null (a missing or older file quietly, a damaged one with a warning).</summary>
    public static NavigationSurface? TryRead(string path, byte[] key, NavigationSettings settings, Log? log)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return null;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Warning($"navigation: cannot read the cache {path} ({e.Message}); baking again");
            return null;
        }
        // An older format is out of date, not damage: baked over quietly.
        if (bytes.Length >= 8 && BitConverter.ToUInt32(bytes, 0) == Marker && BitConverter.ToInt32(bytes, 4) is > 0 and < Version) return null;
        string? damage = Check(bytes, out int width, out int depth);
        if (damage != null)
        {
            log?.Warning($"navigation: the cache {path} is damaged ({damage}); baking again");
            return null;
        }
        // Another city (or other settings): not damage, just out of date.
        if (!bytes.AsSpan(8, 32).SequenceEqual(key)) return null;
        var r = bytes.AsSpan(40);
        float ox = BitConverter.ToSingle(r), oz = BitConverter.ToSingle(r[4..]), cell = BitConverter.ToSingle(r[8..]);
        bool coarser = r[24] != 0;
        int cells = width * depth;
        var heights = new float[cells];
        var walkable = new byte[cells];
        bytes.AsSpan(HeaderBytes, cells * 4).CopyTo(MemoryMarshal.AsBytes(heights.AsSpan()));
        bytes.AsSpan(HeaderBytes + cells * 4, cells).CopyTo(walkable);
        return new NavigationSurface(settings, new Vector2(ox, oz), cell, width, depth, heights, walkable) { BakedCoarser = coarser };
    }

    /// <summary>What is wrong with a cache file's bytes, or null when they hold a whole surface.</summary>
    private static string? Check(byte[] bytes, out int width, out int depth)
    {
        width = depth = 0;
        if (bytes.Length < HeaderBytes + 32) return $"{bytes.Length} bytes, shorter than its header";
        if (BitConverter.ToUInt32(bytes, 0) != Marker) return "not a navigation cache";
        if (BitConverter.ToInt32(bytes, 4) != Version) return $"format {BitConverter.ToInt32(bytes, 4)}, not {Version}";
        width = BitConverter.ToInt32(bytes, 40 + 12);
        depth = BitConverter.ToInt32(bytes, 40 + 16);
        long cells = (long)width * depth;
        if (width < 0 || depth < 0 || HeaderBytes + cells * 5 + 32 != bytes.Length) return $"{bytes.Length} bytes for a {width}×{depth} grid";
        Span<byte> sum = stackalloc byte[32];
        Digest(bytes.AsSpan(0, bytes.Length - 32), sum);
        if (!sum.SequenceEqual(bytes.AsSpan(bytes.Length - 32))) return "its checksum does not match";
        return null;
    }

    /// <summary>Writes the surface under its key (atomically: a stop mid-write leaves the old file or none); a failure is reported, never thrown.</summary>
    public static void Write(string path, byte[] key, NavigationSurface surface, Log? log)
    {
        try
        {
            int cells = surface.Width * surface.Depth;
            var bytes = new byte[HeaderBytes + cells * 5 + 32];
            var s = bytes.AsSpan();
            BitConverter.TryWriteBytes(s, Marker);
            BitConverter.TryWriteBytes(s[4..], Version);
            key.CopyTo(s[8..]);
            var r = s[40..];
            BitConverter.TryWriteBytes(r, surface.Origin.X);
            BitConverter.TryWriteBytes(r[4..], surface.Origin.Y);
            BitConverter.TryWriteBytes(r[8..], surface.CellSize);
            BitConverter.TryWriteBytes(r[12..], surface.Width);
            BitConverter.TryWriteBytes(r[16..], surface.Depth);
            BitConverter.TryWriteBytes(r[20..], 0);
            r[24] = surface.BakedCoarser ? (byte)1 : (byte)0;
            MemoryMarshal.AsBytes(surface.Heights.AsSpan()).CopyTo(s[HeaderBytes..]);
            surface.WalkableFlags.CopyTo(s[(HeaderBytes + cells * 4)..]);
            Digest(s[..^32], s[^32..]);
            string? dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            AtomicFile.WriteAllBytes(path, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Warning($"navigation: cannot write the cache {path} ({e.Message}); the next start bakes again");
        }
    }
}
