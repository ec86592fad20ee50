using System.Reflection;
using System.Text.RegularExpressions;

namespace Quorvin.EndToEnd.Tests.Build;

/// <summary>
/// Each layer sees only the layers below it, and only the engine layer sees the libraries it wraps. The build
/// already refuses most breaches (no upward project references; the libraries reach the upper layers without
/// compile assets); these tests say so by name and also catch what a build would not name, such as a fully
/// qualified library type in a file excluded from a build configuration.
/// </summary>
public sealed partial class LayeringTests
{
    // Bottom to top: a layer may name those before it, never those after.
    private static readonly (string Folder, string Assembly, string Namespace)[] Layers =
    [
        ("src/Quorvin.Platform", "Quorvin.Platform", "Quorvin.Platform"),
        ("src/Quorvin.Game", "Quorvin.Game", "Quorvin.Game"),
        ("src/Quorvin.Content", "Quorvin.Content", "Quorvin.Content"),
        ("src/Quorvin.App", "Quorvin", "Quorvin.App"),
    ];

    // The libraries only the engine layer may call: assembly name and the namespace code names it by.
    private static readonly (string Assembly, string Namespace)[] EngineLibraries =
    [
        ("Raylib-cs", "Raylib_cs"),
        ("Jitter2", "Jitter2"),
        ("SharpGLTF.Core", "SharpGLTF"),
        ("StbImageSharp", "StbImageSharp"),
        ("StbImageWriteSharp", "StbImageWriteSharp"),
        ("Mono.Unix", "Mono.Unix"),
    ];

    [Fact]
    public void No_layer_assembly_references_a_layer_above_it_or_an_engine_library_from_above_the_engine()
    {
        var breaches = new List<string>();
        for (int i = 0; i < Layers.Length; i++)
        {
            var refs = Assembly.Load(Layers[i].Assembly).GetReferencedAssemblies().Select(a => a.Name!).ToHashSet();
            foreach (var above in Layers.Skip(i + 1))
                if (refs.Contains(above.Assembly)) breaches.Add($"{Layers[i].Assembly} references {above.Assembly}");
            if (i == 0) continue;
            foreach (var lib in EngineLibraries)
                if (refs.Contains(lib.Assembly)) breaches.Add($"{Layers[i].Assembly} references {lib.Assembly}");
        }
        Assert.True(breaches.Count == 0, "a layer reaches above itself or past the engine layer: " + string.Join("; ", breaches));
    }

    [Fact]
    public void No_source_file_names_a_layer_above_its_own_or_an_engine_library_from_above_the_engine()
    {
        var breaches = new List<string>();
        for (int i = 0; i < Layers.Length; i++)
        {
            var forbidden = Layers.Skip(i + 1).Select(l => l.Namespace).ToList();
            if (i > 0) forbidden.AddRange(EngineLibraries.Select(l => l.Namespace));
            var pattern = new Regex(@"(?<![\w.])(" + string.Join("|", forbidden.Select(Regex.Escape)) + @")\b", RegexOptions.CultureInvariant);
            foreach (var file in SourceTree.SourceFiles(Layers[i].Folder))
            {
                var lines = WithoutComments(File.ReadAllText(file)).Split('\n');
                for (int n = 0; n < lines.Length; n++)
                {
                    var m = pattern.Match(lines[n]);
                    if (m.Success) breaches.Add($"{Path.GetRelativePath(SourceTree.Root, file)}:{n + 1} names {m.Value}");
                }
            }
        }
        Assert.True(breaches.Count == 0, "a source file names what its layer may not see:\n" + string.Join("\n", breaches));
    }

    // Comments may mention a library (why a number is what it is); code may not. Line breaks are kept for the line numbers.
    private static string WithoutComments(string source) =>
        CommentPattern().Replace(source, m => m.Value.StartsWith("/*", StringComparison.Ordinal) ? new string('\n', m.Value.Count(c => c == '\n')) : "");

    [GeneratedRegex(@"/\*.*?\*/|//[^\n]*", RegexOptions.Singleline)]
    private static partial Regex CommentPattern();
}
