using System.Text.Json.Serialization;

namespace Quorvin.Game.Appearance;

/// <summary>An item that may belong to one pants or head-dress variant, and may be tinted through a mask.</summary>
public class BaseItem : CommonBaseItem
{
    /// <summary>Variants are compared by equality, never as bit sets.</summary>
    public enum ItemSubTypes
    {
        None = 0,
        PantsShort = 1,
        PantsMiddle = 2,
        PantsLong = 4,
        HeadSimple = 8,
        HeadMask = 16,
    }

    public enum CategoryTypes
    {
        Pants = 1,
        Head = 2,
    }

    [JsonInclude] public ItemSubTypes ItemSubType { get; init; } = ItemSubTypes.None;

    [JsonInclude] public string MaskTexture { get; init; } = "";

    public bool IsItemVisible(ItemSubTypes head, ItemSubTypes punts) =>
        ItemSubType == ItemSubTypes.None || ItemSubType == head || ItemSubType == punts;

    /// <summary>Whether a sub type is one of the head-dress variants (the others are pants variants).</summary>
    public static bool IsHeadDress(ItemSubTypes t) => t is ItemSubTypes.HeadSimple or ItemSubTypes.HeadMask;
}
