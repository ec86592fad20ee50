using System.Diagnostics;
using Quorvin.Game.Core;

namespace Quorvin.EndToEnd.Tests.Robustness;

/// <summary>
/// The built game run as a separate process, from a private copy of the app (its own content folder, so a
/// test may kill a first start or damage a model without touching the other tests' content). Optionally run as
/// the unprivileged user "nobody": root ignores file modes, so permission cases drop root in the child.
/// </summary>
public static class ChildGame
{
    public const int NobodyId = 65534;

    private static readonly Lazy<string> App = new(CopyApp, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The app copy's folder; its content folder already holds the generated assets.</summary>
    public static string AppFolder => App.Value;

    public static string ContentFolder => Path.Combine(AppFolder, "content");

    public static bool IsRoot => Mono.Unix.Native.Syscall.geteuid() == 0;

    /// <summary>Whether a permission case can be made real here: as a plain user, or as root able to drop to nobody.</summary>
    public static bool CanDropPrivileges => !IsRoot || File.Exists("/usr/bin/setpriv");

    /// <summary>Starts the game; with <paramref name="asNobody"/> (and root) the child runs as uid/gid 65534.</summary>
    public static Process Start(IEnumerable<string> args, bool asNobody = false, string? appFolder = null)
    {
        var info = new ProcessStartInfo { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        string dll = Path.Combine(appFolder ?? AppFolder, "Quorvin.dll");
        if (asNobody && IsRoot)
        {
            info.FileName = "/usr/bin/setpriv";
            foreach (var a in new[] { $"--reuid={NobodyId}", $"--regid={NobodyId}", "--clear-groups", "--", DotnetHost(), dll }) info.ArgumentList.Add(a);
        }
        else
        {
            info.FileName = DotnetHost();
            info.ArgumentList.Add(dll);
        }
        var list = args.ToList();
        // The game scene is where saves, preferences and content all come into play.
        if (!list.Contains("--scene")) list.AddRange(new[] { "--scene", "GamePlay" });
        // Every log line on stderr: the tests read what the game said, not only its warnings.
        if (!list.Contains("--verbose")) list.Add("--verbose");
        foreach (var a in list) info.ArgumentList.Add(a);
        info.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        info.Environment["HOME"] = Path.GetTempPath();
        return Process.Start(info) ?? throw new InvalidOperationException("cannot start the game");
    }

    /// <summary>Runs the game to its end (headless) and returns its exit code and stderr.</summary>
    public static (int Code, string Stderr) Run(IEnumerable<string> args, bool asNobody = false, string? appFolder = null)
    {
        using var p = Start(args, asNobody, appFolder);
        var stderr = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(90)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not end within 90 s");
        }
        return (p.ExitCode, stderr.Result);
    }

    /// <summary>A folder the child (nobody, under root) may write.</summary>
    public static string NobodyFolder(string path)
    {
        Directory.CreateDirectory(path);
        if (IsRoot) Mono.Unix.Native.Syscall.chown(path, NobodyId, NobodyId);
        return path;
    }

    public static void Chown(string path, int uid)
    {
        if (IsRoot) Mono.Unix.Native.Syscall.chown(path, uid, uid);
    }

    /// <summary>A fresh copy of the app with empty generated content (for first-start cases).</summary>
    public static string CopyAppWithoutGeneratedContent(string into)
    {
        CopyTree(AppFolder, into, skipGenerated: true);
        return into;
    }

    public static byte[] Save(int coins, int xp, int unlock = 0) =>
        SaveLoadData.Encode(new GameData { UnlockActivity = unlock, m_PlayerData = new PlayerData(coins, xp) });

    public static string DotnetHost() => Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";

    private static string CopyApp()
    {
        string into = Path.Combine(Path.GetTempPath(), "quorvin-app-" + Guid.NewGuid().ToString("N"));
        // The copy is some 30 MB: it goes when the test run ends.
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(into, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        };
        CopyTree(AppContext.BaseDirectory, into, skipGenerated: true);
        // One plain start writes the generated content, so later children (some unable to write) find it there.
        var (code, err) = Run(new[] { "--headless", "--frames", "2", "--data-dir", Path.Combine(into, "first-data") }, appFolder: into);
        if (code != 0) throw new InvalidOperationException("the app copy does not start: " + err);
        Directory.Delete(Path.Combine(into, "first-data"), recursive: true);
        return into;
    }

    private static void CopyTree(string from, string into, bool skipGenerated)
    {
        Directory.CreateDirectory(into);
        foreach (var f in Directory.GetFiles(from))
        {
            string name = Path.GetFileName(f);
            if (name.Contains("Tests", StringComparison.Ordinal) || name.StartsWith("testhost", StringComparison.Ordinal)) continue;
            File.Copy(f, Path.Combine(into, name));
        }
        string rid = System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier;
        foreach (var dir in new[] { Path.Combine("runtimes", rid), Path.Combine("content", "fonts") }.Concat(skipGenerated ? [] : new[] { Path.Combine("content", "models"), Path.Combine("content", "ui"), Path.Combine("content", "sounds") }))
        {
            string source = Path.Combine(from, dir);
            if (!Directory.Exists(source)) continue;
            foreach (var f in Directory.GetFiles(source, "*", SearchOption.AllDirectories))
            {
                string target = Path.Combine(into, Path.GetRelativePath(from, f));
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Copy(f, target);
            }
        }
    }
}
