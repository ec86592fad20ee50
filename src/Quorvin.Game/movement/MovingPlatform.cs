using System.Numerics;
using Quorvin.Platform.Events;
using Quorvin.Platform.Objects;

namespace Quorvin.Game.Movement;

/// <summary>
/// A ferry between two stops: it waits at a stop until <see cref="Depart"/> (or, with <see cref="Shuttle"/>, its
/// wait is over), then glides to the other one with eased speed. It moves in the physics step, so what rides on it
/// is carried before the bodies are stepped.
/// </summary>
public sealed class MovingPlatform : Behaviour
{
    public Vector3 PointA;
    public Vector3 PointB;
    /// <summary>Seconds from one stop to the other.</summary>
    public float TravelTime = 8f;
    /// <summary>Leave again by itself after <see cref="Wait"/> seconds at a stop.</summary>
    public bool Shuttle;
    public float Wait = 4f;
    public EventList? OnArrived = new();

    private float _t;
    private float _waited;
    private bool _toB = true;

    public bool Moving { get; private set; }

    /// <summary>0 at <see cref="PointA"/>, 1 at <see cref="PointB"/>.</summary>
    public float Progress => _t;

    protected override void OnStartUp() => Transform.Position = PointA;

    public void Depart()
    {
        if (Moving) return;
        Moving = true;
        _waited = 0;
    }

    protected override void OnPhysicsStep()
    {
        float dt = Time.DeltaTime;
        if (!Moving)
        {
            if (Shuttle && (_waited += dt) >= Wait) Depart();
            return;
        }
        float step = dt / MathF.Max(TravelTime, 0.01f);
        _t = Math.Clamp(_t + (_toB ? step : -step), 0f, 1f);
        float eased = _t * _t * (3f - 2f * _t);
        Transform.Position = Vector3.Lerp(PointA, PointB, eased);
        if ((_toB && _t >= 1f) || (!_toB && _t <= 0f))
        {
            Moving = false;
            _toB = !_toB;
            OnArrived?.Invoke();
        }
    }
}
