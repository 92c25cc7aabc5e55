using System.Collections;
using System.Numerics;
using Tidemoth.Platform;
using Tidemoth.Presentation;
using Tidemoth.Progress;

namespace Tidemoth.Tutorial;

/// <summary>
/// The tutorial's repair (board-clear) control. It comes in locked under a full fill, the fill drains
/// away over a second, and then it pops, sparkles and can be tapped once to empty the board.
/// </summary>
public sealed class Tutorial_RepairButton : Component
{
    public Image fill = null!;
    public Image clearButtonImage = null!, clearButtonIconImage = null!, clearButtonBGImage = null!;
    public GameObject? starEffects;
    public Text clearText = null!;
    public GameObject clearScaleGRP = null!;
    public TutorialGameboard gameBoard = null!;
    public float fillDuration = 1;

    Button mainButton = null!;
    Image mainImage = null!;
    Coroutine? filling;
    Vector3 restScale = Vector3.One;

    protected internal override void Awake()
    {
        mainButton = gameObject.GetRequired<Button>();
        mainImage = gameObject.GetRequired<Image>();
        restScale = clearScaleGRP.transform.localScale;
    }

    protected internal override void OnEnable()
    {
        DisabledClearButton();
        StartFill();
    }

    /// <summary>Runs the fill sequence from the start; a second call while one runs starts it over.</summary>
    public void StartFill()
    {
        StopCoroutine(filling);
        filling = isActiveAndEnabled ? StartCoroutine(FillOverTime()) : null;
    }

    public IEnumerator FillOverTime()
    {
        yield return Blend.Over(fillDuration, k => fill.fillAmount = 1 - k);
        fill.fillAmount = 0;
        Pop();
        ActivateButton();
        filling = null;
    }

    public void Pop()
    {
        Tween.Stop(clearScaleGRP);
        clearScaleGRP.transform.localScale = restScale;
        Tween.PunchScale(clearScaleGRP, new Vector3(1, 1, 0), 1);
        SoundManager.Play("clearReady1");
    }

    public void ActivateButton()
    {
        clearText.text = "1";
        EnabledClearButton();
    }

    public void EnabledClearButton() => Look(true);

    /// <summary>The locked look: nothing held, a full fill, no sparkle and no arrow.</summary>
    public void DisabledClearButton()
    {
        StopCoroutine(filling);
        filling = null;
        clearText.text = "0";
        fill.fillAmount = 1;
        Look(false);
        gameBoard.TurnOffRepairArrow();
    }

    void Look(bool on) => State.BoardClearCommand.ShowLook(on, mainButton, mainImage, clearButtonImage.GetComponent<CollectionColor_Image>(),
        clearButtonIconImage.GetComponent<CollectionColor_Image>(), clearButtonBGImage.GetComponent<CollectionColor_Image>(), starEffects);
}
