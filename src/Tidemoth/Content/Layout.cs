using System.Numerics;

namespace Tidemoth.Content;

/// <summary>Where things sit on the game screen. World units for the board (the camera shows 33.54
/// units of height on a 9:16 screen); interface units of the 1080 × 1920 reference canvas.</summary>
public static class Layout
{
    /// <summary>Half the height the board's camera shows on a 9:16 screen: the board and the canvas
    /// are designed together at it, and world pictures are painted for it.</summary>
    public const float CameraSize = 16.77f;
    /// <summary>Half the height the board's camera shows on a screen wider than 9:16 and not
    /// landscape (a tablet): a little more, so the board keeps clear of the panels.</summary>
    public const float TabletCameraSize = 17.5f;

    public const int BoardWidth = 6, BoardHeight = 6;
    /// <summary>Distance between square centres; a tile is 2.5 across, so 0.3 of gap.</summary>
    public const float SquarePitch = 2.8f;
    public const float TileSize = 2.5f;
    /// <summary>The board's centre sits 1050 reference units from the top of the screen.</summary>
    public static readonly Vector3 BoardCenter = new(0, -1.572f, 0);

    public static Vector3 SquareLocal(int x, int y) =>
        new((x - (BoardWidth - 1) / 2f) * SquarePitch, (y - (BoardHeight - 1) / 2f) * SquarePitch, 0);

    // Interface, offsets from the anchors named beside them. The game screen is a column 1080 units
    // wide around the centre: on a wide screen (a tablet) the corners of the column, not of the
    // screen, hold the corner controls, and the background shows on both sides.
    public const float ColumnHalfWidth = 540;
    public static readonly Vector2 SettingsButton = new(115 - ColumnHalfWidth, -140);      // top-centre
    public static readonly Vector2 ScorePanel = new(0, -150);            // top-centre
    public static readonly Vector2 BestPanel = new(ColumnHalfWidth - 150, -150);          // top-centre
    public static readonly Vector2 IconsPanel = new(0, -318);            // top-centre
    public static readonly Vector2 QueuePanel = new(0, -470);            // top-centre
    public static readonly Vector2[] QueueCells = { new(-150, 0), new(45, 0), new(195, 0) };
    public static readonly float[] QueueCellSizes = { 170, 124, 104 };
    public static readonly Vector2 SwitchButton = new(-330, 195);        // bottom-centre
    public static readonly Vector2 ClearButton = new(330, 195);          // bottom-centre
    public static readonly Vector2 ResetButton = new(0, 170);            // bottom-centre
    public static readonly Vector2 BonusButton = new(408, -462);         // top-centre, right of the queue
    /// <summary>In the daily the hearts take the bonus's place: it stands in the top bar, smaller,
    /// in the middle of the gap between the settings button and the score panel (top-centre).</summary>
    public const float BonusDailyScale = 0.62f;
    public static readonly Vector2 BonusButtonDaily = new((115 - ColumnHalfWidth + 66 - 190) / 2, -140);

    // Landscape (a monitor, wider than 4:3): the board stands in the middle, scaled to the window's
    // height, and the controls stand in two columns beside it. The canvas is 1920 units tall there,
    // as wide as the window's shape makes it; the columns keep their width and the board takes what
    // is left, up to its share of the height. A column spot is measured from the column's inner edge
    // (the side by the board) outwards to the control's centre, and from the middle of the screen up.
    public const float LandscapeBoardShare = 0.8f;
    public const float LandscapeColumn = 680, LandscapeGap = 60, LandscapeMargin = 40;
    /// <summary>How far the board is framed: its backdrop's size in world units.</summary>
    public const float BoardFrame = 17.2f;
    /// <summary>The board's frame in canvas units in portrait (the camera shows 35 units of height).</summary>
    public const float PortraitBoardUnits = BoardFrame * 1920 / 35f;
    /// <summary>How far a column's controls slide sideways at game over: past the screen's edge
    /// on the widest window.</summary>
    public const float LandscapeSlide = 1500;

    // the left column: scores on top, the trophy bar and the daily's hearts under them, the icons at the foot
    public static readonly Vector2 LandscapeScore = new(LandscapeColumn - 190, 662);
    public static readonly Vector2 LandscapeBest = new(125, 662);
    public static readonly Vector2 LandscapeFloatingText = new(LandscapeColumn - 190, 800);
    public static readonly Vector2 LandscapeTrophyBar = new(LandscapeColumn - 190, 418);
    public static readonly Vector2 LandscapeHearts = new(140, 418);
    public static readonly Vector2 LandscapeIcons = new(LandscapeColumn - 230, -714);
    // the right column: the queue on top with the bonus under it, the commands at the foot
    public static readonly Vector2 LandscapeQueue = new(290, 660);
    public static readonly Vector2 LandscapeBonus = new(120, 400);
    public static readonly Vector2 LandscapeSwitch = new(125, -660);
    public static readonly Vector2 LandscapeReset = new(330, -690);
    public static readonly Vector2 LandscapeClear = new(535, -660);
    /// <summary>The settings button keeps the window's top-left corner (top-left anchor).</summary>
    public static readonly Vector2 LandscapeSettings = new(110, -110);

    // the tutorial in landscape, laid out as the game is: its 3 × 3 board stands where the game's
    // board does and as tall, the page's words and the score in the left column, the queue and the
    // switch and repair controls in the right one where the game has its own, the top bar's buttons
    // in the corners. The text box keeps a little further from the board than the game's column:
    // the arrow that shows where to tap first stands in between.
    public static readonly Vector2 LandscapeTutorialText = new(390, 190), LandscapeTutorialTextSize = new(580, 660);
    /// <summary>The text box takes its column's room, from this far past the column's inner edge
    /// (the first-tap arrow stands in between) up to this wide: a 16:10 window gives it 580 units.</summary>
    public const float LandscapeTutorialTextInset = 100, LandscapeTutorialTextWidest = 780;
    /// <summary>How much larger the tutorial's words are drawn in landscape than in portrait.</summary>
    public const float LandscapeTutorialTextScale = 1.16f;
    // (the text box and the score stand in the middle of their column's room, whatever their x)
    public static readonly Vector2 LandscapeTutorialScore = new(390, 662);
    public static readonly Vector2 LandscapeTutorialFloatingText = new(120, 720);
    public static readonly Vector2 LandscapeTutorialQueue = new(340, 660);
    public static readonly Vector2 LandscapeLanguage = new(270, -110);
    public static readonly Vector2 LandscapeExit = new(-110, -110); // top-right anchor

    // the trophy cabinet in landscape: a wide frame, its thirty trophies in three rows of ten
    public static readonly Vector2 LandscapeCabinet = new(1900, 980);
    public const int LandscapeCabinetColumns = 10;
    public const float LandscapeCabinetTop = 215;
    public static readonly Vector2 LandscapeCabinetTitle = new(0, 392), LandscapeCabinetClose = new(880, 392), LandscapeCabinetLevel5 = new(0, -395);

    // the intermission card in landscape: wide, the feature's badge and the monsters on the left,
    // its words and the countdown on the right
    public static readonly Vector2 LandscapeIntermission = new(1560, 760);
    public const float IntermissionArtX = -450, IntermissionWordsX = 330;
    public static readonly Vector2 LandscapeIntermissionBadge = new(IntermissionArtX, 80);
    public const float LandscapeIntermissionMonstersY = -200;
    public static readonly Vector2 LandscapeIntermissionTitle = new(IntermissionWordsX, 230), LandscapeIntermissionText = new(IntermissionWordsX, 80);
    public static readonly Vector2 LandscapeIntermissionReward = new(IntermissionWordsX, -110), LandscapeIntermissionRing = new(IntermissionWordsX, -250);

    // The menu's cards in landscape (the settings menu and its panels, the leaderboards): one wide
    // card, sized to the height the canvas always has there and narrower than the squarest
    // landscape canvas (4:3, 2560 units). Places are from the card's centre.
    public static readonly Vector2 LandscapeMenuCard = new(1960, 1160);
    /// <summary>Where the exit and back buttons sit on the wide card: on its top corners.</summary>
    public static readonly Vector2 LandscapeMenuCorner = new(LandscapeMenuCard.X / 2 - 46, LandscapeMenuCard.Y / 2 - 56);
    public static readonly Vector2 LandscapeMenuTitle = new(0, LandscapeMenuCard.Y / 2 - 100);
    /// <summary>The centres of the wide card's two columns.</summary>
    public const float LandscapeMenuLeft = -470, LandscapeMenuRight = 470;
    // the main panel: what the game plays like (the modes, sound, music, colours, language) in the
    // left column, the doors to everything else in the right, the small print under both
    public static readonly Vector2 LandscapeModeRow = new(LandscapeMenuLeft, 230);
    public const float LandscapeTogglesY = -90;
    public static readonly Vector2 LandscapeDoorsFirst = new(LandscapeMenuRight - 205, 290);
    public const float LandscapeSmallPrintY = -440;
    // the store: the switch disc on the left, the offer and its button on the right
    public static readonly Vector2 LandscapeStoreDisc = new(LandscapeMenuLeft, -20);
    public const float LandscapeStoreWordsX = 330;
    public const float LandscapeStoreOfferY = 130, LandscapeStoreWatchY = -70, LandscapeStoreOfflineY = -250;
    /// <summary>The languages four to a row, from this height down.</summary>
    public const int LandscapeLanguageColumns = 4;
    public const float LandscapeLanguageTop = 200;
    /// <summary>The language card opened over the tutorial, wide in landscape: its buttons four to a row.</summary>
    public static readonly Vector2 LandscapeLanguageCard = new(1760, 760);
    public const float LandscapeLanguageCardTop = 120;
    /// <summary>The trophies: the cabinet's ten to a row, a little smaller, the grid's centre here.</summary>
    public static readonly Vector2 LandscapeMenuTrophies = new(0, -40);
    // the credits: the game and its team on the left, the libraries and fonts on the right
    public const float LandscapeCreditsGameTop = 180, LandscapeCreditsListTop = 400;

    // the leaderboards: the tabs stacked on the left with the player's name under them, the table
    // wide on the right
    public static readonly Vector2 LandscapeBoardTab = new(-700, 300), LandscapeBoardTabSize = new(320, 100);
    public const float LandscapeBoardTabPitch = 122;
    public static readonly Vector2 LandscapeBoardPlayerLabel = new(-700, -230), LandscapeBoardPlayerName = new(-700, -320), LandscapeBoardResend = new(-700, -430);
    public const float LandscapeBoardTableX = 250, LandscapeBoardRowWidth = 1200, LandscapeBoardRowsTop = 340, LandscapeBoardRowPitch = 78;
    public const float LandscapeBoardOwnY = -470;

    // the results in landscape: a wide card, the score and the best on its left, the trophy bar,
    // its stars and the buttons on its right; places from the card's centre. The buttons keep
    // their arrangement of the portrait card, moved over as one to the right.
    public static readonly Vector2 LandscapeResults = new(1640, 900);
    public static readonly Vector2 LandscapeResultsCentre = new(0, -40);
    public const float LandscapeResultsScoresX = -420;
    public static readonly Vector2 LandscapeResultsTrophyBar = new(390, 170);
    public static readonly Vector2 LandscapeResultsControlsShift = new(390, 182);

    // the daily's continue card in landscape, over the board there: wide, the hearts to win back
    // and the offer's words on the left, its two buttons on the right
    public static readonly Vector2 LandscapeContinue = new(1240, 580);
    public const float LandscapeContinueTitleY = 190, LandscapeContinueTopY = 40, LandscapeContinueLowY = -130;
    public const float LandscapeContinueWordsX = -300, LandscapeContinueButtonsX = 290;

    /// <summary>The corner hint of the keys' card, drawn larger on a monitor.</summary>
    public const float LandscapeKeysHintScale = 1.5f;

    // the statistics panel, from its card's centre: in portrait the menu's card with its blocks one
    // under another (the modes, the two charts, the figures); in landscape the menu's wide card,
    // the modes and the figures drawn larger in the left column and the charts in the right
    public static readonly Vector2 StatsModes = new(0, 418), StatsFigures = new(0, -503);
    public static readonly Vector2 StatsScoresLabel = new(-120, 276), StatsScores = new(0, 150), StatsScoresSize = new(840, 180);
    public static readonly Vector2 StatsLinksLabel = new(-120, 14), StatsLinks = new(0, -142), StatsLinksSize = new(840, 230);
    public const float LandscapeStatsScale = 1.1f;
    public static readonly Vector2 LandscapeStatsModes = new(-480, 200), LandscapeStatsFigures = new(-480, -226);
    /// <summary>The figures' plates stand further apart in landscape, where the card has the height.</summary>
    public const float StatsFigurePitch = 98, LandscapeStatsFigurePitch = 112;
    public static readonly Vector2 LandscapeStatsScoresLabel = new(350, 390), LandscapeStatsScores = new(490, 180), LandscapeStatsScoresSize = new(880, 360);
    public static readonly Vector2 LandscapeStatsLinksLabel = new(350, -40), LandscapeStatsLinks = new(490, -300), LandscapeStatsLinksSize = new(880, 460);

    /// <summary>The board's height (and width) in canvas units on a landscape canvas this wide.</summary>
    public static float LandscapeBoardUnits(float canvasWidth) =>
        Math.Clamp(canvasWidth - 2 * (LandscapeColumn + LandscapeGap + LandscapeMargin), 0.5f * 1920, LandscapeBoardShare * 1920);

    /// <summary>Half the height the camera shows in landscape, for a window of this many pixels.</summary>
    public static float LandscapeCameraSize(int width, int height) =>
        1920 / 2f * BoardFrame / LandscapeBoardUnits(1920f * width / Math.Max(1, height));
}
