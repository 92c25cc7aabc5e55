using System.Collections;
using Tidemoth.Board;
using Tidemoth.Platform;
using Tidemoth.Presentation;

namespace Tidemoth.Tutorial;

/// <summary>The fourth page: the queue and the empty board come in and the board is handed to the player.</summary>
public sealed class Tutorial_Instructions_4 : Component
{
    public List<GameObject> invisiblieWhites = new();
    public GameObject raycastGO = null!;
    public GameObject nextBoard = null!, nextBoard_bg = null!;
    public GameObject gameboard_bg = null!;
    public List<MoveToNextSquarePosition> point4s = new();
    /// <summary>An arrow at a square, shown with the board until the first monster is placed.</summary>
    public GameObject? placeArrow;

    protected internal override void OnEnable() => StartCoroutine(Tutorial4_Animations());

    public IEnumerator Tutorial4_Animations()
    {
        yield return new WaitForSeconds(0.25f);
        StartCoroutine(SlideInQueue());
        StartCoroutine(TutorialPop.SlideIn(nextBoard_bg));
        foreach (var w in invisiblieWhites) TutorialPop.Pop(w);
        SoundManager.Play("clearBlockers");
        gameboard_bg.SetActive(true);
        yield return new WaitForSeconds(0.5f);
        raycastGO.SetActive(true);
        placeArrow?.SetActive(true);
    }

    IEnumerator SlideInQueue()
    {
        yield return TutorialPop.SlideIn(nextBoard);
        foreach (var p in point4s) p.AdjustPosition();
    }
}
