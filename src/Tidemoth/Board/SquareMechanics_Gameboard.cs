/*
 * Decides how one square links to its four neighbours and shows the result. The placing code sets
 * number, calls SetSquareDisplay and then CalculateConnections, which either links in shuffled
 * order or leaves the choice to the player, whose taps arrive through EyeModeUpdate. Both ways set
 * a flag on each of the two squares and end in CheckCompleted, which refreshes the dimming, eyes
 * and sleep sign and reports a finished square to the board. Clearing after completion comes in
 * two halves, rules first and looks later. Awake must run before all this, as it records the rest
 * pose and builds the tween callbacks.
 */
using System.Collections;
using System.Numerics;
using Tidemoth.Platform;
using Tidemoth.Presentation;
using Tidemoth.Progress;
using Tidemoth.State;

namespace Tidemoth.Board;

/// <summary>
/// One square of the board: its number (0 empty, 1..4 a monster with that many eyes, 5 a blocker),
/// its four connection flags and neighbours, the rules it applies to itself and its neighbours, and
/// how it looks: body colour, face, pops, presses, bridges, dimming, sleep, shake and flight.
/// </summary>
public sealed partial class SquareMechanics_Gameboard : Component, ILinkSquare
{
    /// <summary>
    /// Indexed by direction, 0 top, 1 bottom, 2 left, 3 right. The entry is the same link seen from
    /// the other square: this square's left (2) is the neighbour's right (3).
    /// </summary>
    static readonly int[] Opposite = { 1, 0, 3, 2 };
    static readonly string[] Sides = { "top", "bottom", "left", "right" };
    static readonly string[] MonsterSounds = { "monster1", "monster2", "monster3", "monster4" };

    // ---- rules ----
    public int number;
    public bool completed;
    public bool blocker;
    /// <summary>
    /// One flag per direction. A link is two flags, one here and one on the neighbour, so code that
    /// makes or drops a link has to change both.
    /// </summary>
    public List<bool> adjescentConnections = new() { false, false, false, false };
    public int gamePositionX;
    public int gamePositionY;
    /// <summary>
    /// Squares are counted column by column, upwards. With a height of 5, x 1 and y 2 give 1 * 5 +
    /// 2 = 7; the neighbours are then 8 above, 6 below, 2 to the left and 12 to the right.
    /// </summary>
    public int gamePositionIndex;
    /// <summary>
    /// An entry is null past the board's edge, and all are null until SetAdjescentSquares runs,
    /// which needs the board's list of squares filled.
    /// </summary>
    public List<SquareMechanics_Gameboard?> adjescentSquares = new() { null, null, null, null };
    public GameBoardMechanics gameboard = null!;
    public EyePickingMechanics eyeModeMechanics = null!;
    public bool eyeMode;
    public bool eyePicker;
    public int eyePickerCountdown;
    public RaycastMouse ray = null!;
    public SwitchButton switchButton = null!;
    public bool luckyCoin;
    /// <summary>
    /// The number a completed square held before it was emptied; PlayScoringEffects picks its
    /// effect by this once number is already 0.
    /// </summary>
    public int number4Effects;

    // ---- presentation ----
    public List<GameObject> solids = new();
    public GameObject connection_group = null!;
    public SpriteRenderer squareSprite = null!;
    /// <summary>
    /// Entry number - 1 is the face of that number. Four entries are needed, since the methods
    /// index them for 1 to 4 without looking at the count.
    /// </summary>
    public List<FacialAnimation> faces = new();
    public List<Color> numberColors = new();
    public List<Material> materialColors = new();
    /// <summary>
    /// Entries 0 to 3 go to unfinished monsters; a fifth, if there is one, goes to empty squares
    /// and blockers.
    /// </summary>
    public List<Material> materialColors_fake = new();
    public List<Material> materialColors_sleep = new();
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
    public float dimmingDuration;
    public SpriteRenderer sleepingDim = null!;
    public Color sleepColor = new(0.1f, 0.12f, 0.2f, 0.38f);
    public Sprite dimMask = null!, dimMaskCutOut = null!;
    public GameObject dimMaskSquareCut = null!;
    public Transform route = null!;
    public float tParam;
    public Vector2 routePos;
    public AnimationCurve swapEase = AnimationCurve.EaseInOut(0, 0, 1, 1);
    public Vector3 solid2_down, solid2_up, solid3_down, solid3_up, square_down;
    public List<Prefab> scoringEffect1 = new();

    public MeshRenderer cube_mesh = null!;
    public SpriteRenderer middleSquare_sprite = null!;
    public FloatingSquare floatingGRP_floatingSquare = null!;
    public CollectionColor_Sprite squareSprite_collection = null!;

    public SquareMechanics_Gameboard()
    {
        dimmingDuration = 0.5f;
    }

    /// <summary>
    /// The pose and scales found here are what pops, presses and flights return to, so the square
    /// must already stand in its slot when this runs.
    /// </summary>
    protected internal override void Awake()
    {
        floatingGRP_floatingSquare = floatingGRP.GetRequired<FloatingSquare>();
        middleSquare_sprite = middleSquare.GetRequired<SpriteRenderer>();
        cube_mesh = cube.GetRequired<MeshRenderer>();
        squareSprite_collection = squareSprite.gameObject.GetRequired<CollectionColor_Sprite>();
        floatingGRPScale = floatingGRP.transform.localScale;
        squareScale = transform.localScale;
        squareRotation = transform.localRotation;
        squarePosition = transform.localPosition;
        MakeCallbacks();
    }

    // The tweens' callbacks of every pop and coin are made as the board is built: made at their
    // first use, each square's first pop or coin would pay for them inside a tap's frame.
    void MakeCallbacks()
    {
        popDone = PopDone;
        popAwayDone = PopAwayDone;
        MakeLuckyCallbacks();
    }

    protected internal override void Start() => GetSolidsPositions();

    // ======== neighbours ========

    bool ILinkSquare.IsCompleted => completed;
    /// <summary>
    /// Follows set flags only: a neighbour that is merely adjacent gives null, so a walk over the
    /// links stays inside one group.
    /// </summary>
    ILinkSquare? ILinkSquare.LinkedNeighbour(int direction) => adjescentConnections[direction] ? adjescentSquares[direction] : null;

    public void SetAdjescentSquares()
    {
        adjescentSquares[0] = SetTopSquare();
        adjescentSquares[1] = SetBottomSquare();
        adjescentSquares[2] = SetLeftSquare();
        adjescentSquares[3] = SetRightSquare();
    }

    SquareMechanics_Gameboard At(int i) => gameboard.gameBoardSquaresMechanics[i];

    public SquareMechanics_Gameboard? SetTopSquare() => gamePositionY + 1 < gameboard.gameBoardHeight ? At(gamePositionIndex + 1) : null;
    public SquareMechanics_Gameboard? SetBottomSquare() => gamePositionY - 1 >= 0 ? At(gamePositionIndex - 1) : null;
    public SquareMechanics_Gameboard? SetLeftSquare() => gamePositionX - 1 >= 0 ? At(gamePositionIndex - gameboard.gameBoardHeight) : null;
    public SquareMechanics_Gameboard? SetRightSquare() => gamePositionX + 1 < gameboard.gameBoardWidth ? At(gamePositionIndex + gameboard.gameBoardHeight) : null;

    public void PrintPosition() => Log.Info($"{gameObject.name}: {transform.position.X}, {transform.position.Y}");

    // ======== connections and completion ========

    public bool GetSquareEligibility(SquareMechanics_Gameboard? square, string side) =>
        square != null && !square.completed && square.number > 0;

    public List<bool> GetAdjescentSquaresEligible() => new()
    {
        GetSquareEligibility(adjescentSquares[0], Sides[0]),
        GetSquareEligibility(adjescentSquares[1], Sides[1]),
        GetSquareEligibility(adjescentSquares[2], Sides[2]),
        GetSquareEligibility(adjescentSquares[3], Sides[3]),
    };

    public List<int> GetRandomOrder() => ShuffledDirections();

    /// <summary>Four swaps of position 0 with a random position: a biased shuffle that favours the
    /// natural order, which the game's feel depends on. Every board's squares connect in this order.</summary>
    public static List<int> ShuffledDirections()
    {
        Span<int> order = stackalloc int[4];
        ShuffleDirections(order);
        return new List<int> { order[0], order[1], order[2], order[3] };
    }

    /// <summary>The same shuffle into four places of the caller's, for the turn's own use.</summary>
    public static void ShuffleDirections(Span<int> order)
    {
        for (int d = 0; d < 4; d++) order[d] = d;
        // Draws of 2, 0, 3, 1 turn 0123 into 2103, leave it, then give 3102 and 1302. The 256
        // equally likely draw sequences cannot be shared evenly among 24 orders, which is where
        // the bias comes from.
        for (int k = 0; k < 4; k++)
        {
            int r = Rng.Range(0, 4);
            (order[0], order[r]) = (order[r], order[0]);
        }
    }

    public int GetMovesAvailable(List<bool> allMoves) => allMoves.Count(m => m);

    public int GetCurrentTotalConnections()
    {
        int n = 0;
        for (int d = 0; d < 4; d++) if (adjescentConnections[d]) n++;
        return n;
    }

    public int GetOppositeRandomOrderNumber(int n) => n >= 0 && n <= 3 ? Opposite[n] : 0;

    public void CalculateConnections()
    {
        if (blocker) return;
        // every tap comes here: the turn's lists live on the stack
        Span<bool> eligible = stackalloc bool[4];
        int m = 0;
        for (int d = 0; d < 4; d++)
        {
            eligible[d] = GetSquareEligibility(adjescentSquares[d], Sides[d]);
            if (eligible[d]) m++;
        }
        Span<int> order = stackalloc int[4];
        ShuffleDirections(order);
        int a = GetCurrentTotalConnections();
        // With more eligible neighbours than eyes the player chooses: a 1 beside three of them
        // starts eye-picking with a countdown of 1. While resetMode or the switch is on, no choice
        // is offered and the shuffled order decides.
        if (number < m && !ray.resetMode && !switchButton.activated)
        {
            gameboard.eyePickingMode = true;
            eyePickerCountdown = number;
            ActivateAdjescentSquaresEyeMode();
            eyeModeMechanics.TurnOn();
            return;
        }
        // Takes directions in shuffled order until the number is reached. Starting unlinked, a 3
        // with two eligible neighbours links both and stays unfinished, while a 2 with three of
        // them in switch mode links the first two drawn. Each neighbour is checked at once,
        // because the new link may complete it.
        for (int k = 0; k < 4; k++)
        {
            int d = order[k];
            if (a < number && eligible[d])
            {
                var n = adjescentSquares[d]!;
                adjescentConnections[d] = true;
                n.adjescentConnections[GetOppositeRandomOrderNumber(d)] = true;
                n.CheckCompleted();
                a++;
            }
        }
        // Comes last so the square is judged with the links of this pass in place. The eye-picking
        // branch returns before this point and leaves the check to EyeModeUpdate.
        CheckCompleted();
    }

    public void CheckCompleted()
    {
        var face = number >= 1 && number <= 4 ? faces[number - 1] : null;
        // A 2 linked above and to the left is complete; with only one of those links it is not.
        // Call this for numbered squares: an empty one without links also meets the test, as 0
        // equals 0.
        if (GetCurrentTotalConnections() == number)
        {
            completed = true;
            CheckDimIfCompleted();
            face?.StopFacialAnimation();
            EyeballDisplay();
            // The previous sleep sequence is stopped before another starts, otherwise two would
            // switch the same sign on and off. An inactive square starts none.
            if (zCoroutine != null) StopCoroutine(zCoroutine);
            zCoroutine = gameObject.activeInHierarchy ? StartCoroutine(DelayThenZzz()) : null;
            // The board is told only after the completed flag is set, so its search over the links
            // already counts this square as finished.
            gameboard.CheckForCompleteLink(this);
        }
        else
        {
            completed = false;
            CheckDimIfCompleted();
            face?.StartFacialAnimation();
            EyeballDisplay();
        }
    }

    /// <summary>
    /// SwapSquares calls this after the switched square has made its own links, giving neighbours
    /// that lost a link a chance to find another. Completed neighbours and empty squares are passed
    /// over.
    /// </summary>
    public void RecalculateAdjescentSquares()
    {
        for (int d = 0; d < 4; d++)
        {
            var n = adjescentSquares[d];
            if (n != null && !n.completed && n.number > 0) n.CalculateConnections();
        }
    }

    /// <summary>
    /// Clears only the neighbours' halves of the links and rechecks each neighbour, which may
    /// become unfinished again. This square's own flags are left standing for ZeroOutSquareInfo to
    /// clear.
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

    public void ZeroOutSquareInfo()
    {
        connection_group.SetActive(false);
        number = 0;
        ClearConnections();
        completed = false;
        TurnOffFaces();
        squareSprite_collection.GetColor();
        cube_mesh.material = eggshell;
        blocker = false;
        blockerImage.SetActive(false);
        SetSquarePosition();
        LittleSquareDisplay();
    }

    /// <summary>
    /// The first half of clearing: the square is empty to the rules at once, while its face, colour
    /// and bridges stay visible until the AfterCompletion half.
    /// </summary>
    public void ZeroOutSquareInfo_BeforeCompletion()
    {
        // Has to be copied before the next line wipes it, or the scoring effect could not tell
        // which number was cleared.
        number4Effects = number;
        number = 0;
        ClearConnections();
        completed = false;
        blocker = false;
        blockerImage.SetActive(false);
        SetSquarePosition();
    }

    public void ZeroOutSquareInfo_AfterCompletion()
    {
        SetSquarePosition();
        connection_group.SetActive(false);
        TurnOffFaces();
        squareSprite_collection.GetColor();
        cube_mesh.material = eggshell;
        LittleSquareDisplay();
    }

    // In place: the board's save copies the flags, nothing else holds on to the list.
    void ClearConnections()
    {
        // A list of any other length is replaced, so that four flags are there for the loops that
        // index 0 to 3.
        if (adjescentConnections.Count != 4) { adjescentConnections = new List<bool> { false, false, false, false }; return; }
        for (int d = 0; d < 4; d++) adjescentConnections[d] = false;
    }

    /// <summary>
    /// The order matters: the neighbours are found through this square's flags, which the second
    /// call clears. Reversed, they would keep links to an empty square.
    /// </summary>
    public void ResetSquare_OnClick() { RemoveConnectionsOnAdjescentSquareInfo(); ZeroOutSquareInfo(); }
    public void ResetSquare_BlockerClear() { PopAway(); ZeroOutSquareInfo(); }
    public void ResetSquare_OnCompletion_Before() => ZeroOutSquareInfo_BeforeCompletion();

    public void ResetSquare_OnCompletion_After()
    {
        StopZzz();
        PopAway();
        PlayScoringEffects();
        ZeroOutSquareInfo_AfterCompletion();
    }

    /// <summary>
    /// Shows the neighbours' eyes as if this square had already left, before any flag changes: a
    /// linked 3 with two links goes from two shut eyes to one. Blockers and empty squares have no
    /// face to update.
    /// </summary>
    public void WakeUpNeighbors()
    {
        for (int d = 0; d < 4; d++)
        {
            if (!adjescentConnections[d]) continue;
            var n = adjescentSquares[d];
            if (n == null || n.number < 1 || n.number > 4) continue;
            n.faces[n.number - 1].ShutThisManyEyes(n.GetCurrentTotalConnections() - 1);
        }
    }

    /// <summary>
    /// Reads the number back from the body colour, 0 to 3 for the monsters. The answer 4 means no
    /// monster colour matched, which DimsAtOnce takes as a plain square.
    /// </summary>
    public int GetColorIndex()
    {
        for (int i = 0; i < 4 && i < numberColors.Count; i++)
            if (squareSprite.color == numberColors[i]) return i;
        return 4;
    }

    public void CheckDimIfCompleted()
    {
        SetDimSprite();
        if (completed)
        {
            if (dimCo != null) StopCoroutine(dimCo);
            // An inactive square runs no fade; only the record of the old one is dropped.
            if (!gameObject.activeInHierarchy) dimCo = null;
            else if (DimsAtOnce())
            {
                // every clear looks at every square: one dimmed already is not started again for nothing
                dimMaskSquareCut.SetActive(false);
                dimCo = null;
            }
            else dimCo = StartCoroutine(DimSquare());
        }
        else if (!gameboard.playSquareClearAnimation)
        {
            if (dimCo != null) StopCoroutine(dimCo);
            dimCo = null;
            UnDimSquare();
        }
    }

    // ======== eye-picking ========

    public void ActivateAdjescentSquaresEyeMode()
    {
        eyePicker = true;
        for (int d = 0; d < 4; d++)
        {
            var n = adjescentSquares[d];
            if (n != null && !n.completed && n.number > 0) n.eyeMode = true;
        }
    }

    /// <summary>
    /// Runs on the tapped neighbour, not on the picker. If a picker with number 2 stands to the
    /// right, d is 3 here and 2 on the picker; both flags are set and its countdown goes from 2 to
    /// 1. The second neighbour tapped brings it to 0 and ends the mode.
    /// </summary>
    public void EyeModeUpdate()
    {
        var p = GetEyePickerSquare();
        if (p == null) return;
        int d = GetAdjescentConnectionNumberOfEyePicker(p);
        adjescentConnections[d] = true;
        p.adjescentConnections[GetOppositeRandomOrderNumber(d)] = true;
        // Cleared so that another tap on this square is ignored by the tap handler and cannot use
        // up a second pick.
        eyeMode = false;
        p.eyePickerCountdown--;
        eyeModeMechanics.UnHilightSquare(gameObject);
        eyeModeMechanics.UnArrowSquare(this);
        CheckCompleted();
        p.CheckCompleted();
        if (p.eyePickerCountdown == 0) eyeModeMechanics.TurnOff();
    }

    /// <summary>
    /// Null when no square is picking, in which case a tap changes nothing. Should several be
    /// marked, the last in board order is taken.
    /// </summary>
    public SquareMechanics_Gameboard? GetEyePickerSquare()
    {
        SquareMechanics_Gameboard? found = null;
        foreach (var s in gameboard.gameBoardSquaresMechanics) if (s.eyePicker) found = s;
        return found;
    }

    /// <summary>
    /// Pass only a real neighbour: a square that is not adjacent gives 0, the same answer as the
    /// one above.
    /// </summary>
    public int GetAdjescentConnectionNumberOfEyePicker(SquareMechanics_Gameboard matchingSquare)
    {
        int found = 0;
        for (int d = 0; d < 4; d++) if (adjescentSquares[d] == matchingSquare) found = d;
        return found;
    }

    /// <summary>Ends eye-picking at once; only scene bindings use it.</summary>
    public void WrapUpEyeMode() => eyeModeMechanics.TurnOff();

    // ======== showing a number ========

    public void SetSquareDisplay() { NumberDisplay(); SetBlockerDisplay(); EyeballDisplay(); }
    public void NumberDisplay() { SetSquareColor(); SetSquareFace(); PopSFX(); Pop(); }
    /// <summary>
    /// Brings up a number without sound, pop or smoke. A 5 still gets its completed and blocker
    /// flags, so the rules see the same state as after SetSquareDisplay.
    /// </summary>
    public void SilentSquareDisplay() { SetSquareColor(); SetSquareFace(); SilentBlockerDisplay(); EyeballDisplay(); }
    public void SilentNumberDisplay() { SetSquareColor(); SetSquareFace(); }

    public void SetSquareColor()
    {
        // Number 0 has no colour of its own and leaves the body as it was; the ZeroOut methods
        // restore the palette colour and the eggshell material.
        if (number >= 1 && number <= numberColors.Count) squareSprite.color = numberColors[number - 1];
        if (number >= 1 && number <= materialColors.Count) cube_mesh.material = materialColors[number - 1];
        LittleSquareDisplay();
    }

    public void SetSquareFace()
    {
        if (number < 1 || number > 4) return;
        faces[number - 1].gameObject.SetActive(true);
        faces[number - 1].StartFacialAnimation();
    }

    public void PopSFX()
    {
        if (number >= 1 && number <= 4) SoundManager.Play(MonsterSounds[number - 1]);
    }

    public void Pop()
    {
        // Moved 0.2 towards negative Z for the length of the pop; PopDone puts the square back in
        // its slot.
        transform.localPosition = squarePosition + new Vector3(0, 0, -0.2f);
        gameboard.AllSquaresDown(this);
        // Stopping the old punch and restoring the scale recorded in Awake makes each pop start
        // from the true size, even when it cuts another short.
        Tween.Stop(floatingGRP);
        floatingGRP.transform.localScale = floatingGRPScale;
        squareSprite.sortingOrder = 1;
        Tween.PunchScale(floatingGRP, new Vector3(1, 1, 0), 1f, onComplete: popDone);
    }

    Action popDone = null!, popAwayDone = null!;

    public void PopDone()
    {
        floatingGRP.transform.localScale = floatingGRPScale;
        // In eye-picking or switch mode the sprite keeps its raised sorting order after the pop;
        // otherwise it returns to 0.
        if (!eyeMode && !switchButton.activated) squareSprite.sortingOrder = 0;
        SquareDown();
    }

    public void SquareDown() => transform.localPosition = squarePosition;

    public void LittleSquareDisplay() => middleSquare.SetActive(number == 0 || number == 5);

    // ======== blockers ========

    public void SetBlockerDisplay()
    {
        if (number != 5) return;
        // A blocker counts as completed without having links. Its number 5 is above 0, so this
        // flag is what makes GetSquareEligibility refuse it as a neighbour to link to.
        completed = true;
        blocker = true;
        blockerImage.SetActive(true);
        if (smoke != null) GameObject.Instantiate(smoke, transform.position, Quaternion.Identity, transform);
        floatingGRP_floatingSquare.QuickBurst();
        SoundManager.Play("poof");
    }

    public void SilentBlockerDisplay()
    {
        if (number != 5) return;
        completed = true;
        blocker = true;
        blockerImage.SetActive(true);
        // The lift is relative to the current position, so each call adds another 500 units.
        floatingGRP.transform.position += new Vector3(0, 500, 0);
    }

    // ======== eyes and bridges ========

    public void EyeballDisplay()
    {
        // One eye shuts per link: a 3 with two links has one left open. The board's connection
        // update below runs for every number, including 0 and 5, which have no face.
        if (number >= 1 && number <= 4) faces[number - 1].ShutThisManyEyes(GetCurrentTotalConnections());
        gameboard.UpdateSquareConnections();
    }

    public void ConnectionDisplay() => SolidConnectionDisplay();

    public void SolidConnectionDisplay()
    {
        connection_group.SetActive(true);
        for (int d = 0; d < 4; d++) solids[d].SetActive(adjescentConnections[d]);
    }

    /// <summary>
    /// Hides both halves of each bridge, this square's and the neighbour's, but leaves the flags
    /// alone, so the links still exist to the rules until the swap lands.
    /// </summary>
    public void HideConnections()
    {
        for (int d = 0; d < 4; d++)
        {
            if (!adjescentConnections[d]) continue;
            solids[d].SetActive(false);
            var n = adjescentSquares[d];
            n?.solids[GetOppositeRandomOrderNumber(d)].SetActive(false);
        }
    }

    public void TurnOffFaces()
    {
        foreach (var f in faces)
        {
            if (!f.gameObject.activeSelf) continue;
            f.StopFacialAnimation();
            f.ResetEyes();
            f.gameObject.SetActive(false);
        }
    }

    // ======== pose and pressing ========

    public void SetSquarePosition()
    {
        // Floating is stopped before the pose is restored, so it does not go on moving the square
        // away from its slot.
        floatingGRP_floatingSquare.StopFloat();
        transform.localRotation = squareRotation;
        transform.localPosition = squarePosition;
    }

    /// <summary>
    /// Takes the bridges' places as found at Start as their unpressed ones. PressDown and
    /// PressRelease rely on these values, so neither may run earlier. When pressed, the square goes
    /// down 0.05 while the left and right bridges shift 0.157 the other way in their local space.
    /// </summary>
    public void GetSolidsPositions()
    {
        solid2_up = solids[2].transform.localPosition;
        solid2_down = solid2_up + new Vector3(0, 0.157f, 0);
        solid3_up = solids[3].transform.localPosition;
        solid3_down = solid3_up + new Vector3(0, 0.157f, 0);
        square_down = squarePosition + new Vector3(0, -0.05f, 0);
    }

    public void PressDown()
    {
        transform.localPosition = square_down;
        solids[2].transform.localPosition = solid2_down;
        solids[3].transform.localPosition = solid3_down;
    }

    public void PressRelease()
    {
        transform.localPosition = squarePosition;
        solids[2].transform.localPosition = solid2_up;
        solids[3].transform.localPosition = solid3_up;
    }

    // ======== clearing effects ========

    public void PopAway()
    {
        Tween.Stop(floatingGRP);
        floatingGRP.transform.localScale = floatingGRPScale;
        squareSprite.sortingOrder = 1;
        Tween.PunchScale(floatingGRP, new Vector3(1, 1, 0), 1f, onComplete: popAwayDone);
    }

    public void PopAwayDone()
    {
        squareSprite.sortingOrder = 0;
        floatingGRP.transform.localScale = floatingGRPScale;
    }

    public void PlayScoringEffects()
    {
        // A cleared 3 uses entry 2. Before any clear the stored number is 0, giving -1, and no
        // effect is played; the same goes for a number without an entry.
        int i = number4Effects - 1;
        if (i < 0 || i >= scoringEffect1.Count) return;
        var fx = GameObject.Instantiate(scoringEffect1[i], transform.position + new Vector3(0, 0, -1), Quaternion.Identity, transform);
        // about the effect's own x axis, so a turned square does not tilt it sideways
        fx.transform.localRotation = Quaternion.Concatenate(Quaternion.CreateFromAxisAngle(Vector3.UnitX, 210f * MathF.PI / 180f), fx.transform.localRotation);
    }

    // ======== game-over look ========

    public void SwitchToFakeMaterials()
    {
        if (number >= 1 && number <= 4)
        {
            if (!completed) cube_mesh.material = materialColors_fake[number - 1];
            else
            {
                cube_mesh.material = materialColors_sleep[number - 1];
                // The fade overlay is made fully transparent, as the sleep material and the cut
                // mask now carry the sleeping look.
                sleepingDim.color = sleepColor.WithAlpha(0);
                dimMaskSquareCut.SetActive(true);
            }
        }
        else if (materialColors_fake.Count > 4) cube_mesh.material = materialColors_fake[4];
    }

    // ======== sleep sign ========

    /// <summary>A completed square falls asleep after a random delay: the sign shows for the sign's
    /// time and half a second more. Each wait goes on in a sequence of its own, kept in
    /// <see cref="zCoroutine"/>, so stopping that stops the sign wherever it is.</summary>
    public IEnumerator DelayThenZzz()
    {
        // A 3 uses entry 2, or entry 1 if only two positions are listed. There is no yield in this
        // method, so the sign is placed as soon as it is called and only its showing waits.
        int i = Math.Clamp(number - 1, 0, Math.Max(0, zposition.Count - 1));
        if (zposition.Count > 0) sleepZzz.transform.localPosition = zposition[i];
        if (zrotation.Count > 0) sleepZzz.transform.localRotation = zrotation[Math.Min(i, zrotation.Count - 1)];
        return Blend.After(Rng.Range(zDelayTimeMin, zDelayTimeMax), this, showZzz);
    }

    /// <summary>
    /// The chain is showZzz, endZzz, hideZzz. With the default times the sign appears after 0.5 to
    /// 2.5 seconds and is hidden 2.5 + 0.5 = 3 seconds later.
    /// </summary>
    static readonly Action<SquareMechanics_Gameboard> showZzz = Blend.Ahead(static (SquareMechanics_Gameboard s) => s.ShowZzz(), spares: 16);
    static readonly Action<SquareMechanics_Gameboard> hideZzz = static q => q.sleepZzz.SetActive(false);
    static readonly Action<SquareMechanics_Gameboard> endZzz = static s => s.zCoroutine = s.StartCoroutine(Blend.After(0.5f, s, hideZzz));

    void ShowZzz()
    {
        sleepZzz.SetActive(true);
        zCoroutine = StartCoroutine(Blend.After(zzzTime, this, endZzz));
    }

    /// <summary>
    /// Stopping the wait alone would leave a sign that is already showing on screen, so it is
    /// hidden here as well.
    /// </summary>
    public void StopZzz()
    {
        if (zCoroutine != null) StopCoroutine(zCoroutine);
        zCoroutine = null;
        sleepZzz.SetActive(false);
    }

    // ======== dimming ========

    public void SetDimSprite() => sleepingDim.sprite = adjescentConnections[1] ? dimMaskCutOut : dimMask;

    /// <summary>Whether <see cref="DimSquare"/> would end in its first step: a plain square, or
    /// one dimmed already.</summary>
    bool DimsAtOnce() => ((number < 1 || number > 4) && GetColorIndex() > 3) || sleepingDim.color == sleepColor;

    /// <summary>The sleeping dim fades in over the dimming time; started at once (the mask is hidden
    /// as this is called), the blend ends it, with no sequence around it.</summary>
    public IEnumerator DimSquare()
    {
        dimMaskSquareCut.SetActive(false);
        if (DimsAtOnce()) return NoSteps.Instance;
        // The fade begins at alpha 0 whatever the dim shows now, so a fade restarted midway runs
        // over the full time again.
        var start = sleepColor.WithAlpha(0);
        return Blend.Over(dimmingDuration, (square: this, start), dimStep, then: dimEnd);
    }

    static readonly Action<(SquareMechanics_Gameboard square, Color start), float> dimStep =
        Blend.Ahead(static ((SquareMechanics_Gameboard square, Color start) d, float k) => d.square.sleepingDim.color = Color.Lerp(d.start, d.square.sleepColor, k), spares: 16);
    /// <summary>
    /// Sets the exact sleep colour at the end, because DimsAtOnce recognises a dimmed square by
    /// comparing for equality.
    /// </summary>
    static readonly Action<(SquareMechanics_Gameboard square, Color start)> dimEnd = static d => d.square.sleepingDim.color = d.square.sleepColor;

    public void UnDimSquare()
    {
        dimMaskSquareCut.SetActive(false);
        sleepingDim.color = sleepColor.WithAlpha(0);
    }

    // ======== shake and flight ========

    public void ShakeSquare()
    {
        if (gameObject.activeInHierarchy) StartCoroutine(Shake(shakeTime, shakeMag));
    }

    public IEnumerator Shake(float totalTime, float magnitudeMax) => ShakeAbout(transform, totalTime, magnitudeMax, ease);

    /// <summary>Shakes a square about where it stands, the shake's size following the curve over the
    /// time, and puts it back exactly.</summary>
    public static IEnumerator ShakeAbout(Transform transform, float totalTime, float magnitudeMax, AnimationCurve ease) =>
        Blend.Over(totalTime, (transform, rest: transform.localPosition, magnitudeMax), shakeStep, ease, then: shakeEnd);

    // a game over shakes every square at once
    static readonly Action<(Transform transform, Vector3 rest, float magnitudeMax), float> shakeStep =
        Blend.Ahead(static ((Transform transform, Vector3 rest, float magnitudeMax) s, float k) =>
        {
            // The default curve falls from 1 to 0, so with a magnitude of 0.15 the offset halfway
            // through is at most 0.075 on each axis. It is added to the recorded rest place, not
            // to the last offset, so the square does not drift.
            float m = s.magnitudeMax * k;
            s.transform.localPosition = s.rest + new Vector3(m * Rng.Range(-1f, 1f), m * Rng.Range(-1f, 1f), 0);
        }, spares: 40);
    static readonly Action<(Transform transform, Vector3 rest, float magnitudeMax)> shakeEnd = static s => s.transform.localPosition = s.rest;

    /// <summary>
    /// The route's points are read as the flight starts, so LayOutSwapFlight has to place them
    /// before this call.
    /// </summary>
    public Coroutine MoveAlongRoute(float timeDuration) => StartCoroutine(MoveSquareOnRoute(timeDuration));

    public IEnumerator MoveSquareOnRoute(float timeDuration) => RouteMotion.Along(route, transform, timeDuration, swapEase, this, flightStep, flightEnd);

    // The square's end actions and setters are made with the type, as the scene is built, with the
    // steps of their blends (see Blend.Ahead): otherwise a session's first switch, shake or dimming
    // makes them inside its frame.
    static readonly Action<SquareMechanics_Gameboard, float, Vector2> flightStep = static (s, u, p) => { s.tParam = u; s.routePos = p; };
    /// <summary>
    /// The square goes back to its slot as the flight ends, since the same object then shows the
    /// number that came from the queue.
    /// </summary>
    static readonly Action<SquareMechanics_Gameboard> flightEnd = static s =>
    {
        s.tParam = 0;
        s.transform.localPosition = s.squarePosition;
    };

    /// <summary>
    /// With an explicit static constructor the static fields above are made at the first use of the
    /// type, and the flights for this mover type are readied straight after them.
    /// </summary>
    static SquareMechanics_Gameboard() => RouteMotion.Ahead<SquareMechanics_Gameboard>();
}
