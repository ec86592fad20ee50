using System.Numerics;
using System.Text.Json;
using Quorvin.Platform;

namespace Quorvin.App;

/// <summary>
/// What a player sees of a challenge under way, for a driver that reacts to it: the dance's arrow on the screen and
/// the race's checkpoint arch standing on the road. Read from what is shown, never from the challenge's own state.
/// </summary>
public static class ChallengeReport
{
    private static readonly string[] Directions = ["right", "left", "up", "down"];

    /// <summary>The direction of the dance arrow on the screen ("right", "left", "up", "down"), or null when none shows.</summary>
    public static string? DanceArrow(Engine engine)
    {
        var scene = engine.Scenes.Active;
        if (scene == null) return null;
        for (int d = 0; d < Directions.Length; d++)
            if (scene.FindObject("Indicator" + d) is { ActiveInHierarchy: true }) return Directions[d];
        return null;
    }

    /// <summary>The checkpoint arch shown on the course (its name and where it stands), or null when none shows.</summary>
    public static (string Name, Vector3 Position)? NextCheckpoint(Engine engine)
    {
        var scene = engine.Scenes.Active;
        if (scene == null) return null;
        for (int k = 0; k < 64; k++)
        {
            var arch = scene.FindObject("Checkpoint" + k);
            if (arch == null) break;
            if (arch.ActiveInHierarchy) return (arch.Name, arch.Transform.Position);
        }
        return null;
    }

    public static void Write(Utf8JsonWriter w, Engine engine)
    {
        if (DanceArrow(engine) is { } arrow)
        {
            w.WriteStartObject("dance");
            w.WriteString("arrow", arrow);
            w.WriteEndObject();
        }
        if (NextCheckpoint(engine) is { } cp)
        {
            w.WriteStartObject("race");
            w.WriteString("checkpoint", cp.Name);
            w.WriteNumber("x", Math.Round(cp.Position.X, 2));
            w.WriteNumber("z", Math.Round(cp.Position.Z, 2));
            w.WriteEndObject();
        }
    }
}
