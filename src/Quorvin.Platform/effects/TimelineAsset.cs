using System.Numerics;

namespace Quorvin.Platform.Effects;

/// <summary>
/// A cutscene as an artist edits it: a duration and tracks that name the scene objects they drive. Stored as
/// JSON (<see cref="TimelineFile"/>); the objects are looked up by name when the timeline starts playing.
/// </summary>
public sealed class TimelineAsset
{
    public string Name { get; set; } = "";

    /// <summary>The generator's version stamp; a file with an older stamp is written again.</summary>
    public int Version { get; set; }

    public float Duration { get; set; }

    /// <summary>Objects shown only between a start and an end time; shown or hidden to match any time sought.</summary>
    public List<TimelineActivation> Activations { get; set; } = new();

    /// <summary>Objects moved along keys (a camera's position and the point it looks at).</summary>
    public List<TimelineMotion> Motions { get; set; } = new();

    /// <summary>Animation states entered at a time on an object's animation controller.</summary>
    public List<TimelineAnimation> Animations { get; set; } = new();

    /// <summary>Named signals fired once when the playhead passes their time.</summary>
    public List<TimelineSignal> Signals { get; set; } = new();
}

public sealed class TimelineActivation
{
    public string Target { get; set; } = "";
    public float Start { get; set; }
    public float End { get; set; }
}

public sealed class TimelineMotion
{
    public string Target { get; set; } = "";
    public List<TimelineKey> Keys { get; set; } = new();
}

/// <summary>A pose at a time: where the object stands and the point it faces.</summary>
public sealed class TimelineKey
{
    public float Time { get; set; }
    public Vector3 Position { get; set; }
    public Vector3 LookAt { get; set; }
}

public sealed class TimelineAnimation
{
    public string Target { get; set; } = "";
    public float Time { get; set; }
    public string State { get; set; } = "";
    public float Fade { get; set; } = 0.25f;
}

public sealed class TimelineSignal
{
    public float Time { get; set; }
    public string Name { get; set; } = "";
}
