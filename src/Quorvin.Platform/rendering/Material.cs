using System.Numerics;

namespace Quorvin.Platform.Rendering;

/// <summary>
/// A shader (found by name) plus named properties: textures ("_MainTex", "_BumpMap", "_MaskTex"), colours
/// ("_Color") and floats. The default shader "Lit" is the world's sun, ambient and fog lighting.
/// </summary>
public sealed class Material
{
    private readonly Dictionary<string, Texture> _textures = new();
    private readonly Dictionary<string, Vector4> _colors = new();
    private readonly Dictionary<string, float> _floats = new();

    public Material(string shaderName = "Lit") => ShaderName = shaderName;

    public string Name { get; set; } = "material";

    public string ShaderName { get; set; }

    /// <summary>"_Color" as RGBA 0..1.</summary>
    public Vector4 Color
    {
        get => GetColor("_Color");
        set => SetColor("_Color", value);
    }

    public Texture? MainTexture
    {
        get => GetTexture("_MainTex");
        set => SetTexture("_MainTex", value);
    }

    /// <summary>Drawn without lighting (sky, glowing markers, particles).</summary>
    public bool Unlit { get; set; }

    /// <summary>Blended with its alpha and drawn after opaque objects.</summary>
    public bool Transparent { get; set; }

    /// <summary>Light the mesh per face (the city's flat-shaded look) rather than smoothly.</summary>
    public bool FlatShaded { get; set; }

    public Vector4 Emission { get; set; }

    /// <summary>Every texture property (a full-screen pass binds them all by name).</summary>
    public IEnumerable<KeyValuePair<string, Texture>> Textures => _textures;

    public IEnumerable<KeyValuePair<string, float>> Floats => _floats;

    public IEnumerable<KeyValuePair<string, Vector4>> Colors => _colors;

    public bool HasProperty(string name) => _textures.ContainsKey(name) || _colors.ContainsKey(name) || _floats.ContainsKey(name);

    public Texture? GetTexture(string name) => _textures.GetValueOrDefault(name);

    public void SetTexture(string name, Texture? texture)
    {
        if (texture == null) _textures.Remove(name);
        else _textures[name] = texture;
    }

    public Vector4 GetColor(string name) => _colors.TryGetValue(name, out var c) ? c : Vector4.One;

    public void SetColor(string name, Vector4 color) => _colors[name] = color;

    public float GetFloat(string name) => _floats.GetValueOrDefault(name);

    public void SetFloat(string name, float value) => _floats[name] = value;

    public Material Clone()
    {
        var m = new Material(ShaderName) { Name = Name, Unlit = Unlit, Transparent = Transparent, FlatShaded = FlatShaded, Emission = Emission };
        foreach (var (k, v) in _textures) m._textures[k] = v;
        foreach (var (k, v) in _colors) m._colors[k] = v;
        foreach (var (k, v) in _floats) m._floats[k] = v;
        return m;
    }

    public static Material Colored(float r, float g, float b, float a = 1) => new() { Color = new Vector4(r, g, b, a) };
}
