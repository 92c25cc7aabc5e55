using System.Numerics;
using Tidemoth.Board;
using Tidemoth.Platform;

namespace Tidemoth.Presentation;

/// <summary>
/// Keeps the bonus button, its running badge and its countdown clear of the daily puzzle's hearts,
/// which take the same place beside the queue in portrait: during a daily they stand, smaller, in
/// the middle of the top bar's gap between the settings button and the score. In landscape the
/// hearts have a column spot of their own, and the bonus stays put. At game over the three leave
/// the screen with the other panels (shown or not: one that comes up during the results stays off
/// the screen) and come back for the next game.
/// </summary>
public sealed class BonusSlot : Component, ISlideAway
{
    public GameBoardMechanics board = null!;
    public List<ScreenPlace> parts = new();
    /// <summary>The bonus button's portrait place, and its centre and scale in the daily's top bar.</summary>
    public Vector2 buttonAt, dailyAt;
    public float dailyScale = 1;
    public float moveDuration = 1;
    public AnimationCurve ease = AnimationCurve.EaseInOut(0, 0, 1, 1);

    bool inTopBar;

    protected internal override void Update()
    {
        bool topBar = board.DailyModeOn && !ScreenAspect.IsLandscape;
        if (topBar == inTopBar) return;
        inTopBar = topBar;
        foreach (var p in parts)
        {
            // each part keeps its offset from the button, scaled with it
            var rel = p.portraitAt - buttonAt;
            p.shift = topBar ? dailyAt + rel * dailyScale - p.portraitAt : Vector2.Zero;
            float s = topBar ? dailyScale : 1;
            p.transform.localScale = new Vector3(s, s, 1);
            p.Apply();
        }
    }

    public void GetStartPosition() => MoveOnScreen();

    public void MoveOnScreen()
    {
        foreach (var p in parts) p.Return();
    }

    public void MoveOffScreen()
    {
        foreach (var p in parts)
        {
            if (p.gameObject.activeInHierarchy) p.SlideOff(moveDuration, ease);
            else
            {
                p.away = 1;
                p.Apply();
            }
        }
    }
}
