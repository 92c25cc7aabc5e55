using Tidemoth.Board;
using Tidemoth.Platform;
using Tidemoth.Presentation;

namespace Tidemoth.Progress;

/// <summary>
/// The trophy cabinet: one slot per trophy, the earned ones shown with their level, the rest as
/// question marks, and the current level's slot outlined. It is rebuilt every time it opens.
/// </summary>
public sealed class TrophiesPanel : Component
{
    /// <summary>One slot of the cabinet.</summary>
    public sealed class Trophy : Component
    {
        public Image trophy = null!;
        public Text lvl = null!;
        public GameObject questionMark = null!;
        public GameObject outline = null!;
    }

    public List<Trophy> trophy_icons = new();
    public List<Sprite> trophies = new();
    public List<Color> trophy_color = new();
    public List<Color> outline_color = new();
    /// <summary>The board whose input the cabinet holds while it covers the screen (may be absent).</summary>
    public GameBoardMechanics? gameboard;

    protected internal override void OnEnable() => SetUpDisplays();

    public void SetUpDisplays()
    {
        int n = Math.Min(TrophyProgression.StoredIndex(), TrophyProgression.TrophyCount - 1);
        for (int i = 0; i < trophy_icons.Count; i++)
        {
            var slot = trophy_icons[i];
            slot.lvl.text = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (i < trophies.Count) slot.trophy.sprite = trophies[i];
            if (trophy_color.Count > 0) slot.trophy.color = trophy_color[i % trophy_color.Count];
            Outline(slot, 0);
            // an index that went down (a restore) must not leave later slots showing
            bool earned = i <= n;
            slot.trophy.gameObject.SetActive(earned);
            slot.questionMark.SetActive(!earned);
        }
        if (n < trophy_icons.Count) Outline(trophy_icons[n], 1);
    }

    void Outline(Trophy slot, int which)
    {
        var img = slot.outline.GetComponent<Image>();
        if (img != null && which < outline_color.Count) img.color = outline_color[which];
    }

    /// <summary>Opens over the game screen. While a turn is still being worked out (a clear, a pick,
    /// a switch) the cabinet waits for the board to be still: a tap on the cabinet must never reach a
    /// square below.</summary>
    public void Show()
    {
        if (gameObject.activeSelf) return;
        if (gameboard != null && !gameboard.gameOver)
        {
            if (!gameboard.touchEnabled || gameboard.eyePickingMode || gameboard.playSquareClearAnimation || gameboard.switchButton.activated) return;
        }
        gameObject.SetActive(true);
        SoundManager.Play("select1");
    }

    public void Hide()
    {
        if (!gameObject.activeSelf) return;
        gameObject.SetActive(false);
        SoundManager.Play("deselect1");
    }
}
