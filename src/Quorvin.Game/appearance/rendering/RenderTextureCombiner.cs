/*
 * On start-up, resolves a material and hands it with the layer list to a TextureCombiner, which
 * renders the colour and normal-map chains and stores their results in that material. Layers and
 * material must be set before then, because later changes are not composited.
 */
using System.Numerics;
using Quorvin.Game.Core;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Rendering;

namespace Quorvin.Game.Appearance.Rendering;

/// <summary>Composites an authored list of layers onto its object's material once, when the object starts.</summary>
public sealed class RenderTextureCombiner : Behaviour
{
    /// <summary>One layer as authored (or built by the dressed builder).</summary>
    public sealed class MulTexProperty
    {
        public string name = "";
        public Texture? tex;
        public Texture? bump;
        public Texture? texSpecular;
        public Texture? texMask;
        public Vector4 maskColor = Vector4.One;
        public int dx;
        public int dy;
        public float ratio;
        public bool useBackgroundSpecular = true;
        public float specularRatio;
        public bool saveOriginalSize;

        /// <summary>
        /// Shallow: numbers and flags become independent, while the textures stay shared with the
        /// source layer.
        /// </summary>
        public MulTexProperty Copy() => (MulTexProperty)MemberwiseClone();
    }

    public MulTexProperty[] _multexProperties = Array.Empty<MulTexProperty>();
    public Material? _materialRT;

    public Material? materialRT
    {
        get
        {
            // An assigned material wins over the one on the object's MeshRenderer; with neither,
            // the result is null and start-up paints nothing.
            if (_materialRT != null) return _materialRT;
            try
            {
                return Object.GetComponent<MeshRenderer>()?.Material;
            }
            catch (Exception e)
            {
                GameServices.Log.Error($"RenderTextureCombiner.materialRT: {e.Message}");
                return null;
            }
        }
    }

    /// <summary>
    /// Copies the list but not its layers, so later additions to the list are missed while edits to
    /// a layer object still show.
    /// </summary>
    public void SetPropertyArray(List<MulTexProperty> list) => _multexProperties = list.ToArray();

    public MulTexProperty[] GetPropertyArray() => _multexProperties;

    protected override void OnStartUp()
    {
        var compositor = CompositorAccess.Current;
        if (!compositor.SupportsImageEffects)
        {
            GameServices.Log.Error("device don't support image effects!");
            return;
        }
        var m = materialRT;
        if (m == null) return;
        new TextureCombiner(m, _multexProperties.ToList(), compositor).Apply();
    }
}
