using System.Globalization;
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

    private const string TempMarker = ".tmp-";

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);

        // Same folder as the target so the rename stays on one file system and is atomic.
        // The name only has to differ from another writer's (CreateNew refuses a clash): no cryptographic source,
        // which would load the system's crypto library (3 MB resident) for a file name.
        string temp = path + TempMarker + Random.Shared.Next().ToString("x8", System.Globalization.CultureInfo.InvariantCulture);
        try
        {
            try
            {
                using var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None);
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            catch (ArgumentOutOfRangeException e)
            {
                // What .NET makes of EFBIG (a file-size limit): to the callers it is a write that failed, like a full disk.
                throw new IOException($"cannot write {path}: the file is larger than this process may write", e);
            }
            BeforeRenameForTests?.Invoke(temp);
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        // The rename lives in the folder's own entry list: without this a power cut may bring back the old name.
        SyncFolder(folder);
    }

    /// <summary>Whether a file name is one of our own temporary files (left behind only by a kill or a power cut).</summary>
    public static bool IsTemporaryName(string fileName)
    {
        int at = fileName.LastIndexOf(".tmp-", StringComparison.Ordinal);
        if (at <= 0 || fileName.Length - at != TempMarker.Length + 8) return false;
        foreach (char c in fileName.AsSpan(at + TempMarker.Length))
            if (!char.IsAsciiHexDigitLower(c)) return false;
        return true;
    }

    /// <summary>
    /// Removes our stale temporary files from a folder (and, with <paramref name="recursive"/>, its subfolders).
    /// Run at start, before anything writes. Returns how many went.
    /// </summary>
    public static int RemoveStaleTemporaries(string folder, Log log, bool recursive = false)
    {
        ArgumentNullException.ThrowIfNull(log);
        int removed = 0;
        try
        {
            if (!Directory.Exists(folder)) return 0;
            var option = recursive ? SearchOption.AllDirectories : SearchOption.TopDirectoryOnly;
            foreach (string file in Directory.EnumerateFiles(folder, "*" + TempMarker + "*", option))
            {
                if (!IsTemporaryName(Path.GetFileName(file))) continue;
                if (TryDelete(file)) removed++;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"cannot clear temporary files in {folder}: {e.Message}");
        }
        if (removed > 0) log.Info($"removed {removed} temporary file(s) left in {folder} by an interrupted write");
        return removed;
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

    /// <summary>
    /// Copies a file that is partly unusable to <c>&lt;path&gt;.&lt;suffixKind&gt;-&lt;UTC time&gt;</c> and leaves the
    /// original in place, for a reader that keeps the good part of it until its next write. Returns the copy's path.
    /// </summary>
    public static string CopyAside(string path, string suffixKind, Log log)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(log);
        string stem = $"{path}.{suffixKind}-{DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture)}";
        for (int counter = 0; ; counter++)
        {
            string candidate = counter == 0 ? stem : $"{stem}-{counter}";
            if (File.Exists(candidate) || Directory.Exists(candidate)) continue;
            try
            {
                File.Copy(path, candidate, overwrite: false);
            }
            catch (IOException) when (File.Exists(candidate))
            {
                continue;
            }
            log.Warning($"kept a copy of {path} as {candidate}");
            return candidate;
        }
    }

    private static void SyncFolder(string? folder)
    {
        if (string.IsNullOrEmpty(folder) || OperatingSystem.IsWindows()) return;
        // Best effort: a file system that cannot sync a folder still has the complete, renamed file.
        int fd = Mono.Unix.Native.Syscall.open(folder, Mono.Unix.Native.OpenFlags.O_RDONLY | Mono.Unix.Native.OpenFlags.O_CLOEXEC);
        if (fd < 0) return;
        Mono.Unix.Native.Syscall.fsync(fd);
        Mono.Unix.Native.Syscall.close(fd);
    }

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
