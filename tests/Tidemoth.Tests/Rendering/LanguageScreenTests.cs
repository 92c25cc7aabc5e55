using System.Text.RegularExpressions;
using Tidemoth.Desktop.Rendering;
using Tidemoth.Hosting;
using Tidemoth.Platform;
using Tidemoth.Presentation;
using Tidemoth.Progress;
using Tidemoth.Scenes;
using Tidemoth.Tests.State;

namespace Tidemoth.Tests.Rendering;

/// <summary>
/// Every screen in every language, as the renderer lays its texts out on a 540 × 960 window, a
/// 1080 × 1920 one and landscape 1920 × 1080 and 1280 × 800 ones (the tutorial with every line of
/// its lessons): each visible text comes from the table (numbers
/// aside) and sits inside its box with a margin at every edge, without being cut or shrunk past
/// legibility.
/// </summary>
[StartsFirst]
public sealed class LanguageScreenTests : IDisposable
{
    /// <summary>A translation may be drawn smaller than the text was designed, but not much.</summary>
    const float MinShareDrawn = 0.8f;
    /// <summary>Past that, a text still reads well at this size (reference canvas units), as big titles do.</summary>
    const float LegibleUnits = 44;
    /// <summary>The least room a text leaves free inside each edge of its box, as a share of its size:
    /// no glyph touches the edge of its button or card.</summary>
    const float MarginShare = 0.06f;

    internal sealed class NullSink : IQuadSink
    {
        public void Quad(System.Numerics.Vector2 p0, System.Numerics.Vector2 p1, System.Numerics.Vector2 p2, System.Numerics.Vector2 p3,
            System.Numerics.Vector2 t0, System.Numerics.Vector2 t1, System.Numerics.Vector2 t2, System.Numerics.Vector2 t3, Premul c)
        { }
        public void Begin(uint atlasTexture) { }
        public void Flush() { }
        public void End() { }
        public bool KeepsQuads => false;
        public void Clear() { }
    }

    static readonly SceneRenderer Renderer = new(new NullSink(), GameArt.Catalog, gpu: false) { RecordTexts = true };
    static readonly Regex NumberLike = new(@"^[\d\s\p{P}\p{S}x×]*$");

    public void Dispose() => Engine.Reset();

    public static TheoryData<string, int, int> AllLanguages()
    {
        var d = new TheoryData<string, int, int>();
        foreach (var (w, h) in new[] { (540, 960), (1080, 1920), (1920, 1080), (1280, 800) })
            foreach (var l in Languages.All) d.Add(Languages.StoredName(l), w, h);
        return d;
    }

    /// <summary>Draws the screen and returns the problems of its texts.</summary>
    static List<string> Check(string screen, int texts = 3)
    {
        int w = Camera.ScreenWidth, h = Camera.ScreenHeight;
        float canvasScale = h / 1920f; // the canvas is 1920 units tall in every layout
        Renderer.Draw(w, h);
        var problems = new List<string>();
        screen = $"{screen} {w}x{h}";
        if (Renderer.TextLayouts.Count < texts) problems.Add($"{screen}: only {Renderer.TextLayouts.Count} texts drawn");
        foreach (var l in Renderer.TextLayouts)
        {
            string where = $"{screen}: {Path(l.Text.gameObject)} \"{l.Text.text}\"";
            float margin = MarginShare * l.DesignPixels;
            bool width = l.BoxWidth <= 0 || l.BlockWidth <= l.BoxWidth - 2 * margin + 0.5f;
            bool height = l.BoxHeight <= 0 || l.BlockHeight <= l.BoxHeight - 2 * margin + 0.5f;
            if (!l.Fits) problems.Add($"{where} overflows its box ({l.BlockWidth:0}x{l.BlockHeight:0} in {l.BoxWidth:0}x{l.BoxHeight:0})");
            else if (!width || !height) problems.Add($"{where} touches its box's edges ({l.BlockWidth:0}x{l.BlockHeight:0} in {l.BoxWidth:0}x{l.BoxHeight:0})");
            else if (OffItsPlate(l.Text) is { } plate) problems.Add($"{where} reaches past the edge of its button {plate}");
            else if (l.DrawnPixels < l.DesignPixels * MinShareDrawn && l.DrawnPixels / canvasScale < LegibleUnits) problems.Add($"{where} had to shrink to {l.DrawnPixels / l.DesignPixels:P0}");
        }
        // what the screen shows and every text that may show on it, hidden ones included
        foreach (var t in SceneManager.AllLiveObjects().SelectMany(o => o.Components.OfType<Text>()))
        {
            if (NumberLike.IsMatch(t.text)) continue;
            // the caps of keyboard keys read as printed on the keys, like numbers
            if (t.transform.parent?.gameObject.name.EndsWith("Prompt", StringComparison.Ordinal) == true) continue;
            // a player's name is the player's, in any language
            if (InParent<PlayerNameEditor>(t.transform) != null || InParent<LeaderboardsPanel.Row>(t.transform) != null) continue;
            // the leaderboards' line about the board's state is looked up in the table as the state changes
            if (InParent<LeaderboardsPanel>(t.transform) is { } boards && t == boards.status
                && (t.text == LocalisationSystem.GetLocalisedValue(boards.emptyKey) || t.text == LocalisationSystem.GetLocalisedValue(boards.failedKey))) continue;
            // a typewriter looks its lines up in the table itself
            if (t.GetComponent<TypewriterEffect>() is { all_instructions.Length: > 0 }) continue;
            var loc = t.GetComponent<TextLocalisation>();
            if (loc == null || string.IsNullOrEmpty(loc.key)) problems.Add($"{screen}: {Path(t.gameObject)} \"{t.text}\" has no text key");
        }
        return problems;
    }

    /// <summary>A label on a button (its box's centre on the button) keeps its box inside the
    /// button's plate as drawn: the rounded plate's body leaves its rectangle's edges free for its
    /// shadow (8 units at the sides, 6 at the top, 14 under it, in a sliced corner of 60 units).
    /// Null when it does.</summary>
    static string? OffItsPlate(Text t)
    {
        if (t.transform.parent?.gameObject is not { } parent || parent.GetComponent<Button>() is not { targetGraphic: Image plate } || plate.sprite != Tidemoth.Content.Art.Panel) return null;
        var (min, max) = t.gameObject.rectTransform!.ScreenRect();
        var (pmin, pmax) = plate.rectTransform.ScreenRect();
        var centre = (min + max) / 2;
        if (centre.X < pmin.X || centre.X > pmax.X || centre.Y < pmin.Y || centre.Y > pmax.Y) return null;
        var size = plate.rectTransform.sizeDelta;
        float perUnit = (pmax.X - pmin.X) / size.X;
        float k = MathF.Min(1, MathF.Min(size.X, size.Y) / 120f) * perUnit;
        bool inside = min.X >= pmin.X + 8 * k - 0.5f && max.X <= pmax.X - 8 * k + 0.5f && min.Y >= pmin.Y + 14 * k - 0.5f && max.Y <= pmax.Y - 6 * k + 0.5f;
        return inside ? null : $"{parent.name} (box {min}-{max} on {pmin}-{pmax})";
    }

    static T? InParent<T>(Transform? t) where T : class
    {
        for (; t != null; t = t.parent)
            if (t.gameObject.GetComponent<T>() is { } found) return found;
        return null;
    }

    /// <summary>Every line of every tutorial text, typed out whole in its page's box: the longest
    /// lessons, not only the first page's first line.</summary>
    static List<string> EveryTutorialLine(HeadlessHost host)
    {
        var problems = new List<string>();
        var typers = SceneManager.AllLiveObjects().SelectMany(o => o.Components.OfType<TypewriterEffect>()).ToList();
        var manager = SceneManager.AllLiveObjects().Select(o => o.GetComponent<Tidemoth.Tutorial.TutorialManager>()).First(m => m != null)!;
        foreach (var half in manager.tutorial_UI) half.SetActive(false);
        foreach (var typer in typers)
        {
            var half = manager.tutorial_UI.First(h => h.GetComponentsInChildren<TypewriterEffect>(includeInactive: true).Contains(typer));
            half.SetActive(true);
            foreach (var other in typers) if (other != typer) other.gameObject.SetActive(false);
            typer.gameObject.SetActive(true);
            host.Step();
            typer.StopAllCoroutines();
            foreach (var key in typer.all_instructions)
            {
                // a line that speaks of the points still to score says a two-digit number, as it does in play
                string? line = LocalisationSystem.GetLocalisedValue(key);
                typer.txt.text = (line != null && line.Contains("{0}", StringComparison.Ordinal) ? LocalisationSystem.GetCounted(key, Math.Max(typer.count, 35)) : line) ?? "";
                typer.txt.maxVisibleCharacters = int.MaxValue;
                problems.AddRange(Check("tutorial " + key, texts: 1));
            }
            half.SetActive(false);
        }
        return problems.Distinct().ToList();
    }

    static string Path(GameObject go) => go.transform.parent == null ? go.name : Path(go.transform.parent.gameObject) + "/" + go.name;

    static GameHarness Game(string language, int w, int h)
    {
        var g = new GameHarness(load: false);
        g.Host.Resize(w, h);
        // the desktop's menu, with its way out
        Application.canQuit = true;
        SettingsStore.SetString("Language", language);
        SettingsStore.SetInt("TutorialComplete", 1);
        g.LoadGame();
        return g;
    }

    [Theory]
    [MemberData(nameof(AllLanguages))]
    public void Every_screen_fits_its_texts(string language, int width, int height)
    {
        var problems = new List<string>();
        using (var g = Game(language, width, height))
        {
            Assert.Equal(language, Languages.StoredName(LocalisationSystem.language));
            problems.AddRange(Check("game"));

            GameOverKit.Press(g, GameOverKit.Named("SettingsButton"));
            g.Settle(0.8f);
            problems.AddRange(Check("settings"));
            // the reset's label asks again before anything is wiped
            var reset = GameOverKit.Find<ResetDataConfirmation>();
            reset.ResetOnClick();
            g.Host.Step();
            problems.AddRange(Check("reset confirmation"));
            reset.Disarm();
            var menu = GameOverKit.Find<SettingsMenu>();
            foreach (var (name, show) in new (string, Action)[]
                { ("languages", menu.ShowLanguagePanel), ("credits", menu.ShowCreditsPanel), ("store", menu.ShowStorePanel), ("trophies", menu.ShowTrophyPanel),
                  ("statistics", menu.ShowStatisticsPanel) })
            {
                show();
                g.Settle(0.8f);
                problems.AddRange(Check(name));
            }
            menu.ExitSettings();
            g.Settle(1f);
            var boards = GameOverKit.Find<LeaderboardsPanel>();
            boards.Show();
            g.Settle(0.5f);
            problems.AddRange(Check("leaderboards"));
            boards.Hide();
            g.Settle(0.3f);

            var keys = GameOverKit.Find<KeysCard>();
            keys.Open();
            g.Settle(0.5f);
            problems.AddRange(Check("keys"));
            keys.Close();
            GameOverKit.Find<NoticeCard>().Show(NoticeCard.LinkFailedKey);
            g.Settle(0.5f);
            problems.AddRange(Check("link notice"));
            GameOverKit.Find<NoticeCard>().Show(NoticeCard.ReplayFailedKey);
            g.Settle(0.5f);
            problems.AddRange(Check("replay notice"));
            GameOverKit.Find<NoticeCard>().Dismiss();
            Input.SetKey(KeyNames.Right, true);
            g.Host.Step();
            Input.SetKey(KeyNames.Right, false);
            g.Settle(0.2f);
            problems.AddRange(Check("key prompts"));

            // a watched replay's caption, playing and paused, over the game it shows
            var caption = ReplayCaptionScene.Build(new Tidemoth.State.Replay { Mode = Tidemoth.State.ReplayMode.Daily, StartedAt = 1_800_000_000 });
            g.Host.Step();
            problems.AddRange(Check("replay"));
            caption.Show(isPaused: true, speedIndex: 5);
            g.Host.Step();
            problems.AddRange(Check("replay paused"));
            GameObject.Destroy(caption.gameObject);
            g.Host.Step();

            GameOverKit.FillAndEnd(g);
            g.Settle(5f);
            Assert.True(GameOverKit.Panel.gameObject.activeSelf);
            // this game was resumed from the save, so it has no replay: its watch buttons are shown as a recorded game's are
            GameOverKit.Named("WatchLast").SetActive(true);
            GameOverKit.Named("WatchBest").SetActive(true);
            g.Host.Step();
            problems.AddRange(Check("game over"));
            // the crown stands just before the word "BEST", however long the word is drawn
            g.Host.Step();
            Renderer.Draw(width, height);
            var label = GameOverKit.Named("BestLabel").GetComponent<Text>()!;
            var crown = GameOverKit.Named("Best").transform.Find("Crown")!.gameObject.rectTransform!;
            float textLeft = label.gameObject.rectTransform!.anchoredPosition.X - label.drawnWidth / 2;
            float gap = textLeft - (crown.anchoredPosition.X + crown.sizeDelta.X / 2);
            if (label.drawnWidth <= 0 || gap is < 4 or > 24) problems.Add($"game over: the crown stands {gap:0} units from \"{label.text}\"");
        }
        Engine.Reset();
        var host = HeadlessHost.Fresh(seed: 2, width: width, height: height);
        SettingsStore.SetString("Language", language);
        host.Load(SceneCatalog.Tutorial);
        host.StepSeconds(3);
        problems.AddRange(Check("tutorial", texts: 1));
        problems.AddRange(EveryTutorialLine(host));
        GameOverKit.Find<LanguageMenu>().Open();
        host.StepSeconds(0.6f);
        problems.AddRange(Check("tutorial languages"));
        try { Directory.Delete(host.DataDir, recursive: true); } catch (IOException) { }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
