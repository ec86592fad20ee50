using System.Numerics;
using Raylib_cs;

namespace Quorvin.Platform.Rendering;

/// <summary>A compiled program and the locations of the uniforms the renderer sets, looked up once.</summary>
internal sealed unsafe class ShaderProgram
{
    private ShaderProgram(string name, Shader shader)
    {
        Name = name;
        Shader = shader;
        Mvp = Loc("mvp");
        Model = Loc("matModel");
        NormalMatrix = Loc("matNormal");
        Diffuse = Loc("colDiffuse");
        Texture0 = Loc("texture0");
        Emission = Loc("emission");
        Flags = Loc("flags");
        SunDirection = Loc("sunDirection");
        SunColor = Loc("sunColor");
        Ambient = Loc("ambient");
        FogColor = Loc("fogColor");
        FogRange = Loc("fogRange");
        CameraPosition = Loc("cameraPosition");
        ViewProjection = Loc("viewProjection");
        MaskTexture = Loc("_MaskTex");
        ShadowTexture = Loc("shadowMap");
        LightViewProjection = Loc("lightViewProjection");
        ShadowParams = Loc("shadowParams");
        MovingShadowTexture = Loc("movingShadowMap");
        MovingViewProjection = Loc("movingViewProjection");
        MovingShadowParams = Loc("movingShadowParams");
    }

    public string Name { get; }

    public Shader Shader { get; }

    public uint Id => Shader.Id;

    public int Mvp { get; }
    public int Model { get; }
    public int NormalMatrix { get; }
    public int Diffuse { get; }
    public int Texture0 { get; }
    public int Emission { get; }
    public int Flags { get; }
    public int SunDirection { get; }
    public int SunColor { get; }
    public int Ambient { get; }
    public int FogColor { get; }
    public int FogRange { get; }
    public int CameraPosition { get; }
    public int ViewProjection { get; }
    public int ShadowTexture { get; }
    public int LightViewProjection { get; }

    /// <summary>x: shadows on (1) or off (0); y: depth bias in the map's 0..1 depth; z: the map's texels on a side; w: the receivers' normal offset in metres.</summary>
    public int ShadowParams { get; }

    public int MovingShadowTexture { get; }

    public int MovingViewProjection { get; }

    /// <summary>x: 1 when the moving layer holds anything, y: its depth bias, z: its size in texels.</summary>
    public int MovingShadowParams { get; }

    /// <summary>A second picture some shaders take from the material's "_MaskTex" (texture slot 1); -1 when unused.</summary>
    public int MaskTexture { get; }

    // The values last sent to this program, so unchanged ones are not sent again. NaN never equals, forcing the first send.
    public Vector4 LastDiffuse = new(float.NaN);
    public Vector4 LastEmission = new(float.NaN);
    public int LastFlags = -1;

    /// <summary>The frame whose shared uniforms (sun, fog, camera) this program last received.</summary>
    public long FrameStamp = -1;

    /// <summary>Compiles a program; raylib falls back to its default program on failure, which we report as an error.</summary>
    public static ShaderProgram Load(string name, string vertex, string fragment)
    {
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"shader \"{name}\" did not compile or link (see the GL log above)");
        return new ShaderProgram(name, shader);
    }

    public int Loc(string uniform) => Raylib.GetShaderLocation(Shader, uniform);

    public void Unload() => Raylib.UnloadShader(Shader);

    // Uniform setters for the bound program; a missing uniform (-1) is skipped.
    public static void Set(int loc, float v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Float, 1);
    }

    public static void Set(int loc, int v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Int, 1);
    }

    public static void Set(int loc, Vector2 v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec2, 1);
    }

    public static void Set(int loc, Vector3 v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);
    }

    public static void Set(int loc, Vector4 v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec4, 1);
    }

    /// <summary>Sets a matrix written in System.Numerics' row-vector convention (raylib expects the transpose).</summary>
    public static void Set(int loc, in Matrix4x4 rowVector)
    {
        if (loc >= 0) Rlgl.SetUniformMatrix(loc, Matrix4x4.Transpose(rowVector));
    }
}
