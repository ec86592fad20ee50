namespace Quorvin.Platform.Cameras;

/// <summary>One ring a free-look camera orbits on: its height above the target, its radius, and its shake.</summary>
public sealed class OrbitRig
{
    public OrbitRig()
    {
    }

    public OrbitRig(float height, float radius)
    {
        Height = height;
        Radius = radius;
    }

    public float Height;

    public float Radius = 3f;

    public NoiseStage Noise = new();

    public OrbitRig Copy() => new(Height, Radius) { Noise = Noise.Copy() };
}
