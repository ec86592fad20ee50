namespace Quorvin.Platform.Resources;

/// <summary>Writes 8-bit RGBA PNG files through stb's writer (StbImageWriteSharp): about twice as fast as our own was.</summary>
public static class PngWriter
{
    internal static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];

    public static void Write(Stream s, int width, int height, ReadOnlySpan<byte> rgba)
    {
        ArgumentNullException.ThrowIfNull(s);
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        if (rgba.Length != checked(width * height * 4))
            throw new ArgumentException($"Expected {width * height * 4} RGBA bytes for {width}x{height}, got {rgba.Length}.", nameof(rgba));
        new StbImageWriteSharp.ImageWriter().WritePng(rgba.ToArray(), width, height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, s);
    }

    public static void Save(string path, int w, int h, ReadOnlySpan<byte> rgba)
    {
        using var memory = new MemoryStream();
        Write(memory, w, h, rgba);
        // Written beside the target and renamed, so a reader never sees half a file.
        Storage.AtomicFile.WriteAllBytes(path, memory.GetBuffer().AsSpan(0, (int)memory.Length));
    }
}
