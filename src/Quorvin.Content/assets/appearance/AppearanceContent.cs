using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Quorvin.Game.Appearance;
using Quorvin.Platform.Animation;
using Quorvin.Platform.Resources;
using Quorvin.Platform.Storage;
using static Quorvin.Content.Assets.Appearance.AppearanceModels;
using static Quorvin.Game.Appearance.BaseItem;
using static Quorvin.Game.Appearance.CommonBaseItem;
using static Quorvin.Game.Appearance.CustomizationItem;

namespace Quorvin.Content.Assets.Appearance;

/// <summary>
/// Writes the appearance catalogue under content/appearance: the skeleton, heads of three races, bodies of every
/// race and build, three or more items of each type the random generator dresses (records, templates, textures,
/// masks, icons). A manifest lists what this generator wrote with its version; a file it did not write (an
/// artist's) is never replaced, and an outdated generated file is.
/// </summary>
public static partial class AppearanceContent
{
    public const string ItemsFolder = "appearance/items";
    public const string ManifestPath = "appearance/generated.json";
    public const int GeneratorVersion = 3;

    private const string Tex = "appearance/textures/";
    private const string Models = "appearance/models/";
    private const string Icons = "appearance/icons/";
    private const string FlatNormal = Tex + "normal_flat.png";

    /// <summary>
    /// The order of Races and Builds fixes the ids: Afro heads are 1 and 2, Caucasian 3 and 4,
    /// Asian 5 and 6, and bodies count up the same way in threes. Reordering either array gives
    /// existing items new ids.
    /// </summary>
    public static readonly RaceTypes[] Races = { RaceTypes.Afro, RaceTypes.Caucasian, RaceTypes.Asian };
    public static readonly BodyTypes[] Builds = { BodyTypes.Normal, BodyTypes.Fat, BodyTypes.Slim };

    private sealed record Manifest(int Version, List<string> Files);

    /// <summary>Called with each file's relative path just before it is written; tests throw here to act out a kill.</summary>
    internal static Action<string>? BeforeFileForTests;

    /// <summary>
    /// Beside the manifest while the generator runs: each file's path is added here before the file is written, so a
    /// start killed half way still knows, at the next start, which of the files it left are the generator's.
    /// </summary>
    public const string JournalPath = ManifestPath + ".writing";

    /// <summary>The manifest lists a few hundred paths; a far larger file is not ours.</summary>
    private const long MaxManifestBytes = 4L << 20;

    /// <summary>Writes what is missing or outdated; returns the number of files written.</summary>
    public static int GenerateMissing(string contentFolder, bool force = false)
    {
        var manifestFile = Path.Combine(contentFolder, ManifestPath);
        var journalFile = Path.Combine(contentFolder, JournalPath);
        // Both are read only as regular files under a cap: a pipe under either name would hold the first start.
        Manifest? old = null;
        var manifestRead = RegularFile.Read(manifestFile, MaxManifestBytes);
        if (manifestRead.Succeeded)
        {
            try
            {
                old = JsonSerializer.Deserialize<Manifest>(manifestRead.Bytes);
            }
            catch (JsonException)
            {
                old = null;
            }
        }
        var previous = new HashSet<string>(old?.Files?.Where(f => f != null) ?? [], StringComparer.Ordinal);
        var journalRead = RegularFile.Read(journalFile, MaxManifestBytes);
        bool interrupted = journalRead.Outcome != FileReadOutcome.Missing;
        if (journalRead.Succeeded)
            foreach (var line in System.Text.Encoding.UTF8.GetString(journalRead.Bytes).Split('\n'))
                if (line.Length > 0) previous.Add(line);
        if (interrupted && !journalRead.Succeeded) File.Delete(journalFile); // a pipe or a folder in its place: begun again
        if (!force && !interrupted && old?.Version == GeneratorVersion && old.Files != null && old.Files.All(f => f != null && File.Exists(Path.Combine(contentFolder, f)))) return 0;

        Directory.CreateDirectory(Path.GetDirectoryName(journalFile)!);
        int written;
        using (var journal = new StreamWriter(new FileStream(journalFile, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true })
        {
            var writer = new Writer(contentFolder, previous, force, journal);
            WriteAll(writer);
            AtomicFile.WriteAllText(manifestFile, JsonSerializer.Serialize(new Manifest(GeneratorVersion, writer.Owned)));
            written = writer.Written;
        }
        File.Delete(journalFile);
        return written;
    }

    /// <summary>Writes files it owns (or that are missing); keeps files that someone else put there.</summary>
    private sealed class Writer(string folder, HashSet<string> previous, bool force, StreamWriter journal)
    {
        public List<string> Owned { get; } = new();

        public int Written { get; private set; }

        private bool Mine(string rel)
        {
            var full = Path.Combine(folder, rel);
            bool ours = force || !File.Exists(full) || previous.Contains(rel);
            if (!ours) return false;
            Owned.Add(rel);
            if (!previous.Contains(rel)) journal.WriteLine(rel);
            BeforeFileForTests?.Invoke(rel);
            return true;
        }

        public void Png(string rel, Canvas2D c)
        {
            if (!Mine(rel)) return;
            var full = Path.Combine(folder, rel);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            c.Save(full);
            Written++;
        }

        public void Model(string rel, Func<ModelAsset> build)
        {
            if (!Mine(rel)) return;
            GltfModel.Save(Path.Combine(folder, rel), build());
            Written++;
        }

        public void Item(CommonBaseItem item)
        {
            string rel = $"{ItemsFolder}/{item.GetCustomType()}/{item.GetName()}.json";
            if (!Mine(rel)) return;
            var full = Path.Combine(folder, rel);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            AtomicFile.WriteAllText(full, JsonSerializer.Serialize(item, AssetsManager.JsonOptions));
            Written++;
        }
    }

    private static string SkinTex(RaceTypes race) => $"{Tex}skin_{race.ToString().ToLowerInvariant()}.png";

    private static void WriteAll(Writer w)
    {
        w.Model(AppearanceSkeleton.RelativePath, AppearanceSkeleton.Build);
        w.Png(FlatNormal, AppearanceTextures.FlatNormal());
        // Both counters are declared outside the race loop so that ids stay unique across races.
        int headId = 1, bodyId = 1;
        foreach (var race in Races)
        {
            string r = race.ToString().ToLowerInvariant();
            w.Png(SkinTex(race), AppearanceTextures.Skin(race));
            for (int v = 0; v < 2; v++, headId++)
            {
                string headTex = $"{Tex}head_{r}_{v}.png", model = $"{Models}heads/head_{r}_{v}.glb", icon = $"{Icons}head_{r}_{v}.png";
                w.Png(headTex, AppearanceTextures.Head(race, v));
                w.Model(model, () => Head(headTex, FlatNormal));
                // The white colour is only a filler, as the head pictogram is drawn with the skin
                // tone.
                w.Png(icon, AppearanceIcons.Icon(CustomizationItemTypes.Head, Vector4.One, AppearanceTextures.SkinTone(race), v));
                var head = new CustomizationItem { Widget3D = model, raceType = race };
                head.Author($"Head_{race}_{v + 1}", headId, CustomizationItemTypes.Head, icon);
                w.Item(head);
            }
            foreach (var build in Builds)
            {
                string model = $"{Models}bodies/body_{r}_{build.ToString().ToLowerInvariant()}.glb";
                // The three builds of a race share the skin texture saved at the top of this loop.
                w.Model(model, () => Body(build, SkinTex(race), FlatNormal));
                var body = new CustomizationItem { Widget3D = model, raceType = race, bodyType = build };
                body.Author($"Body_{race}_{build}", bodyId++, CustomizationItemTypes.Body);
                w.Item(body);
            }
        }
        // Garment models refer to the Caucasian skin and the flat normal map by path, both of
        // which are handled above.
        WriteGarments(w);
        WriteTextureItems(w);
    }
}
