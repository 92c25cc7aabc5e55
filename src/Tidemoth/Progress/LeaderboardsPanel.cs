using System.Globalization;
using System.Numerics;
using Tidemoth.Board;
using Tidemoth.Platform;
using Tidemoth.Presentation;

namespace Tidemoth.Progress;

/// <summary>
/// The leaderboards overlay: one board at a time, picked by its tab, with its best players and the
/// player's own rank and score under them. The rows are filled from the service's reply in a later
/// frame; while it is on its way (or when it fails) one line says so.
/// </summary>
public sealed class LeaderboardsPanel : Component
{
    /// <summary>One line of the board: rank, name and score.</summary>
    public sealed class Row : Component
    {
        public Text rank = null!, player = null!, score = null!;
        public Image highlight = null!;
    }

    public List<string> boards = new();
    public List<Button> tabs = new();
    public List<Row> rows = new();
    public Row own = null!;
    public Text status = null!;
    public Text playerName = null!;
    /// <summary>The bar under the tab of the board shown: where it stands from the tab's centre,
    /// and its size, in each form (in landscape the tabs stand in a column, and it beside them).</summary>
    public RectTransform? tabMarker;
    public Vector2 markerOffset, markerSize, landscapeMarkerOffset, landscapeMarkerSize;
    public GameBoardMechanics? gameboard;
    public string loadingText = "…";
    public string emptyKey = "lb_empty";
    public string failedKey = "lb_failed";

    public int shownBoard { get; private set; }
    int request;

    public bool isOpen => gameObject.activeSelf;

    /// <summary>The way back to where the overlay was opened from (the settings menu), shown as
    /// the back arrow while there is one.</summary>
    public GameObject? backButton;
    Action? back;

    /// <summary>Opens on the board of the mode being played; <paramref name="backTo"/> is where its
    /// back arrow leads (none when it was opened from the game itself).</summary>
    public void Show(Action? backTo = null)
    {
        if (gameObject.activeSelf) return;
        back = backTo;
        backButton?.SetActive(backTo != null);
        gameObject.SetActive(true);
        int mode = gameboard != null ? boards.IndexOf(gameboard.ModeLeaderboard) : -1;
        ShowBoard(mode >= 0 ? mode : shownBoard);
    }

    public void Hide()
    {
        if (!gameObject.activeSelf) return;
        gameObject.SetActive(false);
        request++; // a reply still on its way is for a closed overlay
        back = null;
        SoundManager.Play("deselect1");
    }

    /// <summary>The back arrow: closes the overlay and opens what it was opened from.</summary>
    public void GoBack()
    {
        var to = back;
        if (!gameObject.activeSelf) return;
        gameObject.SetActive(false);
        request++;
        back = null;
        if (to != null) to();
        else SoundManager.Play("deselect1");
    }

    public void ShowBoard(int index)
    {
        if (boards.Count == 0) return;
        shownBoard = Math.Clamp(index, 0, boards.Count - 1);
        for (int i = 0; i < tabs.Count; i++) tabs[i].interactable = i != shownBoard;
        PlaceMarker();
        playerName.text = Services.Player.Name;
        foreach (var r in rows) r.gameObject.SetActive(false);
        own.gameObject.SetActive(false);
        status.text = loadingText;
        status.gameObject.SetActive(true);
        int mine = ++request;
        Services.LeaderboardService.Fetch(boards[shownBoard], rows.Count, view => { if (mine == request) Fill(view); });
    }

    // the tabs move to their places of another form when the window changes shape
    protected internal override void Update() => PlaceMarker();

    void PlaceMarker()
    {
        if (tabMarker == null || shownBoard >= tabs.Count) return;
        bool landscape = ScreenAspect.IsLandscape;
        var at = tabs[shownBoard].gameObject.rectTransform!.anchoredPosition + (landscape ? landscapeMarkerOffset : markerOffset);
        var size = landscape ? landscapeMarkerSize : markerSize;
        if (tabMarker.anchoredPosition != at) tabMarker.anchoredPosition = at;
        if (tabMarker.sizeDelta != size) tabMarker.sizeDelta = size;
    }

    void Fill(LeaderboardView view)
    {
        if (view.error != null)
        {
            Log.Info("Leaderboards: " + view.error);
            status.text = LocalisationSystem.GetLocalisedValue(failedKey) ?? "";
            return;
        }
        status.gameObject.SetActive(view.top.Count == 0);
        status.text = LocalisationSystem.GetLocalisedValue(emptyKey) ?? "";
        for (int i = 0; i < rows.Count; i++)
        {
            bool used = i < view.top.Count;
            rows[i].gameObject.SetActive(used);
            if (used) Put(rows[i], view.top[i]);
        }
        // the player's own line, under the list, when the list does not already show it
        bool listed = view.own is { } o && o.rank <= view.top.Count;
        own.gameObject.SetActive(view.own != null && !listed);
        if (view.own is { } line && !listed) Put(own, line);
    }

    static void Put(Row row, LeaderboardRow line)
    {
        row.rank.text = line.rank.ToString(CultureInfo.InvariantCulture);
        row.player.text = BackendPlayer.Shown(line.name);
        row.score.text = line.score.ToString(CultureInfo.InvariantCulture);
        row.highlight.gameObject.SetActive(line.isPlayer);
    }
}
