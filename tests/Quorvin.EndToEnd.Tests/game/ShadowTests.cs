/*
 * Renders the same frame twice in separate game runs, with shadows on and off, and compares
 * brightness at chosen ground points. Shot makes a picture and its report, Projector turns world
 * points into pixels with the report's camera, and Mean and Luma read the brightness there. The
 * points come from the run with shadows on and serve both pictures, which works only because both
 * runs share seed, time step and frame.
 */
using System.Numerics;
using System.Text.Json;
using Quorvin.Platform.Resources;
using Xunit.Abstractions;

namespace Quorvin.EndToEnd.Tests.Game;

/// <summary>
/// The sun's shadow seen on the street: the same frame with shadows on and off, the athlete's feet found on the
/// picture through the camera in the report.
/// </summary>
public sealed class ShadowTests(ITestOutputHelper output)
{
    [WindowTheory]
    [InlineData("low")]
    [InlineData("high")]
    public void The_athlete_stands_in_his_own_shadow_and_open_ground_stays_lit(string quality)
    {
        var (on, report) = Shot(quality, shadows: true);
        var (off, _) = Shot(quality, shadows: false);
        var cam = report.GetProperty("camera");
        var feet = Vec(report.GetProperty("player"));
        var sun = Vector3.Normalize(Vec(cam.GetProperty("sun")));
        // The sun's direction flattened onto the ground; it needs a sun that is not straight
        // overhead, or there is no length to normalize. The side vector is this one turned a
        // quarter, so it runs across the light.
        var away = Vector3.Normalize(new Vector3(sun.X, 0, sun.Z));
        var side = new Vector3(-away.Z, 0, away.X);
        var project = Projector(cam, on.W, on.H);

        // Right at the feet on the side away from the sun: a shadow that starts there is not lifted off the ground.
        var under = new List<Vector2>();
        for (float k = 0.12f; k <= 0.36f; k += 0.06f)
            for (float s = -0.06f; s <= 0.061f; s += 0.06f)
                under.Add(project(feet + away * k + side * s + new Vector3(0, 0.01f, 0)));
        // A ring well beside the athlete, across the sun: open ground, lit with shadows on as with them off.
        var beside = new List<Vector2>();
        for (int i = 0; i < 24; i++)
        {
            float a = i / 24f * MathF.Tau;
            // The ring is squashed along the light: i = 0 lies 1.1 m to the side, but i = 6 only
            // 0.33 m down-light, where the athlete's own shadow falls.
            var dir = MathF.Cos(a) * side + MathF.Sin(a) * away * 0.3f;
            beside.Add(project(feet + dir * 1.1f + new Vector3(0, 0.01f, 0)));
        }
        double underOn = Mean(on, under), underOff = Mean(off, under);
        // Positive values mean darker with shadows on. The median is taken because the few ring
        // points inside the athlete's shadow would pull a mean up.
        var ringChange = beside.Select(p => Luma(off, p) - Luma(on, p)).OrderBy(d => d).ToList();
        double ringMedian = ringChange[ringChange.Count / 2];
        output.WriteLine($"{quality}: under the feet {underOn:0.0} with shadows, {underOff:0.0} without; ring beside darkened by {ringMedian:0.0} (median)");
        Assert.True(underOn < underOff * 0.8, $"no shadow at the feet: {underOn:0.0} with shadows against {underOff:0.0} without");
        Assert.True(underOn < Mean(on, beside) * 0.8, $"the ground at the feet ({underOn:0.0}) is not darker than beside them ({Mean(on, beside):0.0})");
        Assert.True(ringMedian < 6, $"open ground beside the athlete is darkened by {ringMedian:0.0} levels: the shadow speckles lit ground");
    }

    private static (Image Picture, JsonElement Report) Shot(string quality, bool shadows)
    {
        using var run = new GameRun();
        Directory.CreateDirectory(run.DataDir);
        // Written before the run so that the game starts with these settings; only the Shadows
        // value differs between the two pictures of one quality.
        File.WriteAllText(Path.Combine(run.DataDir, "settings.json"),
            $$"""{ "Quality": "{{quality}}", "Multisampling": "off", "Shadows": "{{(shadows ? "on" : "off")}}" }""");
        string shot = Path.Combine(run.Folder, "shot.png");
        Assert.Equal(0, run.Run("--data-dir", run.DataDir, "--scene", "GamePlay", "--frames", "90", "--fixed-dt", "0.0166667",
            "--screenshot", "90:" + shot, "--report", run.ReportPath, "--seed", "3"));
        // Declared after the run, so it is disposed first and the picture is closed before the
        // folder is deleted.
        using var fs = File.OpenRead(shot);
        var (w, h, rgba) = PngReader.Read(fs);
        return (new Image(w, h, rgba), run.Report().Clone());
    }

    /// <summary>World to window pixels through the report's camera (left-handed: +X right, +Y up, +Z forward).</summary>
    private static Func<Vector3, Vector2> Projector(JsonElement cam, int w, int h)
    {
        var pos = Vec(cam.GetProperty("position"));
        var fwd = Vector3.Normalize(Vec(cam.GetProperty("forward")));
        var up = Vector3.Normalize(Vec(cam.GetProperty("up")));
        // In this left-handed frame up × forward gives right: +Y × +Z = +X.
        var right = Vector3.Cross(up, fwd);
        // The field of view is the full vertical angle in degrees, so dividing by 360 gives half
        // of it in radians: 60 becomes tan 30°, about 0.577.
        float tan = MathF.Tan(cam.GetProperty("fov").GetSingle() * MathF.PI / 360f);
        float aspect = (float)w / h;
        return p =>
        {
            var v = p - pos;
            float z = Vector3.Dot(v, fwd);
            // A point straight ahead lands on the centre; y is subtracted because picture rows
            // count downwards. Only points in front of the camera, with z above 0, project
            // properly.
            return new Vector2(
                w * 0.5f * (1f + Vector3.Dot(v, right) / (z * tan * aspect)),
                h * 0.5f * (1f - Vector3.Dot(v, up) / (z * tan)));
        };
    }

    private static double Mean(Image img, List<Vector2> points) => points.Average(p => Luma(img, p));

    private static double Luma(Image img, Vector2 p)
    {
        // A point outside the picture reads the nearest edge pixel instead of indexing past the
        // array.
        int x = Math.Clamp((int)p.X, 0, img.W - 1), y = Math.Clamp((int)p.Y, 0, img.H - 1);
        int i = (y * img.W + x) * 4;
        // The weights add up to 1, so brightness stays on the 0 to 255 scale that the limit of 6
        // levels refers to.
        return 0.3 * img.Rgba[i] + 0.59 * img.Rgba[i + 1] + 0.11 * img.Rgba[i + 2];
    }

    private static Vector3 Vec(JsonElement e) => new(e.GetProperty("x").GetSingle(), e.GetProperty("y").GetSingle(), e.GetProperty("z").GetSingle());

    private readonly record struct Image(int W, int H, byte[] Rgba);
}
