/*
 * Writes a 16×16 cyan PNG, loads it once through a ResourceStore and runs two window sessions, one
 * after the other, that draw the same Texture object. Each pass builds its own engine, scene and
 * host, while the picture, the log and the data folder are shared by both. After a run has ended,
 * its screenshot is read back from disk and one pixel inside the drawn square is judged.
 */
using System.Numerics;
using Quorvin.Platform;
using Quorvin.Platform.Diagnostics;
using Quorvin.Platform.Hosting;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Rendering;
using Quorvin.Platform.Resources;
using Quorvin.Platform.Storage;
using Quorvin.Platform.Widgets;
using Raylib = Raylib_cs.Raylib;

namespace Quorvin.EndToEnd.Tests.Window;

/// <summary>A picture read from a file gives up its pixels once uploaded; a later window must still draw it.</summary>
public sealed class TextureSessionTests
{
    [WindowFact]
    public void A_picture_whose_pixels_were_given_up_after_its_upload_is_drawn_again_by_the_next_window()
    {
        string folder = Path.Combine(Path.GetTempPath(), "quorvin-texture-session-" + Guid.NewGuid().ToString("N"));
        string content = Directory.CreateDirectory(Path.Combine(folder, "content")).FullName;
        try
        {
            var cyan = new byte[16 * 16 * 4];
            // Four bytes make one pixel in the order red, green, blue, alpha, so (0, 255, 255,
            // 255) is opaque cyan.
            for (int i = 0; i < cyan.Length; i += 4) (cyan[i], cyan[i + 1], cyan[i + 2], cyan[i + 3]) = (0, 255, 255, 255);
            PngWriter.Save(Path.Combine(content, "patch.png"), 16, 16, cyan);
            var log = new Log { WriteToStderr = false };
            var picture = new ResourceStore(content, log).LoadTexture("patch.png")!;
            // Checked before a window exists: the picture already reports no pixels here, so the
            // first session starts without them too.
            Assert.False(picture.HoldsPixels);

            for (int session = 1; session <= 2; session++)
            {
                string shot = Path.Combine(folder, $"session{session}.png");
                // A new list for each pass, because the log is shared: the check after the run
                // reads what this pass's callback gathered.
                var errors = new List<string>();
                log.Capture((level, m) => { if (level == LogLevel.Error) errors.Add(m); });
                var engine = new Engine(new EngineOptions { DataDirectory = Path.Combine(folder, "data"), Log = log });
                var scene = new Scene("texture-session");
                scene.Create("camera").AddComponent(new Camera());
                engine.Scenes.SwitchTo(scene);
                var host = new WindowHost(engine, new WindowHostOptions
                {
                    Width = 320,
                    Height = 180,
                    Hidden = true,
                    FrameCap = false,
                    MaxFrames = 4,
                    FixedDelta = 1 / 60f,
                    Screenshots = { (3, shot) },
                });
                host.Renderer.Overlays.Add(new PicturePainter(picture));

                Assert.Equal(0, host.Run());

                Assert.Empty(errors);
                Assert.False(picture.HoldsPixels, $"session {session}: the pixels were kept after the upload");
                var image = Raylib.LoadImage(shot);
                try
                {
                    // (32, 32) is the middle of the 64×64 square, well away from its edges.
                    var c = Raylib.GetImageColor(image, 32, 32);
                    Assert.True(c.R < 30 && c.G > 225 && c.B > 225, $"session {session}: the picture is not drawn ({c.R},{c.G},{c.B})");
                }
                finally
                {
                    // The image lives in native memory that the garbage collector doesn't free, so
                    // it is unloaded even when the assertion throws.
                    Raylib.UnloadImage(image);
                }
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private sealed class PicturePainter(Texture picture) : IOverlayPainter
    {
        public int Order => 0;

        /// <summary>
        /// A tint of all ones multiplies by white, so the cyan of the file reaches the screen
        /// unchanged.
        /// </summary>
        public void Paint(Painter2D painter) => painter.DrawTexture(picture, new Rect(0, 0, 64, 64), Vector4.One);
    }
}
