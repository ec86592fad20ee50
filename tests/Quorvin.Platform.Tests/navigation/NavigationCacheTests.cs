/*
 * Checks when a baked navigation surface is read back from its cache file and when it is baked
 * anew. Bake builds a fresh street scene, optionally changes it, and bakes with this test's own
 * file and log; a test calls it several times and looks at FromCache to see which way the surface
 * came. Between calls the file may be damaged or marked as older. The collected warnings tell
 * damage, which must be reported, from an outdated format, which must pass silently.
 */
using System.Numerics;
using Quorvin.Platform.Diagnostics;
using Quorvin.Platform.Navigation;
using Quorvin.Platform.Physics;

namespace Quorvin.Platform.Tests.Navigation;

public sealed class NavigationCacheTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each gets its own folder and no
    /// test can read a cache left by another.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "quorvin-navcache-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _warnings = new();
    private readonly Log _log;

    public NavigationCacheTests()
    {
        _log = new Log { WriteToStderr = false };
        _log.Capture((level, m) => { if (level == LogLevel.Warning) _warnings.Add(m); });
    }

    /// <summary>
    /// Inside this class the name hides System.IO.File, which is why the file calls below are
    /// written in full.
    /// </summary>
    private string File => Path.Combine(_folder, "navigation.cache");

    /// <summary>
    /// Each call builds a new scene, so a cache hit can only come from equal content, not from the
    /// same scene object.
    /// </summary>
    private NavigationSurface Bake(Action<Quorvin.Platform.Objects.Scene>? change = null)
    {
        var scene = StreetFixture.Build();
        change?.Invoke(scene);
        return NavigationSurface.Bake(scene, null, _log, File);
    }

    /// <summary>
    /// Compares the dimensions and totals exactly, then samples points about a metre apart. The
    /// steps are not the cell size, so this is a spot check and not a comparison of all cells.
    /// </summary>
    private static void SameCells(NavigationSurface a, NavigationSurface b)
    {
        Assert.Equal((a.Width, a.Depth, a.Origin, a.CellSize, a.WalkableCells, a.Regions), (b.Width, b.Depth, b.Origin, b.CellSize, b.WalkableCells, b.Regions));
        for (float x = -30; x <= 30; x += 1.3f)
            for (float z = -20; z <= 25; z += 1.1f)
            {
                var p = new Vector3(x, 0, z);
                Assert.Equal(a.IsWalkable(p), b.IsWalkable(p));
                Assert.Equal(a.TryGetHeight(p, out float ha), b.TryGetHeight(p, out float hb));
                Assert.Equal(ha, hb);
            }
    }

    [Fact]
    public void An_unchanged_scene_reads_its_surface_back_and_a_changed_one_bakes_again()
    {
        var baked = Bake();
        Assert.False(baked.FromCache, "the first bake has no cache to read");
        Assert.True(System.IO.File.Exists(File), "the bake is kept on disk");

        var read = Bake();
        Assert.True(read.FromCache, "the same solids read the kept surface");
        SameCells(baked, read);

        // A wall across the open street: the kept surface is of another city.
        var moved = Bake(s => s.Create("Wall").AddComponent(new BoxCollider { Size = new Vector3(10, 2, 0.5f) }).Transform.LocalPosition = new Vector3(0, 1, -20));
        Assert.False(moved.FromCache, "a changed scene is baked again");
        Assert.False(moved.IsWalkable(new Vector3(0, 0, -20)), "the new wall blocks its cells");
        // The changed scene's bake has replaced the street's in the same file, so building the
        // same wall again must now hit.
        Assert.True(Bake(s => s.Create("Wall").AddComponent(new BoxCollider { Size = new Vector3(10, 2, 0.5f) }).Transform.LocalPosition = new Vector3(0, 1, -20)).FromCache,
            "the changed scene's bake was kept in its turn");
        Assert.Empty(_warnings);
    }

    [Theory]
    [InlineData("flipped", "checksum")]
    [InlineData("cut", "bytes")]
    [InlineData("garbage", "not a navigation cache")]
    public void A_damaged_cache_is_reported_never_trusted_and_baked_over(string damage, string said)
    {
        var baked = Bake();
        var bytes = System.IO.File.ReadAllBytes(File);
        // Each case trips a different check: one altered bit leaves the length right, a cut leaves
        // the start intact, and the garbage has no valid start at all.
        byte[] damaged = damage switch
        {
            "flipped" => Flip(bytes, bytes.Length / 2),
            "cut" => bytes[..(bytes.Length - 1000)],
            _ => System.Text.Encoding.ASCII.GetBytes(new string('x', 5000)),
        };
        System.IO.File.WriteAllBytes(File, damaged);

        var again = Bake();
        Assert.False(again.FromCache, "a damaged cache is not read");
        SameCells(baked, again);
        Assert.Contains(_warnings, w => w.Contains("damaged", StringComparison.Ordinal) && w.Contains(said, StringComparison.Ordinal));
        Assert.True(Bake().FromCache, "the bake replaced the damaged file");
    }

    [Fact]
    public void A_cache_of_an_older_format_is_out_of_date_and_baked_over_without_a_warning()
    {
        var baked = Bake();
        var bytes = System.IO.File.ReadAllBytes(File);
        // Lowers the number stored at byte 4 by one and leaves all other bytes alone, so only the
        // format differs from a good file.
        BitConverter.TryWriteBytes(bytes.AsSpan(4), BitConverter.ToInt32(bytes, 4) - 1);
        System.IO.File.WriteAllBytes(File, bytes);

        var again = Bake();
        Assert.False(again.FromCache, "an older format is not read");
        SameCells(baked, again);
        Assert.Empty(_warnings);
        Assert.True(Bake().FromCache, "the bake replaced the older file");
    }

    private static byte[] Flip(byte[] bytes, int at)
    {
        var copy = (byte[])bytes.Clone();
        // XOR with a non-zero mask always changes the byte, whatever it held.
        copy[at] ^= 0x40;
        return copy;
    }

    public void Dispose()
    {
        // Only a missing folder is tolerated, as when a test fails before its first bake; other
        // errors still surface.
        try { Directory.Delete(_folder, true); } catch (DirectoryNotFoundException) { }
    }
}
