using System.Numerics;
using Tidemoth.Board;
using Tidemoth.Platform;

namespace Tidemoth.Presentation;

/// <summary>
/// Plays every screen from the keyboard or a gamepad. A cursor moves over what a tap could reach now:
/// the board's squares (only the candidates while eye-picking) and the buttons a tap would press,
/// found in the scene, so every screen works without knowing about keys. Arrows (or the d-pad) move
/// it to the nearest target that way, Tab cycles in reading order, Enter or Space (the lower face
/// button) does what a tap on the target does, Esc (the right face button) presses the control
/// marked for it or closes the open panel, and shortcut keys press their buttons. Each press goes
/// to one handler only: the first that takes it marks it handled.
/// </summary>
public sealed class KeyboardNavigation : Component
{
    public static KeyboardNavigation? KN => Singleton.Of<KeyboardNavigation>();

    /// <summary>The cursor's ring, its canvas, and the cap at its corner that names the act key.</summary>
    public GameObject ring = null!;
    public Canvas canvas = null!;
    public GameObject? actPrompt;
    public Text? actLabel;
    public float repeatDelay = 0.4f, repeatEvery = 0.12f;
    /// <summary>A button whose rectangle covers at least this share of the screen is a backdrop:
    /// tapping it closes its panel, so it is Esc's, not a stop of the cursor.</summary>
    public float backdropShare = 0.5f;
    public float breathScale = 1.06f, breathTime = 0.7f;

    readonly List<Button> visible = new(), buttons = new(), backdrops = new();
    readonly HashSet<Button> reachedBefore = new(), reachedNow = new();
    readonly List<KeyShortcut> shortcuts = new();
    readonly List<IKeyHandler> handlers = new();
    IKeyBoard? board;
    bool boardOpen;
    Button? focusButton;
    int focusSquare = -1, lastSquare = -1;
    bool engaged;
    string? repeatKey;
    float repeatAt;

    static readonly (string key, Vector2 dir)[] Directions =
    {
        (KeyNames.Up, Vector2.UnitY), (KeyNames.PadUp, Vector2.UnitY),
        (KeyNames.Down, -Vector2.UnitY), (KeyNames.PadDown, -Vector2.UnitY),
        (KeyNames.Left, -Vector2.UnitX), (KeyNames.PadLeft, -Vector2.UnitX),
        (KeyNames.Right, Vector2.UnitX), (KeyNames.PadRight, Vector2.UnitX),
    };
    static readonly string[] ActKeys = { KeyNames.Enter, KeyNames.PadAct };
    static readonly string[] BackKeys = { KeyNames.Escape, KeyNames.Backspace, KeyNames.PadBack };
    static readonly string[] ShortcutKeys = { KeyNames.Switch, KeyNames.BoardClear, KeyNames.PadSwitch, KeyNames.PadBoardClear, KeyNames.PadStart };

    /// <summary>The board square under the cursor (-1 for none) and the button under it, if any.</summary>
    public int FocusedSquare => focusSquare;
    public Button? FocusedButton => focusButton;
    /// <summary>The cursor is drawn: the keyboard or a gamepad was used last and something has focus.</summary>
    public bool CursorShown => ring.activeSelf;

    protected internal override void Awake()
    {
        if (!Singleton.Claim(this)) return;
        ring.SetActive(false);
    }

    /// <summary>Shows or hides the ring; it breathes only while shown, so a mouse player's frames
    /// carry no moving part.</summary>
    void ShowRing(bool show)
    {
        if (ring.activeSelf == show) return;
        ring.SetActive(show);
        Tween.Stop(ring);
        ring.transform.localScale = Vector3.One;
        if (show) Tween.ScaleTo(ring, new Vector3(breathScale, breathScale, 1), breathTime, EaseType.easeInOutSine, loop: LoopType.pingPong);
    }

    protected internal override void Update()
    {
        // Mouse players pay nothing: no scan, no cursor.
        if (Input.lastDevice == InputDevice.Pointer)
        {
            ShowRing(false);
            engaged = false;
            return;
        }
        Collect();
        Validate();
        HandleKeys();
        Validate();
        PlaceCursor();
    }

    // ---- what the cursor can reach ----

    void Collect()
    {
        EventSystem.VisibleButtons(visible);
        buttons.Clear(); backdrops.Clear(); shortcuts.Clear();
        float screen = Camera.ScreenWidth * (float)Camera.ScreenHeight;
        foreach (var b in visible)
        {
            if (!EventSystem.ReachedByTap(b)) continue;
            var (min, max) = b.rectTransform.ScreenRect();
            var size = max - min;
            if (size.X * size.Y >= backdropShare * screen) backdrops.Add(b);
            else buttons.Add(b);
            if (b.GetComponent<KeyShortcut>() is { } k) shortcuts.Add(k);
        }
        // A panel's main control that has just come up takes the cursor.
        reachedNow.Clear();
        foreach (var b in buttons) reachedNow.Add(b);
        if (engaged)
            foreach (var b in buttons)
                if (!reachedBefore.Contains(b) && b.GetComponent<KeyFocusDefault>() != null) { focusButton = b; focusSquare = -1; }
        reachedBefore.Clear();
        foreach (var b in reachedNow) reachedBefore.Add(b);
        board = BoardLocator.KeyBoard();
        boardOpen = board != null && board.TakesKeys && Camera.main != null && board.SquareCount > 0 && !BoardCovered(board);
    }

    /// <summary>A panel over the board (its backdrop takes the taps there) closes the board to keys too.</summary>
    static bool BoardCovered(IKeyBoard b)
    {
        var centre = (b.SquareScreenPoint(0) + b.SquareScreenPoint(b.SquareCount - 1)) / 2;
        return EventSystem.Raycast(centre) != null;
    }

    /// <summary>A square the cursor may rest on: on the open board, a candidate while eye-picking,
    /// and not under an interface element (a tap there would land on the element).</summary>
    bool SquareReachable(int i) =>
        boardOpen && i >= 0 && i < board!.SquareCount && (!board.EyePicking || board.IsCandidate(i)) && EventSystem.Raycast(SquarePoint(i)) == null;

    void Validate()
    {
        if (focusButton != null && !buttons.Contains(focusButton)) focusButton = null;
        if (focusSquare >= 0 && !boardOpen) focusSquare = -1;
        if (boardOpen && focusSquare >= 0 && !SquareReachable(focusSquare))
            focusSquare = NearestSquare(SquarePoint(focusSquare));
        // The cursor follows into a panel that opened and back out of it.
        if (engaged && focusButton == null && focusSquare < 0) SetDefault();
    }

    void SetDefault()
    {
        focusButton = null;
        focusSquare = -1;
        if (boardOpen)
        {
            focusSquare = SquareReachable(lastSquare) ? lastSquare : NearestSquare(BoardCentre());
            if (focusSquare >= 0) { lastSquare = focusSquare; return; }
        }
        // a panel's marked main control, or else the button nearest the middle of the screen
        var middle = new Vector2(Camera.ScreenWidth, Camera.ScreenHeight) / 2;
        float best = float.MaxValue;
        foreach (var b in buttons)
        {
            float d = Vector2.DistanceSquared(Centre(b), middle);
            if (b.GetComponent<KeyFocusDefault>() != null) d -= 1e12f;
            if (d < best) { best = d; focusButton = b; }
        }
    }

    // ---- keys ----

    void HandleKeys()
    {
        if (Input.keyCapture is { } capture)
        {
            foreach (var key in KeyNames.All) if (Input.TakeKeyDown(key)) capture.HandleKey(key);
            return;
        }
        foreach (var (key, dir) in Directions)
        {
            if (Input.TakeKeyDown(key)) { repeatKey = key; repeatAt = Time.time + repeatDelay; Move(dir); }
            else if (key == repeatKey && Input.GetKey(key) && Time.time >= repeatAt) { repeatAt = Time.time + repeatEvery; Move(dir); }
        }
        if (repeatKey != null && !Input.GetKey(repeatKey)) repeatKey = null;
        if (Input.TakeKeyDown(KeyNames.Tab)) Cycle(Input.GetKey(KeyNames.Shift) ? -1 : 1);
        // Space goes first to a screen's own use of it (the tutorial's way on), then acts like Enter.
        if (Input.TakeKeyDown(KeyNames.Space) && !OfferToHandlers(KeyNames.Space)) Act(KeyNames.Space);
        foreach (var key in ActKeys) if (Input.TakeKeyDown(key)) Act(key);
        foreach (var key in BackKeys) if (Input.TakeKeyDown(key)) Back(key);
        foreach (var key in ShortcutKeys) if (Input.TakeKeyDown(key)) Shortcut(key);
    }

    void Move(Vector2 dir)
    {
        if (!engaged || (focusButton == null && focusSquare < 0))
        {
            engaged = true;
            SetDefault();
            return;
        }
        // While eye-picking the arrows choose the candidate on that side of the choosing square
        // (or the next one that way from the cursor); they do not leave the candidates.
        if (boardOpen && board!.EyePicking && focusSquare >= 0)
        {
            int side = Picker() is int picker ? BestSquareToward(SquarePoint(picker), dir, onlyCandidates: true) : -1;
            if (side < 0) side = BestSquareToward(SquarePoint(focusSquare), dir, onlyCandidates: true, exclude: focusSquare);
            if (side >= 0) FocusSquare(side);
            return;
        }
        var from = focusButton != null ? Centre(focusButton) : SquarePoint(focusSquare);
        float best = float.MaxValue;
        Button? bestButton = null;
        int bestSquare = BestSquareToward(from, dir, onlyCandidates: false, exclude: focusSquare);
        if (bestSquare >= 0) best = Cost(SquarePoint(bestSquare) - from, dir);
        foreach (var b in buttons)
        {
            if (b == focusButton) continue;
            // a control whose press ends the run is never an arrow's step off the board
            if (focusSquare >= 0 && b.GetComponent<KeyArrowsPassBy>() != null) continue;
            float c = Cost(Centre(b) - from, dir);
            if (c < best) { best = c; bestButton = b; bestSquare = -1; }
        }
        if (bestButton != null) { focusButton = bestButton; focusSquare = -1; }
        else if (bestSquare >= 0) FocusSquare(bestSquare);
    }

    /// <summary>How far a target lies along a direction, with a sideways offset costing double;
    /// infinite for one that is not that way at all.</summary>
    static float Cost(Vector2 d, Vector2 dir)
    {
        float along = Vector2.Dot(d, dir);
        if (along <= 1) return float.MaxValue;
        float side = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
        if (side > along * 2.5f) return float.MaxValue;
        return along + 2 * side;
    }

    int BestSquareToward(Vector2 from, Vector2 dir, bool onlyCandidates, int exclude = -1)
    {
        if (!boardOpen) return -1;
        int best = -1;
        float bestCost = float.MaxValue;
        for (int i = 0; i < board!.SquareCount; i++)
        {
            if (i == exclude || !SquareReachable(i) || (onlyCandidates && !board.IsCandidate(i))) continue;
            float c = Cost(SquarePoint(i) - from, dir);
            if (c < bestCost) { bestCost = c; best = i; }
        }
        return best;
    }

    /// <summary>Tab: the next stop in reading order; the board is one stop, entered where the cursor last was.</summary>
    void Cycle(int step)
    {
        engaged = true;
        var stops = new List<(int block, Vector2 at, Button? button)>();
        foreach (var b in buttons) stops.Add((ReadingColumn.RankOf(b), Centre(b), b));
        if (boardOpen) stops.Add((0, BoardCentre(), null));
        if (stops.Count == 0) return;
        // a wide card reads column by column; within a column (or the screen) by rows
        stops.Sort((a, b) => a.block != b.block ? a.block.CompareTo(b.block)
            : MathF.Abs(a.at.Y - b.at.Y) > 8 ? b.at.Y.CompareTo(a.at.Y) : a.at.X.CompareTo(b.at.X));
        int current = stops.FindIndex(s => focusButton != null ? s.button == focusButton : focusSquare >= 0 && s.button == null);
        int next = current < 0 ? (step > 0 ? 0 : stops.Count - 1) : ((current + step) % stops.Count + stops.Count) % stops.Count;
        var stop = stops[next];
        if (stop.button != null) { focusButton = stop.button; focusSquare = -1; }
        else { focusButton = null; focusSquare = -1; SetDefault(); }
    }

    void Act(string key)
    {
        if (focusButton != null && engaged) { focusButton.Click(); return; }
        if (focusSquare >= 0 && engaged)
        {
            board!.KeyHit(focusSquare);
            return;
        }
        if (OfferToHandlers(key)) return;
        engaged = true;
        SetDefault();
    }

    void Back(string key)
    {
        foreach (var k in shortcuts)
            if (k.Answers(KeyNames.Escape)) { k.Button.Click(); return; }
        if (backdrops.Count > 0) { backdrops[^1].Click(); return; }
        if (boardOpen && board!.KeyBack()) return;
        OfferToHandlers(key);
    }

    void Shortcut(string key)
    {
        foreach (var k in shortcuts)
            if (k.Answers(key)) { k.Button.Click(); return; }
        // switch mode locks its own control: its key leaves the mode as a tap beside the board does
        if (key is KeyNames.Switch or KeyNames.PadSwitch && boardOpen && board!.KeyBack()) return;
        OfferToHandlers(key);
    }

    /// <summary>The scene's own key handlers, in scene order; the first that takes the key has it.</summary>
    bool OfferToHandlers(string key)
    {
        handlers.Clear();
        foreach (var go in SceneManager.AllLiveObjects())
        {
            if (!go.activeInHierarchy) continue;
            foreach (var c in go.Components)
                if (c is IKeyHandler h && c.enabled) handlers.Add(h);
        }
        foreach (var h in handlers) if (h.HandleKey(key)) return true;
        return false;
    }

    // ---- geometry ----

    void FocusSquare(int i)
    {
        focusButton = null;
        focusSquare = i;
        lastSquare = i;
    }

    int? Picker()
    {
        for (int i = 0; i < board!.SquareCount; i++) if (board.IsPicker(i)) return i;
        return null;
    }

    int NearestSquare(Vector2 p)
    {
        if (!boardOpen) return -1;
        int best = -1;
        float bestD = float.MaxValue;
        for (int i = 0; i < board!.SquareCount; i++)
        {
            if (!SquareReachable(i)) continue;
            float d = Vector2.DistanceSquared(SquarePoint(i), p);
            if (d < bestD) { bestD = d; best = i; }
        }
        return best;
    }

    Vector2 SquarePoint(int i) => board!.SquareScreenPoint(i);

    Vector2 BoardCentre() => (SquarePoint(0) + SquarePoint(board!.SquareCount - 1)) / 2;

    static Vector2 Centre(Button b)
    {
        var (min, max) = b.rectTransform.ScreenRect();
        return (min + max) / 2;
    }

    /// <summary>Puts the ring around the focused target (a square's ring spans the square and half
    /// the gap to its neighbours), in the cursor canvas's units.</summary>
    void PlaceCursor()
    {
        Vector2 centre, size;
        if (focusButton != null && engaged)
        {
            var (min, max) = focusButton.rectTransform.ScreenRect();
            centre = (min + max) / 2;
            float grow = MathF.Max(10, 0.12f * MathF.Min(max.X - min.X, max.Y - min.Y));
            size = max - min + new Vector2(grow, grow);
        }
        else if (focusSquare >= 0 && engaged)
        {
            centre = SquarePoint(focusSquare);
            int h = Math.Max(1, board!.ColumnHeight);
            int neighbour = focusSquare + h < board.SquareCount ? focusSquare + h : focusSquare - h;
            float pitch = neighbour >= 0 ? Vector2.Distance(SquarePoint(neighbour), centre) : 60;
            size = new Vector2(pitch * 1.04f, pitch * 1.04f);
        }
        else
        {
            ShowRing(false);
            return;
        }
        ShowRing(true);
        float k = canvas.scaleFactor;
        if (k <= 0) return;
        var rt = ring.transform as RectTransform;
        if (rt == null) return;
        var at = centre / k;
        var sz = size / k;
        if (rt.anchoredPosition != at) rt.anchoredPosition = at;
        if (rt.sizeDelta != sz) rt.sizeDelta = sz;
        if (actLabel != null)
        {
            string text = Input.lastDevice == InputDevice.Gamepad ? "A" : "Enter";
            if (actLabel.text != text) actLabel.text = text;
        }
    }
}
