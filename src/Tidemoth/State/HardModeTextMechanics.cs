using Tidemoth.Board;
using Tidemoth.Platform;
using Tidemoth.Progress;

namespace Tidemoth.State;

/// <summary>
/// The mode flag next to the board, and the rest of the mode's look: the tint of the board's
/// backdrop, the hearts of a daily puzzle and the icon beside the best value (the crown, or the
/// target arrow while a daily target stands).
/// </summary>
public sealed class HardModeTextMechanics : Component
{
    public Image? flagImage;
    public GameBoardMechanics gameboard = null!;
    /// <summary>Index 0 normal, 1 hard, 2 daily.</summary>
    public List<Sprite> flags = new();
    /// <summary>The flag's tint per mode, in the same order.</summary>
    public List<Color> flagColors = new();
    /// <summary>A palette key per mode that tints its flag instead, so it follows the colour
    /// collection (the normal mode's flag wears the collection's accent); empty keeps the tint.</summary>
    public List<string> flagKeys = new();
    int shownLook;
    public DailyManager? m_oDailyManager;
    public BestScoreIcon? m_oBestScoreIcon;
    /// <summary>The board's backdrop takes the mode's tint: hard mode reads as hard at a glance.</summary>
    public SpriteRenderer? boardBackdrop;
    public List<Color> backdropColors = new();

    protected internal override void Awake() => flagImage ??= GetComponent<Image>();

    protected internal override void Start() => UpdateHardText();

    public void UpdateHardText()
    {
        int look;
        if (gameboard.DailyModeOn)
        {
            look = 2;
            m_oDailyManager?.EnableHearts();
            m_oBestScoreIcon?.EnableArrow();
        }
        else
        {
            look = (GameDataManager.GDM?.hardModeOn ?? gameboard.hardModeOn) == 1 ? 1 : 0;
            m_oDailyManager?.DisableHearts();
            m_oBestScoreIcon?.EnableCrown();
        }
        shownLook = look;
        if (flagImage != null && look < flags.Count) flagImage.sprite = flags[look];
        RecolourFlag();
        if (boardBackdrop != null && look < backdropColors.Count) boardBackdrop.color = backdropColors[look];
    }

    /// <summary>Tints the flag of the mode shown, again after the player steps to another collection.</summary>
    public void RecolourFlag()
    {
        if (flagImage == null) return;
        int look = shownLook;
        if (look < flagKeys.Count && flagKeys[look].Length > 0 && CollectionManager.CM is { } cm)
            flagImage.color = cm.GetUIColor(flagKeys[look]).WithAlpha(flagImage.color.a);
        else if (look < flagColors.Count) flagImage.color = flagColors[look];
    }
}
