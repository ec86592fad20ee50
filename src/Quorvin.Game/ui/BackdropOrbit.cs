using System.Numerics;
using Quorvin.Platform.Objects;

namespace Quorvin.Game.Ui;

/// <summary>Circles its object slowly round <see cref="Centre"/> at a height, for a menu's live backdrop.</summary>
public sealed class BackdropOrbit : Behaviour
{
    public Vector3 Centre;
    public float Radius = 60;
    public float Height = 28;
    public float DegreesPerSecond = 4;
    public float StartDegrees = 200;

    private float _angle;

    protected override void OnStartUp()
    {
        _angle = StartDegrees;
        Place();
    }

    protected override void OnFrame()
    {
        // Real time: the backdrop keeps turning whatever the game's time scale.
        _angle += DegreesPerSecond * Time.UnscaledDeltaTime;
        Place();
    }

    private void Place()
    {
        float r = _angle * MathF.PI / 180;
        Transform.Position = Centre + new Vector3(MathF.Sin(r) * Radius, Height, MathF.Cos(r) * Radius);
    }
}
