/*
 * Runs the game headless on a copy of the content folder that lacks the appearance files, and
 * checks that the run writes them in full. The two cases pair a scene with a frame count, so both
 * a very short run and the character screen are covered.
 */
using Quorvin.Content.Assets.Appearance;
using Quorvin.Content.Scenes;
using Quorvin.EndToEnd.Tests.Game;
using Quorvin.EndToEnd.Tests.Robustness;

namespace Quorvin.EndToEnd.Tests.Assets;

/// <summary>The appearance catalogue, written while a first start goes on, through the real command line.</summary>
[Trait("Speed", "Slow")]
public sealed class FirstStartCatalogueTests
{
    [Theory]
    [InlineData("GamePlay", 3)]
    [InlineData(CharacterCustomizationScene.Name, 30)]
    public void A_first_start_without_the_catalogue_ends_with_it_whole_and_the_character_screen_builds_from_it(string scene, int frames)
    {
        // This first run is never started; it lends its folder to hold the copied content, which
        // the second run then uses.
        using var probe = new GameRun();
        string content = Path.Combine(probe.Folder, "content");
        foreach (var f in Directory.GetFiles(ChildGame.ContentFolder, "*", SearchOption.AllDirectories))
        {
            string rel = Path.GetRelativePath(ChildGame.ContentFolder, f);
            // Matches the start of the relative path, so the whole appearance folder stays out of
            // the copy and the game has to generate it.
            if (rel.StartsWith("appearance", StringComparison.Ordinal)) continue;
            string target = Path.Combine(content, rel);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(f, target);
        }
        using var run = new GameRun { ContentFolder = content, Scene = scene };

        Assert.Equal(0, run.Headless(frames));

        // Even a run shorter than the writing leaves the whole catalogue, with its manifest and no journal.
        Assert.True(File.Exists(Path.Combine(content, AppearanceContent.ManifestPath)));
        Assert.False(File.Exists(Path.Combine(content, AppearanceContent.JournalPath)));
        Assert.True(File.Exists(Path.Combine(content, AppearanceSkeleton.RelativePath)));
        // Exit code 0 alone would not reveal a failed write or trouble with the skeleton that was
        // merely logged.
        Assert.DoesNotContain(run.LogLines, l => l.Contains("shared skeleton", StringComparison.Ordinal) || l.Contains("cannot write generated content", StringComparison.Ordinal));
    }
}
