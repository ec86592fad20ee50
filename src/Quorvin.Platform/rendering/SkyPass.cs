using System.Numerics;
using Raylib_cs;

namespace Quorvin.Platform.Rendering;

/// <summary>
/// The sky: a full-window rectangle whose colour follows the view direction, so the horizon stays where the
/// world's horizon is as the camera pitches; a soft glow marks the sun. It is drawn after the opaque world.
/// </summary>
internal sealed class SkyPass
{
    private readonly ShaderProgram _program;
    private readonly int _invViewProjection, _camera, _top, _horizon, _ground, _sunDir, _sunColor;

    public SkyPass()
    {
        _program = ShaderProgram.Load("Sky", ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        _invViewProjection = _program.Loc("invViewProjection");
        _camera = _program.Loc("cameraPosition");
        _top = _program.Loc("skyTop");
        _horizon = _program.Loc("skyHorizon");
        _ground = _program.Loc("groundColor");
        _sunDir = _program.Loc("sunDirection");
        _sunColor = _program.Loc("sunColor");
    }

    public void Draw(in CameraView view, Environment env, Vector2 screen)
    {
        Rlgl.EnableShader(_program.Id);
        ShaderProgram.Set(_invViewProjection, Matrix4x4.Invert(view.ViewProjection, out var inv) ? inv : Matrix4x4.Identity);
        ShaderProgram.Set(_camera, view.Position);
        ShaderProgram.Set(_top, env.SkyTop);
        ShaderProgram.Set(_horizon, env.SkyHorizon);
        ShaderProgram.Set(_ground, Vector3.Lerp(env.FogColor, env.SkyHorizon, 0.5f));
        ShaderProgram.Set(_sunDir, WorldPass.SafeNormalize(env.SunDirection));
        ShaderProgram.Set(_sunColor, env.SunColor * MathF.Min(env.SunIntensity, 1.5f));
        Raylib.BeginShaderMode(_program.Shader);
        Raylib.DrawRectangle(0, 0, (int)screen.X, (int)screen.Y, Color.White);
        Raylib.EndShaderMode();
    }

    public void Unload() => _program.Unload();
}
