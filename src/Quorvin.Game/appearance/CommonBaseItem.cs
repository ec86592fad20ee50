using System.Text.Json.Serialization;

namespace Quorvin.Game.Appearance;

/// <summary>
/// An appearance item as authored in the content: a JSON record whose "kind" names the class. Its number is
/// unique within its type; across the catalogue an item is known by its id hash (number × 100 + type value).
/// </summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "kind")]
[JsonDerivedType(typeof(BaseItem), "BaseItem")]
[JsonDerivedType(typeof(TextureItem), "TextureItem")]
[JsonDerivedType(typeof(CustomizationItem), "CustomizationItem")]
[JsonDerivedType(typeof(CustomizationItemSize), "CustomizationItemSize")]
public abstract class CommonBaseItem : ICustomItem
{
    public enum CustomizationItemTypes
    {
        None = 0,
        Head = 1,
        Body = 2,
        Elbow = 3,
        Foot = 4,
        Arms = 5,
        Hips = 6,
        Knees = 7,
        Shin = 40,
        Glass = 8,
        Hat = 9,
        Haircut = 10,
        Torso = 11,
        Mask = 12,
        Tatoo = 13,
        TatooHead = 14,
        TattoTorsoBack = 15,
        TatooTorsoFront = 16,
        TattoFace = 17,
        TattoArm = 18,
        TorsoDress = 19,
        HairCut = 20,
        Beard = 21,
        Shorts = 30,
        KShorts = 31,
        Trousers = 32,
        Max = 100,
    }

    public const int idMax = 100;

    private int _idHashCode = -1;

    [JsonInclude] public string Name { get; private set; } = "";

    [JsonInclude] public int ItemID { get; private set; }

    [JsonInclude] public CustomizationItemTypes CustomizationItemType { get; private set; }

    [JsonInclude] public string IconUIName { get; private set; } = "";

    /// <summary>The asset's name: its file name without the extension (set by the catalogue, not authored).</summary>
    [JsonIgnore] public string AssetName { get; internal set; } = "";

    /// <summary>Authored fields for items made by code (tests, generators); content sets them through its file.</summary>
    public void Author(string name, int itemId, CustomizationItemTypes type, string iconUIName = "")
    {
        if (_idHashCode != -1) throw new InvalidOperationException("an item's identity is fixed once its id hash is known");
        Name = name;
        ItemID = itemId;
        CustomizationItemType = type;
        IconUIName = iconUIName;
    }

    public virtual int GetId() => ItemID;

    public virtual string GetName() => Name;

    public virtual string GetIconUIName() => IconUIName;

    public virtual CustomizationItemTypes GetCustomType() => CustomizationItemType;

    /// <summary>Computed once: an item's type, number, body type and race never change at run time.</summary>
    public virtual int GetIdHashCode()
    {
        if (_idHashCode == -1) _idHashCode = CulculateIdHashCode();
        return _idHashCode;
    }

    protected virtual int CulculateIdHashCode() => CalculateIdHashCode(CustomizationItemType, ItemID);

    public static int CalculateIdHashCode(CustomizationItemTypes type, int id) => id * idMax + (int)type;
}
