using System.Collections;
using System.Numerics;
using Tidemoth.Platform;

namespace Tidemoth.Presentation;

/// <summary>A panel that slides off screen for the game-over panel and snaps back for a new game.</summary>
public interface ISlideAway
{
    void GetStartPosition();
    void MoveOnScreen();
    void MoveOffScreen();
}
