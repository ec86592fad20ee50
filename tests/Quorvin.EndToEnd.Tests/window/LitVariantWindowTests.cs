/*
 * Draws one scene under four pairings of quality and shadows and fails on any log message above
 * plain information. The boxes differ in distance, material and movement so that their draws ask
 * for different shader variants. The frame callback switches the pairing every four frames and
 * counts the ones that really drew, because an empty picture would log no problem either.
 */
using System.Numerics;
using Quorvin.Platform.Diagnostics;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Rendering;

namespace Quorvin.EndToEnd.Tests.Window;

/// <summary>The lit program's variants are compiled when a draw first asks for one, so a broken one would show only in play.</summary>
public sealed class LitVariantWindowTests
{
    [WindowFact]
    public void Every_variant_a_scene_asks_for_compiles_at_both_qualities_with_shadows_on_and_off()
    {
        var log = new Log { WriteToStderr = false };
        var problems = new List<string>();
        // Warnings count as well as errors. The lock keeps the list intact should messages arrive
        // from more than one thread.
        using var capture = log.Capture((level, message) => { if (level != LogLevel.Info) lock (problems) problems.Add(message); });
        using var stage = new WindowStage("variants", log);
        var picture = new Texture(2, 2, Enumerable.Repeat((byte)200, 16).ToArray());
        stage.Box("ground", new Vector3(200, 0.2f, 200), new Vector3(0, -0.1f, 0));
        // Near and read by the characters' layer; near without it; far (one gather); beyond the shadow's box; unlit; textured.
        var mover = stage.Box("mover", Vector3.One, new Vector3(0, 0.5f, 0));
        stage.Box("near", Vector3.One, new Vector3(-6, 0.5f, 2));
        stage.Box("far", Vector3.One, new Vector3(0, 0.5f, 25));
        stage.Box("beyond", new Vector3(4, 8, 4), new Vector3(0, 4, 90));
        stage.Box("unlit", Vector3.One, new Vector3(2, 0.5f, 3), new Material { Unlit = true, Color = Vector4.One });
        stage.Box("textured", Vector3.One, new Vector3(-2, 0.5f, 3), new Material { Color = Vector4.One, MainTexture = picture });
        stage.Box("textured far", Vector3.One, new Vector3(4, 0.5f, 20), new Material { Color = Vector4.One, MainTexture = picture });
        stage.Camera(new Vector3(0, 3f, -9), new Vector3(0, 0.5f, 10), new Camera { FarClip = 300f });
        var settings = new[] { (RenderQuality.Low, true), (RenderQuality.Low, false), (RenderQuality.High, true), (RenderQuality.High, false) };
        int drawnWith = 0;
        Assert.Equal(0, stage.Run(settings.Length * 4, (host, i) =>
        {
            // Moves a little every frame, so the scene always holds a moving caster.
            mover.Transform.LocalPosition = new Vector3(0.05f * i, 0.5f, 0);
            if (i % 4 == 0)
            {
                // DrawCount is read before the switch, so it belongs to the outgoing pairing; 8 is
                // the number of boxes in the stage. The check happens at frames 4, 8 and 12, and
                // hence the expected count is one less than the number of pairings.
                if (i > 0 && host.Renderer.DrawCount >= 8) drawnWith++;
                (host.Renderer.Quality, host.Renderer.Shadows) = settings[i / 4];
            }
        }));
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        Assert.Equal(settings.Length - 1, drawnWith);
    }
}
