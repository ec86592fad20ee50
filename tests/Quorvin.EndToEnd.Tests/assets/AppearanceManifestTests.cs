/*
 * Runs the appearance generator on a temporary content folder and checks which files it treats as
 * its own. The manifest, read back by Listed, is the evidence: listed files may be replaced,
 * unlisted ones must be left alone. The tests interrupt a run, edit the manifest, or put a pipe
 * where a record file belongs, and then call GenerateMissing again.
 */
using System.Text.Json;
using Quorvin.Content.Assets.Appearance;

namespace Quorvin.EndToEnd.Tests.Assets;

/// <summary>The appearance generator's record of what it wrote, when a first start is cut short.</summary>
public sealed class AppearanceManifestTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets its own folder name. The folder
    /// itself appears only once something is written to it.
    /// </summary>
    private readonly string _content = Path.Combine(Path.GetTempPath(), "quorvin-manifest-" + Guid.NewGuid().ToString("N"));

    private List<string> Listed()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(_content, AppearanceContent.ManifestPath)));
        return doc.RootElement.GetProperty("Files").EnumerateArray().Select(e => e.GetString()!).ToList();
    }

    [Fact]
    public void Files_written_before_a_kill_are_still_known_as_the_generators_and_are_updated_later()
    {
        var written = new List<string>();
        // The hook is static and would stop later generations too, hence the reset in the finally
        // block. It lets 12 files through and throws when the 13th is about to start.
        AppearanceContent.BeforeFileForTests = rel =>
        {
            if (written.Count == 12) throw new OperationCanceledException("killed");
            written.Add(rel);
        };
        try
        {
            Assert.Throws<OperationCanceledException>(() => AppearanceContent.GenerateMissing(_content));
        }
        finally
        {
            AppearanceContent.BeforeFileForTests = null;
        }
        Assert.All(written, rel => Assert.True(File.Exists(Path.Combine(_content, rel)), rel));
        // What an older generator would have left: the next start must count it as its own and replace it.
        string stale = Path.Combine(_content, written[^1]);
        File.WriteAllBytes(stale, [1, 2, 3]);

        AppearanceContent.GenerateMissing(_content);

        var listed = Listed();
        Assert.All(written, rel => Assert.Contains(rel, listed));
        Assert.NotEqual(new byte[] { 1, 2, 3 }, File.ReadAllBytes(stale));
        // A file cut off halfway must not leave its temporary .writing copy behind once the next
        // run has finished.
        Assert.Empty(Directory.GetFiles(Path.Combine(_content, "appearance"), "*.writing"));
    }

    [Fact]
    public void A_file_an_artist_put_in_place_is_never_listed_nor_replaced()
    {
        AppearanceContent.GenerateMissing(_content);
        // Any listed file would do; index 3 needs the manifest to hold at least four.
        string rel = Listed()[3];
        File.WriteAllBytes(Path.Combine(_content, rel), [9, 9]);
        var manifest = Path.Combine(_content, AppearanceContent.ManifestPath);
        // An artist's file is one the manifest does not list (here: dropped from it, as a hand edit would).
        File.WriteAllText(manifest, JsonSerializer.Serialize(new { Version = 0, Files = Listed().Where(f => f != rel) }));

        AppearanceContent.GenerateMissing(_content);

        Assert.Equal(new byte[] { 9, 9 }, File.ReadAllBytes(Path.Combine(_content, rel)));
        Assert.DoesNotContain(rel, Listed());
    }

    /// <summary>
    /// Opening a pipe for reading blocks until a writer appears, so a generator that simply opened
    /// it would hang. The race against a 60 s delay turns such a hang into a failed test.
    /// </summary>
    [Fact]
    public async Task A_pipe_in_place_of_the_manifest_or_the_journal_never_holds_the_first_start()
    {
        foreach (var rel in new[] { AppearanceContent.ManifestPath, AppearanceContent.JournalPath })
        {
            string path = Path.Combine(_content, rel);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            Assert.Equal(0, Mono.Unix.Native.Syscall.mkfifo(path, Mono.Unix.Native.FilePermissions.DEFFILEMODE));
            var generate = Task.Run(() => AppearanceContent.GenerateMissing(_content));
            if (await Task.WhenAny(generate, Task.Delay(TimeSpan.FromSeconds(60))) != generate)
            {
                using (new FileStream(path, FileMode.Open, FileAccess.Write)) { } // frees the stuck reader
                Assert.Fail($"the generator waited on a pipe at {rel}");
            }
            Assert.True(await generate > 0, "the catalogue was written");
            Assert.NotEmpty(Listed());
            // Clears the whole folder so that the second round, with the pipe at the journal's
            // path, again starts from nothing.
            Directory.Delete(_content, recursive: true);
        }
    }

    public void Dispose()
    {
        // The pipe test has already deleted its folder by this point, so a missing folder is no
        // error.
        try { Directory.Delete(_content, recursive: true); } catch (DirectoryNotFoundException) { }
    }
}
