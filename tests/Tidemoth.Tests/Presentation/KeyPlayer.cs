using System.Numerics;
using Tidemoth.Board;
using Tidemoth.Hosting;
using Tidemoth.Platform;
using Tidemoth.Presentation;
using Tidemoth.Scenes;

namespace Tidemoth.Tests.Presentation;

/// <summary>Presses keys (or gamepad controls) on the real game in the headless host, one frame down
/// and one up, and steers the cursor to a square the way a player would: towards it, a step at a time.</summary>
public sealed class KeyPlayer
{
    readonly GameHarness? g;
    readonly HeadlessHost host;
    readonly Func<int, Vector2> squarePoint;
    public string Up = KeyNames.Up, Down = KeyNames.Down, Left = KeyNames.Left, Right = KeyNames.Right, Act = KeyNames.Enter;

    public KeyPlayer(GameHarness g, bool gamepad = false) : this(g.Host, BoardLocator.SquareScreenPoint, gamepad) => this.g = g;

    /// <summary>A player of any board, whose squares are where <paramref name="squarePoint"/> says.</summary>
    public KeyPlayer(HeadlessHost host, Func<int, Vector2> squarePoint, bool gamepad = false)
    {
        this.host = host;
        this.squarePoint = squarePoint;
        if (gamepad) (Up, Down, Left, Right, Act) = (KeyNames.PadUp, KeyNames.PadDown, KeyNames.PadLeft, KeyNames.PadRight, KeyNames.PadAct);
    }

    public static KeyboardNavigation Nav => KeyboardNavigation.KN ?? throw new InvalidOperationException("no keyboard navigation");

    public void Press(string key)
    {
        Input.SetKey(key, true);
        host.Step();
        Input.SetKey(key, false);
        host.Step();
    }

    /// <summary>The arrow that leads from one screen point towards another.</summary>
    public string Toward(Vector2 from, Vector2 to)
    {
        var d = to - from;
        return MathF.Abs(d.X) >= MathF.Abs(d.Y) ? (d.X > 0 ? Right : Left) : (d.Y > 0 ? Up : Down);
    }

    /// <summary>Moves the cursor onto a square; the first press only brings the cursor up.</summary>
    public void GoTo(int square)
    {
        for (int guard = 0; Nav.FocusedSquare != square; guard++)
        {
            if (guard > 20) throw new InvalidOperationException($"the cursor did not reach square {square} (it is on {Nav.FocusedSquare}, {Nav.FocusedButton?.gameObject.name})");
            if (Nav.FocusedSquare < 0) { Press(Down); continue; }
            Press(Toward(squarePoint(Nav.FocusedSquare), squarePoint(square)));
        }
    }

    public void WaitForTheBoard()
    {
        var board = (g ?? throw new InvalidOperationException("only the game's board is waited for")).Board;
        for (int i = 0; i < 600 && !board.touchEnabled && !board.gameOver; i++) host.Step();
    }
}
