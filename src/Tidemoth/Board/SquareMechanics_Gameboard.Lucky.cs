using System.Numerics;
using Tidemoth.Platform;
using Tidemoth.Presentation;
using Tidemoth.Progress;
using Tidemoth.State;

namespace Tidemoth.Board;

// A square's lucky coin: the star in its middle square, and what finding the coin pays.
public sealed partial class SquareMechanics_Gameboard
{
    public float luckyCoinPercentage = 0.25f;
    public int luckyCoinMinMultiplier = 3;
    public int luckyCoinMaxMultiplier = 10;
    public LuckyCoinReveal? coin;
    public Sprite? miniSquare, star;
    public Prefab? specialEffects1;
    public Text? luckyPointsText;
    public GameObject? luckyPoints_go;
    public List<Color> luckyTextColors = new();
    public AnimationCurve luckyPointsEase = AnimationCurve.EaseInOut(0, 0, 1, 1);
    /// <summary>The palette keys of the middle square, plain and with the star.</summary>
    public string miniSquareKey = "Button4", starKey = "Trophy3";

    Vector3 luckyPointsRest;
    bool luckyPointsRestTaken;

    /// <summary>Pays a found coin: one switch with the chance given, shown by the coin's flight into
    /// the switch control; otherwise points by the number being placed.</summary>
    public void LuckyCoinFound(int nextNumber)
    {
        if (Rng.Value <= luckyCoinPercentage && coin != null)
        {
            coin.LuckyCoinRevealAnimation(transform.position);
            return;
        }
        int num = Rng.Range(nextNumber * luckyCoinMinMultiplier, nextNumber * luckyCoinMaxMultiplier + 1);
        PlaySpecialEffects();
        gameboard.AddLuckyPoints(num);
        LuckyPointsPopUp(num, nextNumber);
    }

    /// <summary>The middle square shows the plain small square, or the star of a coin with a punch
    /// and its sound. Its colours follow the palette, so the star stays gold on every scheme.</summary>
    public void SetLuckyColor()
    {
        var recolour = middleSquare.GetComponent<CollectionColor_Sprite>();
        if (!luckyCoin)
        {
            if (miniSquare != null) middleSquare_sprite.sprite = miniSquare;
            if (recolour != null) { recolour.key = miniSquareKey; recolour.GetColor(); }
            return;
        }
        if (star != null) middleSquare_sprite.sprite = star;
        if (recolour != null) { recolour.key = starKey; recolour.GetColor(); }
        else middleSquare_sprite.color = Color.white;
        Tween.Stop(middleSquare);
        middleSquare.transform.localScale = Vector3.One;
        Tween.PunchScale(middleSquare, new Vector3(0.75f, 0.75f, 0.75f), 1f);
        SoundManager.Play("Bonus");
    }

    public void PlaySpecialEffects()
    {
        if (specialEffects1 != null) GameObject.Instantiate(specialEffects1, transform.position + new Vector3(0, 0, -1), Quaternion.Identity, transform);
    }

    /// <summary>"+N" rises from the square in the colour of the number placed, and fades.</summary>
    public void LuckyPointsPopUp(int number, int nextNumber)
    {
        if (luckyPointsText == null || luckyPoints_go == null) return;
        luckyPointsText.text = NumberText.Of("+", number);
        SetLuckyTextColor(nextNumber);
        LuckyPointsText();
        LuckyPointsMove();
    }

    public void SetLuckyTextColor(int squareNumber)
    {
        if (luckyPointsText == null || squareNumber < 1 || squareNumber > luckyTextColors.Count) return;
        luckyPointsText.color = luckyTextColors[squareNumber - 1];
    }

    /// <summary>Fades in over 0.25 s, holds 0.75 s, fades out over 0.25 s.</summary>
    public void LuckyPointsText()
    {
        var text = luckyPointsText!;
        var go = text.gameObject;
        Tween.Stop(go);
        text.color = text.color.WithAlpha(0);
        go.SetActive(true);
        Tween.ValueTo(go, 0, 1, 0.25f, luckyTextAlpha, onComplete: luckyTextFadeOut);
    }

    // a found coin's "+N" fades and rises with these, made as the board is built
    Action<float> luckyTextAlpha = null!, luckyPointsRise = null!;
    Action luckyTextFadeOut = null!, luckyTextHide = null!, luckyPointsPause = null!, luckyPointsBack = null!;

    void MakeLuckyCallbacks()
    {
        luckyTextAlpha = a => luckyPointsText!.color = luckyPointsText.color.WithAlpha(a);
        luckyTextHide = () => luckyPointsText!.gameObject.SetActive(false);
        luckyTextFadeOut = () => Tween.ValueTo(luckyPointsText!.gameObject, 1, 0, 0.25f, luckyTextAlpha, delay: 0.75f, onComplete: luckyTextHide);
        luckyPointsRise = t => luckyPoints_go!.transform.position = Vector3.Lerp(luckyPointsFrom, luckyPointsTo, luckyPointsEase.Evaluate(t));
        luckyPointsBack = () => luckyPoints_go!.transform.localPosition = luckyPointsRest;
        luckyPointsPause = () => Tween.ValueTo(luckyPoints_go!, 0, 0, 0.5f, rest, onComplete: luckyPointsBack);
    }

    // a pause does nothing each frame
    static readonly Action<float> rest = static _ => { };
    Vector3 luckyPointsFrom, luckyPointsTo;

    /// <summary>Rises 1.5 units over 0.75 s through the ease, rests, then goes back to its place.
    /// The text lives on the interface, so the rise is measured on the screen.</summary>
    public void LuckyPointsMove()
    {
        var carrier = luckyPoints_go!;
        var cam = Camera.main;
        if (cam == null) return;
        var from = cam.WorldToScreenPoint(transform.position);
        var to = cam.WorldToScreenPoint(transform.position + new Vector3(0, 1.5f, 0));
        from.Z = to.Z = 0;
        if (!luckyPointsRestTaken) { luckyPointsRest = carrier.transform.localPosition; luckyPointsRestTaken = true; }
        Tween.Stop(carrier);
        carrier.transform.position = from;
        // a new rise stops the running one first, so the ends can live in fields
        luckyPointsFrom = from;
        luckyPointsTo = to;
        Tween.ValueTo(carrier, 0, 1, 0.75f, luckyPointsRise, onComplete: luckyPointsPause);
    }
}
