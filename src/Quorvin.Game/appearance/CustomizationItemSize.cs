using System.Text.Json.Serialization;

namespace Quorvin.Game.Appearance;

/// <summary>A model item with its own template for slim and for fat bodies.</summary>
public class CustomizationItemSize : CustomizationItem
{
    [JsonInclude] public string Widget3dSlim { get; init; } = "";

    [JsonInclude] public string Widget3dFat { get; init; } = "";

    public override string GetItemPath(BodyTypes bodytype) => bodytype switch
    {
        BodyTypes.Fat => Widget3dFat,
        BodyTypes.Slim => Widget3dSlim,
        _ => Widget3D,
    };
}
