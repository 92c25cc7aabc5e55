using SkiaSharp;
using static Tidemoth.Tests.Rendering.LandscapeScreenTests;

namespace Tidemoth.Tests.Rendering;

/// <summary>
/// The settings menu with two of its panels, the leaderboards and a game's results, drawn by the
/// desktop program in one form of the window: every control a tap reaches lies inside the window
/// and clear of the others, and the card is drawn where its controls are. The screenshots are kept
/// for looking at. Each form is a class of its own, so the forms are drawn side by side.
/// </summary>
public abstract class CardScreenTests
{
    readonly LandscapeScreenTests.Monitor monitor;
    readonly int width, height;
    readonly string language;

    protected CardScreenTests(LandscapeScreenTests.Monitor monitor, int width, int height, string language) =>
        (this.monitor, this.width, this.height, this.language) = (monitor, width, height, language);

    /// <summary>The card is drawn between two of its controls: a light pixel there, not the dimmed game.</summary>
    static void CardBetween(SKBitmap shot, Box a, Box b, string screen)
    {
        var p = shot.GetPixel((int)((a.Centre.x + b.Centre.x) / 2), (int)((a.Centre.y + b.Centre.y) / 2));
        Assert.True(p.Red > 200 && p.Green > 200 && p.Blue > 200, $"{screen}: no card between {a.Name} and {b.Name} ({p})");
    }

    [ScreenFact]
    public void The_cards_stand_whole_and_clear_in_the_window()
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

/// <summary>The phone's shape.</summary>
[StartsFirst]
public sealed class PhoneCardScreenTests(LandscapeScreenTests.Monitor monitor)
    : CardScreenTests(monitor, 540, 960, "en"), IClassFixture<LandscapeScreenTests.Monitor>;

/// <summary>A narrow laptop screen, in a language of long words.</summary>
[StartsFirst]
public sealed class LaptopCardScreenTests(LandscapeScreenTests.Monitor monitor)
    : CardScreenTests(monitor, 1280, 800, "de"), IClassFixture<LandscapeScreenTests.Monitor>;

/// <summary>A large monitor, where the cards must stay crisp.</summary>
[StartsFirst]
public sealed class LargeMonitorCardScreenTests(LandscapeScreenTests.Monitor monitor)
    : CardScreenTests(monitor, 2560, 1440, "en"), IClassFixture<LandscapeScreenTests.Monitor>;
