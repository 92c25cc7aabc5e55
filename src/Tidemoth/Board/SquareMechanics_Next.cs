using System.Collections;
using System.Numerics;
using Tidemoth.Platform;

namespace Tidemoth.Board;

/// <summary>One cell of the queue: shows its number by colour and face, and can fly to a square.</summary>
public sealed class SquareMechanics_Next : QueueCellFlight, IRouteFlyer
{
    public GameBoardMechanics gameboard = null!;
    public int number;
    public List<Color> spriteColors = new();
    public bool bounce;
    public List<GameObject> faces = new();
    public bool useFaces;
    public Image mainImage = null!;

    protected internal override void Awake()
    {
        base.Awake();
        mainImage = GetComponent<Image>()!;
    }

    public void SetRandomNumber() => number = RandomSquareNumber();

    /// <summary>Normal mode and the daily puzzle hold back 3s below 150 points; hard mode deals 4s,
    /// more often from 1000 points.</summary>
    public int RandomSquareNumber()
    {
        bool hard = gameboard.hardModeOn == 1 && !gameboard.DailyModeOn;
        int s = gameboard.score;
        if (!hard)
        {
            int a = Rng.Range(1, 4);
            if (a == 3 && s <= 149)
            {
                int b = Rng.Range(1, 3);
                return b == 1 ? 3 : Rng.Range(1, 3);
            }
            return a;
        }
        int h = Rng.Range(1, 5);
        if (h == 4)
        {
            int b = s > 999 ? Rng.Range(1, 5) : Rng.Range(1, 3);
            return b != 2 ? 4 : Rng.Range(1, 4);
        }
        return h;
    }

    public void SetNumberAndDisplay(int num) { number = num; SetNumberDisplay(); }

    public void SetNumberDisplay()
    {
        if (number == 0) return;
        if (number - 1 < spriteColors.Count) mainImage.color = spriteColors[number - 1].WithAlpha(mainImage.color.a);
        SetFaceDisplay();
        PopAnim();
    }

    public void SetFaceDisplay() => ShowFace(number);

    void ShowFace(int shown)
    {
        if (!useFaces) return;
        foreach (var f in faces) f.SetActive(false);
        if (shown >= 1 && shown <= faces.Count) faces[shown - 1].SetActive(true);
    }

    public void PopAnim()
    {
        if (!bounce) return;
        Tween.Stop(gameObject);
        transform.localScale = squareScale;
        Tween.PunchScale(gameObject, new Vector3(1, 1, 0), 0.75f);
    }

    /// <summary>Shows a number the cell does not hold (the one it held while a slide was cut short):
    /// its colour, and its face with it, so a cell never wears one number's colour and another's eyes.</summary>
    public void SetFakeDisplay(int fakeNumber)
    {
        if (fakeNumber < 1 || fakeNumber > spriteColors.Count) return;
        mainImage.color = spriteColors[fakeNumber - 1].WithAlpha(mainImage.color.a);
        ShowFace(fakeNumber);
    }

    public Coroutine MoveNextSquareAlongRoute(float timeDuration, SquareMechanics_Gameboard squareMechanics) =>
        FlyTo(timeDuration, squareMechanics.gameObject, squareMechanics.gamePositionIndex);

    public void SetUpBezierCurvePoints(SquareMechanics_Gameboard q) => AimRoute(route, bezPoints, q.transform.position, q.gamePositionIndex);

    /// <summary>Aims a queue cell's flight at a square: the route ends on the square's screen point
    /// and bends through the pair laid out for that square's board position (every board's queue).</summary>
    public static void AimRoute(Transform route, List<BezierPosition> bezPoints, Vector3 squareWorld, int index)
    {
        var cam = Camera.main;
        if (cam == null) return;
        route.GetChild(3).position = cam.WorldToScreenPoint(squareWorld) with { Z = 0 };
        if (index < bezPoints.Count)
        {
            var b = bezPoints[index];
            route.GetChild(1).position = new Vector3(b.p1, 0);
            route.GetChild(2).position = new Vector3(b.p2, 0);
        }
    }

    public override IEnumerator MoveSquareOnRoute(float timeDuration) => RouteMotion.Along(route, transform, timeDuration, swapEase, this);

    void IRouteFlyer.FlightStep(float share, Vector2 point)
    {
        tParam = share;
        routePos = point;
    }

    void IRouteFlyer.Landed()
    {
        tParam = 0;
        transform.localPosition = squarePos;
    }
}
