using System.Numerics;
using Tidemoth.Board;
using Tidemoth.Content;
using Tidemoth.Platform;
using Tidemoth.Presentation;
using Tidemoth.Progress;
using Tidemoth.State;
using static Tidemoth.Scenes.SceneKit;

namespace Tidemoth.Scenes;

// The game modes: the mode flag and the look of each mode, and the mode buttons in the settings menu.
public static partial class GameScene
{
    /// <summary>The normal mode's flag wears the colour collection's accent; hard and daily keep
    /// their own red and amber in every collection.</summary>
    const string NormalFlagKey = "Button1";
    /// <summary>Flag and backdrop tints per mode: normal, hard, daily.</summary>
    static readonly Color[] FlagColors = { Color.Hex("#4C7DF0"), Color.Hex("#E8434D"), Color.Hex("#F2A416") };
    static readonly Color[] BackdropColors =
    {
        new(0.08f, 0.12f, 0.25f, 0.09f), new(0.78f, 0.1f, 0.2f, 0.16f), new(0.95f, 0.6f, 0.05f, 0.17f),
    };

    static partial void BuildModes(Wiring w)
    {
        var board = w.board;
        var look = board.hardText!.AddComponent<HardModeTextMechanics>();
        look.gameboard = board;
        look.flags = new List<Sprite> { Art.FlagNormal, Art.IconHardFlag, Art.FlagDaily };
        look.flagColors = FlagColors.ToList();
        look.flagKeys = new List<string> { NormalFlagKey, "", "" };
        w.settingsMenu.MainPanel.transform.Find("Collection")?.Find("Button")?.gameObject.GetRequired<Button>().AddListener(look.RecolourFlag);
        look.m_oBestScoreIcon = w.canvas.Find("BestPanel")?.Find("Crown")?.gameObject.GetComponent<BestScoreIcon>();
        look.boardBackdrop = board.gameboard_bg.GetComponent<SpriteRenderer>();
        look.backdropColors = BackdropColors.ToList();

        var reset = board.resetButton.GetRequired<ResetGameScene>();
        reset.SettingsMenuExit += w.settingsMenu.ExitSettings;
        var mechanics = BuildModeRow(w, w.settingsMenu.MainPanel.transform);
        look.m_oDailyManager = BuildDaily(w, mechanics);
        w.settingsMenu.m_oDailyManager = look.m_oDailyManager;
    }

    /// <summary>The row of mode buttons at the top of the settings menu; the mode in force wears a
    /// ring and cannot be pressed, hard mode shows its lock until trophy level 3.</summary>
    static HardModeButtonMechanics BuildModeRow(Wiring w, Transform card)
    {
        var row = Ui("ModeControls", card, Center, new Vector2(0, 430), new Vector2(800, 230));
        InLandscapeAt(row, Layout.LandscapeModeRow);
        var mechanics = row.AddComponent<HardModeButtonMechanics>();
        mechanics.gameBoard = w.board;

        var daily = ModeButton(w, row.transform, "DailyMode", new Vector2(-260, 0), "daily", Art.FlagDaily, GameMode.dailys, FlagColors[2]);
        daily.button.AddListener(() => mechanics.SelectMode(GameMode.dailys));
        mechanics.daily = daily.ring;

        var normal = ModeButton(w, row.transform, "NormalMode", Vector2.Zero, "mode_normal", Art.FlagNormal, GameMode.eyed3, FlagColors[0], NormalFlagKey);
        normal.button.AddListener(() => mechanics.SelectMode(GameMode.eyed3));
        mechanics.normal = normal.ring;

        var slot = Ui("HardSlot", row.transform, Center, new Vector2(260, 0), new Vector2(236, 210));
        var hard = ModeButton(w, slot.transform, "HardMode", Vector2.Zero, "mode_hard", Art.IconHardFlag, GameMode.eyed4, FlagColors[1]);
        hard.button.AddListener(() => mechanics.SelectMode(GameMode.eyed4));
        mechanics.hard = hard.ring;
        var locked = Ui("HardLocked", slot.transform, Center, Vector2.Zero, new Vector2(236, 210));
        Key(Img(locked, Art.Panel, Color.white), "Button2");
        Key(UiImage("Icon", locked.transform, Center, new Vector2(0, 26), new Vector2(92, 92), Art.IconLock, Color.white), "Button4");
        Key(LocText("Caption", locked.transform, Center, new Vector2(0, -66), new Vector2(230, 50), "hard_unlock_level", 34, Ink), "First");
        var lockMechanics = slot.AddComponent<HardModeLockMechanics>();
        lockMechanics.HardModeLocked = locked;
        lockMechanics.HardModeUnlocked = hard.button.gameObject;
        return mechanics;
    }

    /// <summary>One mode button: a plate with the mode's flag and name, and the ring of the mode in force.</summary>
    static (Button button, GameObject ring) ModeButton(Wiring w, Transform parent, string name, Vector2 at, string captionKey, Sprite icon, GameMode mode, Color tint, string? tintKey = null)
    {
        var button = UiButton(name, parent, Center, at, new Vector2(236, 210), Art.Panel, Color.white);
        button.disabledTint = Color.white; // the mode in force is shown by its ring, not greyed
        Key((Image)button.targetGraphic!, "Button2");
        var ring = Key(UiImage("Current", button.transform, Center, Vector2.Zero, new Vector2(256, 230), Art.SlotOutline, Color.white), "Button1");
        var flag = UiImage("Icon", button.transform, Center, new Vector2(0, 26), new Vector2(100, 100), icon, tint);
        if (tintKey != null) Key(flag, tintKey);
        Key(LocText("Caption", button.transform, Center, new Vector2(0, -66), new Vector2(200, 50), captionKey, 34, Ink), "First");
        button.gameObject.AddComponent<ReadingColumn>();
        var lockCurrent = button.gameObject.AddComponent<LockCurrentGameMode>();
        lockCurrent.gameboard = w.board;
        lockCurrent.buttonGameMode = mode;
        return (button, ring.gameObject);
    }
}
