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
/// Every screen in every language, as the renderer lays its texts out on a 540 × 960 window: each
/// visible text comes from the table (numbers aside) and sits inside its box without being cut
/// or shrunk past legibility.
/// </summary>
public sealed class LanguageScreenTests : IDisposable
{
    const int W = 540, H = 960;
    /// <summary>A translation may be drawn smaller than the text was designed, but not much.</summary>
    const float MinShareDrawn = 0.8f;
    /// <summary>Past that, a text still reads well at this size (reference canvas units), as big titles do.</summary>
    const float LegibleUnits = 44;
    const float CanvasScale = H / 1920f;

    sealed class NullSink : IQuadSink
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

    public static TheoryData<string> AllLanguages()
    {
        var d = new TheoryData<string>();
        foreach (var l in Languages.All) d.Add(Languages.StoredName(l));
        return d;
    }

    /// <summary>Draws the screen and returns the problems of its texts.</summary>
    static List<string> Check(string screen, int texts = 3)
    {
        Renderer.Draw(W, H);
        var problems = new List<string>();
        if (Renderer.TextLayouts.Count < texts) problems.Add($"{screen}: only {Renderer.TextLayouts.Count} texts drawn");
        foreach (var l in Renderer.TextLayouts)
        {
            string where = $"{screen}: {Path(l.Text.gameObject)} \"{l.Text.text}\"";
            if (!l.Fits) problems.Add($"{where} overflows its box ({l.BlockWidth:0}x{l.BlockHeight:0} in {l.BoxWidth:0}x{l.BoxHeight:0})");
            else if (l.DrawnPixels < l.DesignPixels * MinShareDrawn && l.DrawnPixels / CanvasScale < LegibleUnits) problems.Add($"{where} had to shrink to {l.DrawnPixels / l.DesignPixels:P0}");
        }
        // what the screen shows and every text that may show on it, hidden ones included
        foreach (var t in SceneManager.AllLiveObjects().SelectMany(o => o.Components.OfType<Text>()))
        {
            if (NumberLike.IsMatch(t.text)) continue;
            // the caps of keyboard keys read as printed on the keys, like numbers
            if (t.transform.parent?.gameObject.name.EndsWith("Prompt", StringComparison.Ordinal) == true) continue;
            // a typewriter looks its lines up in the table itself
            if (t.GetComponent<TypewriterEffect>() is { all_instructions.Length: > 0 }) continue;
            var loc = t.GetComponent<TextLocalisation>();
            if (loc == null || string.IsNullOrEmpty(loc.key)) problems.Add($"{screen}: {Path(t.gameObject)} \"{t.text}\" has no text key");
        }
        return problems;
    }

    static string Path(GameObject go) => go.transform.parent == null ? go.name : Path(go.transform.parent.gameObject) + "/" + go.name;

    static GameHarness Game(string language)
    {
        var g = new GameHarness(load: false);
        g.Host.Resize(W, H);
        // the desktop's menu, with its way out
        Application.canQuit = true;
        SettingsStore.SetString("Language", language);
        SettingsStore.SetInt("TutorialComplete", 1);
        g.LoadGame();
        return g;
    }

    [Theory]
    [MemberData(nameof(AllLanguages))]
    public void Every_screen_fits_its_texts(string language)
    {
        var problems = new List<string>();
        using (var g = Game(language))
        {
            Assert.Equal(language, Languages.StoredName(LocalisationSystem.language));
            problems.AddRange(Check("game"));

            GameOverKit.Press(g, GameOverKit.Named("SettingsButton"));
            g.Settle(0.8f);
            problems.AddRange(Check("settings"));
            var menu = GameOverKit.Find<SettingsMenu>();
            foreach (var (name, show) in new (string, Action)[]
                { ("languages", menu.ShowLanguagePanel), ("credits", menu.ShowCreditsPanel), ("store", menu.ShowStorePanel), ("trophies", menu.ShowTrophyPanel) })
            {
                show();
                g.Settle(0.8f);
                problems.AddRange(Check(name));
            }
            menu.ExitSettings();
            g.Settle(1f);

            var keys = GameOverKit.Find<KeysCard>();
            keys.Open();
            g.Settle(0.5f);
            problems.AddRange(Check("keys"));
            keys.Close();
            GameOverKit.Find<NoticeCard>().Show(NoticeCard.LinkFailedKey);
            g.Settle(0.5f);
            problems.AddRange(Check("link notice"));
            GameOverKit.Find<NoticeCard>().Dismiss();
            Input.SetKey(KeyNames.Right, true);
            g.Host.Step();
            Input.SetKey(KeyNames.Right, false);
            g.Settle(0.2f);
            problems.AddRange(Check("key prompts"));

            GameOverKit.FillAndEnd(g);
            g.Settle(5f);
            Assert.True(GameOverKit.Panel.gameObject.activeSelf);
            problems.AddRange(Check("game over"));
            // the crown stands just before the word "BEST", however long the word is drawn
            g.Host.Step();
            Renderer.Draw(W, H);
            var label = GameOverKit.Named("BestLabel").GetComponent<Text>()!;
            var crown = GameOverKit.Named("Best").transform.Find("Crown")!.gameObject.rectTransform!;
            float textLeft = label.gameObject.rectTransform!.anchoredPosition.X - label.drawnWidth / 2;
            float gap = textLeft - (crown.anchoredPosition.X + crown.sizeDelta.X / 2);
            if (label.drawnWidth <= 0 || gap is < 4 or > 24) problems.Add($"game over: the crown stands {gap:0} units from \"{label.text}\"");
        }
        Engine.Reset();
        var host = HeadlessHost.Fresh(seed: 2, width: W, height: H);
        SettingsStore.SetString("Language", language);
        host.Load(SceneCatalog.Tutorial);
        host.StepSeconds(3);
        problems.AddRange(Check("tutorial", texts: 1));
        try { Directory.Delete(host.DataDir, recursive: true); } catch (IOException) { }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
