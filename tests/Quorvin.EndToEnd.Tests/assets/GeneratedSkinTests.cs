using Quorvin.Content.Assets;
using Quorvin.Platform.Animation;
using Quorvin.Platform.Objects;

namespace Quorvin.EndToEnd.Tests.Assets;

public sealed class GeneratedSkinTests
{
    /// <summary>
    /// Every generated skin (the athlete's body and each garment fitted to it) gives each vertex distinct bones whose
    /// weights sum to 1 with bone 0 in the unused slots: the form glTF requires, so other tools skin it as we do.
    /// </summary>
    [Fact]
    public void Generated_skins_name_each_bone_once_per_vertex_and_weigh_one_in_all()
    {
        var model = AthleteModel.Build().Instantiate(new SceneObject("root"));
        var body = model.GetComponentInChildren<SkinnedMeshRenderer>(includeInactive: true)!;
        var skins = new List<(string Name, SkinData Skin)> { ("body", body.Skin!) };
        for (int style = 0; style < OutfitModels.StyleCount; style++)
        {
            skins.Add(("pants " + style, OutfitModels.Pants(body, style).Skin));
            skins.Add(("shoes " + style, OutfitModels.Shoes(body, style).Skin));
        }
        foreach (var (name, skin) in skins)
        {
            var faults = new List<string>();
            for (int v = 0; v < skin.VertexCount && faults.Count < 3; v++)
            {
                var slots = Enumerable.Range(v * SkinData.Influences, SkinData.Influences).Select(i => (Bone: skin.BoneIndices[i], Weight: skin.BoneWeights[i])).ToArray();
                var used = slots.Where(s => s.Weight > 0).Select(s => s.Bone).ToArray();
                float sum = slots.Sum(s => s.Weight);
                if (used.Distinct().Count() != used.Length || MathF.Abs(sum - 1) > 1e-6f || slots.Any(s => s.Weight == 0 && s.Bone != 0))
                    faults.Add($"vertex {v}: {string.Join(" ", slots.Select(s => s.Bone + ":" + s.Weight))}");
            }
            Assert.True(faults.Count == 0, $"{name}: {string.Join("; ", faults)}");
        }
    }
}
