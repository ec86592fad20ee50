/*
 * Writes small PNG files into a temporary content folder and loads them through a real resource
 * store, to pin down two things: how a picture over the size cap is scaled, and when a texture
 * keeps or drops its pixel array. Expected bytes are built in code beforehand, so the loaded
 * pixels are compared with known values.
 */
using Quorvin.Platform.Diagnostics;
using Quorvin.Platform.Resources;
using Quorvin.Platform.Storage;

namespace Quorvin.Platform.Tests.Resources;

public sealed class ResourceStoreTextureSizeTests
{
    [Fact]
    public void A_picture_larger_than_the_cap_is_halved_at_load_and_logged_while_one_that_fits_is_kept_as_it_is()
    {
        using var temp = new TempFolder();
        string content = Directory.CreateDirectory(temp.Combine("content")).FullName;
        // 40×10: left half red, right half blue, so the scaled copy shows whether the halves stayed apart.
        var big = new byte[40 * 10 * 4];
        for (int y = 0; y < 10; y++)
            for (int x = 0; x < 40; x++)
            {
                // Four bytes per pixel in row order: x = 20, y = 1 starts at byte 240, the first
                // blue pixel of the second row.
                int i = (y * 40 + x) * 4;
                big[i] = x < 20 ? (byte)255 : (byte)0;
                big[i + 2] = x < 20 ? (byte)0 : (byte)255;
                big[i + 3] = 255;
            }
        PngWriter.Save(Path.Combine(content, "big.png"), 40, 10, big);
        // With both sides exactly at the cap of 8, this picture checks that the limit itself still
        // counts as fitting.
        PngWriter.Save(Path.Combine(content, "small.png"), 8, 8, new byte[8 * 8 * 4]);
        var infos = new List<string>();
        var log = new Log { WriteToStderr = false };
        log.Capture((level, m) => { if (level == LogLevel.Info) infos.Add(m); });
        var store = new ResourceStore(content, log) { MaxTextureSide = 8 };

        var scaled = store.LoadTexture("big.png")!;
        // Three halvings bring 40 down to 5, the first width within 8; the height goes 10, 5, 2,
        // 1, rounding down.
        Assert.Equal((5, 1), (scaled.Width, scaled.Height));
        // The first and last four bytes are the leftmost and rightmost pixels of the single row.
        // Pure red and pure blue there show that the colours did not bleed to the ends.
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, scaled.Pixels[..4]);
        Assert.Equal(new byte[] { 0, 0, 255, 255 }, scaled.Pixels[^4..]);
        Assert.Contains(infos, m => m.Contains("big.png is 40×10", StringComparison.Ordinal) && m.Contains("scaled to 5×1", StringComparison.Ordinal));

        var kept = store.LoadTexture("small.png")!;
        Assert.Equal((8, 8), (kept.Width, kept.Height));
        Assert.DoesNotContain(infos, m => m.Contains("small.png", StringComparison.Ordinal));
    }

    [Fact]
    public void A_picture_from_a_file_holds_its_pixels_only_while_needed_and_makes_the_same_ones_again_unless_the_game_changed_them()
    {
        using var temp = new TempFolder();
        string content = Directory.CreateDirectory(temp.Combine("content")).FullName;
        var rgba = new byte[6 * 4 * 4];
        // Multiplying by 7 and wrapping at 256 gives all 96 bytes different values, so a swapped
        // channel or shifted row cannot pass the comparison.
        for (int i = 0; i < rgba.Length; i++) rgba[i] = (byte)(i * 7);
        PngWriter.Save(Path.Combine(content, "icon.png"), 6, 4, rgba);
        var store = new ResourceStore(content, new Log { WriteToStderr = false });

        var icon = store.LoadTexture("icon.png")!;
        // Must come before the first read of Pixels, since that read is what brings the pixels in.
        Assert.False(icon.HoldsPixels);
        Assert.Equal(rgba, icon.Pixels);
        // As after an upload: given up, then asked for again by a new window.
        icon.ReleaseRemakeablePixels();
        Assert.False(icon.HoldsPixels);
        Assert.Equal(rgba, icon.Pixels);

        icon.Pixels[0] = 1;
        // Marking the change is what makes the next release keep the array; the file could not
        // give the edited byte back.
        icon.MarkChanged();
        icon.ReleaseRemakeablePixels();
        Assert.True(icon.HoldsPixels);
        Assert.Equal(1, icon.Pixels[0]);

        // A picture made by code has nothing to make its pixels from and keeps them.
        var made = new Quorvin.Platform.Rendering.Texture(2, 2);
        made.ReleaseRemakeablePixels();
        Assert.True(made.HoldsPixels);
    }
}
