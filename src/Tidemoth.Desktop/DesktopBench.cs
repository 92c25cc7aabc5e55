using System.Diagnostics;
using System.Globalization;
using Tidemoth.Hosting;
using Tidemoth.Platform;
using Tidemoth.Scenes;

namespace Tidemoth.Desktop;

/// <summary>
/// The "bench" command. The headline is played frames against their own floor: whole games are
/// played to game over through the pointer, drawn frame by frame, and every 120 frames the damaged
/// rectangles those frames repainted are painted again by a bare frame (one quad per rectangle from
/// the atlas, shown the same way), so a machine whose load changes under the run moves both sides
/// of each round's ratio alike. The same games give the allocations and the hitches. Still-board
/// rounds (a mid-game board with little moving, against a one-quad swap and a clear) come first;
/// the first game frame comes from a fresh process.
/// </summary>
public sealed class DesktopBench
{
    const int Rounds = 15, FramesPerRound = 40, WarmupFrames = 120, Games = 3;
    const float FrameTime = 1f / 60f;

    readonly DesktopHost host;
    readonly DesktopOptions options;
    readonly TextWriter stdout;

    public DesktopBench(DesktopHost host, DesktopOptions options, TextWriter stdout)
    {
        this.host = host;
        this.options = options;
        this.stdout = stdout;
    }

    public int Run()
    {
        string dataDir = options.DataDir ?? Path.Combine(Path.GetTempPath(), "tidemoth-bench-" + Guid.NewGuid().ToString("N"));
        try { return Measure(dataDir); }
        finally
        {
            if (options.DataDir == null) try { Directory.Delete(dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>The seed of a run not given one: the start, the rounds and the whole games of every
    /// run draw the same numbers.</summary>
    public const int DefaultSeed = 2026;

    int Measure(string dataDir)
    {
        // Seeded from the boot on: an unseeded start draws the first game's queue from the clock,
        // and the save file carries it into the whole games.
        options.Seed ??= DefaultSeed;
        // No date from the network: its answer would land in whatever frame it arrives.
        options.DateServer ??= "";
        if (!host.OpenForBench(dataDir)) return DesktopHost.ExitNoDisplay;
        var presenter = host.Presenter!;
        var renderer = host.Renderer!;
        SceneManager.LoadScene(SceneCatalog.Game);
        for (int i = 0; i < 30; i++) host.BenchFrame(FrameTime);
        var board = Tidemoth.Board.BoardLocator.Board();
        if (board == null) { Console.Error.WriteLine("Tidemoth: bench: the game scene has no board"); return 1; }
        Benchmark.SetUpMidGame(board);
        host.UncapFrameRate();

        // ---- interleaved rounds ----
        for (int i = 0; i < WarmupFrames; i++) { host.BenchFrame(FrameTime); host.LimitFrame(); host.ClearFrame(); }
        var game = new double[FramesPerRound];
        var limit = new double[FramesPerRound];
        var clear = new double[FramesPerRound];
        var idle = new double[FramesPerRound];
        var ratios = new double[Rounds];
        var allLimits = new double[Rounds * FramesPerRound];
        var idleRatios = new double[Rounds];
        var gameMedians = new double[Rounds];
        var limitMedians = new double[Rounds];
        var idleMedians = new double[Rounds];
        var clearMedians = new double[Rounds];
        var phases = new double[4, Rounds * FramesPerRound];
        int phaseCount = 0, partial = 0, unchanged = 0, full = 0, quads = 0;
        double repaintShare = 0;
        for (int r = 0; r < Rounds; r++)
        {
            for (int i = 0; i < FramesPerRound; i++)
            {
                game[i] = Timed(() => host.BenchFrame(FrameTime));
                var p = host.LastPhases;
                phases[0, phaseCount] = p.engine; phases[1, phaseCount] = p.drawing; phases[2, phaseCount] = p.painting; phases[3, phaseCount] = p.swap;
                phaseCount++;
                if (presenter.LastUnchanged) unchanged++; else if (presenter.LastDamage.Full) full++; else partial++;
                repaintShare += presenter.LastRepaintShare;
                quads = Math.Max(quads, renderer.QuadCount);
            }
            for (int i = 0; i < FramesPerRound; i++) allLimits[r * FramesPerRound + i] = limit[i] = Timed(host.LimitFrame);
            // An idle game frame: the same scene with its clock held still, so nothing on it moves.
            for (int i = 0; i < FramesPerRound; i++) idle[i] = Timed(() => host.BenchFrame(0f));
            for (int i = 0; i < FramesPerRound; i++) clear[i] = Timed(host.ClearFrame);
            gameMedians[r] = Median(game);
            limitMedians[r] = Median(limit);
            idleMedians[r] = Median(idle);
            clearMedians[r] = Median(clear);
            ratios[r] = gameMedians[r] / Math.Max(1e-6, limitMedians[r]);
            idleRatios[r] = idleMedians[r] / Math.Max(1e-6, clearMedians[r]);
        }
        int roundFrames = Rounds * FramesPerRound;

        // ---- whole games through the pointer ----
        var loadBefore = LoadAverage();
        var (wholeFrames, allocated, player, frameTimes) = WholeGames();
        var loadAfter = LoadAverage();
        var lateByShare = LateByShare(frameTimes);
        string wholeRepaints = $"{presenter.FramesUnchanged - repaintsBefore.unchanged} unchanged, {presenter.FramesPartial - repaintsBefore.partial} in part, " +
            $"{presenter.FramesFull - repaintsBefore.full} whole ({presenter.FullForAtlas - repaintsBefore.atlas} for the atlas, {presenter.FullForBackground - repaintsBefore.background} for the background); {presenter.FramesDrawnOver - repaintsBefore.over} drew what came on top over the kept picture in places";

        var save = Benchmark.SaveFileCost();
        var (writeMs, readMs) = save;
        double firstGame = FirstGameFrame(dataDir);

        var inv = CultureInfo.InvariantCulture;
        void Line(string name, double value) => stdout.WriteLine(string.Create(inv, $"{name}: {value:0.###}"));
        void Ms(string name, double value) => stdout.WriteLine(string.Create(inv, $"{name}: {value:0.###} ms"));
        void Spread(string name, double[] values)
        {
            var v = (double[])values.Clone();
            Array.Sort(v);
            stdout.WriteLine(string.Create(inv, $"{name}: {v[0]:0.###} to {v[^1]:0.###} (middle half {v[v.Length / 4]:0.###} to {v[(3 * v.Length) / 4]:0.###}, {v.Length} rounds)"));
        }
        stdout.WriteLine(string.Create(inv, $"window: {host.ViewportWidth}x{host.ViewportHeight}"));
        var played = floor.Ratios;
        Line("played frame ratio (game/floor, whole games)", played.Length > 0 ? Median(played) : 0);
        if (played.Length > 0) Spread("played frame ratio spread", played);
        Ms("played frame median (whole games)", Median(floor.GameMedians));
        Ms("played floor median (whole games)", Median(floor.FloorMedians));
        Line("pixels filled per pixel repainted (whole games)", filled / (double)Math.Max(1, repaintedPixels));
        Line("still-board frame ratio (game/one-quad swap, a board that barely moves)", Median(ratios));
        Spread("still-board frame ratio spread", ratios);
        Line("idle frame ratio (idle/clear)", Median(idleRatios));
        Spread("idle frame ratio spread", idleRatios);
        Ms("still-board game frame median", Median(gameMedians));
        Ms("one-quad swap frame median", Median(limitMedians));
        Ms("idle frame median", Median(idleMedians));
        Ms("clear frame median", Median(clearMedians));
        stdout.WriteLine(string.Create(inv, $"still-board game frames repainted: {unchanged} unchanged, {partial} in part, {full} whole; {100 * repaintShare / roundFrames:0.#}% of the pixels on average"));
        Line("quads per frame", quads);
        Ms("still-board engine frame median (its drawing calls and painting included)", PhaseMedian(phases, 0, phaseCount));
        Ms("still-board drawing calls median", PhaseMedian(phases, 1, phaseCount));
        Ms("still-board painting median", PhaseMedian(phases, 2, phaseCount));
        Ms("still-board showing median", PhaseMedian(phases, 3, phaseCount));
        stdout.WriteLine(string.Create(inv, $"allocated per frame (whole games): {allocated:0.#} B"));
        stdout.WriteLine(string.Create(inv, $"allocated by the other threads (whole games): {otherThreadsBytes / (double)Math.Max(1, wholeFrames):0.#} B per frame (the save and settings writers, the log, services)"));
        stdout.WriteLine(string.Create(inv, $"collections (whole games): {wholeCollections[0]} of the young generation, {wholeCollections[1]} of the middle one, {wholeCollections[2]} whole"));
        Array.Sort(frameTimes);
        double median = frameTimes.Length > 0 ? frameTimes[frameTimes.Length / 2] : 0;
        Ms("worst frame (whole games)", frameTimes.Length > 0 ? frameTimes[^1] : 0);
        Line("p99/median (whole games)", frameTimes.Length > 0 ? frameTimes[(int)(frameTimes.Length * 0.99)] / Math.Max(1e-6, median) : 0);
        Line("worst/median (whole games)", frameTimes.Length > 0 ? frameTimes[^1] / Math.Max(1e-6, median) : 0);
        Ms("frame median (whole games)", median);
        int late = 0, overFour = 0;
        foreach (double t in frameTimes)
        {
            if (t > 1000.0 / 60) late++;
            if (t > 4 * median) overFour++;
        }
        stdout.WriteLine(string.Create(inv, $"frames above 4 times the median (whole games): {overFour} of {frameTimes.Length}"));
        // The same without the showing, whose wait for the rasteriser's threads is where a loaded
        // machine's own hitches land: what the game itself does in a frame.
        var own = ownWork.AsSpan(0, frameTimes.Length).ToArray();
        Array.Sort(own);
        double ownMedian = own.Length > 0 ? own[own.Length / 2] : 0;
        stdout.WriteLine(string.Create(inv, $"frames whose own work (the engine's frame with its drawing calls and painting, not the showing) is above 4 times its median of {ownMedian:0.###} ms (whole games): {own.Count(t => t > 4 * ownMedian)} of {own.Length}, at most {(own.Length > 0 ? own[^1] : 0):0.###} ms"));
        Line("frames over a 60 Hz frame's 16.7 ms (whole games)", late);
        stdout.WriteLine(string.Create(inv, $"frames over 16.7 ms by the share of the window that changed in them (whole games): {lateByShare[0]} under a quarter, {lateByShare[1]} a quarter to a half, {lateByShare[2]} over a half"));
        stdout.WriteLine(string.Create(inv, $"machine load during the whole games (1-minute load average, {Environment.ProcessorCount} cores): {loadBefore:0.#} at the start, {loadAfter:0.#} at the end"));
        // The same measures of the limit's frames, which do the same work every time: how much the
        // machine itself jitters.
        Array.Sort(allLimits);
        Line("one-quad swap frames p99/median (the machine's own jitter)", allLimits[(int)(allLimits.Length * 0.99)] / Math.Max(1e-6, allLimits[allLimits.Length / 2]));
        Line("one-quad swap frames worst/median (the machine's own jitter)", allLimits[^1] / Math.Max(1e-6, allLimits[allLimits.Length / 2]));
        int limitsOverFour = allLimits.Count(t => t > 4 * allLimits[allLimits.Length / 2]);
        stdout.WriteLine(string.Create(inv, $"one-quad swap frames above 4 times their median (the machine's own jitter): {limitsOverFour} of {allLimits.Length}"));
        var fixedTimes = fixedWork.AsSpan(0, frameTimes.Length).ToArray();
        Array.Sort(fixedTimes);
        double fixedMedian = fixedTimes.Length > 0 ? fixedTimes[fixedTimes.Length / 2] : 0;
        stdout.WriteLine(string.Create(inv, $"fixed work after each whole-game frame, as long as the warm-up game's median frame (the machine's own jitter): {fixedTimes.Count(t => t > 4 * fixedMedian)} of {fixedTimes.Length} above 4 times its median of {fixedMedian:0.###} ms, at most {(fixedTimes.Length > 0 ? fixedTimes[^1] : 0):0.###} ms"));
        foreach (var w in worst.OrderByDescending(w => w.Ms))
            stdout.WriteLine(string.Create(inv, $"slow frame (whole games): {w.Ms:0.#} ms at frame {w.Frame}: drawing calls {w.DrawingMs:0.#} ms, " +
                $"painting and showing {w.SwapMs:0.#} ms{(w.WaitMs >= 0 ? string.Create(inv, $" (of which waiting for the rasteriser {w.WaitMs:0.#} ms)") : "")} ({100 * w.Repainted:0.#}% of the pixels changed), {w.Texts} texts shaped in {w.TextMs:0.#} ms, {w.Adopted} painted ahead taken in, {w.Pictures} pictures painted, {w.Collections} collections, {w.Bytes} B allocated"));
        stdout.WriteLine("whole games repainted: " + wholeRepaints);
        // With the redraw check on, every frame of the run was painted whole as well and compared:
        // the timings then say nothing, but the pictures of whole games, game overs and restarts do.
        if (presenter.Check)
            stdout.WriteLine($"redraw check: {presenter.Checked} frames compared with a full repaint, {presenter.CheckFailures} differed" +
                (presenter.FirstCheckFailure != null ? "; first: " + presenter.FirstCheckFailure : ""));
        stdout.WriteLine(string.Create(inv, $"most quads in a frame (whole games): {mostQuads} (room for {Rendering.FrameQuads.StartCapacity} from the start)"));
        Ms("worst frame (warm-up game, not counted above)", warmupWorst);
        stdout.WriteLine("compiled by the JIT inside frames (warm-up game): " + warmupJit.Describe(inv));
        stdout.WriteLine("compiled by the JIT inside frames (whole games): " + wholeJit.Describe(inv));
        stdout.WriteLine(string.Create(inv, $"painted inside frames (whole games): {inFrames.pictures} pictures; {inFrames.texts} texts whose words changed, " +
            $"{inFrames.textMs:0.#} ms in all, at most {inFrames.mostTextMs:0.##} ms in one frame"));
        stdout.WriteLine(string.Create(inv, $"whole games: {player.GamesFinished - 1} games after a warm-up game, {wholeFrames} frames, {player.Taps - warmup.taps} taps, " +
            $"{player.EyePicks - warmup.eyePicks} eye-picks, {player.Switches - warmup.switches} switches, {player.BoardClears - warmup.boardClears} board clears"));
        Ms("first game frame", firstGame);
        Ms("save write", writeMs);
        Ms("save on the main thread", save.MainThreadMs);
        stdout.WriteLine(string.Create(inv, $"save allocated on the main thread: {save.MainThreadBytes} B"));
        Ms("save read", readMs);
        var (gameMs, taps, frames) = Benchmark.HeadlessGame();
        Ms("headless whole game", gameMs);
        Line("headless game taps", taps);
        Line("headless game frames", frames);
        stdout.Flush();
        return 0;
    }

    /// <summary>Plays a warm-up game, then <see cref="Games"/> games to game over and through the
    /// results, drawing every frame; the measured games' frame times, and the managed bytes their
    /// frames allocated (the player's own lookups left out).</summary>
    (int frames, double allocatedPerFrame, BenchPlayer player, double[] times) WholeGames()
    {
        var renderer = host.Renderer!;
        var player = new BenchPlayer(seed: 41);
        // The same deals every run (unless --seed says otherwise), so runs play the same games:
        // from a fresh record, not the board and queue the rounds above left in the save file.
        Benchmark.BeginWholeGames(options.Seed ?? DefaultSeed);
        const int MaxFrames = 30000, Warmup = 60;
        var times = new double[MaxFrames];
        ownWork = new double[MaxFrames];
        shares = new float[MaxFrames];
        fixedWork = new double[MaxFrames];
        int frames = 0;
        long playerBytes = 0, start = 0;
        using var sampler = AllocationSampler.Requested ? new AllocationSampler() : null;
        sampler?.Warm();
        for (int i = 0; i < Warmup; i++) { player.BeforeFrame(); host.BenchFrame(FrameTime); }
        // A whole game first, not counted: the first game over, results and restart of a run pay
        // once for compiling their code and filling their caches. Its slowest frame is reported.
        warmupWorst = 0;
        int warmupFrames = 0;
        for (int i = 0; player.GamesFinished < 1 && i < MaxFrames; i++)
        {
            player.BeforeFrame();
            var compiled = JitCount.Now();
            long w0 = Stopwatch.GetTimestamp();
            host.BenchFrame(FrameTime);
            times[warmupFrames++] = Stopwatch.GetElapsedTime(w0).TotalMilliseconds;
            warmupWorst = Math.Max(warmupWorst, times[warmupFrames - 1]);
            warmupJit.Add(compiled);
        }
        int fixedSteps = StepsLasting(warmupFrames > 0 ? Median(times.AsSpan(0, warmupFrames).ToArray()) : 1);
        warmup = (player.Taps, player.EyePicks, player.Switches, player.BoardClears);
        var presenter = host.Presenter!;
        repaintsBefore = (presenter.FramesUnchanged, presenter.FramesPartial, presenter.FramesFull, presenter.FullForAtlas, presenter.FullForBackground, presenter.FramesDrawnOver);
        sampler?.Begin();
        start = GC.GetAllocatedBytesForCurrentThread();
        long allThreads = GC.GetTotalAllocatedBytes(precise: true);
        int[] collections = [GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2)];
        using var trace = FrameTrace();
        while (player.GamesFinished < Games + 1 && frames < MaxFrames)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            if (floor.Full) floor.Play(host);
            player.BeforeFrame();
            playerBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            double textMs = renderer.Texts.RasterizeMilliseconds;
            int texts = renderer.Texts.Rasterized, adopted = renderer.Texts.Adopted, pictures = renderer.Art.PaintedOnDemand, gcs = GC.CollectionCount(0);
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            var compiled = JitCount.Now();
            long t0 = Stopwatch.GetTimestamp();
            host.BenchFrame(FrameTime);
            double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            int methods = wholeJit.Add(compiled);
            var p = host.LastPhases;
            float repainted = presenter.LastUnchanged ? 0 : presenter.LastRepaintShare;
            inFrames.texts += renderer.Texts.Rasterized - texts;
            inFrames.textMs += renderer.Texts.RasterizeMilliseconds - textMs;
            inFrames.mostTextMs = Math.Max(inFrames.mostTextMs, renderer.Texts.RasterizeMilliseconds - textMs);
            inFrames.pictures += renderer.Art.PaintedOnDemand - pictures;
            Note(frames, ms, p.drawing, p.swap, presenter.Timed ? presenter.LastPaintWaitMilliseconds : -1, repainted, renderer.Texts.Rasterized - texts, renderer.Texts.Adopted - adopted, renderer.Texts.RasterizeMilliseconds - textMs,
                renderer.Art.PaintedOnDemand - pictures, GC.CollectionCount(0) - gcs, GC.GetAllocatedBytesForCurrentThread() - bytes);
            // The engine's figure holds the drawing calls and the painting already: it runs them.
            ownWork[frames] = p.engine;
            fixedWork[frames] = TimedSteps(fixedSteps);
            filled += presenter.LastUnchanged ? 0 : presenter.LastPixelsFilled;
            repaintedPixels += presenter.LastPixelsRepainted;
            floor.Note(presenter, host.LastShow, host.LastShownWhole, ms);
            shares[frames] = repainted;
            times[frames++] = ms;
            mostQuads = Math.Max(mostQuads, renderer.QuadCount);
            if (trace != null)
            {
                // The trace's own lines are the bench's, not the game's.
                long traced = GC.GetAllocatedBytesForCurrentThread();
                trace.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{frames},{ms:0.###},{p.engine:0.###},{p.drawing:0.###},{p.painting:0.###},{p.swap:0.###},{presenter.LastPaintWaitMilliseconds:0.###},{presenter.LastCopyMilliseconds:0.###},{repainted:0.###},{(presenter.LastUnchanged ? "none" : presenter.LastDamage.Full ? "whole" : "part")},{(presenter.LastUnchanged ? 0 : presenter.LastPixelsFilled / (double)Math.Max(1, presenter.LastPixelsRepainted)):0.##},{renderer.Texts.Rasterized - texts},{renderer.Texts.Adopted - adopted},{methods}"));
                playerBytes += GC.GetAllocatedBytesForCurrentThread() - traced;
            }
        }
        presenter.Timed = false;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - start - playerBytes;
        if (floor.Frames > 0) floor.Play(host);
        otherThreadsBytes = GC.GetTotalAllocatedBytes(precise: true) - allThreads - (GC.GetAllocatedBytesForCurrentThread() - start);
        for (int g = 0; g < 3; g++) collections[g] = GC.CollectionCount(g) - collections[g];
        wholeCollections = collections;
        sampler?.End();
        sampler?.Print(stdout, frames);
        return (frames, allocated / (double)Math.Max(1, frames), player, times.AsSpan(0, frames).ToArray());
    }

    /// <summary>With TIDEMOTH_BENCH_TRACE=FILE, a line per whole-game frame in FILE (comma-separated
    /// milliseconds of each step, the share repainted and how); the showing is then timed in two
    /// (the wait for the rasteriser, the copies), which costs the frames a little.</summary>
    StreamWriter? FrameTrace()
    {
        string? path = Environment.GetEnvironmentVariable(TraceVariable);
        if (string.IsNullOrEmpty(path)) return null;
        var trace = new StreamWriter(path);
        trace.WriteLine("frame,ms,engine,drawing calls,painting,showing,of which waiting for the rasteriser,of which copying,share changed,repaint,pixels filled per pixel repainted,texts shaped,texts painted ahead taken in,methods compiled by the JIT");
        host.Presenter!.Timed = true;
        return trace;
    }

    public const string TraceVariable = "TIDEMOTH_BENCH_TRACE";

    /// <summary>The slow frames of the whole games by how much of the window changed in them: a slow
    /// frame that changed little was held up by the machine, one that changed most of it by its own
    /// work (what was drawn over rather than repainted counts as changed).</summary>
    int[] LateByShare(double[] unsortedTimes)
    {
        var late = new int[3];
        for (int i = 0; i < unsortedTimes.Length; i++)
            if (unsortedTimes[i] > 1000.0 / 60) late[shares[i] < 0.25f ? 0 : shares[i] <= 0.5f ? 1 : 2]++;
        return late;
    }

    /// <summary>The machine's 1-minute load average; -1 where the system does not say. Timing figures
    /// of a shared machine mean little without it.</summary>
    static double LoadAverage()
    {
        try
        {
            string text = File.ReadAllText("/proc/loadavg");
            int end = text.IndexOf(' ', StringComparison.Ordinal);
            return end > 0 && double.TryParse(text.AsSpan(0, end), NumberStyles.Float, CultureInfo.InvariantCulture, out double load) ? load : -1;
        }
        catch (IOException) { return -1; }
        catch (UnauthorizedAccessException) { return -1; }
    }

    // each whole-game frame's share of the window repainted, in the order played
    float[] shares = [];
    int mostQuads;
    long filled, repaintedPixels;
    readonly PlayedFloor floor = new();
    JitCount warmupJit, wholeJit;
    // each whole-game frame's time without the wait for the rasteriser and the copy to the screen
    double[] ownWork = [];
    readonly SlowFrame[] worst = new SlowFrame[5];
    double warmupWorst;
    (int unchanged, int partial, int full, int atlas, int background, int over) repaintsBefore;
    long otherThreadsBytes;
    int[] wholeCollections = [0, 0, 0];
    (int texts, double textMs, double mostTextMs, int pictures) inFrames;
    (int taps, int eyePicks, int switches, int boardClears) warmup;

    readonly record struct SlowFrame(int Frame, double Ms, double DrawingMs, double SwapMs, double WaitMs, float Repainted, int Texts, int Adopted, double TextMs, int Pictures, int Collections, long Bytes);

    /// <summary>Keeps the slowest frames of the whole games with what happened in them.</summary>
    void Note(int frame, double ms, double drawingMs, double swapMs, double waitMs, float repainted, int texts, int adopted, double textMs, int pictures, int gcs, long bytes)
    {
        int at = 0;
        for (int i = 1; i < worst.Length; i++) if (worst[i].Ms < worst[at].Ms) at = i;
        if (ms > worst[at].Ms) worst[at] = new SlowFrame(frame, ms, drawingMs, swapMs, waitMs, repainted, texts, adopted, textMs, pictures, gcs, bytes);
    }

    /// <summary>A returning player's start in a fresh process: from its start to the first frame of
    /// the game scene on screen, less the splash's own holds. -1 when it cannot be measured.</summary>
    double FirstGameFrame(string dataDir)
    {
        SettingsStore.SetInt("TutorialComplete", 1);
        State.GameDataManager.GDM?.SaveGameData();
        BackgroundFileWriter.FlushAll(); // the new process reads both files
        string? exe = Environment.ProcessPath;
        if (exe == null) return -1;
        var info = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Under "dotnet Tidemoth.Desktop.dll" the program is the first argument.
        string self = Environment.GetCommandLineArgs()[0];
        if (Path.GetFileNameWithoutExtension(exe) == "dotnet") info.ArgumentList.Add(self);
        string script = Path.Combine(dataDir, "first-game-frame.txt");
        File.WriteAllText(script, "wait 5\nquit\n");
        foreach (var a in new[] { "--data-dir", dataDir, "--size", $"{options.Width}x{options.Height}", "--script", script, "--verbose" }) info.ArgumentList.Add(a);
        using var child = Process.Start(info);
        if (child == null) return -1;
        var err = child.StandardError.ReadToEndAsync();
        string output = child.StandardOutput.ReadToEnd();
        if (!child.WaitForExit(60_000)) { try { child.Kill(); } catch (InvalidOperationException) { } return -1; }
        // The log goes to the console's error stream with --verbose.
        output += err.Result;
        const string Mark = "Game scene's first frame on screen ";
        int at = output.IndexOf(Mark, StringComparison.Ordinal);
        if (at < 0)
        {
            Console.Error.WriteLine($"Tidemoth: bench: the fresh start did not report its first game frame (exit {child.ExitCode}): {err.Result.Trim()}");
            return -1;
        }
        int end = output.IndexOf(" ms", at + Mark.Length, StringComparison.Ordinal);
        return end > 0 && double.TryParse(output.AsSpan(at + Mark.Length, end - at - Mark.Length), NumberStyles.Float, CultureInfo.InvariantCulture, out double ms) ? ms : -1;
    }

    static double Timed(Action frame)
    {
        long t0 = Stopwatch.GetTimestamp();
        frame();
        return Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }

    // The machine's own jitter beside the games': the same arithmetic after every whole-game frame,
    // with no drawing, waits or allocation, so whatever stretches it is the machine's (other
    // programs, its scheduler).
    double[] fixedWork = [];
    uint fixedWorkSeed = 1;

    /// <summary>Steps of the fixed work that take about <paramref name="milliseconds"/>.</summary>
    int StepsLasting(double milliseconds)
    {
        int steps = 1 << 16;
        double took;
        while ((took = TimedSteps(steps)) < 0.5 && steps < 1 << 28) steps *= 2;
        return (int)Math.Clamp(steps * milliseconds / Math.Max(1e-6, took), 1, int.MaxValue);
    }

    double TimedSteps(int steps)
    {
        long t0 = Stopwatch.GetTimestamp();
        uint x = fixedWorkSeed;
        for (int i = 0; i < steps; i++) x = x * 1664525u + 1013904223u;
        fixedWorkSeed = x; // kept, so the loop is not left out
        return Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }

    static double Median(double[] values)
    {
        var v = (double[])values.Clone();
        Array.Sort(v);
        return v.Length == 0 ? 0 : v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
    }

    static double PhaseMedian(double[,] phases, int phase, int count)
    {
        var v = new double[count];
        for (int i = 0; i < count; i++) v[i] = phases[phase, i];
        return Median(v);
    }
}
