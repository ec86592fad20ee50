/*
 * Checks how DataFolder chooses its path and that Ensure creates the folder. The environment comes
 * in as a lookup delegate, so the process's real variables play no part. An override wins and is
 * used as given apart from normalising ("/games/q/../r" becomes "/games/r"); the XDG and home
 * choices get a Quorvin subfolder.
 */
namespace Quorvin.Platform.Storage;

public sealed class DataFolderTests
{
    [Theory]
    [InlineData("/games/q", "/xdg", "/home/p", "/games/q")]
    [InlineData("/games/q/../r", null, "/home/p", "/games/r")]
    [InlineData(null, "/xdg", "/home/p", "/xdg/Quorvin")]
    [InlineData("", "/xdg", "/home/p", "/xdg/Quorvin")]
    [InlineData(null, "relative/xdg", "/home/p", "/home/p/.local/share/Quorvin")]
    [InlineData(null, "", "/home/p", "/home/p/.local/share/Quorvin")]
    [InlineData(null, null, "/home/p", "/home/p/.local/share/Quorvin")]
    public void ResolvesOverrideThenXdgThenHome(string? overridePath, string? xdg, string? home, string expected)
    {
        // An empty or relative XDG_DATA_HOME counts as unset and falls through to HOME.
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };

        var folder = new DataFolder(overridePath, name => env.GetValueOrDefault(name));

        Assert.Equal(expected, folder.Path);
        Assert.Equal(expected + "/prefs.json", folder.Combine("prefs.json"));
    }

    [Fact]
    public void EnsureCreatesTheFolder()
    {
        using var temp = new TempFolder();
        // Other names answer null, so the path can come only from XDG_DATA_HOME.
        var folder = new DataFolder(null, name => name == "XDG_DATA_HOME" ? temp.Path : null);

        folder.Ensure();

        Assert.True(Directory.Exists(temp.Combine("Quorvin")));
    }
}
