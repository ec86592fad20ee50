using System.Text.Json;
using Quorvin.App;
using Quorvin.Platform.Diagnostics;

namespace Quorvin.EndToEnd.Tests.Game;

/// <summary>Runs the real game through its command line in a throwaway data folder and reads its report.</summary>
public sealed class GameRun : IDisposable
{
    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "quorvin-e2e-" + Guid.NewGuid().ToString("N"));

    public string DataDir => Path.Combine(Folder, "data");

    public string ReportPath => Path.Combine(Folder, "report.json");

    public List<string> LogLines { get; } = new();

    /// <summary>A content folder of the test's own (a damaged model, a missing font); null: the one beside the game.</summary>
    public string? ContentFolder { get; init; }

    public string Stderr { get; private set; } = "";

    /// <summary>The scene <see cref="Headless"/> starts in (the game's own default is the splash).</summary>
    public string? Scene { get; set; } = "GamePlay";

    public GameRun() => Directory.CreateDirectory(Folder);

    public int Run(params string[] args)
    {
        var log = new Log { WriteToStderr = false };
        log.Capture((_, m) => LogLines.Add(m));
        var err = new StringWriter();
        int code = GameRunner.Run(args, err, log, ContentFolder);
        Stderr = err.ToString();
        return code;
    }

    public int Headless(int frames, string? script = null, params string[] more)
    {
        var args = new List<string> { "--headless", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", DataDir, "--report", ReportPath };
        if (script != null)
        {
            var path = Path.Combine(Folder, "input.txt");
            File.WriteAllText(path, script);
            args.AddRange(new[] { "--script", path });
        }
        if (Scene != null && !more.Contains("--scene")) args.AddRange(new[] { "--scene", Scene });
        args.AddRange(more);
        return Run(args.ToArray());
    }

    public JsonElement Report() => JsonDocument.Parse(File.ReadAllText(ReportPath)).RootElement;

    public void Dispose()
    {
        try { Directory.Delete(Folder, recursive: true); } catch (DirectoryNotFoundException) { }
    }
}
