using System.Security.Cryptography;
using Tidemoth.Desktop.Rendering;
using Tidemoth.Desktop.Typesetting;
using Tidemoth.Platform;

namespace Tidemoth.Tests.Rendering;

/// <summary>Texts are rasterised on one canvas kept from text to text, shaped into kept buffers:
/// the pictures are the ones a fresh bitmap per text gave, and a new text costs no garbage.</summary>
public sealed class TextPictureTests
{
    /// <summary>Each text's picture (size, fill and outline pixels) as a fresh canvas, paint and
    /// shaper per text drew it. A new Skia, HarfBuzz or font package may change them on purpose;
    /// then look at the texts on screen before taking the new hashes.</summary>
    public static readonly TheoryData<string, float, float, TextAlignment, int, float, bool, string> Pictures = new()
    {
        { "12345", 40, 0, TextAlignment.Center, int.MaxValue, 0, false, "129x69 78EF2A9C29ED60484765" },
        { "+120", 48, 0, TextAlignment.Center, int.MaxValue, 3, true, "132x88 0F803D485AC30D9DC379" },
        { "TROPHÄENSCHRANK", 36, 0, TextAlignment.Center, int.MaxValue, 0, false, "368x64 19485EED11DD008F9112" },
        { "schreibgeschützt.", 28, 0, TextAlignment.Left, int.MaxValue, 0, true, "259x51 0AE908DA4C89F9FDBB25" },
        { "เมื่อทั้งกลุ่มหลับหมด กลุ่มนั้นจะหายไป\u200Bและได้คะแนน\u200Bเท่าผลรวมของตัวเลข", 30, 300, TextAlignment.Left, int.MaxValue, 0, false, "287x203 3CAEE5679054FC5F634D" },
        { "ねむたいモンスターのパズル", 32, 150, TextAlignment.Right, int.MaxValue, 0, false, "140x198 8488E0F07605F89C0DFF" },
        { "졸린 몬스터들의 퍼즐", 30, 0, TextAlignment.Center, int.MaxValue, 0, false, "274x56 B31DE25A1C35AD21BE31" },
        { "Wow, ภาษาไทย!", 32, 0, TextAlignment.Center, 6, 0, false, "244x63 BD5BDAA6A00FD7C4D11E" },
        { "головоломка о сонных монстрах", 26, 200, TextAlignment.Center, int.MaxValue, 2, false, "206x123 63721A998A21E4D736D7" },
        { "Score 1234", 9, 0, TextAlignment.Center, int.MaxValue, 1, false, "57x23 6398C5BB3D9A053D3FD5" },
    };

    static readonly TextRasterizer Shared = new(new FontResolver());

    static string Hash(TextPicture pic)
    {
        var bytes = new byte[8 + pic.Fill.Length + pic.Outline.Length];
        BitConverter.TryWriteBytes(bytes.AsSpan(0, 4), pic.Width);
        BitConverter.TryWriteBytes(bytes.AsSpan(4, 4), pic.Height);
        pic.Fill.CopyTo(bytes.AsSpan(8));
        pic.Outline.CopyTo(bytes.AsSpan(8 + pic.Fill.Length));
        return $"{pic.Width}x{pic.Height} {Convert.ToHexString(SHA256.HashData(bytes))[..20]}";
    }

    [Theory]
    [MemberData(nameof(Pictures))]
    public void A_text_drawn_on_the_kept_canvas_has_the_pixels_of_a_fresh_one(string text, float px, float wrap,
        TextAlignment alignment, int visible, float outline, bool bold, string expected)
    {
        var request = new TextRequest(text, null, bold, px, wrap, alignment, visible, outline);
        Assert.Equal(expected, Hash(Shared.Rasterize(request)!));
        // once more on a canvas and into a picture that held a larger text: nothing of it shows through
        var picture = new TextPicture();
        Assert.True(Shared.Rasterize(new TextRequest(new string('W', 60), null, true, 60, 0, TextAlignment.Center, int.MaxValue, 4), picture));
        Assert.True(Shared.Rasterize(request, picture));
        Assert.Equal(expected, Hash(picture));
    }

    [Fact]
    public void Texts_painted_ahead_on_their_own_thread_have_the_same_pixels()
    {
        using var foresight = new TextForesight();
        var expected = new Dictionary<TextRequest, string>();
        foreach (var row in Pictures)
        {
            var request = new TextRequest((string)row[0], null, (bool)row[6], (float)row[1], (float)row[2], (TextAlignment)row[3], (int)row[4], (float)row[5]);
            expected[request] = (string)row[7];
            Assert.True(foresight.Ask(request, null));
        }
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (expected.Count > 0 && watch.Elapsed < TimeSpan.FromSeconds(20))
        {
            if (!foresight.TryTake(out int slot, out var request, out var picture, out _)) { Thread.Sleep(2); continue; }
            Assert.NotNull(picture);
            Assert.Equal(expected[request], Hash(picture!));
            expected.Remove(request);
            foresight.Release(slot);
        }
        Assert.Empty(expected);
    }

    [Fact]
    public void When_the_band_fills_the_texts_drawn_lately_keep_their_pictures_in_new_places()
    {
        var rasterizer = new TextRasterizer(new FontResolver());
        var cache = new TextCache(rasterizer);
        var atlas = new AtlasTexture(1024, 0.75f, gpu: false);
        Action flush = () => { };
        var onScreen = new[]
        {
            new TextRequest("SCORE", null, true, 40, 0, TextAlignment.Center, int.MaxValue, 0),
            new TextRequest("+120", null, true, 48, 0, TextAlignment.Center, int.MaxValue, 3),
            new TextRequest("ภาษาไทย", null, false, 30, 0, TextAlignment.Center, int.MaxValue, 0),
        };
        // a text drawn once long ago is forgotten
        cache.Get(onScreen[0] with { Text = "LONG AGO" }, atlas, flush);
        for (int n = 0; cache.Evictions < 2; n++)
        {
            cache.NextFrame();
            foreach (var r in onScreen) cache.Get(r, atlas, flush);
            // new scores, once the old text's time is past
            if (n >= TextCache.KeepFrames)
                cache.Get(new TextRequest(n.ToString(System.Globalization.CultureInfo.InvariantCulture), null, true, 96, 0, TextAlignment.Center, int.MaxValue, 4), atlas, flush);
            if (n > 10 * TextCache.KeepFrames) Assert.Fail("the band never filled");
        }
        int rasterized = cache.Rasterized;
        foreach (var r in onScreen)
        {
            var entry = cache.Get(r, atlas, flush);
            var fresh = rasterizer.Rasterize(r)!;
            var held = new byte[fresh.Fill.Length];
            cache.ReadBack(atlas, entry, outline: false, held);
            Assert.True(fresh.Fill.SequenceEqual(held), $"'{r.Text}' lost its fill when the band was packed anew");
            if (fresh.HasOutline)
            {
                cache.ReadBack(atlas, entry, outline: true, held);
                Assert.True(fresh.Outline.SequenceEqual(held), $"'{r.Text}' lost its outline");
            }
        }
        Assert.Equal(rasterized, cache.Rasterized);
        Assert.False(cache.Contains(onScreen[0] with { Text = "LONG AGO" }));
    }

    [Fact]
    public void A_new_score_rasterised_after_warm_up_allocates_nothing()
    {
        var rasterizer = new TextRasterizer(new FontResolver());
        var cache = new TextCache(rasterizer);
        var fitter = new TextFitter(rasterizer);
        var atlas = new AtlasTexture(2048, 0.5f, gpu: false);
        Action flush = () => { };
        // the score panel's sizes as its punch scales it, with and without the pop-up's outline
        float[] sizes = { 24, 48, 96 };
        TextRequest Score(string s, float px, float outline) => new(s, null, true, px, 0, TextAlignment.Center, int.MaxValue, outline);
        var thai = new TextRequest("คะแนน 0", null, false, 30, 240, TextAlignment.Center, int.MaxValue, 0);
        void Show(string s)
        {
            foreach (float px in sizes)
            {
                cache.Get(Score(s, px, 0), atlas, flush);
                cache.Get(Score("+" + s, px, 3), atlas, flush);
            }
            cache.Get(thai with { Text = "คะแนน " + s }, atlas, flush);
            fitter.Fit(thai with { Text = "คะแนน " + s }, 40);
        }
        // warmed up by scores as long as the ones counted: the kept canvas and picture grow to them
        for (int n = 0; n < 40; n++) Show((900_000 + n * 37).ToString(System.Globalization.CultureInfo.InvariantCulture));

        // the strings are the game's to make; made here before counting, a fresh set for each round
        var rounds = new List<List<(TextRequest request, bool fit)>>();
        for (int round = 0; round < 3; round++)
        {
            var requests = new List<(TextRequest request, bool fit)>();
            for (int i = 0; i < 30; i++)
            {
                string s = (100_000 + round * 50_000 + i * 1234).ToString(System.Globalization.CultureInfo.InvariantCulture);
                foreach (float px in sizes)
                {
                    requests.Add((Score(s, px, 0), false));
                    requests.Add((Score("+" + s, px, 3), false));
                }
                requests.Add((thai with { Text = "คะแนน " + s }, true));
            }
            rounds.Add(requests);
        }
        int next = 0, rasterized = cache.Rasterized, asked = 0;
        CleanRound.AllocatesNothing(() =>
        {
            var requests = rounds[next++];
            foreach (var (request, fit) in requests)
            {
                cache.Get(request, atlas, flush);
                if (fit) fitter.Fit(request, 40);
            }
            asked += requests.Count;
        });
        // every one was new: rasterised, none found cached
        Assert.Equal(asked, cache.Rasterized - rasterized);
    }
}
