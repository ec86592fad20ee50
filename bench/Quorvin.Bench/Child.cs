using System.Diagnostics;

namespace Quorvin.Bench;

/// <summary>Runs a process, passes its output through indented, and collects its result lines.</summary>
internal static class Child
{
    /// <summary>Every child that exited with a failure: the whole run fails with them.</summary>
    public static List<string> Failures { get; } = new();

    /// <summary>
    /// The longest any one child may run: the slowest (the two-minute walk, a window view's warm-up and rounds)
    /// takes under four at the heaviest load seen, so a child still running after this has hung.
    /// </summary>
    public static TimeSpan Limit { get; set; } = TimeSpan.FromMinutes(10);

    /// <summary>This benchmark again, in a new process, with the given mode and options.</summary>
    public static List<Result> Bench(params string[] args) => Run(Executable("Quorvin.Bench"), args);

    /// <summary>
    /// Prefers the native host file; without one it runs dotnet with the path of name.dll as the
    /// first argument.
    /// </summary>
    public static (string File, string[] Prefix) Executable(string name, string? folder = null)
    {
        string dir = folder ?? AppContext.BaseDirectory;
        string host = Path.Combine(dir, OperatingSystem.IsWindows() ? name + ".exe" : name);
        return File.Exists(host) ? (host, Array.Empty<string>()) : ("dotnet", new[] { Path.Combine(dir, name + ".dll") });
    }

    /// <param name="stopWhen">Ends the child (this run's own process) at the first line it holds true for: the figure is in.</param>
    public static List<Result> Run((string File, string[] Prefix) exe, string[] args, Action<string>? onLine = null, IDictionary<string, string>? env = null, Func<string, bool>? stopWhen = null)
    {
        var psi = new ProcessStartInfo(exe.File) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in exe.Prefix.Concat(args)) psi.ArgumentList.Add(a);
        if (env != null) foreach (var (k, v) in env) psi.Environment[k] = v;
        var results = new List<Result>();
        using var p = new Process { StartInfo = psi };
        bool stopped = false;
        void Line(string? line)
        {
            if (line == null) return;
            onLine?.Invoke(line);
            if (!stopped && stopWhen?.Invoke(line) == true)
            {
                stopped = true;
                try { p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            }
            lock (results)
            {
                if (Result.Parse(line) is { } r) results.Add(r);
                else if (onLine == null) Console.WriteLine("    | " + line);
            }
        }
        p.OutputDataReceived += (_, e) => Line(e.Data);
        p.ErrorDataReceived += (_, e) => Line(e.Data);
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(Limit))
        {
            try { p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            p.WaitForExit();
            Failures.Add($"{Path.GetFileName(exe.File)} {string.Join(' ', args)} still running after {Limit.TotalMinutes:0} minutes: stopped");
            Console.WriteLine("    ! " + Failures[^1]);
            return results;
        }
        p.WaitForExit();
        if (p.ExitCode != 0 && !stopped)
        {
            Failures.Add($"{Path.GetFileName(exe.File)} {string.Join(' ', args)} exited with {p.ExitCode}");
            Console.WriteLine("    ! " + Failures[^1]);
        }
        return results;
    }
}
