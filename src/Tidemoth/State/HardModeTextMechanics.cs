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
        if (flagImage != null)
        {
            if (look < flags.Count) flagImage.sprite = flags[look];
            if (look < flagColors.Count) flagImage.color = flagColors[look];
        }
        if (boardBackdrop != null && look < backdropColors.Count) boardBackdrop.color = backdropColors[look];
    }
}
