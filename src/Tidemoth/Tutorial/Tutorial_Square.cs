/*
 * Holds one cell's record and look, and applies the linking rules to it. After a number is placed,
 * CalculateConnections either links awake neighbours or hands the choice to eye-picking, and
 * CheckCompleted then settles sleep, dimming and eyes and reports a completed square to the board.
 * A link is stored on both squares, so a change on one side needs the matching change on the
 * other. Clearing has two halves: ResetSquare_OnCompletion_Before empties the record, and
 * ResetSquare_OnCompletion_After changes the look. Awake stores the rest pose to which pops,
 * resets and flights return.
 */
using System.Collections;
using System.Numerics;
using Tidemoth.Board;
using Tidemoth.Platform;
using Tidemoth.Presentation;
using Tidemoth.Progress;

namespace Tidemoth.Tutorial;

/// <summary>
/// A square of the tutorial: the same cell record, rules and looks as a square of the game's board
/// (number 0 empty, 1..4 a monster, 5 a blocker; connections to its neighbours; faces, pops, bridges,
/// dimming, sleep, shake and flight), reporting to the tutorial's board, eye-picking and switch
/// control. It keeps no lucky coin and shows no press. The demonstrations use it without a board.
/// </summary>
public sealed class Tutorial_Square : Component, ILinkSquare
{
    /// <summary>
    /// Directions are 0 for Y + 1, 1 for Y - 1, 2 for X - 1 and 3 for X + 1. The neighbour,
    /// connection, bridge and arrow lists share this order, and the table swaps 0 with 1 and 2 with
    /// 3.
    /// </summary>
    static readonly int[] Opposite = { 1, 0, 3, 2 };

    // ---- rules ----
    public int number;
    /// <summary>
    /// True when the links equal the number, and also for a blocker; either way the square takes no
    /// further links.
    /// </summary>
    public bool completed;
    public bool blocker;
    /// <summary>
    /// Entry d must match the opposite entry of the neighbour in direction d.
    /// </summary>
    public List<bool> adjescentConnections = new() { false, false, false, false };
    public int gamePositionX;
    public int gamePositionY;
    /// <summary>
    /// Counts up a column before moving to the next, so Y + 1 is index + 1 and X + 1 is index +
    /// gameBoardHeight.
    /// </summary>
    public int gamePositionIndex;
    public List<Tutorial_Square?> adjescentSquares = new() { null, null, null, null };
    public TutorialGameboard? gameboard;
    public Tutorial_EyePicking? eyeModeMechanics;
    public bool eyeMode;
    public bool eyePicker;
    /// <summary>
    /// Links the player still has to choose for this square while it is the eye picker.
    /// </summary>
    public int eyePickerCountdown;
    public Tutorial_RaycastForMouse? ray;
    public Tutorial_SwapButton? switchButton;
    /// <summary>
    /// Copy of the number taken before the record is cleared, so the burst can still be chosen
    /// afterwards.
    /// </summary>
    public int number4Effects;

    // ---- presentation ----
    public List<GameObject> solids = new();
    public GameObject connection_group = null!;
    public SpriteRenderer squareSprite = null!;
    public List<FacialAnimation> faces = new();
    public List<Color> numberColors = new();
    public List<Material> materialColors = new();
    /// <summary>
    /// Indexed by number - 1, with index 4 used for empty squares and blockers.
    /// </summary>
    public List<Material> materialColors_fake = new();
    public GameObject blockerImage = null!;
    public Prefab? smoke;
    public GameObject cube = null!;
    public Material eggshell = null!;
    public List<Vector3> zposition = new();
    public List<Quaternion> zrotation = new();
    public GameObject sleepZzz = null!;
    public float zDelayTimeMin = 0.5f, zDelayTimeMax = 2.5f, zzzTime = 2.5f;
    public Coroutine? zCoroutine;
    public GameObject floatingGRP = null!;
    public float shakeTime = 0.5f, shakeMag = 0.15f;
    public AnimationCurve ease = AnimationCurve.Linear(0, 1, 1, 0);
    public Vector3 squareScale, floatingGRPScale, squarePosition;
    public Quaternion squareRotation;
    public GameObject middleSquare = null!;
    public List<GameObject> arrows = new();
    public Coroutine? dimCo;
    public float dimmingDuration = 0.5f;
    public SpriteRenderer sleepingDim = null!;
    public Color sleepColor = new(0.1f, 0.12f, 0.2f, 0.38f);
    public Sprite dimMask = null!, dimMaskCutOut = null!;
    public Transform route = null!;
    public float tParam;
    public Vector2 routePos;
    public AnimationCurve swapEase = AnimationCurve.EaseInOut(0, 0, 1, 1);
    /// <summary>A cleared monster's burst, by number (index n - 1).</summary>
    public List<Prefab> scoringEffect = new();
    /// <summary>The arrow that points at this square in the swap lesson, if any.</summary>
    public GameObject? purpleArrow;

    MeshRenderer cube_mesh = null!;
    FloatingSquare floatingGRP_floatingSquare = null!;
    CollectionColor_Sprite? squareSprite_collection;

    protected internal override void Awake()
    {
        floatingGRP_floatingSquare = floatingGRP.GetRequired<FloatingSquare>();
        cube_mesh = cube.GetRequired<MeshRenderer>();
        squareSprite_collection = squareSprite.gameObject.GetComponent<CollectionColor_Sprite>();
        // These are local rest values, so they must be read before any pop, shake or flight
        // changes them.
        floatingGRPScale = floatingGRP.transform.localScale;
        squareScale = transform.localScale;
        squareRotation = transform.localRotation;
        squarePosition = transform.localPosition;
    }

    /// <summary>A monster shown awake idles: it blinks and looks about now and then.</summary>
    protected internal override void OnEnable()
    {
        if (!completed) Face?.StartFacialAnimation();
    }

    /// <summary>
    /// A demonstration square has no switch control or board, so both of these read as false there.
    /// </summary>
    bool SwitchModeOn => switchButton != null && switchButton.activated;
    bool ClearShowing => gameboard != null && gameboard.playSquareClearAnimation;

    // ======== neighbours ========

    bool ILinkSquare.IsCompleted => completed;
    ILinkSquare? ILinkSquare.LinkedNeighbour(int direction) => adjescentConnections[direction] ? adjescentSquares[direction] : null;

    /// <summary>
    /// Needs gameboard, the grid position and a filled gameBoardSquares. The edge tests matter
    /// because a bare index would wrap: with height 5, the square at Y = 4 has index + 1 at the
    /// foot of the next column, which is no neighbour.
    /// </summary>
    public void SetAdjescentSquares()
    {
        var b = gameboard!;
        Tutorial_Square At(int i) => b.gameBoardSquares[i].GetRequired<Tutorial_Square>();
        adjescentSquares[0] = gamePositionY + 1 < b.gameBoardHeight ? At(gamePositionIndex + 1) : null;
        adjescentSquares[1] = gamePositionY - 1 >= 0 ? At(gamePositionIndex - 1) : null;
        adjescentSquares[2] = gamePositionX - 1 >= 0 ? At(gamePositionIndex - b.gameBoardHeight) : null;
        adjescentSquares[3] = gamePositionX + 1 < b.gameBoardWidth ? At(gamePositionIndex + b.gameBoardHeight) : null;
    }

    // ======== connections and completion ========

    static bool Eligible(Tutorial_Square? s) => s != null && !s.completed && s.number > 0;

    public int GetCurrentTotalConnections()
    {
        int n = 0;
        for (int d = 0; d < 4; d++) if (adjescentConnections[d]) n++;
        return n;
    }

    /// <summary>
    /// Gives the neighbour's direction back to this square; anything outside 0 to 3 yields 0.
    /// </summary>
    public static int GetOppositeRandomOrderNumber(int n) => n >= 0 && n <= 3 ? Opposite[n] : 0;

    /// <summary>Forms the connections of a placed number; more candidates than eyes hands the choice
    /// to the player (not while swapping).</summary>
    public void CalculateConnections()
    {
        if (blocker) return;
        // Links already held count against the number, which matters when an awake neighbour is
        // calculated again after a swap.
        int a = GetCurrentTotalConnections();
        int m = 0;
        for (int d = 0; d < 4; d++) if (Eligible(adjescentSquares[d])) m++;
        // A 1 placed between two awake neighbours has m = 2, so the player chooses; a 2 in the
        // same spot also has m = 2 and links to both at once.
        if (number < m && !SwitchModeOn && eyeModeMechanics != null && gameboard != null)
        {
            gameboard.eyePickingMode = true;
            eyePickerCountdown = number;
            // The marks must be in place before TurnOn, which looks for them. CheckCompleted is
            // left to the picks in EyeModeUpdate.
            ActivateAdjescentSquaresEyeMode();
            eyeModeMechanics.TurnOn();
            return;
        }
        // The random order decides who gets linked only when candidates outnumber the free eyes,
        // as can happen in a swap.
        var order = SquareMechanics_Gameboard.ShuffledDirections();
        for (int k = 0; k < 4; k++)
        {
            int d = order[k];
            // Eligibility is tested again on each turn, because CheckCompleted on an earlier
            // neighbour reports to the board before the loop goes on.
            if (a >= number || !Eligible(adjescentSquares[d])) continue;
            var n = adjescentSquares[d]!;
            adjescentConnections[d] = true;
            n.adjescentConnections[GetOppositeRandomOrderNumber(d)] = true;
            n.CheckCompleted();
            a++;
        }
        // Checked after the loop, so the board sees this square with its final links. A 3 with two
        // candidates ends with two links and stays awake.
        CheckCompleted();
    }

    /// <summary>
    /// Call it only on a square with a number: an empty one has 0 links for number 0 and would
    /// count as completed.
    /// </summary>
    public void CheckCompleted()
    {
        var face = Face;
        if (GetCurrentTotalConnections() == number)
        {
            completed = true;
            // Reads completed, so the flag is set first.
            CheckDimIfCompleted();
            face?.StopFacialAnimation();
            EyeballDisplay();
            // Ends an earlier sleep sign before its handle is overwritten on the next line.
            StopZzz();
            zCoroutine = gameObject.activeInHierarchy ? StartCoroutine(DelayThenZzz()) : null;
            // Reported last, when this square's flag, eyes and dimming are already settled.
            gameboard?.CheckForCompleteLink(this);
        }
        else
        {
            // Also reached by a sleeping monster that loses a link, which opens its eyes and lifts
            // the dimming.
            completed = false;
            CheckDimIfCompleted();
            face?.StartFacialAnimation();
            EyeballDisplay();
        }
    }

    /// <summary>
    /// Number n uses faces[n - 1]; an empty square, or a number beyond the list, has no face.
    /// </summary>
    FacialAnimation? Face => number >= 1 && number <= faces.Count ? faces[number - 1] : null;

    /// <summary>
    /// Lets awake neighbours use eyes that a swap has freed. The swap calls this while switch mode
    /// is still on, so a neighbour with too many candidates links at random instead of opening
    /// eye-picking.
    /// </summary>
    public void RecalculateAdjescentSquares()
    {
        for (int d = 0; d < 4; d++)
            if (Eligible(adjescentSquares[d])) adjescentSquares[d]!.CalculateConnections();
    }

    /// <summary>
    /// Clears only the neighbours' side, so the caller must clear this square's own entries next. A
    /// 2 with two links drops to one here and wakes.
    /// </summary>
    public void RemoveConnectionsOnAdjescentSquareInfo()
    {
        for (int d = 0; d < 4; d++)
        {
            if (!adjescentConnections[d]) continue;
            var n = adjescentSquares[d];
            if (n == null) continue;
            n.adjescentConnections[GetOppositeRandomOrderNumber(d)] = false;
            n.CheckCompleted();
        }
    }

    // ======== emptying ========

    void ClearRecord()
    {
        number = 0;
        for (int d = 0; d < 4; d++) adjescentConnections[d] = false;
        completed = false;
        blocker = false;
        eyeMode = false;
        eyePicker = false;
        eyePickerCountdown = 0;
        blockerImage.SetActive(false);
    }

    /// <summary>
    /// Expects the record to be cleared already, because LittleSquareDisplay shows the empty mark
    /// according to number.
    /// </summary>
    void BaseLook()
    {
        connection_group.SetActive(false);
        TurnOffFaces();
        squareSprite_collection?.GetColor();
        cube_mesh.material = eggshell;
        UnDimSquare();
        LittleSquareDisplay();
    }

    public void ZeroOutSquareInfo() { ClearRecord(); SetSquarePosition(); BaseLook(); }

    /// <summary>
    /// The neighbours are released first, since clearing the record wipes the entries that say
    /// which ones are linked.
    /// </summary>
    public void ResetSquare_OnClick() { RemoveConnectionsOnAdjescentSquareInfo(); ZeroOutSquareInfo(); }

    public void ResetSquare_OnCompletion_Before()
    {
        // Must precede ClearRecord, which sets number to 0.
        number4Effects = number;
        ClearRecord();
        SetSquarePosition();
    }

    /// <summary>
    /// Works from number4Effects, so it relies on ResetSquare_OnCompletion_Before having run;
    /// number itself is already 0.
    /// </summary>
    public void ResetSquare_OnCompletion_After()
    {
        StopZzz();
        PopAway();
        PlayScoringEffects();
        SetSquarePosition();
        BaseLook();
    }

    /// <summary>Emptied with the whole board: pops away, clears the record, takes the base look.</summary>
    public void ResetSquare_OnFull()
    {
        StopZzz();
        // Also ends a shake or flight in progress, which has no handle of its own; the two stored
        // handles are then dropped.
        StopAllCoroutines();
        dimCo = null;
        zCoroutine = null;
        PopAway();
        ZeroOutSquareInfo();
        foreach (var a in arrows) a.SetActive(false);
    }

    /// <summary>
    /// Changes only the look at the start of a swap flight: a neighbour with two links shows one
    /// eye shut. The record follows on landing, in ResetSquare_OnClick.
    /// </summary>
    public void WakeUpNeighbors()
    {
        for (int d = 0; d < 4; d++)
        {
            if (!adjescentConnections[d]) continue;
            var n = adjescentSquares[d];
            if (n?.Face is { } f) f.ShutThisManyEyes(n.GetCurrentTotalConnections() - 1);
        }
    }

    // ======== dimming ========

    public void CheckDimIfCompleted()
    {
        // A link in direction 1 needs the cut-out mask, so the sprite is chosen again at each
        // check, asleep or awake.
        sleepingDim.sprite = adjescentConnections[1] ? dimMaskCutOut : dimMask;
        // The range keeps blockers out: they are completed but have number 5.
        if (completed && number >= 1 && number <= 4)
        {
            StopCoroutine(dimCo);
            dimCo = gameObject.activeInHierarchy ? StartCoroutine(DimSquare()) : null;
        }
        else if (!ClearShowing)
        {
            // Skipped while a clear animation runs, so a dim already showing is left alone even if
            // the record has changed.
            StopCoroutine(dimCo);
            dimCo = null;
            UnDimSquare();
        }
    }

    public IEnumerator DimSquare()
    {
        // A fully dimmed square is left as it is; one interrupted partway starts again from clear.
        if (sleepingDim.color == sleepColor) yield break;
        var from = sleepColor.WithAlpha(0);
        yield return Blend.Over(dimmingDuration, k => sleepingDim.color = Color.Lerp(from, sleepColor, k));
        sleepingDim.color = sleepColor;
    }

    /// <summary>
    /// Keeps the sleep tint and drops only its alpha, the same starting colour that DimSquare
    /// blends from.
    /// </summary>
    public void UnDimSquare() => sleepingDim.color = sleepColor.WithAlpha(0);

    // ======== eye-picking ========

    public void ActivateAdjescentSquaresEyeMode()
    {
        eyePicker = true;
        for (int d = 0; d < 4; d++)
            if (Eligible(adjescentSquares[d])) adjescentSquares[d]!.eyeMode = true;
    }

    /// <summary>
    /// Links this candidate to the choosing square; the pointer calls it only when eyeMode is set.
    /// </summary>
    public void EyeModeUpdate()
    {
        var p = GetEyePickerSquare();
        if (p == null || eyeModeMechanics == null) return;
        // The direction from the chooser to this square. If this square lies at the chooser's Y +
        // 1, d is 0 and back is 1.
        int d = p.adjescentSquares.IndexOf(this);
        if (d < 0) return;
        int back = GetOppositeRandomOrderNumber(d);
        adjescentConnections[back] = true;
        p.adjescentConnections[d] = true;
        // Stops a second press on this square from using up another pick.
        eyeMode = false;
        p.eyePickerCountdown--;
        // only the highlight goes; the arrows stay until the choosing ends
        eyeModeMechanics.UnHilightSquare(gameObject);
        // Both sides of the link are written before either square is checked, so the board's link
        // check finds it whole.
        CheckCompleted();
        p.CheckCompleted();
        // The countdown starts at the chooser's number, which is below the count of candidates, so
        // the picks can bring it to zero.
        if (p.eyePickerCountdown == 0) eyeModeMechanics.TurnOff();
    }

    /// <summary>
    /// Returns null when there is no board or no square is marked.
    /// </summary>
    public Tutorial_Square? GetEyePickerSquare()
    {
        if (gameboard == null) return null;
        Tutorial_Square? found = null;
        foreach (var go in gameboard.gameBoardSquares)
        {
            var s = go.GetRequired<Tutorial_Square>();
            if (s.eyePicker) found = s;
        }
        return found;
    }

    // ======== showing a number ========

    public void SetSquareDisplay() { NumberDisplay(); SetBlockerDisplay(); EyeballDisplay(); }
    public void NumberDisplay() { SetSquareColor(); SetSquareFace(); PopSFX(); Pop(); }
    /// <summary>
    /// Changes colour and face without the sound and pop of NumberDisplay.
    /// </summary>
    public void SilentNumberDisplay() { SetSquareColor(); SetSquareFace(); }

    public void SetSquareColor()
    {
        if (number >= 1 && number <= numberColors.Count) squareSprite.color = numberColors[number - 1];
        if (number >= 1 && number <= materialColors.Count) cube_mesh.material = materialColors[number - 1];
        LittleSquareDisplay();
    }

    public void SetSquareFace()
    {
        if (Face is not { } f) return;
        f.gameObject.SetActive(true);
        f.StartFacialAnimation();
    }

    public void PopSFX()
    {
        if (number >= 1 && number <= 4) SoundManager.Play("monster" + number);
    }

    public void Pop()
    {
        // Other squares are put down before this one is raised; without a board there is nothing
        // to lower.
        gameboard?.AllSquaresDown(this);
        Tween.Stop(floatingGRP);
        // A pop that was cut short leaves the body at an in-between size, so the rest scale is
        // restored before punching again.
        floatingGRP.transform.localScale = floatingGRPScale;
        // above its neighbours and the bridges between them until the pop ends, as on the game's board
        squareSprite.sortingOrder = TutorialPop.PoppingOrder;
        Tween.PunchScale(floatingGRP, new Vector3(1, 1, 0), 1f, onComplete: PopDone);
    }

    /// <summary>
    /// Runs at the end of both Pop and PopAway, undoing the raised sorting order and any leftover
    /// scale.
    /// </summary>
    public void PopDone()
    {
        floatingGRP.transform.localScale = floatingGRPScale;
        squareSprite.sortingOrder = TutorialPop.RestingOrder;
    }

    public void SquareDown() => transform.localPosition = squarePosition;

    /// <summary>
    /// The middle mark shows on empty squares and blockers, and a monster covers it.
    /// </summary>
    public void LittleSquareDisplay() => middleSquare.SetActive(number == 0 || number == 5);

    // ======== blockers ========

    /// <summary>Turns the square into a blocker: its empty block bursts away and the white block stays.</summary>
    public void SetBlockerDisplay()
    {
        // SetSquareDisplay calls this for any number, so the others leave here.
        if (number != 5) return;
        // Set directly, because a blocker forms no links and CalculateConnections returns early
        // for it.
        completed = true;
        blocker = true;
        blockerImage.SetActive(true);
        LittleSquareDisplay();
        floatingGRP_floatingSquare.QuickBurst();
    }

    // ======== eyes and bridges ========

    public void EyeballDisplay()
    {
        // One eye is shut per link, so a 3 with two links shows two shut.
        Face?.ShutThisManyEyes(GetCurrentTotalConnections());
        if (gameboard != null) gameboard.UpdateSquareConnections();
    }

    /// <summary>
    /// The group is switched on first, since a bridge inside an inactive group would not show.
    /// </summary>
    public void ConnectionDisplay()
    {
        connection_group.SetActive(true);
        for (int d = 0; d < 4; d++) solids[d].SetActive(adjescentConnections[d]);
    }

    /// <summary>
    /// Hides each bridge on both squares while the monster flies. The connection entries stay,
    /// because the swap still needs them on landing to release the neighbours.
    /// </summary>
    public void HideConnections()
    {
        for (int d = 0; d < 4; d++)
        {
            if (!adjescentConnections[d]) continue;
            solids[d].SetActive(false);
            adjescentSquares[d]?.solids[GetOppositeRandomOrderNumber(d)].SetActive(false);
        }
    }

    public void HideAllConnections() => connection_group.SetActive(false);

    public void TurnOffFaces()
    {
        // Goes through the whole list instead of using Face, because number may already be 0 when
        // this runs.
        foreach (var f in faces)
        {
            if (!f.gameObject.activeSelf) continue;
            f.StopFacialAnimation();
            f.ResetEyes();
            f.gameObject.SetActive(false);
        }
    }

    public void ShutThisManyEyes(int count) => Face?.ShutThisManyEyes(count);

    // ======== pose ========

    public void SetSquarePosition()
    {
        floatingGRP_floatingSquare.StopFloat();
        transform.localRotation = squareRotation;
        transform.localPosition = squarePosition;
    }

    public void QuickBurst() => floatingGRP_floatingSquare.QuickBurst();

    /// <summary>An explosion throws the body off: its bridges go with it and the cell left behind
    /// shows the mark of an empty square, whatever number it holds until the board is repaired.</summary>
    public void FloatAway()
    {
        HideAllConnections();
        QuickBurst();
        middleSquare.SetActive(true);
    }

    // ======== clearing effects ========

    public void PopAway()
    {
        // Unlike Pop, it neither lowers the other squares nor raises this one's sorting order.
        Tween.Stop(floatingGRP);
        floatingGRP.transform.localScale = floatingGRPScale;
        Tween.PunchScale(floatingGRP, new Vector3(1, 1, 0), 1f, onComplete: PopDone);
    }

    public void PlayScoringEffects()
    {
        int i = number4Effects - 1;
        // A stored 0 gives index -1 and a number beyond the list has no prefab; neither plays a
        // burst.
        if (i < 0 || i >= scoringEffect.Count) return;
        var fx = GameObject.Instantiate(scoringEffect[i], transform.position + new Vector3(0, 0, -1), Quaternion.Identity, transform);
        // Concatenate applies its first argument first, so the 210-degree turn about X comes
        // before the rotation the instance already had. The angle is converted to radians, about
        // 3.67.
        fx.transform.localRotation = Quaternion.Concatenate(Quaternion.CreateFromAxisAngle(Vector3.UnitX, 210f * MathF.PI / 180f), fx.transform.localRotation);
    }

    /// <summary>The game-over look; the tutorial shows completed monsters no differently, so a
    /// sleeping monster's dimming and sleep sign, which stay behind when it flies off, go.</summary>
    public void SwitchToFakeMaterials()
    {
        // A 3 uses index 2, while empty squares and blockers share index 4; a shorter list leaves
        // the material unchanged.
        int i = number >= 1 && number <= 4 ? number - 1 : 4;
        if (i < materialColors_fake.Count) cube_mesh.material = materialColors_fake[i];
        StopCoroutine(dimCo);
        dimCo = null;
        UnDimSquare();
        StopZzz();
    }

    // ======== sleep sign ========

    public IEnumerator DelayThenZzz()
    {
        // The inner Max keeps the upper bound at 0 for an empty list, where Clamp would otherwise
        // throw. With three positions, number 4 uses the last one, index 2.
        int i = Math.Clamp(number - 1, 0, Math.Max(0, zposition.Count - 1));
        if (zposition.Count > 0) sleepZzz.transform.localPosition = zposition[i];
        if (zrotation.Count > 0) sleepZzz.transform.localRotation = zrotation[Math.Min(i, zrotation.Count - 1)];
        // The random delay makes monsters that fall asleep together show their signs at different
        // moments.
        yield return new WaitForSeconds(Rng.Range(zDelayTimeMin, zDelayTimeMax));
        sleepZzz.SetActive(true);
        // With the default zzzTime of 2.5 the sign stays on for 3 seconds and shows once per
        // sleep.
        yield return new WaitForSeconds(zzzTime + 0.5f);
        sleepZzz.SetActive(false);
    }

    public void StopZzz()
    {
        StopCoroutine(zCoroutine);
        zCoroutine = null;
        // A coroutine stopped halfway does not reach its own hiding step, so the sign is hidden
        // here.
        sleepZzz.SetActive(false);
    }

    // ======== shake and flight ========

    public void ShakeSquare()
    {
        if (gameObject.activeInHierarchy) StartCoroutine(SquareMechanics_Gameboard.ShakeAbout(transform, shakeTime, shakeMag, ease));
    }

    /// <summary>
    /// The route must be laid out beforehand, as SwapAnimation does. That caller waits for the same
    /// duration instead of the returned coroutine, then gives the square its new number.
    /// </summary>
    public Coroutine MoveAlongRoute(float timeDuration)
    {
        purpleArrow?.SetActive(false);
        return StartCoroutine(MoveSquareOnRoute(timeDuration));
    }

    public IEnumerator MoveSquareOnRoute(float timeDuration)
    {
        yield return RouteMotion.Along(route, transform, timeDuration, swapEase, (u, p) => { tParam = u; routePos = p; });
        tParam = 0;
        // The flight ends away from the cell, so the square is put back at its rest place, ready
        // to show the monster that was swapped in.
        transform.localPosition = squarePosition;
    }
}
