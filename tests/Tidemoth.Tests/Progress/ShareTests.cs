/*
 * Checks the challenge text in several languages, then the whole share from the results: a game
 * ends with a known score, the share button is pressed, and the picture, the recorded share sheet
 * and the on-screen confirmation are examined. FakeCapture replaces the window's capture and must
 * be in Services before the press. Its callback is posted to the main thread, so the host has to
 * step before anything is shared.
 */
using Tidemoth.Platform;
using Tidemoth.Progress;
using static Tidemoth.Tests.State.GameOverKit;

namespace Tidemoth.Tests.Progress;

public sealed class ShareTests
{
    /// <summary>Stands in for the window's capture: writes a small file where the picture goes.</summary>
    sealed class FakeCapture : IScreenCapture
    {
        public int asked;
        public void CaptureNextFrame(string path, Action<bool, string?> done)
        {
            asked++;
            // Just the first four bytes of a PNG signature: enough for a file to exist, not for a
            // picture to decode.
            File.WriteAllBytes(path, new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' });
            // Posted rather than called directly, so the result arrives after CaptureNextFrame has
            // returned.
            MainThread.Post(() => done(true, null));
        }
    }

    [Theory]
    [InlineData("English", 1234, "Wooo, I just scored 1234 points! I challenge you to beat me in #Tidemoth")]
    [InlineData("English", 0, "Wooo, I just scored 0 points! I challenge you to beat me in #Tidemoth")]
    [InlineData("English", 1, "Wooo, I just scored 1 point! I challenge you to beat me in #Tidemoth")]
    [InlineData("English", 2, "Wooo, I just scored 2 points! I challenge you to beat me in #Tidemoth")]
    [InlineData("Russian", 1234, "Ура, у меня 1234 очка! Попробуй обогнать меня в #Tidemoth")]
    [InlineData("Russian", 21, "Ура, у меня 21 очко! Попробуй обогнать меня в #Tidemoth")]
    [InlineData("Russian", 11, "Ура, у меня 11 очков! Попробуй обогнать меня в #Tidemoth")]
    [InlineData("French", 0, "Youpi, je viens de marquer 0 point ! Je te défie de me battre sur #Tidemoth")]
    [InlineData("Spanish", 2000000, "¡Guau, acabo de hacer 2000000 de puntos! Te reto a superarme en #Tidemoth")]
    [InlineData("Japan", 1, "やった！1点取ったよ！#Tidemoth で勝負しよう")]
    public void The_challenge_puts_the_plain_digits_in_the_plural_form_its_language_takes(string language, long score, string message)
    {
        using var g = new GameHarness();
        LocalisationSystem.SetLocalisedLanguage(language);
        // Zero-width spaces are invisible in the message, so they are removed and the expected
        // strings can be written without them.
        Assert.Equal(message, Share.Message(score).Replace("\u200B", "", StringComparison.Ordinal));
    }

    [Fact]
    public void The_results_share_a_picture_from_the_cache_folder_and_the_challenge()
    {
        using var g = new GameHarness();
        var capture = new FakeCapture();
        Services.ScreenCapture = capture;
        EndWith(g, 1234);
        // The end-of-game presentation has to finish and the results open before the button can be
        // pressed.
        g.Settle(8);
        g.Press(Named("ShareButton"));
        g.Host.Step(3);
        Assert.Equal(1, capture.asked);
        var shared = ((RecordingShareSheet)Services.ShareSheet).Last!.Value;
        Assert.Equal(Path.Combine(Application.temporaryCachePath, "shared_img.png"), shared.file);
        Assert.True(File.Exists(shared.file));
        Assert.Equal(("Tidemoth", Share.Message(1234)), (shared.subject, shared.text));
        Assert.True(Named("Shared").activeSelf);
        // the confirmation says where the picture is, for a player who wants to post it
        var folder = Named("Shared").transform.Find("Folder")!.gameObject;
        Assert.True(folder.activeSelf);
        Assert.Equal("Folder: " + Share.Readable(Application.temporaryCachePath), folder.GetRequired<Text>().text);
        // The confirmation closes by itself, with no further press.
        g.Settle(2.5f);
        Assert.False(Named("Shared").activeSelf);
    }

    [Fact]
    public void A_folder_under_home_reads_from_the_tilde()
    {
        // The home folder is asked for at run time, so the expected tilde path holds for any user;
        // a path outside it comes back unchanged.
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        Assert.Equal("~/.cache/Tidemoth", Share.Readable(Path.Combine(home, ".cache", "Tidemoth")));
        Assert.Equal("/tmp/x/cache", Share.Readable("/tmp/x/cache"));
    }
    [Fact]
    public void The_confirmation_stands_clear_of_the_results_controls_and_values()
    {
        using var g = new GameHarness();
        Services.ScreenCapture = new FakeCapture();
        EndWith(g, 1234);
        g.Settle(8);
        g.Press(Named("ShareButton"));
        g.Host.Step(3);
        var shared = Named("Shared");
        Assert.True(shared.activeSelf);
        // The box measured is the first child of Shared, so the order of its children matters
        // here.
        var (min, max) = shared.transform.GetChild(0).gameObject.rectTransform!.ScreenRect();
        foreach (var name in new[] { "RestartHalo", "RestartButton", "TrophiesButton", "ShareButton", "Score", "BestScore", "Best" })
        {
            var (a, b) = Named(name).rectTransform!.ScreenRect();
            // the halo breathes up to a tenth larger than its rest
            var grow = name == "RestartHalo" ? (b - a) * 0.05f : System.Numerics.Vector2.Zero;
            // Half of the tenth goes on each side: a halo 200 wide gains 10 left and 10 right, 220
            // in all.
            a -= grow; b += grow;
            // A gap along one axis is enough, and edges that merely touch count as apart.
            bool apart = max.X <= a.X || b.X <= min.X || max.Y <= a.Y || b.Y <= min.Y;
            Assert.True(apart, $"the confirmation ({min}..{max}) lies over {name} ({a}..{b})");
        }
    }
}
