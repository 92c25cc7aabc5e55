using System.Numerics;
using Tidemoth.Board;
using Tidemoth.Platform;

namespace Tidemoth.Desktop.Scripting;

/// <summary>
/// Plays an input script frame by frame in place of the mouse. Each step that changes the input
/// gets a frame of its own, so the game sees every press and release; a shot is taken after the
/// frame it belongs to is drawn.
/// </summary>
public sealed class ScriptRunner
{
    readonly List<ScriptStep> steps;
    readonly Func<int, Vector2> squarePoint;
    int next;
    double waitLeft;
    bool releaseTapNext;
    string? keyToRelease;
    Vector2 pointer;
    bool held;

    public ScriptRunner(List<ScriptStep> steps, Func<int, Vector2>? squarePoint = null)
    {
        this.steps = steps;
        this.squarePoint = squarePoint ?? BoardLocator.SquareScreenPoint;
    }

    public bool Finished { get; private set; }
    /// <summary>The file the frame about to run should be saved to once drawn.</summary>
    public string? PendingShot { get; private set; }
    public int PendingShotLine { get; private set; }
    public Vector2 Pointer => pointer;
    public bool Held => held;

    /// <summary>Moves the script on before a frame of <paramref name="dt"/> seconds and reports its
    /// pointer to the engine. <paramref name="viewportHeight"/> turns top-left script points into the
    /// engine's lower-left screen points.</summary>
    public void BeforeFrame(double dt, int viewportHeight)
    {
        PendingShot = null;
        if (keyToRelease != null) { Input.SetKey(keyToRelease, false); keyToRelease = null; }
        Advance(dt, viewportHeight);
        Input.SetPointer(pointer, held);
    }

    void Advance(double dt, int viewportHeight)
    {
        if (Finished) return;
        if (releaseTapNext) { releaseTapNext = false; held = false; return; }
        if (waitLeft > 0)
        {
            waitLeft -= dt;
            if (waitLeft > 1e-6) return;
            waitLeft = 0;
        }
        while (next < steps.Count)
        {
            var s = steps[next++];
            switch (s.Verb)
            {
                case ScriptVerb.Tap:
                    pointer = new Vector2(s.X, viewportHeight - s.Y);
                    held = true; releaseTapNext = true;
                    return;
                case ScriptVerb.TapSquare:
                    pointer = Square(s);
                    held = true; releaseTapNext = true;
                    return;
                case ScriptVerb.PressSquare:
                    pointer = Square(s);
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
                case ScriptVerb.Shot:
                    PendingShot = s.Text;
                    PendingShotLine = s.Line;
                    return;
                case ScriptVerb.Quit:
                    Finished = true;
                    return;
            }
        }
        Finished = true;
    }

    Vector2 Square(in ScriptStep s)
    {
        try { return squarePoint(s.Square); }
        catch (Exception e) when (e is InvalidOperationException or ArgumentOutOfRangeException)
        {
            throw new ScriptException($"script line {s.Line}: no square {s.Square} to press: {e.Message}");
        }
    }
}
