using System.Globalization;
using System.Numerics;
using Tidemoth.Board;
using Tidemoth.Platform;

namespace Tidemoth.Desktop.Scripting;

/// <summary>
/// Plays an input script frame by frame in place of the mouse. Each step that changes the input
/// gets a frame of its own, so the game sees every press and release; a shot or a dump is made after
/// the frame it belongs to is drawn. Taps are in window units and reach the game through the same
/// letterbox conversion as the mouse.
/// </summary>
public sealed class ScriptRunner
{
    readonly ScriptFeed feed;
    readonly Func<int, Vector2> squarePoint;
    readonly Func<string>? state;
    double waitLeft;
    ScriptStep? waitingForScene;
    ScriptStep? waitingForState;
    bool releaseTapNext;
    string? keyToRelease;
    Vector2 pointer;
    bool held;

    public ScriptRunner(List<ScriptStep> steps, Func<int, Vector2>? squarePoint = null, Func<string>? state = null) : this(ScriptFeed.Of(steps), squarePoint, state) { }

    /// <param name="state">The game's state as "dump" writes it, read by "wait-until".</param>
    public ScriptRunner(ScriptFeed feed, Func<int, Vector2>? squarePoint = null, Func<string>? state = null)
    {
        this.feed = feed;
        this.state = state;
        // the square of the board in play: the game's, or the tutorial's 3 x 3
        this.squarePoint = squarePoint ?? (i => (BoardLocator.KeyBoard() ?? throw new InvalidOperationException("no board in the scene")).SquareScreenPoint(i));
    }

    public bool Finished { get; private set; }
    /// <summary>The file the frame about to run should be saved to once drawn.</summary>
    public string? PendingShot { get; private set; }
    public int PendingShotLine { get; private set; }
    /// <summary>The pending shot is of the whole window, bars and all, not only the game's picture.</summary>
    public bool PendingShotWhole { get; private set; }
    /// <summary>Where the state should be written once the frame about to run is over ("-" for
    /// standard output), and the script line that asked.</summary>
    public string? PendingDump { get; private set; }
    public int PendingDumpLine { get; private set; }
    public Vector2 Pointer => pointer;
    /// <summary>The key the script pressed in the frame about to run, if any.</summary>
    public string? KeyPressed => keyToRelease;
    public bool Held => held;

    /// <summary>Moves the script on before a frame of <paramref name="dt"/> seconds and reports its
    /// pointer to the engine; <paramref name="box"/> turns window points into screen points.</summary>
    public void BeforeFrame(double dt, Letterbox box)
    {
        PendingShot = null;
        PendingDump = null;
        if (keyToRelease != null) { Input.SetKey(keyToRelease, false); keyToRelease = null; }
        Advance(dt, box);
        Input.SetPointer(pointer, held);
    }

    void Advance(double dt, Letterbox box)
    {
        if (Finished) return;
        if (releaseTapNext) { releaseTapNext = false; held = false; return; }
        if (waitLeft > 0)
        {
            waitLeft -= dt;
            if (waitLeft > 1e-6) return;
            waitLeft = 0;
        }
        if (waitingForScene is { } w)
        {
            if (!SceneIsUp(w.Text))
            {
                waitLeft = 0;
                sceneWaitLeft -= dt;
                if (sceneWaitLeft > 1e-6) return;
                throw new ScriptException(string.Create(CultureInfo.InvariantCulture, $"script line {w.Line}: the scene \"{w.Text}\" was not loaded within {w.Seconds:0.###} s"));
            }
            waitingForScene = null;
        }
        if (waitingForState is { } c)
        {
            if (!StateHolds(c, out string seen))
            {
                sceneWaitLeft -= dt;
                if (sceneWaitLeft > 1e-6) return;
                throw new ScriptException(string.Create(CultureInfo.InvariantCulture, $"script line {c.Line}: \"{c.Text}\" did not hold within {c.Seconds:0.###} s (it read {seen})"));
            }
            waitingForState = null;
        }
        while (true)
        {
            if (!feed.TryNext(out var s))
            {
                // A live script that has no line yet lets the game run on; the end of it ends the run.
                if (feed.Exhausted) Finished = true;
                return;
            }
            switch (s.Verb)
            {
                case ScriptVerb.Tap:
                    pointer = box.ToScreen(new Vector2(s.X, s.Y));
                    held = true; releaseTapNext = true;
                    return;
                case ScriptVerb.TapSquare:
                    if (!TrySquare(s, out pointer)) break;
                    held = true; releaseTapNext = true;
                    return;
                case ScriptVerb.PressSquare:
                    if (!TrySquare(s, out pointer)) break;
                    held = true;
                    return;
                case ScriptVerb.Release:
                    held = false;
                    return;
                case ScriptVerb.Key:
                    Input.SetKey(s.Text, true);
                    keyToRelease = s.Text;
                    return;
                case ScriptVerb.Wait:
                    // The frame that reads the wait is the first frame of it.
                    waitLeft = s.Seconds - dt;
                    if (waitLeft > 1e-6) return;
                    waitLeft = 0;
                    break;
                case ScriptVerb.WaitScene:
                    if (SceneIsUp(s.Text)) break;
                    waitingForScene = s;
                    sceneWaitLeft = s.Seconds - dt;
                    return;
                case ScriptVerb.WaitUntil:
                    if (StateHolds(s, out _)) break;
                    waitingForState = s;
                    sceneWaitLeft = s.Seconds - dt;
                    return;
                case ScriptVerb.Dump:
                    PendingDump = s.Text;
                    PendingDumpLine = s.Line;
                    return;
                case ScriptVerb.Shot:
                case ScriptVerb.ShotWindow:
                    PendingShot = s.Text;
                    PendingShotLine = s.Line;
                    PendingShotWhole = s.Verb == ScriptVerb.ShotWindow;
                    return;
                case ScriptVerb.Quit:
                    Finished = true;
                    return;
            }
        }
    }

    double sceneWaitLeft;

    /// <summary>The scene is the loaded, active one and no other load is on its way.</summary>
    static bool SceneIsUp(string name) =>
        SceneManager.activeScene is { isLoaded: true } scene && scene.name == name && SceneManager.PendingLoad == null && !Engine.Building;

    bool StateHolds(in ScriptStep s, out string seen)
    {
        if (state == null) throw new ScriptException($"script line {s.Line}: this run cannot read the game's state for \"wait-until\"");
        // the line was checked as it was read
        if (!StateCondition.TryParse(s.Text, out var condition)) throw new ScriptException($"script line {s.Line}: cannot understand \"{s.Text}\"");
        return condition.HoldsIn(state(), out seen);
    }

    /// <summary>The screen point of the step's square; false when a live feed refused the step
    /// (the pointer stays where it was).</summary>
    bool TrySquare(in ScriptStep s, out Vector2 point)
    {
        try
        {
            point = squarePoint(s.Square);
            return true;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentOutOfRangeException)
        {
            var refused = new ScriptException($"script line {s.Line}: no square {s.Square} to press: {e.Message}");
            if (!feed.Refuse(refused)) throw refused;
            point = pointer;
            return false;
        }
    }
}
