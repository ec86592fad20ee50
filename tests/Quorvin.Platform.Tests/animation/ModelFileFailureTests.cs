using Quorvin.Platform.Animation;
using Quorvin.Platform.Storage;

namespace Quorvin.Platform.Tests.Animation;

public sealed class ModelFileFailureTests
{
    [Fact]
    public void A_model_write_cut_short_leaves_no_file_under_the_model_name_and_no_litter()
    {
        using var temp = new TempFolder();
        string path = temp.Combine("athlete.glb");
        var asset = new ModelAsset { Name = "tiny" };
        asset.AddBone("Hips", -1, System.Numerics.Vector3.UnitY);
        // A folder in the way makes the final rename fail, as a kill between write and rename would leave it.
        Directory.CreateDirectory(Path.Combine(path, "in-the-way"));
        Assert.ThrowsAny<IOException>(() => GltfModel.Save(path, asset));
        Assert.Empty(temp.Files());
        Directory.Delete(path, recursive: true);

        GltfModel.Save(path, asset);
        Assert.Equal(new[] { "athlete.glb" }, temp.Files());
        Assert.Equal("Hips", Assert.Single(GltfModel.Load(path).Bones).Name);
    }
}
