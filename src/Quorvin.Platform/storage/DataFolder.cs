namespace Quorvin.Platform.Storage;

/// <summary>
/// Where the game keeps preferences, saves and logs: --data-dir when given, else the XDG data home, else
/// ~/.local/share.
/// </summary>
public sealed class DataFolder
{
    public const string AppFolderName = "Quorvin";

    public DataFolder(string? overridePath, Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        Path = Resolve(overridePath, env);
    }

    public string Path { get; }

    public string Combine(string fileName) => System.IO.Path.Combine(Path, fileName);

    public void Ensure() => Directory.CreateDirectory(Path);

    private static string Resolve(string? overridePath, Func<string, string?> env)
    {
        if (!string.IsNullOrWhiteSpace(overridePath)) return System.IO.Path.GetFullPath(overridePath);

        // XDG says a relative value is invalid and must be ignored.
        string? xdg = env("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg)) return System.IO.Path.Combine(xdg, AppFolderName);

        string? home = env("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home))
            throw new InvalidOperationException("cannot find a home folder for the game's data; pass --data-dir");
        return System.IO.Path.Combine(home, ".local", "share", AppFolderName);
    }
}
