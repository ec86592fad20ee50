/*
 * Takes the game headless from the splash to the first level and judges it by its log lines and
 * report. Two tests give a GameRun a start scene, one of them with a timed press script, and read
 * what the run left behind. The third builds an Engine in-process so that it can count objects and
 * hold weak references: Start loads the menu, Trip switches scenes and returns a weak handle on
 * the one left, and Collected samples memory after a full collection. That test also sets the
 * static GameServices.Engine, so it has to reset it at the end.
 */
using System.Runtime.CompilerServices;
using Quorvin.Content;
using Quorvin.EndToEnd.Tests.Game;
using Quorvin.Game.Core;
using Quorvin.Platform;
using Quorvin.Platform.Diagnostics;
using Quorvin.Platform.Objects;

namespace Quorvin.EndToEnd.Tests.Story;

/// <summary>
/// The trait lets a test runner's filter leave these long runs out.
/// </summary>
[Trait("Speed", "Slow")]
public sealed class ScreenChainTests(Xunit.Abstractions.ITestOutputHelper output)
{
    /// <summary>Play, Next, the career mode and the first level, each after the screen before it has come up.</summary>
    private const string ToTheGame = "5.5 press PrivacyBtn\n6.0 press PlayBtn\n6.1 press PlayBtn\n10.0 press NextBtn\n12.5 press CareerModeBtn\n15.0 press Level1\n15.1 press Level1\n";

    [Fact]
    public void Without_a_scene_the_run_starts_at_the_splash_and_the_buttons_lead_through_every_screen_into_the_game()
    {
        using var run = new GameRun { Scene = null };
        // At sixty frames a second 1080 frames make 18 seconds, which leaves nearly three after
        // the last press at 15.1 for the level to load. A longer script needs a higher frame
        // count.
        Assert.Equal(0, run.Headless(60 * 18, ToTheGame));
        var r = run.Report();
        Assert.Equal("GamePlay", r.GetProperty("scene").GetString());
        Assert.Equal(0, r.GetProperty("activity").GetInt32());
        var loaded = run.LogLines.Where(l => l.StartsWith("scene \"", StringComparison.Ordinal)).ToArray();
        // Compared as a whole array, so the order counts and a screen loaded twice fails too.
        Assert.Equal(new[]
        {
            "scene \"Splash\" loaded", "scene \"MainMenu\" loaded", "scene \"CharacterCustomization\" loaded",
            "scene \"ModeSelection\" loaded", "scene \"HumanLevelSelection\" loaded", "scene \"GamePlay\" loaded",
        }, loaded);
        // Equality on the whole line keeps the scene's "loaded" message from matching; a second
        // bare line would fail.
        Assert.Single(run.LogLines, l => l == "MainMenu");
        // The report lists the menu's screen view with the game scene's, in order.
        var analytics = r.GetProperty("analytics").EnumerateArray().Select(e => e.GetString()).ToList();
        // On an empty list FirstOrDefault gives null, so the test fails as a mismatch and not with
        // an exception.
        Assert.Equal("MainMenu", analytics.FirstOrDefault());
        Assert.Contains("MeetTheCoach Activity Start", analytics);
        Assert.Contains(run.LogLines, l => l.StartsWith("advert request: ", StringComparison.Ordinal));
        // A headless run opens no page.
        Assert.Contains("headless: not opening https://quorvin.example/privacy", run.LogLines);
    }

    /// <summary>
    /// Enters the screen directly, so anything it needs from the screens before it can surface as a
    /// warning or error within these 30 frames.
    /// </summary>
    [Theory]
    [InlineData("Splash")]
    [InlineData("MainMenu")]
    [InlineData("CharacterCustomization")]
    [InlineData("ModeSelection")]
    [InlineData("HumanLevelSelection")]
    public void Every_screen_of_the_chain_starts_by_name_without_warnings(string scene)
    {
        using var run = new GameRun { Scene = scene };
        Assert.Equal(0, run.Headless(30));
        Assert.Equal(scene, run.Report().GetProperty("scene").GetString());
        Assert.DoesNotContain(run.LogLines, l => l.StartsWith("warning", StringComparison.Ordinal) || l.StartsWith("error", StringComparison.Ordinal));
    }

    [Fact]
    public void Ten_round_trips_menu_to_game_keep_only_the_save_and_let_every_left_scene_go()
    {
        var folder = Path.Combine(Path.GetTempPath(), "quorvin-trips-" + Guid.NewGuid().ToString("N"));
        var log = new Log { WriteToStderr = false };
        var engine = new Engine(new EngineOptions { Headless = true, DataDirectory = folder, Log = log });
        GameServices.Engine = engine;
        try
        {
            GameContent.Setup(engine);
            Start(engine, "MainMenu");
            var menuObjects = new List<int>();
            // These two calls are the first round trip; the loop makes the other nine from i = 1
            // on, giving ten trips and ten samples. Their scenes are the ones watched, having had
            // the longest time to be let go.
            var firstMenu = Trip(engine, "GamePlay");
            var firstGame = Trip(engine, "MainMenu");
            var bytes = new List<long>();
            for (int i = 0; i < 10; i++)
            {
                if (i > 0)
                {
                    Trip(engine, "GamePlay");
                    Trip(engine, "MainMenu");
                }
                menuObjects.Add(engine.Scenes.Active!.AllObjects().Count());
                // Sampled on the menu after a finished trip, so the figures are comparable. The
                // last call also collects just before the weak handles are checked.
                bytes.Add(Collected());
            }
            output.WriteLine($"menu objects per trip: {string.Join(", ", menuObjects)}; managed bytes: {string.Join(", ", bytes.Select(b => (b / 1_000_000.0).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + " MB"))}");
            Assert.All(menuObjects, n => Assert.Equal(menuObjects[0], n));
            // Sorted by name, so the check does not depend on the order of the roots.
            var survivors = engine.Scenes.Active!.Roots.Where(r => r.SurvivesSceneLoad).Select(r => r.Name).OrderBy(n => n).ToArray();
            Assert.Equal(new[] { "DataManager", "GoogleAnalytics" }, survivors);
            Assert.False(firstMenu.IsAlive, "the first menu scene is still held after the later switches");
            Assert.False(firstGame.IsAlive, "the first game scene is still held after the later switches");
            // Memory settles after the first trips: later ones add no more than a little noise.
            Assert.True(bytes[^1] < bytes[1] + 16_000_000, $"memory grew from {bytes[1]:N0} to {bytes[^1]:N0} bytes over the trips");
        }
        finally
        {
            // Runs when an assertion fails as well, so a later test does not inherit this engine.
            GameServices.ResetForNewRun();
            try { Directory.Delete(folder, recursive: true); } catch (DirectoryNotFoundException) { }
        }
    }

    /// <summary>Out of line, so the returned scene is not held by the test's own frame.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Start(Engine engine, string scene) => engine.Scenes.LoadNow(scene);

    /// <summary>Switches through the asynchronous loader and returns a weak handle on the scene it left.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference Trip(Engine engine, string scene)
    {
        // Taken before the load, because Active names the new scene once the switch is done.
        var left = new WeakReference(engine.Scenes.Active);
        engine.Scenes.LoadAsync(scene);
        // Gives the load up to 20 frames and stops as soon as the name matches; if it never does,
        // the assertion below reports the scene still active.
        for (int i = 0; i < 20 && engine.Scenes.Active!.Name != scene; i++) engine.Loop.RunFrame(1f / 60f);
        Assert.Equal(scene, engine.Scenes.Active!.Name);
        for (int i = 0; i < 10; i++) engine.Loop.RunFrame(1f / 60f);
        return left;
    }

    private static long Collected()
    {
        // The first pass finds dead objects with finalizers, the wait lets those run, and the
        // second pass frees what they kept alive.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
