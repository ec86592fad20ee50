/*
 * Checks how GameSettings turns text values into rendering choices and how SaveChoice stores one
 * in the player's file. xUnit creates a new instance for each case, so each gets its own temporary
 * folder from the constructor and loses it in Dispose.
 */
using System.Text.Json;
using Quorvin.Game.Services;
using Quorvin.Platform.Rendering;

namespace Quorvin.Game.Tests.Services;

public sealed class GraphicsSettingsTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "quorvin-settings-" + Guid.NewGuid().ToString("N"));

    public GraphicsSettingsTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// A null multisampling result means neither on nor off was asked for. Unknown words such as
    /// "ultra" and "4x" end there too, and " HIGH " shows that surrounding spaces are ignored.
    /// </summary>
    [Theory]
    [InlineData("low", "off", RenderQuality.Low, false)]
    [InlineData(" HIGH ", "On", RenderQuality.High, true)]
    [InlineData("auto", "auto", RenderQuality.Auto, null)]
    [InlineData("ultra", "4x", RenderQuality.Auto, null)]
    public void Quality_and_multisampling_read_case_blind_and_fall_back_to_auto(string quality, string msaa, RenderQuality expected, bool? expectedMsaa)
    {
        var s = new GameSettings { Quality = quality, Multisampling = msaa };
        Assert.Equal((expected, expectedMsaa), (s.RenderQuality, s.UseMultisampling));
    }

    [Fact]
    public void A_choice_is_written_into_the_players_file_keeping_its_other_keys_and_read_back_on_the_next_run()
    {
        string file = Path.Combine(_folder, "settings.json");
        File.WriteAllText(file, """{ "StorePage": "https://store.example/q", "Multisampling": "on" }""");
        // shipped.json is never created, so Load has to accept a missing file.
        var s = GameSettings.Load(Path.Combine(_folder, "shipped.json"), file);

        Assert.True(s.SaveChoice(nameof(GameSettings.Quality), "low"));

        using var doc = JsonDocument.Parse(File.ReadAllText(file));
        Assert.Equal("https://store.example/q", doc.RootElement.GetProperty("StorePage").GetString());
        var again = GameSettings.Load(Path.Combine(_folder, "shipped.json"), file);
        // Low comes from the saved choice, while true comes from the "on" that was already in the
        // file.
        Assert.Equal((RenderQuality.Low, (bool?)true), (again.RenderQuality, again.UseMultisampling));
    }

    [Fact]
    public void A_damaged_settings_file_is_left_untouched_and_the_choice_lasts_for_the_run()
    {
        string file = Path.Combine(_folder, "settings.json");
        File.WriteAllText(file, "{ \"StorePage\": ");
        // The JSON stops after a key, so it cannot be parsed, yet Load must still return usable
        // settings.
        var s = GameSettings.Load(Path.Combine(_folder, "shipped.json"), file);

        Assert.False(s.SaveChoice(nameof(GameSettings.Quality), "high"));

        Assert.Equal("{ \"StorePage\": ", File.ReadAllText(file));
        // SaveChoice returned false, but the value still applies in memory.
        Assert.Equal(RenderQuality.High, s.RenderQuality);
        Assert.Empty(Directory.GetFiles(_folder, "*.tmp-*"));
    }
}
