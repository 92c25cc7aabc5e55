using Tidemoth.Platform;
using Tidemoth.Progress;
using Tidemoth.Tests.Progress.Backend;
using static Tidemoth.Tests.State.GameOverKit;

namespace Tidemoth.Tests.Progress;

/// <summary>The leaderboards overlay in the game scene: opened from the icon under the score, its
/// boards from the real store, and the player's name typed in place.</summary>
public sealed class LeaderboardsOverlayTests
{
    [Fact]
    public void The_icon_opens_the_boards_with_the_players_line_and_a_typed_name_is_kept()
    {
        using var g = new GameHarness();
        try
        {
            var panel = OpenWithAScore(g);
            Assert.True(panel.isOpen);
            // the overlay takes every tap over the board
            Assert.NotNull(EventSystem.Raycast(g.ScreenOf(14)));
            Assert.Equal(("1", "345"), (panel.rows[0].rank.text, panel.rows[0].score.text));
            Assert.True(panel.rows[0].highlight.gameObject.activeSelf);

            Key(g, KeyNames.Switch); // under the overlay the switch control is out of reach, to keys as to taps
            Assert.False(g.Board.switchButton.activated);

            // another board: nothing there yet, and it says so
            g.Press(panel.tabs[1].gameObject);
            BackendRun.StepUntil(g.Host, () => panel.status.text == "No scores yet: be the first!", "the empty board");

            // the name: tap, rub out, type, Enter
            g.Press(Named("PlayerName"));
            for (int i = 0; i < 40; i++) Key(g, KeyNames.Backspace);
            Input.AddTypedText("Mia ");
            g.Host.Step();
            Input.AddTypedText("S");
            g.Host.Step();
            Key(g, KeyNames.Switch); // the letter's key is typing here, never the switch command
            Assert.False(g.Board.switchButton.activated);
            Key(g, KeyNames.Enter);
            Assert.Equal("Mia S", Services.Player.Name);
            Assert.Equal("Mia S", SettingsStore.GetString(BackendPlayer.NameKey));

            g.Press(panel.tabs[0].gameObject);
            BackendRun.StepUntil(g.Host, () => panel.rows[0].gameObject.activeSelf && panel.rows[0].player.text == "Mia S", "the renamed row");
            g.Press(Tidemoth.Tests.Presentation.SceneFlowHarness.Named("Card", "Close"));
            Assert.False(panel.isOpen);
            g.Settle(0.3f);
            Assert.True(g.Board.touchEnabled);
        }
        finally { BackendRun.DeleteFolders(g.Host.DataDir); }
    }

    [Fact]
    public void A_new_name_shows_on_the_players_row_of_the_open_board_at_once()
    {
        using var g = new GameHarness();
        try
        {
            var panel = OpenWithAScore(g);

            g.Press(Named("PlayerName"));
            for (int i = 0; i < 40; i++) Key(g, KeyNames.Backspace);
            Input.AddTypedText("Ro");
            g.Host.Step();
            Key(g, KeyNames.Enter);
            BackendRun.StepUntil(g.Host, () => panel.rows[0].gameObject.activeSelf && panel.rows[0].player.text == "Ro", "the renamed row");
            Assert.Equal(0, panel.shownBoard);
        }
        finally { BackendRun.DeleteFolders(g.Host.DataDir); }
    }

    [Fact]
    public void The_boards_open_on_the_modes_tab_and_go_back_where_they_were_opened_from()
    {
        using var g = new GameHarness();
        try
        {
            BackendRun.LoggedIn(g.Host);
            SettingsStore.SetInt("TrophyIndex", 2);
            g.Board.TurnOnHardMode();
            g.Settle(1);
            var menu = Find<Tidemoth.Presentation.SettingsMenu>();

            // from the menu: the hard board, and the back arrow leads to the menu again
            g.Press(Named("SettingsButton"));
            g.Settle(0.8f);
            g.Press(Named("LeaderboardsButton"));
            g.Settle(0.8f);
            var panel = Find<LeaderboardsPanel>();
            Assert.True(panel.isOpen);
            Assert.Equal(Tidemoth.State.Leaderboards.HardModeHighScore, panel.boards[panel.shownBoard]);
            Assert.True(panel.backButton!.activeInHierarchy);
            g.Press(Tidemoth.Tests.Presentation.SceneFlowHarness.Named("Card", "Back"));
            g.Settle(0.8f);
            Assert.False(panel.isOpen);
            Assert.True(menu.isOpen && menu.MainPanel.activeSelf, "the back arrow did not lead to the menu");
            Assert.False(g.Board.touchEnabled);
            menu.ExitSettings();
            g.Settle(1);

            // from the icon under the score: no way back but to the game
            g.Board.TurnOffHardMode();
            g.Settle(1);
            g.Press(Named("Leaderboards"));
            Assert.True(panel.isOpen);
            Assert.Equal(Tidemoth.State.Leaderboards.HighScore, panel.boards[panel.shownBoard]);
            Assert.False(panel.backButton.activeInHierarchy);
            g.Press(Tidemoth.Tests.Presentation.SceneFlowHarness.Named("Card", "Close"));
            g.Settle(0.8f);
            Assert.False(panel.isOpen || menu.isOpen);
            Assert.True(g.Board.touchEnabled);
        }
        finally { BackendRun.DeleteFolders(g.Host.DataDir); }
    }

    /// <summary>Null: nothing is left, and the default name shows.</summary>
    public static TheoryData<string, string?> StoredNames => new()
    {
        { new string('W', 10_000), new string('W', BackendPlayer.MaxNameLength) },
        { "Mi\u0007a\u001b[2J\u0000\tS\r\nmith", "Mia[2JSmith" },
        { "  \u0007\r\n\t ", null },
        { string.Concat(Enumerable.Repeat("e\u0301", 30)), string.Concat(Enumerable.Repeat("e\u0301", BackendPlayer.MaxNameLength)) },
        { "Ana\u2028Bo", "AnaBo" },
    };

    [Theory]
    [MemberData(nameof(StoredNames))]
    public void A_stored_name_is_cleaned_and_trimmed_in_the_name_field_and_on_the_board(string stored, string? shown)
    {
        using var g = new GameHarness(load: false);
        try
        {
            shown ??= Services.Player.Name;
            SettingsStore.SetString(BackendPlayer.NameKey, stored);
            g.LoadGame();
            var panel = OpenWithAScore(g);
            Assert.Equal(shown, panel.playerName.text);
            Assert.Equal(shown, panel.rows[0].player.text);
            g.Press(Named("PlayerName"));                 // the editor starts from the clean name
            Input.AddTypedText("\u0007");
            g.Host.Step();
            Key(g, KeyNames.Enter);
            Assert.Equal(shown, panel.playerName.text);
        }
        finally { BackendRun.DeleteFolders(g.Host.DataDir); }
    }

    /// <summary>Logs in, puts a score of 345 on the first board and opens the overlay on it, its
    /// rows shown.</summary>
    static LeaderboardsPanel OpenWithAScore(GameHarness g)
    {
        BackendRun.LoggedIn(g.Host);
        bool? ok = null;
        Services.LeaderboardService.Submit(Tidemoth.State.Leaderboards.HighScore, 345, (o, _) => ok = o);
        BackendRun.StepUntil(g.Host, () => ok == true, "the score");
        g.Press(Named("Leaderboards"));
        var panel = Find<LeaderboardsPanel>();
        // shown once the board's rows come back
        BackendRun.StepUntil(g.Host, () => panel.rows[0].gameObject.activeSelf, "the rows");
        return panel;
    }

    static void Key(GameHarness g, string key)
    {
        Input.SetKey(key, true);
        g.Host.Step();
        Input.SetKey(key, false);
        g.Host.Step();
    }
}
