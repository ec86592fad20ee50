using Microsoft.Win32.SafeHandles;
using Mono.Unix.Native;

namespace Quorvin.Platform.Storage;

/// <summary>
/// Reads a whole file the player's machine may have left in any state: only a regular file is read (a FIFO, a
/// device or a folder under the name would hang the start or never end), never more than a cap, and every
/// failure comes back as an outcome instead of an exception, so the caller can decide whether the file is
/// absent, damaged or merely out of reach.
/// </summary>
public static class RegularFile
{
    /// <summary>Tests make opening fail here as a machine would (root ignores file modes).</summary>
    internal static Func<string, Exception?>? OpenFailureForTests;

    public static FileRead Read(string path, long maxBytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        try
        {
            if (OpenFailureForTests?.Invoke(path) is { } injected) throw injected;
            return OperatingSystem.IsWindows() ? ReadPortable(path, maxBytes) : ReadUnix(path, maxBytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return new FileRead(FileReadOutcome.Missing, [], e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            return new FileRead(FileReadOutcome.Unreadable, [], e.Message);
        }
    }

    /// <summary>Whether a regular file stands under the path (links followed); false for pipes, devices, folders and nothing.</summary>
    public static bool IsRegular(string path)
    {
        if (OperatingSystem.IsWindows()) return File.Exists(path);
        return Syscall.stat(path, out Stat st) == 0 && (st.st_mode & FilePermissions.S_IFMT) == FilePermissions.S_IFREG;
    }

    private static FileRead ReadUnix(string path, long maxBytes)
    {
        // Non-blocking so a FIFO opens at once (and is then refused by its type) instead of waiting for a writer.
        int fd = Syscall.open(path, OpenFlags.O_RDONLY | OpenFlags.O_NONBLOCK | OpenFlags.O_CLOEXEC);
        if (fd < 0)
        {
            var errno = Stdlib.GetLastError();
            string reason = Syscall.strerror(errno);
            return errno is Errno.ENOENT or Errno.ENOTDIR
                ? new FileRead(FileReadOutcome.Missing, [], reason)
                : new FileRead(FileReadOutcome.Unreadable, [], reason);
        }
        using var handle = new SafeFileHandle(fd, ownsHandle: true);
        if (Syscall.fstat(fd, out Stat st) != 0)
            return new FileRead(FileReadOutcome.Unreadable, [], Syscall.strerror(Stdlib.GetLastError()));
        var kind = st.st_mode & FilePermissions.S_IFMT;
        if (kind != FilePermissions.S_IFREG)
            return new FileRead(FileReadOutcome.NotAFile, [], $"it is a {Describe(kind)}, not a regular file");
        if (st.st_size > maxBytes)
            return new FileRead(FileReadOutcome.TooLarge, [], $"{st.st_size} bytes, more than the {maxBytes} allowed");
        using var stream = new FileStream(handle, FileAccess.Read, bufferSize: 0);
        return ReadCapped(stream, maxBytes, st.st_size);
    }

    private static FileRead ReadPortable(string path, long maxBytes)
    {
        if (Directory.Exists(path)) return new FileRead(FileReadOutcome.NotAFile, [], "it is a folder, not a file");
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
        if (stream.CanSeek && stream.Length > maxBytes)
            return new FileRead(FileReadOutcome.TooLarge, [], $"{stream.Length} bytes, more than the {maxBytes} allowed");
        return ReadCapped(stream, maxBytes, stream.CanSeek ? stream.Length : 0);
    }

    // The size was checked before, but a file that grows while we read must still stop at the cap.
    private static FileRead ReadCapped(Stream stream, long maxBytes, long expected)
    {
        // Straight into an array of the size the file had when opened: one allocation, where a growing buffer
        // left about four times the file in garbage (2.7 MB for a font, 16 MB for the navigation cache).
        using var memory = new MemoryStream();
        long total = 0;
        if (expected > 0 && expected <= maxBytes && expected <= Array.MaxLength)
        {
            var whole = new byte[expected];
            int got = 0, r;
            while (got < whole.Length && (r = stream.Read(whole, got, whole.Length - got)) > 0) got += r;
            if (got < whole.Length) return new FileRead(FileReadOutcome.Read, whole.AsSpan(0, got).ToArray(), "");
            int next = stream.ReadByte();
            if (next < 0) return new FileRead(FileReadOutcome.Read, whole, "");
            // It grew while we read: what is there so far goes first, the rest the long way.
            total = got + 1L;
            if (total > maxBytes) return new FileRead(FileReadOutcome.TooLarge, [], $"more than the {maxBytes} bytes allowed");
            memory.Write(whole, 0, got);
            memory.WriteByte((byte)next);
        }
        var buffer = new byte[64 * 1024];
        int n;
        while ((n = stream.Read(buffer, 0, buffer.Length)) > 0)
        {
            total += n;
            if (total > maxBytes) return new FileRead(FileReadOutcome.TooLarge, [], $"more than the {maxBytes} bytes allowed");
            memory.Write(buffer, 0, n);
        }
        return new FileRead(FileReadOutcome.Read, memory.ToArray(), "");
    }

    private static string Describe(FilePermissions kind) => kind switch
    {
        FilePermissions.S_IFDIR => "folder",
        FilePermissions.S_IFIFO => "named pipe",
        FilePermissions.S_IFCHR => "character device",
        FilePermissions.S_IFBLK => "block device",
        FilePermissions.S_IFSOCK => "socket",
        _ => "special file",
    };
}
