using System.Numerics;
using Tidemoth.Desktop.Rendering;
using Tidemoth.Hosting;
using Tidemoth.Platform;
using Tidemoth.Scenes;
using Tidemoth.Tests.Presentation;
using Tidemoth.Tutorial;

namespace Tidemoth.Tests.Rendering;

/// <summary>
/// While two monsters swell as they connect, the bridge between them must look joined to both and
/// never lie over either body: each frame of the swell is drawn by the real renderer (into a
/// recorder), and along the line between the two monsters the picture on top is read back from the
/// quads: inside a body's outline the body shows, not the bridge; across the gap, the bridge.
/// </summary>
public sealed class BridgeLayeringTests : IDisposable
{
    /// <summary>Keeps each quad's corners and colour, in drawing order.</summary>
    sealed class QuadLog : IQuadSink
    {
        public readonly record struct Q(Vector2 P0, Vector2 P1, Vector2 P2, Vector2 P3, Premul C)
        {
            public Vector2 Min => Vector2.Min(Vector2.Min(P0, P1), Vector2.Min(P2, P3));
            public Vector2 Max => Vector2.Max(Vector2.Max(P0, P1), Vector2.Max(P2, P3));
            public Vector2 Centre => (P0 + P1 + P2 + P3) / 4;

            public bool Contains(Vector2 p)
            {
                float a = Cross(P0, P1, p), b = Cross(P1, P2, p), c = Cross(P2, P3, p), d = Cross(P3, P0, p);
                return (a >= 0 && b >= 0 && c >= 0 && d >= 0) || (a <= 0 && b <= 0 && c <= 0 && d <= 0);
            }

            static float Cross(Vector2 o, Vector2 e, Vector2 p) => (e.X - o.X) * (p.Y - o.Y) - (e.Y - o.Y) * (p.X - o.X);
        }

        public readonly List<Q> Quads = new();
        public void Quad(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Vector2 t0, Vector2 t1, Vector2 t2, Vector2 t3, Premul c) =>
            Quads.Add(new Q(p0, p1, p2, p3, c));
        public void Begin(uint atlasTexture) { }
        public void Flush() { }
        public void End() { }
        // like the GPU batch: what was drawn stays drawn
        public bool KeepsQuads => false;
        public void Clear() { }
    }

    const int W = 540, H = 960; // the tutorial's window; the game harness keeps its own
    /// <summary>The body picture's outline stands this share of its width in from each side.</summary>
    const float BodyInset = 0.035f;

    readonly QuadLog log = new();
    SceneRenderer? renderer;

    public void Dispose()
    {
        renderer?.Dispose();
        Engine.Reset();
    }

    /// <summary>A body and the bridge pieces near it, as drawn this frame: their quads and drawing order.</summary>
    sealed record Frame(List<(int index, QuadLog.Q quad)> Bridges, (int index, QuadLog.Q quad) Left, (int index, QuadLog.Q quad) Right);

    Frame Draw(SpriteRenderer left, SpriteRenderer right, Color bridge)
    {
        renderer ??= new SceneRenderer(log, GameArt.Catalog, gpu: false);
        log.Quads.Clear();
        renderer.Draw(Screen.width, Screen.height);
        (int, QuadLog.Q) Body(SpriteRenderer body)
        {
            // the one quad in the body's colour nearest where the body stands (queue cells share colours)
            var at = HeadlessHost.ScreenOf(body.transform.position);
            var c = Premul.From(body.color);
            int best = -1;
            for (int i = 0; i < log.Quads.Count; i++)
                if (log.Quads[i].C == c && (best < 0 || Vector2.Distance(log.Quads[i].Centre, at) < Vector2.Distance(log.Quads[best].Centre, at))) best = i;
            Assert.True(best >= 0, $"{body.gameObject.name} is not drawn");
            return (best, log.Quads[best]);
        }
        var l = Body(left);
        var r = Body(right);
        var bridgeColour = Premul.From(bridge);
        var span = (l.Item2.Max.X - l.Item2.Min.X) * 1.5f;
        var mid = (l.Item2.Centre + r.Item2.Centre) / 2;
        var bridges = new List<(int, QuadLog.Q)>();
        for (int i = 0; i < log.Quads.Count; i++)
            if (log.Quads[i].C == bridgeColour && Vector2.Distance(log.Quads[i].Centre, mid) < span) bridges.Add((i, log.Quads[i]));
        return new Frame(bridges, l, r);
    }

    /// <summary>Along the line between the two bodies: inside each body's outline (deeper than a
    /// resting bridge tucks in), a bridge drawn there is under the body; every point of the gap is
    /// covered by the bridge. Returns what is wrong, or null.</summary>
    static string? Check(Frame f)
    {
        var (li, lq) = f.Left;
        var (ri, rq) = f.Right;
        float y = (lq.Centre.Y + rq.Centre.Y) / 2;
        float lEdge = lq.Max.X - BodyInset * (lq.Max.X - lq.Min.X);
        float rEdge = rq.Min.X + BodyInset * (rq.Max.X - rq.Min.X);
        foreach (var (body, index, edge, inward) in new[] { (lq, li, lEdge, -1f), (rq, ri, rEdge, 1f) })
        {
            float width = body.Max.X - body.Min.X;
            foreach (float depth in new[] { 0.03f, 0.08f, 0.2f, 0.35f })
            {
                var p = new Vector2(edge + inward * depth * width, y);
                int over = f.Bridges.Where(b => b.quad.Contains(p)).Select(b => b.index).DefaultIfEmpty(-1).Max();
                // the other body may stand over this one when both have swollen into the gap
                int top = new[] { li, ri }.Where(i => (i == li ? lq : rq).Contains(p)).DefaultIfEmpty(-1).Max();
                if (over > top) return $"the bridge is drawn over a body at {p} ({depth:0.##} of its width inside its outline)";
            }
        }
        for (float x = lEdge + 0.5f; x < rEdge - 0.5f; x += 1)
        {
            var p = new Vector2(x, y);
            if (!f.Bridges.Any(b => b.quad.Contains(p))) return $"the gap shows no bridge at {p} (bodies' edges at {lEdge:0.#} and {rEdge:0.#})";
        }
        return null;
    }

    /// <summary>Draws each frame for the given time and collects what went wrong, with the time.</summary>
    List<string> Watch(HeadlessHost host, float seconds, SpriteRenderer left, SpriteRenderer right, Color bridge)
    {
        var faults = new List<string>();
        int frames = (int)MathF.Ceiling(seconds / host.FrameTime);
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            if (Check(Draw(left, right, bridge)) is { } fault) faults.Add($"frame {i} ({i * host.FrameTime:0.000} s): {fault}");
        }
        return faults;
    }

    [Fact]
    public void On_the_connections_page_the_bridge_stays_under_the_two_swelling_monsters_and_joins_them()
    {
        var data = DesktopProcess.TempFolder("tidemoth-bridge-tutorial-");
        try
        {
            var host = new HeadlessHost(data, W, H, seed: 3);
            host.Load(SceneCatalog.Tutorial);
            host.StepSeconds(1);
            SceneFlowHarness.Find<TutorialManager>().gameObject.GetRequired<TutorialGoNext>().GoToNextOnClick();
            host.Step();
            var demo = SceneFlowHarness.Named("Page2_Game").GetRequired<Tutorial_Instructions_2>();
            // the green glides over, then it, the bridge and the red pop together
            for (int i = 0; i < 400 && !demo.connection1.activeSelf; i++) host.Step();
            Assert.True(demo.connection1.activeSelf, "the first bridge never showed");
            var bridge = demo.connection1.GetComponentInChildren<SpriteRenderer>()!.color;
            var faults = Watch(host, 0.6f, demo.green.squareSprite, demo.red.squareSprite, bridge);
            Assert.True(faults.Count == 0, string.Join('\n', faults.Take(6)));
            // and settled, the picture is the resting one: joined, over neither face
            Assert.Null(Check(Draw(demo.green.squareSprite, demo.red.squareSprite, bridge)));
        }
        finally
        {
            Engine.Reset();
            DesktopProcess.Forget(data);
        }
    }

    /// <summary>A monster placed beside another connects to it and pops; two ones also complete,
    /// and the pair swells as it clears while the second still pops.</summary>
    [Theory]
    [InlineData(3, 2, false)]
    [InlineData(1, 1, true)]
    public void On_the_board_monsters_that_connect_swell_over_their_bridge_and_stay_joined(int first, int second, bool clears)
    {
        using var game = new GameHarness(seed: 3);
        int a = GameHarness.Index(2, 2), b = GameHarness.Index(3, 2);
        game.SetQueue(first, 1, 1);
        game.Tap(a);
        game.Settle();
        game.SetQueue(second, 1, 1);
        game.Tap(b);
        var (left, right) = (game.Sq(a), game.Sq(b));
        Assert.True(left.solids[3].activeInHierarchy && right.solids[2].activeInHierarchy, "no bridge between the two");
        Assert.Equal(clears, game.Board.playSquareClearAnimation);
        var bridge = left.solids[3].GetRequired<SpriteRenderer>().color;
        // a clear swells the pair for half a second, then they pop away with their bridge gone
        var faults = Watch(game.Host, clears ? 0.45f : 1.1f, left.squareSprite, right.squareSprite, bridge);
        Assert.True(faults.Count == 0, string.Join('\n', faults.Take(6)));
    }
}
