using System.Collections;
using System.Numerics;
using Tidemoth.Board;
using Tidemoth.Platform;
using Tidemoth.Presentation;
using Tidemoth.Progress;

namespace Tidemoth.State;

/// <summary>
/// The board-clear (repair) control: the clears the player holds, earned by score under the normal
/// rules, and spent one at a time to remove every blocker. While none is held, a fill over the
/// control shows how far the next one still is; its colour tells how dear clears have become.
/// </summary>
public sealed class BoardClearCommand : Component
{
    public int clearsTotal;
    public Text? clearText;
    public GameBoardMechanics gameboard = null!;
    public ClearButtonFill? clearButtonFill;
    public Image? clearButtonImage, clearButtonIconImage, clearButtonBGImage;
    public GameObject? starEffects;
    /// <summary>The control accepts a press; each press locks it for a second.</summary>
    public bool available = true;
    /// <summary>Fill and bubble colours by clear level (at least three).</summary>
    public List<Color> colorLevels = new();
    public Image? fillImage;
    public ParticleSystem? bubbles;
    public Button mainButton = null!;
    public Image mainImage = null!;
    public CollectionColor_Image? clearButtonImageCollection, clearButtonIconImageCollection, clearButtonBGImageCollection;

    Vector3 groupScale = Vector3.One;

    protected internal override void Awake()
    {
        mainButton = GetComponent<Button>() ?? throw new InvalidOperationException($"{name} has no button");
        mainImage = GetComponent<Image>() ?? throw new InvalidOperationException($"{name} has no image");
        clearButtonImageCollection = clearButtonImage?.GetComponent<CollectionColor_Image>();
        clearButtonIconImageCollection = clearButtonIconImage?.GetComponent<CollectionColor_Image>();
        clearButtonBGImageCollection = clearButtonBGImage?.GetComponent<CollectionColor_Image>();
        if (transform.parent != null) groupScale = transform.parent.localScale;
    }

    /// <summary>A lock that was waiting when the control went away must not outlast it.</summary>
    protected internal override void OnDisable() => available = true;

    static GameDataManager? Data => GameDataManager.GDM;

    // ---- earning ----

    public void UpdateClearsTotal(int number)
    {
        EarnClears(number);
        ShowEarnedClear();
    }

    /// <summary>The rule half of earning: the clears are held from now on, and the next save of the
    /// board keeps them.</summary>
    public void EarnClears(int number)
    {
        clearsTotal = Counter.Add(clearsTotal, number);
        if (Data != null) Data.currentClears = clearsTotal;
    }

    /// <summary>The presentation half: count, fill, pop and sound, and the file written.</summary>
    public void ShowEarnedClear()
    {
        UpdateClearDisplay();
        UpdateClearFill();
        PopAnim();
        SoundManager.Play("clearReady1");
        Data?.SaveGameData();
    }

    // ---- spending ----

    public void BoardClearOnClick()
    {
        // a clear spent on the locked board would be lost to the player
        if (gameboard is { DailyOutOfHearts: true }) { Log.Info("Board clear ignored: the daily is out of hearts"); return; }
        if (available)
        {
            available = false;
            if (clearsTotal <= 0) Log.Info("No Clears Left");
            else
            {
                Log.Info("Clearing Board");
                clearsTotal -= 1;
                UpdateClearDisplay();
                UpdateClearFill();
                gameboard.ClearBlockers();
            }
        }
        if (isActiveAndEnabled) StartCoroutine(DelayAvailable());
        else available = true;
    }

    public IEnumerator DelayAvailable() => Blend.After(1, this, availableAgain);

    static readonly Action<BoardClearCommand> availableAgain = static (BoardClearCommand c) => c.available = true;

    // ---- display ----

    public void UpdateClearDisplay()
    {
        if (clearText != null)
            clearText.text = NumberText.Of(clearsTotal);
        if (clearsTotal <= 0) DisabledClearButton();
        else EnabledClearButton();
    }

    public void EnabledClearButton() => ShowLook(true, mainButton, mainImage, clearButtonImageCollection, clearButtonIconImageCollection, clearButtonBGImageCollection, starEffects);

    public void DisabledClearButton() => ShowLook(false, mainButton, mainImage, clearButtonImageCollection, clearButtonIconImageCollection, clearButtonBGImageCollection, starEffects);

    /// <summary>A board-clear control with a clear to spend (on: it takes taps, bright, sparkling) or
    /// without one (locked, greyed); the tutorial's repair control looks the same.</summary>
    public static void ShowLook(bool on, Button button, Image image, CollectionColor_Image? body, CollectionColor_Image? icon, CollectionColor_Image? background, GameObject? stars)
    {
        button.interactable = on;
        image.raycastTarget = on;
        Recolour(body, on ? "Button1" : "Button3");
        Recolour(icon, on ? "Second" : "Button4");
        Recolour(background, on ? "Button2" : "Button5");
        stars?.SetActive(on);
    }

    static void Recolour(CollectionColor_Image? c, string key)
    {
        if (c == null) return;
        c.key = key;
        c.GetColor();
    }

    /// <summary>The fill covers the control right after a clear is earned and shrinks away as the
    /// score nears the next one; it is gone while a clear is held and full under the hard rules.</summary>
    public void UpdateClearFill()
    {
        SetColors();
        float value;
        if ((Data?.hardModeOn ?? gameboard.hardModeOn) == 1) value = 1;
        else if (clearsTotal != 0) value = 0;
        else
        {
            int last = gameboard.GetLastClearScore(), next = gameboard.GetClearScore();
            // a gap of no points would divide by zero; such a clear is as good as earned
            value = next > last ? 1 - (gameboard.score - last) / (float)(next - last) : 0;
        }
        clearButtonFill?.UpdateFillDisplay(Math.Clamp(value, 0, 1));
    }

    public void SetColors()
    {
        Log.Info("Set Colors");
        if (colorLevels.Count == 0) return;
        var c = colorLevels[Math.Min(GetColor(), colorLevels.Count - 1)];
        if (fillImage != null) fillImage.color = c;
        if (bubbles != null) bubbles.startColor = c;
    }

    /// <summary>The level of the fill's colour: 0 for the cheap early clears, 1 once their price has
    /// started to climb, 2 once it is at its highest.</summary>
    public int GetColor()
    {
        int limit = gameboard.incrementAfterClears + gameboard.clearIncrementMultiplierMax;
        if (gameboard.clearCounter < limit / 2) return 0;
        if (gameboard.clearCounter < limit) return 1;
        return 2;
    }

    /// <summary>Punches the control's group; a pop that is still running starts again from rest.</summary>
    public void PopAnim()
    {
        var group = transform.parent?.gameObject;
        if (group == null) return;
        Tween.Stop(group);
        group.transform.localScale = groupScale;
        Tween.PunchScale(group, new Vector3(2, 2, 0), 1.5f);
    }
}
