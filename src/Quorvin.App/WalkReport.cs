using System.Text.Json;
using Quorvin.Platform;
using Quorvin.Platform.Navigation;

namespace Quorvin.App;

/// <summary>The report's "walks": one entry per walk-to of the run, in order (target, arrived, seconds, path length, distance left, re-plans).</summary>
internal static class WalkReport
{
    public static void Write(Utf8JsonWriter w, Engine engine)
    {
        w.WriteStartArray("walks");
        foreach (var r in engine.Service<WalkingBot>()?.Results ?? Array.Empty<WalkResult>())
        {
            w.WriteStartObject();
            w.WriteString("target", r.Target);
            w.WriteBoolean("arrived", r.Arrived);
            w.WriteNumber("seconds", Math.Round(r.Seconds, 3));
            w.WriteNumber("pathLength", Math.Round(r.PathLength, 2));
            if (float.IsFinite(r.DistanceLeft)) w.WriteNumber("distanceLeft", Math.Round(r.DistanceLeft, 2));
            w.WriteNumber("replans", r.Replans);
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }
}
