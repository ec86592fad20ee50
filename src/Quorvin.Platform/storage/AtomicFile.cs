using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Quorvin.Platform.Diagnostics;

namespace Quorvin.Platform.Storage;

/// <summary>
/// Whole-file writes that either fully replace the old file or leave it untouched: a crash or power cut
/// mid-write can never leave a half-written save or preference file behind.
/// </summary>
public static class AtomicFile
{
    /// <summary>Called with the temp path after it is flushed and before the rename; tests throw here to act out a crash.</summary>
    internal static Action<string>? BeforeRenameForTests;

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);

        // Same folder as the target so the rename stays on one file system and is atomic.
        string temp = path + ".tmp-" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(4));
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            BeforeRenameForTests?.Invoke(temp);
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    public static void WriteAllText(string path, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        WriteAllBytes(path, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetBytes(text));
    }

    /// <summary>
    /// Renames a file that could not be read to <c>&lt;path&gt;.&lt;suffixKind&gt;-&lt;UTC time&gt;</c> so the player
    /// (or a bug report) still has it; never deletes. Returns the new path.
    /// </summary>
    public static string MoveAside(string path, string suffixKind, Log log) =>
        MoveAside(path, suffixKind, log, DateTime.UtcNow);

    internal static string MoveAside(string path, string suffixKind, Log log, DateTime utcNow)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentException.ThrowIfNullOrEmpty(suffixKind);
        ArgumentNullException.ThrowIfNull(log);

        string stem = $"{path}.{suffixKind}-{utcNow.ToUniversalTime().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture)}";
        for (int counter = 0; ; counter++)
        {
            string candidate = counter == 0 ? stem : $"{stem}-{counter}";
            if (File.Exists(candidate) || Directory.Exists(candidate)) continue;
            try
            {
                File.Move(path, candidate, overwrite: false);
            }
            catch (IOException) when (File.Exists(candidate) && File.Exists(path))
            {
                // Someone took the name between the check and the move: try the next one.
                continue;
            }
            log.Warning($"moved {path} aside to {candidate}");
            return candidate;
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
