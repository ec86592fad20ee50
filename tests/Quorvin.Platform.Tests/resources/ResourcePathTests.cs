/*
 * Checks that ResourceStore.ResolveFile finds files inside the content folder, also through a link
 * that stays inside, and returns null with a warning for paths that lead out or never end. Each
 * case builds the same folders and links in a TestEngine's folder and resolves one path.
 */
using Quorvin.Platform.Resources;

namespace Quorvin.Platform.Tests.Resources;

public sealed class ResourcePathTests
{
    [Theory]
    [InlineData("sounds/a.wav", true)]
    [InlineData("inner/a.wav", true)]
    [InlineData("../outside/a.wav", false)]
    [InlineData("/etc/hostname", false)]
    [InlineData("out/a.wav", false)]
    [InlineData("loop/a.wav", false)]
    public void Paths_resolve_only_inside_the_content_folder_links_followed_and_loops_end(string path, bool found)
    {
        using var t = new TestEngine();
        string content = Path.Combine(t.Folder, "content"), outside = Path.Combine(t.Folder, "outside");
        Directory.CreateDirectory(Path.Combine(content, "sounds"));
        Directory.CreateDirectory(outside);
        File.WriteAllText(Path.Combine(content, "sounds", "a.wav"), "x");
        // The file outside really exists, so a null result for "../outside/a.wav" or "out/a.wav"
        // comes from the boundary check and not from a missing file.
        File.WriteAllText(Path.Combine(outside, "a.wav"), "x");
        Directory.CreateSymbolicLink(Path.Combine(content, "inner"), Path.Combine(content, "sounds"));
        Directory.CreateSymbolicLink(Path.Combine(content, "out"), outside);
        // A link that points at itself: resolving it must end.
        Directory.CreateSymbolicLink(Path.Combine(content, "loop"), Path.Combine(content, "loop"));
        var store = new ResourceStore(content, t.Log);
        Assert.Equal(found, store.ResolveFile(path) != null);
        if (!found) Assert.Contains(t.Lines, l => l.Level == Diagnostics.LogLevel.Warning);
    }
}
