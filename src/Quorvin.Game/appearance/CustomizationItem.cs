using System.Text.Json.Serialization;

namespace Quorvin.Game.Appearance;

/// <summary>An item given as a model template skinned to the shared skeleton's bone names.</summary>
public class CustomizationItem : BaseItem
{
    public enum BodyTypes
    {
        None = 0,
        Normal = 2,
        Fat = 4,
        Slim = 8,
    }

    public enum RaceTypes
    {
        None = 0,
        Afro = 16,
        Caucasian = 32,
        Asian = 64,
    }

    public enum StatureType
    {
        Small = 0,
        Normal = 1,
        Tall = 2,
    }

    [JsonInclude] public string Widget3D { get; init; } = "";

    [JsonInclude] public BodyTypes bodyType { get; init; }

    [JsonInclude] public RaceTypes raceType { get; init; }

    [JsonInclude] public bool noHideBody { get; init; }

    [JsonInclude] public float[]? blendShapeWeight { get; init; }

    /// <summary>Items made for a body type or race (heads, bodies) carry that in their hash, so no record entry names them.</summary>
    protected override int CulculateIdHashCode() =>
        ((int)bodyType + (int)raceType) * 10000 + GetId() * idMax + (int)GetCustomType();

    public virtual string GetItemPath(BodyTypes bodytype) => Widget3D;
}
