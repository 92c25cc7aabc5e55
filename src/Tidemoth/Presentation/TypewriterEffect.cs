using System.Collections;
using System.Globalization;
using Tidemoth.Platform;
using Tidemoth.Progress;

namespace Tidemoth.Presentation;

/// <summary>
/// Types the tutorial's instruction texts out one character a frame at most, in the current
/// language. A tap on the instruction area completes the line being typed, then starts the next
/// one; the tap after the last one hands over to the page advance.
/// </summary>
public sealed class TypewriterEffect : Component
{
    public const string HitBoxLayer = "instructionsHitBox";

    public string instructions = "";
    public Text txt = null!;
    public float delayTime;
    public float textSpeed = 0.01f;
    public string[] all_instructions = Array.Empty<string>();
    public int index;
    public IPageAdvance? goNext;
    public bool writing, go;
    public GameObject? nextArrow;
    public bool lastArrow, repairText, swapTutorialFirst;
    public GameObject? switchButton, switchArrow;
    /// <summary>The number its lines speak of ("{0}", in the plural form it takes); -1 for none.</summary>
    public int count = -1;
    Coroutine? typing;
    BoxCollider2D? hitBox;
    int hitMask;

    protected internal override void OnEnable()
    {
        txt = gameObject.GetRequired<Text>();
        hitMask = LayerMask.GetMask(HitBoxLayer);
        TurnOnHitbox();
        typing = StartCoroutine(GetInstructions());
    }

    public IEnumerator GetInstructions()
    {
        writing = true;
        nextArrow?.SetActive(false);
        txt.maxVisibleCharacters = 0;
        // the key as the scene lists it may carry spaces around it
        string key = index >= 0 && index < all_instructions.Length ? all_instructions[index].Trim() : "";
        instructions = Line(key);
        txt.text = instructions;
        index++;
        if (delayTime > 0) yield return new WaitForSeconds(delayTime);
        int n = new StringInfo(instructions).LengthInTextElements + 1;
        for (int c = 0; c < n; c++)
        {
            txt.maxVisibleCharacters = c;
            yield return new WaitForSeconds(textSpeed);
        }
        txt.maxVisibleCharacters = int.MaxValue;
        writing = false;
        if (index != all_instructions.Length) TurnOnArrow();
    }

    protected internal override void Update()
    {
        // a card over the text (the settings, the language card) takes the press, not the text
        if (Input.GetMouseButtonDown(0) && !Input.PointerTaken && Camera.main is { } cam)
        {
            var ray = cam.ScreenPointToRay(Input.mousePosition);
            if (Physics.GetRayIntersection(ray, float.PositiveInfinity, hitMask)) FinishTypingOrNextInstructionsOrNextTutorialOnClick();
        }
        if (go && goNext is { animationDone: true }) goNext.GoToNextOnClick();
        bool allShown = !writing && index == all_instructions.Length;
        if (allShown && (goNext is { animationDone: true } || repairText)) lastArrow = true;
        if (lastArrow) TurnOnArrow();
        if (swapTutorialFirst && allShown && switchButton != null)
        {
            if (switchButton.GetComponent<Image>() is { } image) image.raycastTarget = true;
            if (switchButton.GetComponent<Button>() is { } button) button.interactable = true;
            switchArrow?.SetActive(true);
        }
    }

    string Line(string key) => (count >= 0 ? LocalisationSystem.GetCounted(key, count) : LocalisationSystem.GetLocalisedValue(key)) ?? "";

    /// <summary>A new number for the lines: the line shown now says it at once, typed as far as it was.</summary>
    public void Recount(int n)
    {
        if (n == count) return;
        count = n;
        if (index <= 0 || index > all_instructions.Length || txt == null) return;
        instructions = Line(all_instructions[index - 1].Trim());
        txt.text = instructions;
    }

    public void FinishTypingOrNextInstructionsOrNextTutorialOnClick()
    {
        if (writing) FinishTyping();
        else if (index < all_instructions.Length) typing = StartCoroutine(GetInstructions());
        else
        {
            TurnOffHitbox();
            go = true;
        }
    }

    public void FinishTyping()
    {
        StopCoroutine(typing);
        typing = null;
        txt.maxVisibleCharacters = int.MaxValue;
        writing = false;
        if (index != all_instructions.Length) TurnOnArrow();
    }

    public void TurnOnArrow() => nextArrow?.SetActive(true);

    public void TurnOnHitbox()
    {
        hitBox ??= GetComponent<BoxCollider2D>();
        if (hitBox != null) hitBox.enabled = true;
    }

    public void TurnOffHitbox()
    {
        hitBox ??= GetComponent<BoxCollider2D>();
        if (hitBox != null) hitBox.enabled = false;
    }
}
