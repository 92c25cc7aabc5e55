using System.Numerics;
using Tidemoth.Platform;
using Tidemoth.Progress;
using Tidemoth.State;

namespace Tidemoth.Tests.State;

/// <summary>Getting a real game to its end and pressing the interface through the pointer.</summary>
public static class GameOverKit
{
    public static T Find<T>() where T : class =>
        SceneManager.AllLiveObjects().Select(o => o.GetComponent<T>()).FirstOrDefault(c => c != null)
        ?? throw new InvalidOperationException($"no {typeof(T).Name} in the scene");

    public static GameObject Named(string name) =>
        SceneManager.AllLiveObjects().FirstOrDefault(o => o.name == name) ?? throw new InvalidOperationException($"no {name} in the scene");

    public static GameOverPanel Panel => Find<ResetGameScene>().GameOverPanel;
    public static ResultsTrophyDisplay Display => Panel.trophyDisplay;
    public static ResetGameScene Reset => Find<ResetGameScene>();

    public static Vector2 CentreOf(GameObject ui)
    {
        var (min, max) = ui.rectTransform!.ScreenRect();
        return (min + max) / 2;
    }

    /// <summary>Presses and releases the pointer over an interface element.</summary>
    public static void Press(this GameHarness g, GameObject ui)
    {
        var p = CentreOf(ui);
        g.Host.Press(p);
        g.Host.Release(p);
    }

    /// <summary>Fills every square but one with blockers and places a number on the last one: the
    /// board is full and the game ends on that tap.</summary>
    public static void FillAndEnd(GameHarness g, int last = 35)
    {
        for (int i = 0; i < 36; i++) if (i != last && g.Sq(i).number == 0) g.Put(i, 5);
        g.SetQueue(3, 3, 3);
        g.Tap(last);
    }

    /// <summary>The game ends with this final score.</summary>
    public static void EndWith(GameHarness g, int score)
    {
        g.Board.score = score;
        g.Board.GameOver();
    }

    public static int Switches(GameHarness g) => g.Board.switchButton.switchAmmount;
}
