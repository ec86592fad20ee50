/*
 * Checks the content folder boundary across the ResourceStore calls that resolve, list and load
 * files. One temporary tree holds a good file, files outside the folder, and links that stay
 * inside, lead out or loop. Log.Capture collects warnings, so each refusal can be matched to the
 * path that caused it.
 */
using Quorvin.Platform.Diagnostics;
using Quorvin.Platform.Resources;
using Quorvin.Platform.Storage;

namespace Quorvin.Platform.Tests.Resources;

public sealed class ResourceStorePathTests
{
    [Fact]
    public void Paths_resolve_only_inside_the_content_folder_and_every_way_out_is_refused_and_logged()
    {
        using var temp = new TempFolder();
        string content = Directory.CreateDirectory(temp.Combine("content")).FullName;
        Directory.CreateDirectory(Path.Combine(content, "sounds"));
        File.WriteAllText(Path.Combine(content, "sounds", "a.wav"), "in");
        File.WriteAllText(temp.Combine("secret.txt"), "out");
        Directory.CreateDirectory(temp.Combine("elsewhere"));
        File.WriteAllText(temp.Combine("elsewhere/b.wav"), "out");
        // A link to a single file, sitting in a permitted folder: checking only the directory part
        // of the path would let it through.
        File.CreateSymbolicLink(Path.Combine(content, "sounds", "leak.wav"), temp.Combine("secret.txt"));
        Directory.CreateSymbolicLink(Path.Combine(content, "outside"), temp.Combine("elsewhere"));
        Directory.CreateSymbolicLink(Path.Combine(content, "alias"), Path.Combine(content, "sounds"));
        // A link that points at itself: resolving it must end.
        Directory.CreateSymbolicLink(Path.Combine(content, "loop"), Path.Combine(content, "loop"));
        var warnings = new List<string>();
        var log = new Log { WriteToStderr = false };
        log.Capture((level, m) => { if (level == LogLevel.Warning) warnings.Add(m); });
        var store = new ResourceStore(content, log);

        Assert.Equal(Path.Combine(content, "sounds", "a.wav"), store.ResolveFile("sounds/a.wav"));
        Assert.NotNull(store.ResolveFile("alias/a.wav"));
        foreach (var bad in new[] { "../secret.txt", "sounds/../../secret.txt", temp.Combine("secret.txt"), "/etc/passwd", "sounds/leak.wav", "outside/b.wav", "loop/a.wav" })
        {
            Assert.Null(store.ResolveFile(bad));
            // Warnings pile up over the loop, so the message must also contain the path itself;
            // otherwise an earlier refusal would satisfy the check.
            Assert.Contains(warnings, w => w.Contains("refused", StringComparison.Ordinal) && w.Contains(bad, StringComparison.Ordinal));
        }
        // Also named .wav and in the same folder, "leak.wav" must be left out of the listing.
        // Results are relative to the content folder.
        Assert.Equal(new[] { "sounds/a.wav" }, store.ListFiles("sounds", ".wav"));
        Assert.Empty(store.ListFiles("outside", ".wav"));
        // A refused texture does not come back as null: the caller gets one whose name is
        // "missing:" plus the requested path.
        Assert.Equal("missing:../secret.txt", store.LoadTexture("../secret.txt")!.Name);
    }
}
