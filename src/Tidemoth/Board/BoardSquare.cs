using System.Collections;
using System.Numerics;
using Tidemoth.Platform;
using Tidemoth.Presentation;
using Tidemoth.Progress;

namespace Tidemoth.Board;

/// <summary>
/// A square of any board, the game's 6 × 6 and the tutorial's 3 × 3 alike: the cell record (number 0
/// empty, 1..4 a monster with that many eyes, 5 a blocker; four connection flags and neighbours; the
/// eye-picking marks), the rules it applies to itself and its neighbours (eligibility, the order it
/// connects in, completion, emptying, eye-picking), and the look both boards share: body colour,
/// face, pop, bridges, dimming, sleep sign, shake and flight. <typeparamref name="TSquare"/> is the
/// square type itself (the curiously recurring template pattern), so neighbours come back typed.
/// </summary>
public abstract class BoardSquare<TSquare> : Component, ILinkSquare, IRouteFlyer where TSquare : BoardSquare<TSquare>
{
    static readonly string[] MonsterSounds = { "monster1", "monster2", "monster3", "monster4" };

    // ---- rules ----
    public int number;
    public bool completed;
    public bool blocker;
    public List<bool> adjescentConnections = new() { false, false, false, false };
    public int gamePositionX;
    public int gamePositionY;
    public int gamePositionIndex;
    public List<TSquare?> adjescentSquares = new() { null, null, null, null };
    public bool eyeMode;
    public bool eyePicker;
    public int eyePickerCountdown;
    public int number4Effects;

    // ---- presentation ----
    public List<GameObject> solids = new();
    public GameObject connection_group = null!;
    public SpriteRenderer squareSprite = null!;
    public List<FacialAnimation> faces = new();
    public List<Color> numberColors = new();
    public List<Material> materialColors = new();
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
    public GameObject dimMaskSquareCut = null!;
    public Transform route = null!;
    public float tParam;
    public Vector2 routePos;
    public AnimationCurve swapEase = AnimationCurve.EaseInOut(0, 0, 1, 1);

    public MeshRenderer cube_mesh = null!;
    public FloatingSquare floatingGRP_floatingSquare = null!;
    public CollectionColor_Sprite? squareSprite_collection;

    // The pops' tween callbacks are made with the square, as the board is built: made at their first
    // use, each square's first pop would pay for them inside a tap's frame.
    readonly Action popDone, popAwayDone;

    protected BoardSquare()
    {
        popDone = PopDone;
        popAwayDone = PopAwayDone;
    }

    // ======== what each board brings ========

    /// <summary>The board the square lies on; none for a demonstration's lone monster.</summary>
    protected abstract SquareBoard<TSquare>? Board { get; }
    /// <summary>The board's eye-picking, which takes over when a monster has more candidates than eyes.</summary>
    protected abstract IEyePicking<TSquare>? EyePicking { get; }
    protected abstract bool SwitchModeOn { get; }
    /// <summary>Whether a placement with more candidates than eyes hands the choice to the player;
    /// inside a swap the shuffled order chooses.</summary>
    protected virtual bool MayPickEyes => !SwitchModeOn;
    /// <summary>A cleared monster's burst, by number (index n - 1).</summary>
    protected abstract List<Prefab> ScoringEffects { get; }
    public abstract void SetBlockerDisplay();

    TSquare Self => (TSquare)this;

    protected internal override void Awake()
    {
        floatingGRP_floatingSquare = floatingGRP.GetRequired<FloatingSquare>();
        cube_mesh = cube.GetRequired<MeshRenderer>();
        // a demonstration's monster keeps its own colour: its body has no palette key
        squareSprite_collection = squareSprite.gameObject.GetComponent<CollectionColor_Sprite>();
        floatingGRPScale = floatingGRP.transform.localScale;
        squareScale = transform.localScale;
        squareRotation = transform.localRotation;
        squarePosition = transform.localPosition;
    }

    // ======== neighbours ========

    bool ILinkSquare.IsCompleted => completed;
    ILinkSquare? ILinkSquare.LinkedNeighbour(int direction) => adjescentConnections[direction] ? adjescentSquares[direction] : null;

    public void SetAdjescentSquares()
    {
        adjescentSquares[0] = SetTopSquare();
        adjescentSquares[1] = SetBottomSquare();
        adjescentSquares[2] = SetLeftSquare();
        adjescentSquares[3] = SetRightSquare();
    }

    TSquare At(int i) => Board!.Squares[i];
    int Height => Board!.gameBoardHeight;

    public TSquare? SetTopSquare() => gamePositionY + 1 < Height ? At(gamePositionIndex + 1) : null;
    public TSquare? SetBottomSquare() => gamePositionY - 1 >= 0 ? At(gamePositionIndex - 1) : null;
    public TSquare? SetLeftSquare() => gamePositionX - 1 >= 0 ? At(gamePositionIndex - Height) : null;
    public TSquare? SetRightSquare() => gamePositionX + 1 < Board!.gameBoardWidth ? At(gamePositionIndex + Height) : null;

    // ======== connections and completion ========

    /// <summary>A neighbour may take a connection: it exists, holds a monster and is not completed
    /// (a blocker counts as completed). <paramref name="side"/> is only a name.</summary>
    public bool GetSquareEligibility(TSquare? square, string side) =>
        square != null && !square.completed && square.number > 0;

    public List<bool> GetAdjescentSquaresEligible() => new()
    {
        GetSquareEligibility(adjescentSquares[0], SquareSides.Names[0]),
        GetSquareEligibility(adjescentSquares[1], SquareSides.Names[1]),
        GetSquareEligibility(adjescentSquares[2], SquareSides.Names[2]),
        GetSquareEligibility(adjescentSquares[3], SquareSides.Names[3]),
    };

    public List<int> GetRandomOrder()
    {
        Span<int> order = stackalloc int[4];
        SquareSides.Shuffle(order);
        return new List<int> { order[0], order[1], order[2], order[3] };
    }

    public int GetMovesAvailable(List<bool> allMoves) => allMoves.Count(m => m);

    public int GetCurrentTotalConnections()
    {
        int n = 0;
        for (int d = 0; d < 4; d++) if (adjescentConnections[d]) n++;
        return n;
    }

    public int GetOppositeRandomOrderNumber(int n) => SquareSides.Opposite(n);

    /// <summary>Connects a square that has just been given a number (or lost connections): to every
    /// eligible neighbour when it has eyes enough, else the player picks (eye-picking), or inside a
    /// swap the shuffled order does.</summary>
    public void CalculateConnections()
    {
        if (blocker) return;
        // every tap comes here: the turn's lists live on the stack, the eligibility taken once, before
        // any connection is made
        Span<bool> eligible = stackalloc bool[4];
        int m = 0;
        for (int d = 0; d < 4; d++)
        {
            eligible[d] = GetSquareEligibility(adjescentSquares[d], SquareSides.Names[d]);
            if (eligible[d]) m++;
        }
        Span<int> order = stackalloc int[4];
        SquareSides.Shuffle(order);
        int a = GetCurrentTotalConnections();
        if (number < m && MayPickEyes && Board is { } board && EyePicking is { } picking)
        {
            board.eyePickingMode = true;
            eyePickerCountdown = number;
            ActivateAdjescentSquaresEyeMode();
            picking.TurnOn();
            return;
        }
        for (int k = 0; k < 4; k++)
        {
            int d = order[k];
            if (a < number && eligible[d])
            {
                var n = adjescentSquares[d]!;
                adjescentConnections[d] = true;
                n.adjescentConnections[SquareSides.Opposite(d)] = true;
                n.CheckCompleted();
                a++;
            }
        }
        CheckCompleted();
    }

    /// <summary>Re-reads <see cref="completed"/> from the flags; a square that completes falls asleep
    /// and runs the link test, which may clear it with its link.</summary>
    public void CheckCompleted()
    {
        var face = Face;
        if (GetCurrentTotalConnections() == number)
        {
            completed = true;
            CheckDimIfCompleted();
            face?.StopFacialAnimation();
            EyeballDisplay();
            StopCoroutine(zCoroutine);
            zCoroutine = gameObject.activeInHierarchy ? StartCoroutine(DelayThenZzz()) : null;
            Board?.CheckForCompleteLink(Self);
        }
        else
        {
            completed = false;
            CheckDimIfCompleted();
            face?.StartFacialAnimation();
            EyeballDisplay();
        }
    }

    /// <summary>The face of the number shown, if it is a monster's.</summary>
    public FacialAnimation? Face => number >= 1 && number <= 4 && number <= faces.Count ? faces[number - 1] : null;

    public void RecalculateAdjescentSquares()
    {
        for (int d = 0; d < 4; d++)
        {
            var n = adjescentSquares[d];
            if (GetSquareEligibility(n, SquareSides.Names[d])) n!.CalculateConnections();
        }
    }

    public void RemoveConnectionsOnAdjescentSquareInfo()
    {
        for (int d = 0; d < 4; d++)
        {
            if (!adjescentConnections[d]) continue;
            var n = adjescentSquares[d];
            if (n == null) continue;
            n.adjescentConnections[SquareSides.Opposite(d)] = false;
            n.CheckCompleted();
        }
    }

    /// <summary>Before a square is swapped away, the neighbours it held open an eye.</summary>
    public void WakeUpNeighbors()
    {
        for (int d = 0; d < 4; d++)
        {
            if (!adjescentConnections[d]) continue;
            var n = adjescentSquares[d];
            n?.Face?.ShutThisManyEyes(n.GetCurrentTotalConnections() - 1);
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
        squareSprite_collection?.GetColor();
        cube_mesh.material = eggshell;
        blocker = false;
        blockerImage.SetActive(false);
        SetSquarePosition();
        LittleSquareDisplay();
    }

    public void ZeroOutSquareInfo_BeforeCompletion()
    {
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
        squareSprite_collection?.GetColor();
        cube_mesh.material = eggshell;
        LittleSquareDisplay();
    }

    // In place: the board's save copies the flags, nothing else holds on to the list.
    void ClearConnections()
    {
        if (adjescentConnections.Count != 4) { adjescentConnections = new List<bool> { false, false, false, false }; return; }
        for (int d = 0; d < 4; d++) adjescentConnections[d] = false;
    }

    public void ResetSquare_OnClick() { RemoveConnectionsOnAdjescentSquareInfo(); ZeroOutSquareInfo(); }
    public void ResetSquare_OnCompletion_Before() => ZeroOutSquareInfo_BeforeCompletion();

    public void ResetSquare_OnCompletion_After()
    {
        StopZzz();
        PopAway();
        PlayScoringEffects();
        ZeroOutSquareInfo_AfterCompletion();
    }

    // ======== eye-picking ========

    /// <summary>Marks this square as the one choosing and its eligible neighbours as candidates.</summary>
    public void ActivateAdjescentSquaresEyeMode()
    {
        eyePicker = true;
        for (int d = 0; d < 4; d++)
        {
            var n = adjescentSquares[d];
            if (GetSquareEligibility(n, SquareSides.Names[d])) n!.eyeMode = true;
        }
    }

    /// <summary>The player picked this candidate: it connects to the choosing square, and the last
    /// pick ends the choosing (its completion may clear a link first).</summary>
    public void EyeModeUpdate()
    {
        var p = GetEyePickerSquare();
        if (p == null || EyePicking is not { } picking) return;
        int d = GetAdjescentConnectionNumberOfEyePicker(p);
        adjescentConnections[d] = true;
        p.adjescentConnections[SquareSides.Opposite(d)] = true;
        eyeMode = false;
        p.eyePickerCountdown--;
        picking.Picked(Self);
        CheckCompleted();
        p.CheckCompleted();
        if (p.eyePickerCountdown == 0) picking.TurnOff();
    }

    /// <summary>The choosing square: the last one marked on the board (there is only one).</summary>
    public TSquare? GetEyePickerSquare()
    {
        if (Board is not { } board) return null;
        TSquare? found = null;
        var all = board.Squares;
        for (int i = 0; i < all.Count; i++) if (all[i].eyePicker) found = all[i];
        return found;
    }

    /// <summary>The side on which <paramref name="matchingSquare"/> is this square's neighbour (the
    /// last match; 0 when it is none).</summary>
    public int GetAdjescentConnectionNumberOfEyePicker(TSquare matchingSquare)
    {
        int found = 0;
        for (int d = 0; d < 4; d++) if (adjescentSquares[d] == matchingSquare) found = d;
        return found;
    }

    /// <summary>Shows the choosing square's arrow on each side that faces a candidate.</summary>
    public void ArrowCandidates()
    {
        for (int d = 0; d < 4; d++)
            if (adjescentSquares[d] is { eyeMode: true }) arrows[d].SetActive(true);
    }

    // ======== showing a number ========

    public void SetSquareDisplay() { NumberDisplay(); SetBlockerDisplay(); EyeballDisplay(); }
    public void NumberDisplay() { SetSquareColor(); SetSquareFace(); PopSFX(); Pop(); }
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
        if (number >= 1 && number <= 4) SoundManager.Play(MonsterSounds[number - 1]);
    }

    /// <summary>A placed monster pops: it rises above its neighbours and the bridges between them
    /// and its floating group punches out and back.</summary>
    public void Pop()
    {
        transform.localPosition = squarePosition + new Vector3(0, 0, -0.2f);
        Board?.AllSquaresDown(Self);
        Tween.Stop(floatingGRP);
        floatingGRP.transform.localScale = floatingGRPScale;
        squareSprite.sortingOrder = 1;
        Tween.PunchScale(floatingGRP, new Vector3(1, 1, 0), 1f, onComplete: popDone);
    }

    public void PopDone()
    {
        floatingGRP.transform.localScale = floatingGRPScale;
        // a candidate or a monster of switch mode stays lifted above the dimming
        if (!eyeMode && !SwitchModeOn) squareSprite.sortingOrder = 0;
        SquareDown();
    }

    public void SquareDown() => transform.localPosition = squarePosition;

    public void LittleSquareDisplay() => middleSquare.SetActive(number == 0 || number == 5);

    // ======== eyes and bridges ========

    public void EyeballDisplay()
    {
        Face?.ShutThisManyEyes(GetCurrentTotalConnections());
        Board?.UpdateSquareConnections();
    }

    public void ConnectionDisplay() => SolidConnectionDisplay();

    public void SolidConnectionDisplay()
    {
        connection_group.SetActive(true);
        for (int d = 0; d < 4; d++) solids[d].SetActive(adjescentConnections[d]);
    }

    public void HideConnections()
    {
        for (int d = 0; d < 4; d++)
        {
            if (!adjescentConnections[d]) continue;
            solids[d].SetActive(false);
            adjescentSquares[d]?.solids[SquareSides.Opposite(d)].SetActive(false);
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

    // ======== pose ========

    public void SetSquarePosition()
    {
        floatingGRP_floatingSquare.StopFloat();
        transform.localRotation = squareRotation;
        transform.localPosition = squarePosition;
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
        int i = number4Effects - 1;
        var effects = ScoringEffects;
        if (i < 0 || i >= effects.Count) return;
        var fx = GameObject.Instantiate(effects[i], transform.position + new Vector3(0, 0, -1), Quaternion.Identity, transform);
        // about the effect's own x axis, so a turned square does not tilt it sideways
        fx.transform.localRotation = Quaternion.Concatenate(Quaternion.CreateFromAxisAngle(Vector3.UnitX, 210f * MathF.PI / 180f), fx.transform.localRotation);
    }

    // ======== sleep sign ========

    /// <summary>A completed square falls asleep after a random delay: the sign shows for the sign's
    /// time and half a second more. Each wait goes on in a sequence of its own, kept in
    /// <see cref="zCoroutine"/>, so stopping that stops the sign wherever it is.</summary>
    public IEnumerator DelayThenZzz()
    {
        int i = Math.Clamp(number - 1, 0, Math.Max(0, zposition.Count - 1));
        if (zposition.Count > 0) sleepZzz.transform.localPosition = zposition[i];
        if (zrotation.Count > 0) sleepZzz.transform.localRotation = zrotation[Math.Min(i, zrotation.Count - 1)];
        return Blend.After(Rng.Looks.Range(zDelayTimeMin, zDelayTimeMax), this, showZzz);
    }

    static readonly Action<BoardSquare<TSquare>> showZzz = static (BoardSquare<TSquare> s) => s.ShowZzz();
    static readonly Action<BoardSquare<TSquare>> hideZzz = static q => q.sleepZzz.SetActive(false);
    static readonly Action<BoardSquare<TSquare>> endZzz = static s => s.zCoroutine = s.StartCoroutine(Blend.After(0.5f, s, hideZzz));

    void ShowZzz()
    {
        sleepZzz.SetActive(true);
        zCoroutine = StartCoroutine(Blend.After(zzzTime, this, endZzz));
    }

    public void StopZzz()
    {
        StopCoroutine(zCoroutine);
        zCoroutine = null;
        sleepZzz.SetActive(false);
    }

    // ======== dimming ========

    /// <summary>A completed monster dims as it falls asleep; one woken again (or emptied) loses the
    /// dim, unless a clear is showing, through which every square keeps its look.</summary>
    public void CheckDimIfCompleted()
    {
        SetDimSprite();
        if (completed)
        {
            StopCoroutine(dimCo);
            if (!gameObject.activeInHierarchy) dimCo = null;
            else if (DimsAtOnce())
            {
                // every clear looks at every square: one dimmed already is not started again for nothing
                dimMaskSquareCut.SetActive(false);
                dimCo = null;
            }
            else dimCo = StartCoroutine(DimSquare());
        }
        else if (Board is not { playSquareClearAnimation: true })
        {
            StopCoroutine(dimCo);
            dimCo = null;
            UnDimSquare();
        }
    }

    public void SetDimSprite() => sleepingDim.sprite = adjescentConnections[1] ? dimMaskCutOut : dimMask;

    public int GetColorIndex()
    {
        for (int i = 0; i < 4 && i < numberColors.Count; i++)
            if (squareSprite.color == numberColors[i]) return i;
        return 4;
    }

    /// <summary>Whether <see cref="DimSquare"/> would end in its first step: a plain square (a
    /// blocker), or one dimmed already.</summary>
    bool DimsAtOnce() => ((number < 1 || number > 4) && GetColorIndex() > 3) || sleepingDim.color == sleepColor;

    /// <summary>The sleeping dim fades in over the dimming time; started at once (the mask is hidden
    /// as this is called), the blend ends it, with no sequence around it.</summary>
    public IEnumerator DimSquare()
    {
        dimMaskSquareCut.SetActive(false);
        if (DimsAtOnce()) return NoSteps.Instance;
        var start = sleepColor.WithAlpha(0);
        return Blend.Over(dimmingDuration, (square: this, start), dimStep, then: dimEnd);
    }

    static readonly Action<(BoardSquare<TSquare> square, Color start), float> dimStep =
        static ((BoardSquare<TSquare> square, Color start) d, float k) => d.square.sleepingDim.color = Color.Lerp(d.start, d.square.sleepColor, k);
    static readonly Action<(BoardSquare<TSquare> square, Color start)> dimEnd = static d => d.square.sleepingDim.color = d.square.sleepColor;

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
    static IEnumerator ShakeAbout(Transform transform, float totalTime, float magnitudeMax, AnimationCurve ease) =>
        Blend.Over(totalTime, (transform, rest: transform.localPosition, magnitudeMax), shakeStep, ease, then: shakeEnd);

    // a game over shakes every square at once
    static readonly Action<(Transform transform, Vector3 rest, float magnitudeMax), float> shakeStep =
        static ((Transform transform, Vector3 rest, float magnitudeMax) s, float k) =>
        {
            float m = s.magnitudeMax * k;
            s.transform.localPosition = s.rest + new Vector3(m * Rng.Looks.Range(-1f, 1f), m * Rng.Looks.Range(-1f, 1f), 0);
        };
    static readonly Action<(Transform transform, Vector3 rest, float magnitudeMax)> shakeEnd = static s => s.transform.localPosition = s.rest;

    /// <summary>The square's part as a swap starts: its bridges hide, the neighbours it held open an
    /// eye, and it flies along its route to the queue.</summary>
    public void StartSwapFlight(float seconds)
    {
        HideConnections();
        WakeUpNeighbors();
        MoveAlongRoute(seconds);
    }

    /// <summary>A swap flies the monster along its route; it is back at its rest place as it lands.</summary>
    public virtual Coroutine MoveAlongRoute(float timeDuration) => StartCoroutine(MoveSquareOnRoute(timeDuration));

    public IEnumerator MoveSquareOnRoute(float timeDuration) => RouteMotion.Along(route, transform, timeDuration, swapEase, this);

    void IRouteFlyer.FlightStep(float share, Vector2 point)
    {
        tParam = share;
        routePos = point;
    }

    void IRouteFlyer.Landed()
    {
        tParam = 0;
        transform.localPosition = squarePosition;
    }
}

/// <summary>What a square needs of its board's eye-picking: to begin it, to hear of each pick, to end it.</summary>
public interface IEyePicking<in TSquare>
{
    void TurnOn();
    void TurnOff();
    /// <summary>The candidate has just been picked (its connection is made, its completion not yet read).</summary>
    void Picked(TSquare candidate);
}
