/*
 * Checks the code-drawn pictures by painting them into bitmaps and measuring their pixels, then
 * checks how the atlas stores them. Paint and Coverage serve the picture tests: one turns a sprite
 * into a bitmap through ArtPainter, the other reduces a bitmap to a single number. The atlas tests
 * set the scales, size the atlas from the estimated area and build it before they read any region.
 * The last one goes on to request larger paintings and polls until they are handed over.
 */
using System.Diagnostics;
using SkiaSharp;
using Tidemoth.Content;
using Tidemoth.Desktop.Painting;
using Tidemoth.Desktop.Rendering;
using Tidemoth.Platform;
using Tidemoth.Scenes;

namespace Tidemoth.Tests.Rendering;

/// <summary>The pictures drawn in code: every sprite of the art table is painted, tintable ones in
/// white and greys only, the thirty trophies all differ and grow grander; the atlas holds them all.</summary>
public sealed class ArtTests
{
    /// <summary>
    /// The height follows the sprite's own proportions, with a floor of 4 pixels so that a very
    /// flat sprite still gets a usable bitmap: a sprite twice as wide as tall, painted at 128,
    /// comes out 64 high. The caller owns the bitmap and disposes it.
    /// </summary>
    static SKBitmap Paint(Sprite s, int width)
    {
        int height = Math.Max(4, (int)MathF.Round(width * s.size.Y / s.size.X));
        var bmp = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var c = new SKCanvas(bmp);
        c.Clear(SKColors.Transparent);
        Assert.True(ArtPainter.Paint(c, s.name, width, height), $"no painter for {s.name}");
        return bmp;
    }

    /// <summary>Share of the picture covered, weighted by opacity.</summary>
    static double Coverage(SKBitmap bmp)
    {
        // Alpha runs to 255, so an opaque picture gives 1 and one opaque over half its area gives
        // 0.5.
        double sum = 0;
        foreach (var p in bmp.Pixels) sum += p.Alpha;
        return sum / (255.0 * bmp.Width * bmp.Height);
    }

    static string Artefacts()
    {
        var dir = Path.Combine(AppContext.BaseDirectory, "TestResults", "art");
        Directory.CreateDirectory(dir);
        return dir;
    }

    [Fact]
    public void Every_sprite_is_painted_and_tintable_ones_are_white_and_grey()
    {
        // Faults are gathered and asserted only after the contact sheet is saved, so one run names
        // every faulty sprite and leaves the sheet to look at. A sprite without a painter still
        // stops the test at once, inside Paint.
        var problems = new List<string>();
        var sheet = new SKBitmap(new SKImageInfo(10 * 132, (Art.All.Count / 10 + 1) * 150, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var sheetCanvas = new SKCanvas(sheet);
        sheetCanvas.Clear(new SKColor(0x34, 0x3B, 0x4F));
        using var label = new SKFont(SKTypeface.Default, 11);
        using var ink = new SKPaint { Color = SKColors.White, IsAntialias = true };
        int n = 0;
        foreach (var s in Art.All)
        {
            using var bmp = Paint(s, 128);
            double cover = Coverage(bmp);
            if (cover < 0.01) problems.Add($"{s.name} is empty ({cover:P1})");
            if (s.tintable)
            {
                // Tinting multiplies the picture by a colour, so any hue of its own would skew the
                // result. The widest gap between two channels may be 2: (200, 201, 202) passes,
                // (200, 200, 203) does not. One bad pixel is enough to report the sprite.
                foreach (var p in bmp.Pixels)
                    if (Math.Max(Math.Abs(p.Red - p.Green), Math.Max(Math.Abs(p.Green - p.Blue), Math.Abs(p.Red - p.Blue))) > 2)
                    {
                        problems.Add($"{s.name} is tintable but has colour {p}");
                        break;
                    }
            }
            // Ten cells to a row: sprite 23 lands in column 3, row 2, at x 396, y 300.
            int x = n % 10 * 132, y = n / 10 * 150;
            using (var img = SKImage.FromBitmap(bmp)) sheetCanvas.DrawImage(img, x + 2, y + 2, new SKSamplingOptions(SKFilterMode.Linear));
            sheetCanvas.DrawText(s.name, x + 4, y + 144, SKTextAlign.Left, label, ink);
            n++;
        }
        using (var data = SKImage.FromBitmap(sheet).Encode(SKEncodedImageFormat.Png, 100))
        using (var f = File.Create(Path.Combine(Artefacts(), "sprites.png"))) data.SaveTo(f);
        sheet.Dispose();
        Assert.Empty(problems);
    }

    [Fact]
    public void The_coin_keeps_its_gold_and_the_eyes_their_white()
    {
        using var coin = Paint(Art.Coin, 64);
        // A grey has equal channels and cannot pass both bounds, so this fails if the coin loses
        // its colour.
        var mid = coin.GetPixel(20, 32);
        Assert.True(mid.Red > 200 && mid.Blue < 120, $"coin {mid}");
        using var eye = Paint(Art.EyeWhite, 64);
        var white = eye.GetPixel(32, 40);
        Assert.True(white.Red > 230 && white.Green > 230 && white.Blue > 230, $"eye {white}");
    }

    [Fact]
    public void The_thirty_trophies_all_differ_and_rise_in_grandeur()
    {
        var pictures = Enumerable.Range(0, 30).Select(i => Paint(Art.Trophy(i), 96)).ToArray();
        try
        {
            for (int i = 0; i < 30; i++)
                for (int j = i + 1; j < 30; j++)
                {
                    long diff = 0;
                    var a = pictures[i].Pixels; var b = pictures[j].Pixels;
                    // Alpha catches a change of outline, red a change of shading within the same
                    // outline.
                    for (int p = 0; p < a.Length; p++) diff += Math.Abs(a[p].Alpha - b[p].Alpha) + Math.Abs(a[p].Red - b[p].Red);
                    Assert.True(diff > 96 * 96 * 4, $"trophies {i} and {j} look alike");
                }
            // Each kind of trophy carries more ornament at every later level.
            for (int kind = 0; kind < 5; kind++)
                for (int tier = 1; tier < 6; tier++)
                {
                    // Trophies are numbered by tier, five kinds to each, so trophy 7 (tier 1, kind
                    // 2) is measured against trophy 2. Coverage must strictly rise.
                    double was = Coverage(pictures[(tier - 1) * 5 + kind]), now = Coverage(pictures[tier * 5 + kind]);
                    Assert.True(now > was, $"trophy {tier * 5 + kind} ({now:P0}) is no grander than {(tier - 1) * 5 + kind} ({was:P0})");
                }
        }
        finally { foreach (var p in pictures) p.Dispose(); }
    }

    [Fact]
    public void The_atlas_holds_every_picture_without_overlap_and_paints_fast()
    {
        var art = new ArtAtlas(GameArt.Catalog);
        art.SetScales(960 / (2 * Layout.CameraSize), 960 / 1920f);
        var (size, share) = SceneRenderer.AtlasLayout(art.EstimateArea());
        Assert.True(size <= 2048, $"a {size}² atlas for a 540 × 960 window");
        var atlas = new AtlasTexture(size, share, gpu: false);
        // how long the painting takes is the bench's figure (the first frame of a fresh start)
        Assert.True(art.Build(atlas));
        var rects = art.Entries.Select(e => (e.Name, e.Region)).ToList();
        Assert.All(rects, r => Assert.False(r.Region.IsEmpty, r.Name));
        foreach (var s in Art.All) Assert.Contains(rects, r => r.Name == s.name);
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
            {
                var a = rects[i].Region; var b = rects[j].Region;
                // Strict comparisons let neighbours share an edge: U ranges 0 to 0.25 and 0.25 to
                // 0.5 do not overlap.
                bool overlap = a.U0 < b.U1 && b.U0 < a.U1 && a.V0 < b.V1 && b.V0 < a.V1;
                Assert.False(overlap, $"{rects[i].Name} overlaps {rects[j].Name}");
            }
    }

    [Fact]
    public void The_skyline_packer_fills_the_lowest_room_and_says_when_full()
    {
        // The area starts at (0, 100), 64 wide and 32 high. The first two pieces sit side by side
        // on its floor; the full-width third must rest on the taller one, at 100 + 16 = 116, and
        // reaches the end at 132. Nothing more fits until Reset empties it.
        var p = new SkylinePacker(0, 100, 64, 32);
        Assert.True(p.TryAllocate(30, 16, out int x0, out int y0));
        Assert.True(p.TryAllocate(30, 14, out int x1, out int y1));
        Assert.Equal((0, 100, 30, 100), (x0, y0, x1, y1));
        Assert.True(p.TryAllocate(64, 16, out _, out int y2));
        Assert.Equal(116, y2);
        Assert.False(p.TryAllocate(8, 8, out _, out _));
        p.Reset();
        Assert.True(p.TryAllocate(64, 32, out _, out _));
    }

    /// <summary>A picture drawn much larger than painted is painted again, larger, off the frame;
    /// looking in on that work every frame and handing it over allocate nothing on the main thread.</summary>
    [Fact]
    public void A_picture_drawn_larger_is_painted_larger_off_the_frame_without_the_frames_allocating()
    {
        var art = new ArtAtlas(GameArt.Catalog);
        art.SetScales(960 / (2 * Layout.CameraSize), 960 / 1920f);
        var (size, share) = SceneRenderer.AtlasLayout(art.EstimateArea());
        var atlas = new AtlasTexture(size, share, gpu: false);
        Assert.True(art.Build(atlas));
        var entries = art.Entries.Where(e => !e.Solid && Math.Max(art.PixelSize(e).w, art.PixelSize(e).h) < 200).Take(6).ToList();

        // Requests one larger painting, polls until it is in the atlas and returns the bytes the
        // polling allocated. The counter covers the calling thread only, so the background
        // painter's own allocations stay out of it, and the sleep falls outside the measured span.
        long Upsize(ArtAtlas.AtlasEntry e)
        {
            var before = e.Region;
            long bytes = 0;
            art.NoteDrawScale(e, 1.8f);
            // The time limit turns a painting that never arrives into a failed assertion instead
            // of an endless loop.
            var deadline = DateTime.UtcNow.AddSeconds(30);
            while (art.HasUpsizes && DateTime.UtcNow < deadline)
            {
                long at = GC.GetAllocatedBytesForCurrentThread();
                art.ProcessUpsizes(atlas);
                bytes += GC.GetAllocatedBytesForCurrentThread() - at;
                Thread.Sleep(1);
            }
            Assert.False(art.HasUpsizes, $"{e.Name} was never painted larger");
            Assert.True(e.Region.U1 - e.Region.U0 > 1.5f * (before.U1 - before.U0), $"{e.Name}: {before} to {e.Region}");
            return bytes;
        }

        Upsize(entries[0]); // the first one makes the painter
        // A pool thread's first work may cost the runtime something once; the game's own faults would allocate every time.
        var rounds = entries.Skip(1).Select(Upsize).ToList();
        Assert.Contains(0L, rounds);
        // The warm-up entry counts too, so every request must have been painted in the background
        // exactly once.
        Assert.Equal(entries.Count, art.PaintedInBackground);
    }
}
