namespace Quorvin.EndToEnd.Tests.Build;

/// <summary>The repository the tests were built from: found by walking up from the test binaries to the solution.</summary>
internal static class SourceTree
{
    public static string Root { get; } = Find();

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Quorvin.slnx"))) return dir.FullName;
        throw new InvalidOperationException($"no Quorvin.slnx above {AppContext.BaseDirectory}");
    }

    /// <summary>Every C# source file of a project folder, build output left out.</summary>
    public static IEnumerable<string> SourceFiles(string projectFolder)
    {
        string root = Path.Combine(Root, projectFolder);
        return Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
            .Where(f =>
            {
                var rel = Path.GetRelativePath(root, f).Replace('\\', '/');
                return !rel.StartsWith("bin/", StringComparison.Ordinal) && !rel.StartsWith("obj/", StringComparison.Ordinal);
            })
            .Order(StringComparer.Ordinal);
    }
}
