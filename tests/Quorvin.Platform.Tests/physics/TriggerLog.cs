using System.Numerics;
using Quorvin.Platform.Objects;

namespace Quorvin.Platform.Tests.Physics;

/// <summary>Records the trigger reports its object receives, with where the object stood at the time.</summary>
internal sealed class TriggerLog : Behaviour
{
    public readonly List<(string Kind, string Other, Component Collider, Vector3 At)> Events = new();

    public IEnumerable<string> Lines => Events.Select(e => $"{e.Kind} {e.Other}");

    protected internal override void OnTriggerEntered(TriggerContact other) => Events.Add(("enter", other.Other.Name, other.OtherCollider, Transform.Position));

    protected internal override void OnTriggerExited(TriggerContact other) => Events.Add(("exit", other.Other.Name, other.OtherCollider, Transform.Position));
}
