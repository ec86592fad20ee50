using System.Numerics;

namespace Quorvin.Platform.Rendering;

/// <summary>The world's light and air: sky colours, one sun, ambient light and distance fog.</summary>
public sealed class Environment
{
    public Vector3 SkyTop = new(0.36f, 0.62f, 0.93f);
    public Vector3 SkyHorizon = new(0.80f, 0.89f, 0.97f);
    public Vector3 SunDirection = Vector3.Normalize(new Vector3(-0.45f, -0.8f, -0.35f));
    public Vector3 SunColor = new(1.0f, 0.95f, 0.85f);
    public float SunIntensity = 1.0f;
    public Vector3 Ambient = new(0.42f, 0.45f, 0.52f);
    public Vector3 FogColor = new(0.80f, 0.89f, 0.97f);
    public float FogStart = 60f;
    public float FogEnd = 260f;
}
