/*
 * Gathers the state of the engine and the game's singletons into one indented JSON object and
 * saves it. GameRunner calls Write once the host's loop has returned, and Write gets its text from
 * Build. A manager, service or player that is missing gives zeros, empty text, empty lists or -1,
 * so those keys stay in place, whereas the dialogue, dance and race objects appear only while
 * there is something to show.
 */
using System.Text.Json;
using Quorvin.Game.Core;
using Quorvin.Platform;
using Quorvin.Platform.Storage;
using Quorvin.Platform.Widgets;

namespace Quorvin.App;

/// <summary>The JSON summary written by --report: the scene, frames, the player's numbers and place, preferences, the outfit worn and HUD texts.</summary>
public static class RunReport
{
    public static string Build(Engine engine)
    {
        using var ms = new MemoryStream();
        // The inner block disposes the writer, which flushes its buffer into ms; reading ms before
        // that could give cut-off JSON.
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("scene", engine.Scenes.Active?.Name ?? "");
            w.WriteNumber("frames", engine.Time.FrameCount);
            w.WriteNumber("seconds", Math.Round(engine.Time.UnscaledTime, 4));
            var data = DataManager.Instance?.Data.m_PlayerData;
            w.WriteNumber("coins", data?.PlayerCoins ?? 0);
            w.WriteNumber("experience", data?.PlayerXP ?? 0);
            // A scene without a game manager may still hold a PlayerStats, which then also
            // supplies the position below.
            var stats = GameManager.Instance?.stats ?? engine.Scenes.Active?.FindFirst<PlayerStats>();
            // Without any stats the level is worked out from the saved experience.
            w.WriteNumber("level", stats?.PlayerLevel ?? Levels.LevelOfExperience(data?.PlayerXP ?? 0));
            w.WriteNumber("stamina", stats?.Stamina ?? 0);
            w.WriteNumber("maxStamina", stats?.MaxStamina ?? 0);
            RunReportCamera.Write(w, engine);
            var player = GameManager.Instance?.Player?.Transform.Position ?? stats?.Transform.Position;
            w.WriteStartObject("player");
            w.WriteNumber("x", Math.Round(player?.X ?? 0, 4));
            w.WriteNumber("y", Math.Round(player?.Y ?? 0, 4));
            w.WriteNumber("z", Math.Round(player?.Z ?? 0, 4));
            w.WriteEndObject();
            w.WriteNumber("activity", engine.Prefs.GetInt(PrefKeys.Activity));
            StoryReport.WriteDialogue(w);
            w.WriteStartObject("prefs");
            foreach (var (k, v) in engine.Prefs.Snapshot()) w.WriteNumber(k, v);
            w.WriteEndObject();
            WriteOutfit(w);
            w.WriteStartObject("hud");
            var widgets = engine.Service<WidgetSystem>();
            if (widgets != null)
                foreach (var (k, v) in widgets.VisibleLabels()) w.WriteString(k, v);
            w.WriteEndObject();
            w.WriteStartArray("analytics");
            foreach (var entry in engine.Service<Quorvin.Game.Services.AnalyticsTrail>()?.Entries ?? []) w.WriteStringValue(entry);
            w.WriteEndArray();
            WalkReport.Write(w, engine);
            ChallengeReport.Write(w, engine);
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(ms.ToArray());
    }

    /// <summary>Which outfit item the player wears of each kind: its index in the game manager's list, -1 for none.</summary>
    private static void WriteOutfit(Utf8JsonWriter w)
    {
        var gm = GameManager.Instance;
        // A null list and a list with nothing active both give -1; if several items are active,
        // the first one counts.
        static int Worn(Quorvin.Platform.Objects.SceneObject[]? items) => items == null ? -1 : Array.FindIndex(items, o => o.ActiveSelf);
        w.WriteStartObject("outfit");
        w.WriteNumber("pants", Worn(gm?.Pants));
        w.WriteNumber("hat", Worn(gm?.Hats));
        w.WriteNumber("shoes", Worn(gm?.Shoes));
        w.WriteEndObject();
    }

    /// <summary>
    /// Failures are left to the caller: RunContent catches the file and path errors, prints them
    /// and returns 1.
    /// </summary>
    public static void Write(Engine engine, string path)
    {
        // Made absolute first because a bare name such as "run.json" has an empty directory part,
        // which CreateDirectory rejects.
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        // Build finishes before the file is touched, so an exception in it leaves an earlier
        // report as it was.
        AtomicFile.WriteAllText(full, Build(engine));
        engine.Log.Info($"report written to {full}");
    }
}
