/*
 * Puts the model items of a record on the built character. BuildItems walks the record's entries
 * in order, and BuildItem combines an item's mesh, attaches it to the root, shows or hides the
 * body parts beneath, shares their material and applies the tint. It relies on BuildTextureItems
 * having run, since ApplySourceMaterial hands on the part's material as it is at that moment.
 */
using Quorvin.Game.Core;
using Quorvin.Platform.Animation;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Rendering;

namespace Quorvin.Game.Appearance;

public sealed partial class CustomDressedWrestlerBuilder
{
    private void BuildItems()
    {
        if (_info == null) return;
        foreach (var entry in _info.ListItems)
            BuildItem(entry.FindItem(_assetsManager), entry.HilightColor);
    }

    private void BuildItem(ICustomItem? item, Color32 color)
    {
        try
        {
            if (item is not CustomizationItem ci || _info == null || _root == null) return;
            // A garment tied to a variant is dropped before its mesh is combined: a PantsLong item
            // is skipped when the record's PantsType is PantsShort, while sub type None always
            // passes.
            if (!ci.IsItemVisible(_info.HeadDressType, _info.PantsType)) return;
            var holder = CombineMesh(ci.GetItemPath(_info.BodyType), ci);
            if (holder == null) return;
            holder.Transform.SetParent(_root.Transform, keepWorldPose: true);
            foreach (var part in FindBodyParts(ci.GetCustomType()) ?? new List<SceneObject>())
            {
                // When two items cover the same part, the later one in the record decides whether
                // it shows.
                part.SetActive(ci.noHideBody);
                // With several parts, the first that has a material fills the bare-skin slots. A
                // later part replaces them again only if that material's name also contains
                // kZeroSkin.
                ApplySourceMaterial(holder, part);
            }
            ApplyItemColor(holder, color, ci);
        }
        catch (Exception e)
        {
            GameServices.Log.Error($"BuildItem {item?.GetName()}: {e.Message}");
        }
    }

    /// <summary>Bare-skin slots take the very material of the part beneath, so its tattoos show there too.</summary>
    public static void ApplySourceMaterial(SceneObject? targetGo, SceneObject? sourceGo)
    {
        if (targetGo == null || sourceGo == null) return;
        try
        {
            // Inactive renderers must be included, because BuildItem may have switched this part
            // off just before the call.
            var source = sourceGo.GetComponentsInChildren<SkinnedMeshRenderer>(includeInactive: true).LastOrDefault()?.Materials.FirstOrDefault();
            if (source == null) return;
            foreach (var smr in targetGo.GetComponentsInChildren<SkinnedMeshRenderer>(includeInactive: true))
            {
                var mats = (Material[])smr.Materials.Clone();
                for (int i = 0; i < mats.Length; i++)
                    if (mats[i] != null && mats[i].Name.Contains(kZeroSkin, StringComparison.Ordinal)) mats[i] = source;
                smr.Materials = mats;
            }
        }
        catch (Exception e)
        {
            GameServices.Log.Error($"ApplySourceMaterial: {e.Message}");
        }
    }

    public void ApplyItemColor(SceneObject go, Color32 color32, BaseItem it)
    {
        try
        {
            // White means untinted, and all four channels must be 255; with an alpha of 254 the
            // tint is applied.
            if (color32 == Color32.White) return;
            var mask = Resources.LoadTexture(it.MaskTexture);
            // A missing mask is only logged: the loop below still sets the colour, with a null
            // mask texture.
            if (mask == null)
                GameServices.Log.Error($"Texture {it.MaskTexture} is not loaded, applies empty texture! Item: {(it.AssetName.Length > 0 ? it.AssetName : it.GetName())}");
            foreach (var smr in go.GetComponentsInChildren<SkinnedMeshRenderer>(includeInactive: true))
                foreach (var m in smr.Materials)
                {
                    // Materials with another shader keep their look; the shader name must match
                    // exactly.
                    if (m == null || m.ShaderName != kTintShader) continue;
                    m.SetColor("_Color", color32.ToVector4());
                    m.SetTexture("_MaskTex", mask);
                }
        }
        catch (Exception e)
        {
            GameServices.Log.Error($"ApplyItemColor: {e.Message}");
        }
    }
}
