using System.Text.Json.Serialization;

namespace Quorvin.Game.Appearance;

/// <summary>A tattoo or print: textures painted into the body parts of its type, lowest <see cref="zOrder"/> first.</summary>
public class TextureItem : BaseItem
{
    [JsonInclude] public bool saveOriginalSize { get; init; }

    [JsonInclude] public string diftexture { get; init; } = "";

    [JsonInclude] public string specular { get; init; } = "";

    [JsonInclude] public int dx { get; init; }

    [JsonInclude] public int dy { get; init; }

    [JsonInclude] public int zOrder { get; init; }
}
