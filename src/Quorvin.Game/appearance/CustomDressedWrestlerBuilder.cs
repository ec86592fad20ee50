using Quorvin.Game.Appearance.Rendering;
using Quorvin.Game.Core;
using Quorvin.Platform.Animation;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Rendering;
using static Quorvin.Game.Appearance.CommonBaseItem;

namespace Quorvin.Game.Appearance;

/// <summary>
/// Builds a whole record: head and body, the texture items painted into the body parts they lie on, then the model
/// items, hiding the parts they cover, sharing the part's material with their bare-skin slots, and tinted. Each
/// build frees the composited textures of the build it replaces; a part that fails to composite does not stop the
/// parts after it.
/// </summary>
public sealed partial class CustomDressedWrestlerBuilder : CustomWrestlerBuilder
{
    /// <summary>
    /// Matched as a part of a material's name, so a suffix after it does no harm.
    /// </summary>
    public const string kZeroSkin = "Zero_skin";
    public const string kTintShader = "Custom/BumpSpecRimMaskColor";
    private const string kHeadPart = "ch_head";

    /// <summary>
    /// Node names under the body that a type paints on or covers. Order matters for model items, as
    /// the first part with a material supplies the bare skin. A type with no entry that is not
    /// handled as a head type, such as Hat, finds no parts, so its item hides nothing.
    /// </summary>
    private readonly Dictionary<CustomizationItemTypes, string[]> _kDictPartNames = new()
    {
        [CustomizationItemTypes.Elbow] = new[] { "ch_elbow" },
        [CustomizationItemTypes.Foot] = new[] { "ch_foot", "ch_shin" },
        [CustomizationItemTypes.Arms] = new[] { "ch_arm" },
        [CustomizationItemTypes.Torso] = new[] { "ch_torso" },
        [CustomizationItemTypes.Knees] = new[] { "ch_knee" },
        [CustomizationItemTypes.Shorts] = new[] { "ch_pelvis" },
        [CustomizationItemTypes.KShorts] = new[] { "ch_pelvis", "ch_knee" },
        [CustomizationItemTypes.Trousers] = new[] { "ch_pelvis", "ch_shin", "ch_knee" },
        [CustomizationItemTypes.TatooTorsoFront] = new[] { "ch_torso" },
        [CustomizationItemTypes.TattoTorsoBack] = new[] { "ch_torso" },
        [CustomizationItemTypes.TattoArm] = new[] { "ch_torso", "ch_elbow" },
    };

    /// <summary>Texture layers per body part for the current build, parts in first-added order, each list by zOrder.</summary>
    public readonly List<KeyValuePair<SceneObject, List<TextureItem>>> dictTextureItemsProps = new();

    /// <summary>
    /// Filled from each combiner after Apply and emptied by Destroy. A texture left out of this
    /// list would not be released with the build.
    /// </summary>
    private readonly List<Texture> _madeTextures = new();

    public CustomDressedWrestlerBuilder(SceneObject skeleton, AssetsManager mgr) : base(skeleton, mgr) { }

    /// <summary>Composited textures the current build owns (freed by the next build).</summary>
    public IReadOnlyList<Texture> MadeTextures => _madeTextures;

    /// <summary>What the last build spent compositing: wall time, full-screen draws, read-backs (for the benchmark).</summary>
    public (double Milliseconds, int Draws, int ReadBacks) LastCompositing { get; private set; }

    public override void Build(CustomInfo info)
    {
        base.Build(info);
        // Must precede BuildItems, which copies part materials into bare-skin slots and may
        // deactivate parts. FirstHeadPart ignores inactive nodes, so a face tattoo handled after
        // its head mesh was hidden would find nothing to paint.
        BuildTextureItems();
        BuildItems();
    }

    public override void Destroy()
    {
        base.Destroy();
        dictTextureItemsProps.Clear();
        foreach (var t in _madeTextures) t.ReleaseGpuCopy();
        // Cleared so that a second Destroy does not release the same textures again.
        _madeTextures.Clear();
    }

    /// <summary>The body-part nodes of a type; null when the lookup failed (logged).</summary>
    public List<SceneObject>? FindBodyParts(CustomizationItemTypes type)
    {
        try
        {
            var result = new List<SceneObject>();
            switch (type)
            {
                // These types lie on the head mesh itself, so they get the single node that
                // FirstHeadPart finds.
                case CustomizationItemTypes.Haircut or CustomizationItemTypes.TatooHead or CustomizationItemTypes.TattoFace or CustomizationItemTypes.Beard:
                    if (_casheHead != null && FirstHeadPart(_casheHead.Transform) is { } head) result.Add(head);
                    break;
                // These types get the whole head object, so a mask that hides what it covers
                // switches off everything under the head, not just one mesh.
                case CustomizationItemTypes.Head or CustomizationItemTypes.Mask:
                    if (_casheHead != null) result.Add(_casheHead);
                    break;
                default:
                    // Leaving the switch here returns an empty list, not null; null is kept for a
                    // lookup that threw.
                    if (_casheBody == null || !_kDictPartNames.TryGetValue(type, out var names)) break;
                    // Names without a matching node are skipped, so the result can be shorter than
                    // the table entry.
                    foreach (var name in names)
                        if (MeshUtil.FindChildByName(name, _casheBody.Transform) is { } part) result.Add(part.Object);
                    break;
            }
            return result;
        }
        catch (Exception e)
        {
            GameServices.Log.Error($"FindBodyParts({type}): {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Depth-first search that tests a node before its children. An inactive node ends its whole
    /// branch, but an active one that fails the name or renderer test is still searched below.
    /// </summary>
    private static SceneObject? FirstHeadPart(Transform t)
    {
        if (t.Object.ActiveSelf && t.Object.Name.Contains(kHeadPart, StringComparison.Ordinal) && t.Object.GetComponent<SkinnedMeshRenderer>() is { Enabled: true })
            return t.Object;
        if (!t.Object.ActiveSelf) return null;
        for (int i = 0; i < t.ChildCount; i++)
            if (FirstHeadPart(t.GetChild(i)) is { } found) return found;
        return null;
    }

    private void BuildTextureItems()
    {
        if (_info == null) return;
        foreach (var entry in _info.ListItems)
        {
            try
            {
                if (entry.FindItem(_assetsManager) is not TextureItem item) continue;
                foreach (var part in FindBodyParts(item.GetCustomType()) ?? new List<SceneObject>())
                {
                    int at = dictTextureItemsProps.FindIndex(p => p.Key == part);
                    if (at < 0)
                    {
                        dictTextureItemsProps.Add(new(part, new List<TextureItem>()));
                        at = dictTextureItemsProps.Count - 1;
                    }
                    var list = dictTextureItemsProps[at].Value;
                    list.Add(item);
                    // A stable sort: equal orders keep the record's order.
                    var sorted = list.OrderBy(i => i.zOrder).ToList();
                    list.Clear();
                    list.AddRange(sorted);
                }
            }
            catch (Exception e)
            {
                GameServices.Log.Error($"BuildTextureItems: {e.Message}");
            }
        }
        var compositor = CompositorAccess.Current;
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        int draws = 0, readBacks = 0;
        // Every part's draws are issued before the first read-back, so the GPU works on them together.
        var combiners = new List<(SceneObject Part, Material Material, TextureCombiner Combiner)>();
        foreach (var (part, items) in dictTextureItemsProps)
        {
            try
            {
                var material = part.GetComponent<SkinnedMeshRenderer>()?.Material;
                if (material == null) continue;
                var layers = items.Select(it => new RenderTextureCombiner.MulTexProperty
                {
                    name = it.AssetName.Length > 0 ? it.AssetName : it.GetName(),
                    tex = Resources.LoadTexture(it.diftexture),
                    bump = it.specular.Length > 0 ? Resources.LoadTexture(it.specular) : null,
                }).ToList();
                // Two parts sharing a material stack: the earlier one is finished first.
                int shared = combiners.FindIndex(c => ReferenceEquals(c.Material, material));
                if (shared >= 0)
                {
                    Finish(combiners[shared]);
                    combiners.RemoveAt(shared);
                }
                var combiner = new TextureCombiner(material, layers, compositor);
                combiner.Draw();
                combiners.Add((part, material, combiner));
            }
            catch (Exception e)
            {
                GameServices.Log.Error($"BuildTextureItems: compositing {part.Name} failed: {e.Message}");
            }
        }
        foreach (var c in combiners) Finish(c);
        LastCompositing = (System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds, draws, readBacks);

        void Finish((SceneObject Part, Material Material, TextureCombiner Combiner) c)
        {
            try
            {
                c.Combiner.Apply();
                _madeTextures.AddRange(c.Combiner.Made);
                draws += (c.Combiner.Diffuse?.DrawsIssued ?? 0) + (c.Combiner.Bump?.DrawsIssued ?? 0);
                readBacks += c.Combiner.Made.Count;
            }
            catch (Exception e)
            {
                GameServices.Log.Error($"BuildTextureItems: compositing {c.Part.Name} failed: {e.Message}");
            }
        }
    }
}
