/*
 * Writes a "camera" object, with position, directions, field of view and sun, into a JSON writer
 * that already has an object open. It uses the first enabled main camera found in the active
 * scene; when there is none it writes nothing, so the property is absent rather than filled with
 * zeros.
 */
using System.Numerics;
using System.Text.Json;
using Quorvin.Platform;
using Quorvin.Platform.Rendering;

namespace Quorvin.App;

/// <summary>The report's "camera": where the main camera stood at the end and the sun's direction, so a test can find things on the last screenshot.</summary>
internal static class RunReportCamera
{
    public static void Write(Utf8JsonWriter w, Engine engine)
    {
        Camera? main = null;
        if (engine.Scenes.Active is { } scene)
            foreach (var o in scene.AllObjects())
                if (o.GetComponent<Camera>() is { IsMain: true, IsActiveAndEnabled: true } cam)
                {
                    main = cam;
                    break;
                }
        if (main == null) return;
        var t = main.Transform;
        w.WriteStartObject("camera");
        Vec(w, "position", t.Position);
        // Forward and up are the Z and Y unit axes turned by the camera's rotation, so an
        // unrotated camera reports forward as (0, 0, 1).
        Vec(w, "forward", Vector3.Transform(Vector3.UnitZ, t.Rotation));
        Vec(w, "up", Vector3.Transform(Vector3.UnitY, t.Rotation));
        w.WriteNumber("fov", main.FieldOfView);
        if (engine.Scenes.Active is { } active) Vec(w, "sun", active.Environment.SunDirection);
        w.WriteEndObject();
    }

    private static void Vec(Utf8JsonWriter w, string name, Vector3 v)
    {
        w.WriteStartObject(name);
        w.WriteNumber("x", Math.Round(v.X, 5));
        w.WriteNumber("y", Math.Round(v.Y, 5));
        w.WriteNumber("z", Math.Round(v.Z, 5));
        w.WriteEndObject();
    }
}
