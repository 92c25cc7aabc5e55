using SkiaSharp;
using static Tidemoth.Tests.Rendering.LandscapeScreenTests;

namespace Tidemoth.Tests.Rendering;

/// <summary>
/// The settings menu with two of its panels, the leaderboards and a game's results, drawn by the
/// desktop program on a phone-shaped window, on a narrow monitor in a language of long words and on
/// a large monitor: every control a tap reaches lies inside the window and clear of the others, and
/// the card is drawn where its controls are. The screenshots are kept for looking at.
/// </summary>
[StartsFirst]
public sealed class CardScreenTests : IClassFixture<LandscapeScreenTests.Monitor>
{
    readonly LandscapeScreenTests.Monitor monitor;
    public CardScreenTests(LandscapeScreenTests.Monitor monitor) => this.monitor = monitor;

    /// <summary>The card is drawn between two of its controls: a light pixel there, not the dimmed game.</summary>
    static void CardBetween(SKBitmap shot, Box a, Box b, string screen)
    {
        var p = shot.GetPixel((int)((a.Centre.x + b.Centre.x) / 2), (int)((a.Centre.y + b.Centre.y) / 2));
        Assert.True(p.Red > 200 && p.Green > 200 && p.Blue > 200, $"{screen}: no card between {a.Name} and {b.Name} ({p})");
    }

    [ScreenTheory]
    [InlineData(540, 960, "en")]
    [InlineData(1280, 800, "de")]
    [InlineData(2560, 1440, "en")]
    public void The_cards_stand_whole_and_clear_in_each_form_of_the_window(int width, int height, string language)
    {
        var dir = DesktopProcess.TempFolder("tidemoth-cards-");
        var data = ScriptChannelTests.FinishedTutorialData(dir);
        using var game = new LiveGame(new[] { "--data-dir", data, "--size", $"{width}x{height}", "--seed", "4", "--lang", language, "--fixed-step" }, monitor.Name);
        game.Send("wait-scene Game 30", "wait 1.2");
        string kind = "cards-" + language;

        game.Send("key Escape", "wait 1");
        var state = game.Dump();
        Fits(state, width, height, "settings");
        using (var shot = Shot(game, "settings", width, height, kind))
            CardBetween(shot, Button(state, "PrivacyPolicy"), Button(state, "OtherGame"), "settings");
        foreach (var (door, panel) in new[] { ("FreeSwitches", "store"), ("Credits", "credits") })
        {
            game.Send(Tap(Button(state, door)), "wait 1");
            Fits(game.Dump(), width, height, panel);
            Shot(game, panel, width, height, kind).Dispose();
            game.Send(Tap(Button(game.Dump(), "Back")), "wait 1");
            state = game.Dump();
        }
        game.Send("key Escape", "wait 1");

        game.Send(Tap(Button(game.Dump(), "Leaderboards")), "wait 1.2");
        state = game.Dump();
        Fits(state, width, height, "leaderboards");
        using (var shot = Shot(game, "leaderboards", width, height, kind))
            CardBetween(shot, Button(state, "Close"), Button(state, "Tab3"), "leaderboards");
        game.Send("key Escape", "wait 1");

        // the in-game reset ends the game: its results come up
        game.Send(Tap(Button(game.Dump(), "ResetButton")), "wait 7");
        state = game.Dump();
        Assert.True(state.GetProperty("gameOver").GetBoolean());
        Fits(state, width, height, "results");
        Assert.Contains(Reachable(state, width, height, false), b => b.Name == "RestartButton");
        Shot(game, "results", width, height, kind).Dispose();
        Assert.Equal(0, game.Finish());
        DesktopProcess.Forget(dir);
    }
}
