/*
 * Plays the daily through the buttons and cells of the game screen and checks the board, the
 * panels and the stored counters after each stage. OnDay loads a game whose date comes from a
 * clock the test controls; the small helpers then open the daily, score, lose and restart, and
 * wait after each press for the screen to settle. Most checks read the settings store, which also
 * carries the daily's day, hearts and failures from one start to the next. The last test needs no
 * game: it examines the designs themselves.
 */
using Tidemoth.Content;
using Tidemoth.Platform;
using Tidemoth.Progress;
using Tidemoth.State;
using static Tidemoth.Tests.State.GameOverKit;

namespace Tidemoth.Tests.State;

/// <summary>The daily puzzle through the real game screen: the daily button, the hearts, the
/// in-game reset and restart, the continue panel's advert, the target's reward and the next day.</summary>
public class DailyPuzzleTests
{
    /// <summary>A game on a device whose clock shows <paramref name="today"/> (no date server).</summary>
    static GameHarness OnDay(Func<DateTime> today, int trophyIndex = 1, string? dataDir = null)
    {
        // Loading is held back until the clock, the network and the trophy index are set, because
        // the load reads them.
        var g = new GameHarness(dataDir: dataDir, load: false);
        Services.DeviceClock = new DeviceClock { UtcNow = today, Zone = TimeZoneInfo.Utc };
        Services.Network = new NetworkReachability { IsReachable = () => true };
        SettingsStore.SetInt(TrophyProgression.IndexKey, trophyIndex);
        g.LoadGame();
        // With no date server the device clock answers within the load, so no waiting loop is
        // needed. The check stops a test early if that changes, as the daily does not open without
        // a date.
        Assert.True(TimeManager.TM!.HasDate);
        return g;
    }

    /// <summary>
    /// A store without a count reads as 3, a full day of hearts.
    /// </summary>
    static int Hearts => SettingsStore.GetInt(DailyManager.HeartsKey, 3);
    static DailyManager Daily => Find<DailyManager>();

    static void OpenDaily(GameHarness g)
    {
        g.Press(Named("Daily"));
        g.Settle(0.5f);
    }

    static int[] Cells(GameHarness g) => g.Board.gameBoardSquaresMechanics.Select(s => s.number).ToArray();

    /// <summary>Ends the running daily with the in-game reset and waits for the results panel.</summary>
    static void LoseAGame(GameHarness g)
    {
        // The reset works with no points too, and then still costs a heart, unlike leaving the
        // daily for another mode.
        g.Press(g.Board.resetButton);
        // The heart is taken and the results panel opens during the presentation, so the wait
        // covers all of it.
        g.Settle(4);
        Assert.True(Panel.gameObject.activeSelf);
    }

    /// <summary>
    /// Needs the results panel open, where LoseAGame leaves the game. After a daily it starts the
    /// daily again, and with no hearts left that brings up the continue offer.
    /// </summary>
    static void Restart(GameHarness g)
    {
        g.Press(Named("RestartButton"));
        g.Settle(0.6f);
    }

    /// <summary>Two empty cells side by side in today's design: a 1 put on one and a 1 placed on the
    /// other clear for 2 points.</summary>
    static (int a, int b) EmptyPair(GameHarness g)
    {
        var cells = Cells(g);
        // The board is six by six, and i % 6 < 5 leaves out the last cell of each line: cell 5 has
        // cell 6 after it, but that one begins the next line. It also keeps i + 1 within 35.
        // Neighbours may be missing, empty or a 5, because a 1 to 4 beside the pair could link
        // with the placed 1s and change the 2 points.
        for (int i = 0; i < 36; i++)
            if (i % 6 < 5 && cells[i] == 0 && cells[i + 1] == 0
                && g.Sq(i).adjescentSquares.All(n => n == null || n.number is 0 or 5)
                && g.Sq(i + 1).adjescentSquares.All(n => n == null || n.number is 0 or 5 || n == g.Sq(i))) return (i, i + 1);
        // Fails loudly when a design has no such pair, so that no test goes on to score with a
        // wrong amount.
        throw new InvalidOperationException("no quiet pair of empty cells");
    }

    /// <summary>
    /// The queued 1 lands beside the 1 put down, the two complete each other and clear, and the
    /// score rises by 2. Both cells end up empty, so a test can call this again in the same game.
    /// </summary>
    static void ScoreTwo(GameHarness g)
    {
        var (a, b) = EmptyPair(g);
        g.Put(a, 1);
        g.SetQueue(1, 1, 1);
        g.Tap(b);
        g.Settle(0.8f);
    }

    /// <summary>
    /// One long run in which each stage needs the one before: opening the daily, reaching the
    /// target, losing three hearts, the locked board, the advert and the next day. Stored counters
    /// add up along the way, so a stage moved or left out changes the numbers expected after it.
    /// </summary>
    [Fact]
    public void A_day_of_daily_play_through_the_pointer()
    {
        var today = new DateTime(2026, 3, 4, 10, 0, 0);
        using var g = OnDay(() => today);
        var b = g.Board;
        g.Settle(0.5f);
        Assert.True(Named("Alert").activeSelf); // not opened yet today

        OpenDaily(g);
        Assert.True(b.DailyModeOn);
        Assert.Equal(1, GameDataManager.GDM!.hardModeOn);
        // 4 March 2026 as month, day and year. This number decides later whether the daily is
        // still the same day.
        Assert.Equal(3042026, SettingsStore.GetInt("DailySeedNumber"));
        Assert.Equal(1, SettingsStore.GetInt("DailyReminder"));
        Assert.False(Named("Alert").activeSelf);
        var design = b.dailyDesigns[b.dailyDesignIndex];
        Assert.Equal(design.designNumbers, Cells(g));
        // A design's numbers must wait for the player: one already complete at the start would
        // need no move.
        Assert.All(b.gameBoardSquaresMechanics.Where(s => s.number is >= 1 and <= 4), s => Assert.False(s.completed));
        Assert.Empty(b.blockerSquares); // the white squares are not blockers a board clear would lift
        Assert.True(Daily.hearts_group.activeSelf);
        Assert.All(Daily.hearts, h => Assert.Equal(Art.Heart, h.sprite));
        // Until the target is reached the best score field shows the target; after that it shows
        // the day's best score, as the restart below checks.
        Assert.Equal(b.DailyTarget.ToString(), b.highScore_text.text);
        Assert.Equal(Art.TargetArrow, b.m_oBestScoreIcon!.mainIcon.sprite);
        Assert.Equal(Art.FlagDaily, b.hardText!.GetComponent<Image>()!.sprite);
        Assert.True(b.touchEnabled);

        // the target: five switches, once
        int switches = Switches(g);
        // One short of the target, so the 2 points of the next move pass it by one. Passing is
        // enough; the exact value need not be hit.
        b.score = b.DailyTarget - 1;
        ScoreTwo(g);
        Assert.Equal(1, SettingsStore.GetInt("DailyTargetHit"));
        g.Settle(1.5f);
        Assert.Equal(switches + 5, Switches(g));
        Assert.Equal(1, SettingsStore.GetInt("Daily_Complete"));
        Assert.Equal(b.score, SettingsStore.GetInt("DailyHighScore"));
        Assert.Equal(Art.Crown, b.m_oBestScoreIcon.mainIcon.sprite);
        // Scores again above the target: the day's best score follows, but the five switches are
        // not paid a second time.
        ScoreTwo(g);
        g.Settle(1.5f);
        Assert.Equal(switches + 5, Switches(g));
        Assert.Equal(b.score, SettingsStore.GetInt("DailyHighScore"));

        // three game overs cost the three hearts
        LoseAGame(g);
        Assert.Equal(2, Hearts);
        // Hearts empty from the end of the row: with 2 left, index 2 is the first to go.
        Assert.Equal(Art.HeartEmpty, Daily.hearts[2].sprite);
        Assert.Equal(1, SettingsStore.GetInt("Daily_Failed"));
        Assert.Equal(1, SettingsStore.GetInt("GameOver_HM"));
        Restart(g);
        Assert.True(b.DailyModeOn);
        Assert.Equal(design.designNumbers, Cells(g)); // the same day keeps its design
        Assert.Equal(0, b.score);
        Assert.Equal(SettingsStore.GetInt("DailyHighScore").ToString(), b.highScore_text.text);
        Assert.Equal(1, SettingsStore.GetInt("Daily_Complete"));
        // These two games are lost with a score of 0 and still cost a heart each, which brings the
        // count from 2 to 0.
        LoseAGame(g);
        Restart(g);
        LoseAGame(g);
        Assert.Equal(0, Hearts);
        Assert.Equal(3, SettingsStore.GetInt("Daily_Failed"));
        Assert.False(Daily.continuePanel.activeSelf); // it opens when the daily starts again
        Restart(g);
        Assert.True(Daily.continuePanel.activeSelf);
        Assert.True(Daily.gameboardDim.activeSelf);
        Assert.False(b.touchEnabled);
        Assert.True(Log.Contains("touch disabled no hearts"));
        // Picks a cell known to be empty, so a 0 after the tap means that nothing was placed.
        var (free, _) = EmptyPair(g);
        g.Tap(free);
        Assert.Equal(0, g.Sq(free).number);
        // nor do the controls beside it act on the locked board behind the offer
        b.boardClearCommand.clearsTotal = 1;
        // One clear is made available first. With none to spend, the press on the clear button
        // would change nothing anyway and the check for 1 below would prove little.
        b.boardClearCommand.UpdateClearDisplay();
        foreach (var control in new[] { b.resetButton, b.switchButton.gameObject, b.clearBlockerButton })
        {
            g.Press(control);
            g.Settle(1.5f);
        }
        // As long as LoseAGame waits for the results panel, so a reset that had got through would
        // show by now.
        g.Settle(4);
        Assert.False(b.gameOver);
        Assert.False(Panel.gameObject.activeSelf);
        Assert.False(b.switchButton.activated);
        Assert.Equal(1, b.boardClearCommand.clearsTotal);
        Assert.True(Daily.continuePanel.activeSelf);

        // the advert gives three hearts back and the board comes unlocked
        g.Press(Named("ContinueAdButton"));
        g.Settle(7);
        Assert.Equal(3, Hearts);
        Assert.Equal(1, SettingsStore.GetInt("Ads_Watched_Daily"));
        Assert.False(Daily.continuePanel.activeSelf);
        Assert.True(b.touchEnabled);
        Assert.All(Daily.hearts, h => Assert.Equal(Art.Heart, h.sprite));

        // the next day brings a new design, three hearts and a target to reach again
        SettingsStore.SetInt(DailyManager.HeartsKey, 1);
        // OnDay's clock reads this variable, so the assignment moves the running game to 5 March.
        // The focus event follows as it would when a player comes back to the app.
        today = today.AddDays(1);
        Engine.ApplicationFocus(true);
        g.Settle(0.2f);
        // Leaves the daily still open from the day before, so that the next press starts it afresh
        // and compares the dates.
        Find<HardModeButtonMechanics>().SelectMode(GameMode.eyed3);
        g.Settle(1);
        Assert.False(b.DailyModeOn);
        OpenDaily(g);
        Assert.Equal(3052026, SettingsStore.GetInt("DailySeedNumber"));
        // The count was set to 1 before the date moved, so 3 comes from the new day and not from
        // the advert.
        Assert.Equal(3, Hearts);
        Assert.Equal(0, SettingsStore.GetInt("DailyTargetHit"));
        Assert.NotEqual(design.name, b.dailyDesigns[b.dailyDesignIndex].name);
        Assert.Equal(b.dailyDesigns[b.dailyDesignIndex].designNumbers, Cells(g));
        Assert.Equal(b.DailyTarget.ToString(), b.highScore_text.text);
    }

    /// <summary>
    /// Three ways out of a daily on one save: without points, with points, and from the results of
    /// a lost game. The second start then shows how the failures are counted.
    /// </summary>
    [Fact]
    public void Leaving_a_daily_costs_a_heart_only_when_it_has_points_and_is_counted_failed_at_the_next_start()
    {
        var today = new DateTime(2026, 3, 4, 10, 0, 0);
        string dir = Path.Combine(Path.GetTempPath(), "tidemoth-daily-" + Guid.NewGuid().ToString("N"));
        using (var g = OnDay(() => today, trophyIndex: 2, dataDir: dir))
        {
            var mechanics = Find<HardModeButtonMechanics>();
            OpenDaily(g);
            mechanics.SelectMode(GameMode.eyed4);            // no points: free
            g.Settle(1);
            Assert.Equal(3, Hearts);
            Assert.True(Log.Contains("Posted to Daily Leaderboard"));

            OpenDaily(g);
            ScoreTwo(g);
            mechanics.SelectMode(GameMode.eyed3);            // with points: one heart
            g.Settle(1);
            Assert.Equal(2, Hearts);
            // The heart is paid on leaving, but the failure only waits in this second counter. The
            // next start moves it into Daily_Failed.
            Assert.Equal(1, SettingsStore.GetInt("Daily_Failed_Increment"));
            Assert.Equal(0, SettingsStore.GetInt("Daily_Failed"));

            // a daily that ended has paid its heart: leaving it from the results costs nothing more
            OpenDaily(g);
            ScoreTwo(g);
            LoseAGame(g);
            Assert.Equal(1, Hearts);
            // The lost game took the count from 2 to 1 already; leaving from its results with
            // points on the board must not take another.
            mechanics.SelectMode(GameMode.eyed3);
            g.Settle(1);
            Assert.Equal(1, Hearts);
        }
        using (var g = new GameHarness(dataDir: dir))
        {
            // One waiting failure from the daily that was left, plus one counted directly at the
            // game over.
            Assert.Equal(2, SettingsStore.GetInt("Daily_Failed")); // the left one, and the lost game
            Assert.Equal(0, SettingsStore.GetInt("Daily_Failed_Increment"));
            Assert.True(Log.Contains("Daily Fails at 2"));
            Assert.False(g.Board.DailyModeOn);                    // a restart never resumes a daily
        }
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// Opening a daily sets the stored hard mode to 1, whatever the player has unlocked. The next
    /// start cannot simply take that value over: with trophy index 1 it has to fall back to 0.
    /// </summary>
    [Theory]
    [InlineData(1, 0)] // hard mode not opened yet: the normal game comes back
    [InlineData(2, 1)] // after a daily the game comes back in hard mode
    public void After_a_daily_and_a_restart_the_game_comes_back_in_hard_mode_only_once_it_is_open(int trophyIndex, int hard)
    {
        string dir = Path.Combine(Path.GetTempPath(), "tidemoth-daily-" + Guid.NewGuid().ToString("N"));
        using (var g = OnDay(() => new DateTime(2026, 3, 4), trophyIndex, dir)) OpenDaily(g);
        using (var g = new GameHarness(dataDir: dir))
        {
            Assert.False(g.Board.DailyModeOn);
            Assert.Equal(hard, g.Board.hardModeOn);
            Assert.Equal(hard, GameDataManager.GDM!.hardModeOn);
        }
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void Two_devices_on_the_same_date_get_the_same_puzzle_and_the_next_date_another()
    {
        (int design, int goal) Draw(int seed)
        {
            // A new game for each draw stands for another device: nothing but the seed is passed
            // from one to the next.
            using var g = new GameHarness();
            g.Board.SetRandomDailyDesignIndex(seed);
            return (g.Board.dailyDesignIndex, g.Board.dailyGoalScoreIndex);
        }
        Assert.Equal(Draw(12172025), Draw(12172025));
        // Builds the seeds the way the game writes a day, so 1 January 2026 becomes "01012026" and
        // then 1012026.
        var days = Enumerable.Range(0, 31).Select(d => Draw(int.Parse(new DateTime(2026, 1, 1).AddDays(d).ToString("MMddyyyy")))).ToList();
        // Thirty-one separate draws may repeat a design, so the bound asks for variety and not for
        // 31 different ones.
        Assert.True(days.Select(d => d.design).Distinct().Count() >= 12, "a month shows a good spread of designs");
        Assert.All(days, d => Assert.InRange(d.goal, 0, 6));
    }

    /// <summary>
    /// Counts outside 0 to 3 are pulled to the nearer end when the daily opens. So -4 becomes 0 and
    /// brings up the continue offer, while 99 becomes 3 and play goes on.
    /// </summary>
    [Theory]
    [InlineData(-4, 0)]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(99, 3)]
    public void A_stored_heart_count_out_of_range_is_kept_within_a_day_of_hearts(int stored, int kept)
    {
        using var g = OnDay(() => new DateTime(2026, 3, 4));
        // Today's own number makes the opening keep the stored hearts. Any earlier day would count
        // as new and give 3, hiding what happened to the stored count.
        SettingsStore.SetInt("DailySeedNumber", 3042026);
        SettingsStore.SetInt(DailyManager.HeartsKey, stored);
        OpenDaily(g);
        Assert.Equal(kept, Hearts);
        Assert.Equal(kept > 0, Daily.hasHearts);
        Assert.Equal(kept == 0, Daily.continuePanel.activeSelf);
    }

    /// <summary>
    /// Today is 4 March. 12345 read as month, day and year has month 0, so it names no day and
    /// today counts as new, just as after 3 March. 5 March is later than today, so its hearts and
    /// reward stay.
    /// </summary>
    [Theory]
    [InlineData(12345, "Selecting New Puzzle From Current Seed")]      // no date at all
    [InlineData(3052026, "The date went back from 03-05-2026 to 03-04-2026: the puzzle of 03-04-2026, with the hearts and reward of 03-05-2026")]
    [InlineData(3032026, "Selecting New Puzzle From Current Seed")]      // yesterday's: a new day
    public void A_stored_seed_from_elsewhere_never_gives_a_second_day_of_hearts(int savedSeed, string line)
    {
        using var g = OnDay(() => new DateTime(2026, 3, 4));
        SettingsStore.SetInt("DailySeedNumber", savedSeed);
        SettingsStore.SetInt("DailyDesignIndex", 900);                    // out of range as well
        SettingsStore.SetInt(DailyManager.HeartsKey, 1);
        SettingsStore.SetInt("DailyTargetHit", 1);
        OpenDaily(g);
        Assert.True(Log.Contains(line));
        bool kept = line.StartsWith("The date went back", StringComparison.Ordinal);
        Assert.Equal(kept ? 1 : 3, Hearts);
        Assert.Equal(kept ? 1 : 0, SettingsStore.GetInt("DailyTargetHit"));
        // Both paths must replace the stored 900 before the board reads its design, or the lookup
        // below would go past the end of the list.
        Assert.InRange(g.Board.dailyDesignIndex, 0, g.Board.dailyDesigns.Count - 1);
        Assert.Equal(g.Board.dailyDesigns[g.Board.dailyDesignIndex].designNumbers, Cells(g));
    }

    [Fact]
    public void The_daily_button_waits_for_a_network_and_a_date_and_the_countdown_shows_the_time_left()
    {
        bool online = false;
        var g = new GameHarness(load: false);
        using (g)
        {
            Services.DeviceClock = new DeviceClock { UtcNow = () => new DateTime(2026, 3, 4, 21, 58, 53), Zone = TimeZoneInfo.Utc };
            Services.Network = new NetworkReachability { IsReachable = () => online };
            g.LoadGame();
            var button = Named("Daily").GetComponent<Button>()!;
            var image = Named("Daily").GetComponent<Image>()!;
            Assert.False(button.interactable);
            Assert.Equal(0, image.color.a);
            online = true;
            // Nothing tells the button that the network is back; it has to find out by itself
            // within this time.
            g.Settle(5.2f);
            Assert.True(button.interactable);
            Assert.Equal(1, image.color.a);

            // the date not known yet: the button waits, faint, and comes once the date is there
            Services.DateService = new HttpDateService("http://127.0.0.1:9/");
            TimeManager.TM!._currentDate = "";
            var reach = Named("Daily").GetComponent<DailyBoard>()!;
            // Started by hand so that the check runs up to its first pause at once, and the
            // waiting state can be read without stepping the game.
            reach.StartCoroutine(reach.CheckReachability());
            Assert.False(button.interactable);
            Assert.InRange(image.color.a, 0.3f, 0.4f);
            TimeManager.TM.RequestDate();
            // The date arrives in real time, so frames and short sleeps alternate until the button
            // comes on. The 2000 turns allow at least 4 s before the check below fails.
            for (int i = 0; i < 2000 && !button.interactable; i++) { g.Host.Step(); Thread.Sleep(2); }
            Assert.True(button.interactable);
            Assert.Equal(1, image.color.a);

            OpenDaily(g);
            g.Host.Step(2);
            var countdown = Named("Countdown").GetComponent<Text>()!;
            // From 21:58:53 to midnight is 7267 s, or 02:01:07. The last digit is left open.
            Assert.Matches(@"^02:01:0\d$", countdown.text);
            Assert.Equal("00:00:09", Countdown.Format(9));
            // Hours do not wrap at 24: 100000 s is 27 hours (97200), 46 minutes (2760) and 40
            // seconds.
            Assert.Equal("27:46:40", Countdown.Format(100000));
        }
    }

    [Fact]
    public void Offline_the_daily_buttons_reminder_hides_with_it_and_comes_back_with_it()
    {
        bool online = false;
        var g = new GameHarness(load: false);
        using (g)
        {
            SettingsStore.SetInt("TrophyIndex", 1);
            Services.Network = new NetworkReachability { IsReachable = () => online };
            g.LoadGame();
            g.Settle(1);
            var badge = Named("Daily").transform.Find("Alert")!.gameObject;
            Assert.Equal(0, Named("Daily").GetComponent<Image>()!.color.a);
            // The button hides by turning its own image transparent, which does not hide a child
            // object. The badge is its child and has to be inactive itself.
            Assert.False(badge.activeInHierarchy, "the badge floats where the hidden button is");
            online = true;
            g.Settle(5.2f);
            Assert.True(Named("Daily").GetComponent<Button>()!.interactable);
            Assert.True(badge.activeInHierarchy);
        }
    }

    /// <summary>In the daily the bonus button stands in the top bar clear of the settings button
    /// and the score card, and at a game over it leaves the screen with the other panels, also when
    /// it comes up during the results; it is back for the next game.</summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1920, 1080)]
    public void The_bonus_button_keeps_clear_in_the_daily_and_leaves_at_game_over(int width, int height)
    {
        var g = new GameHarness(load: false);
        using (g)
        {
            // Resized before the load, so the screen is built for this size.
            g.Host.Resize(width, height);
            Services.Network = new NetworkReachability { IsReachable = () => true };
            SettingsStore.SetInt(TrophyProgression.IndexKey, 1);
            g.LoadGame();
            OpenDaily(g);
            var bonus = Named("BonusButton");
            bonus.SetActive(true);
            g.Host.Step();
            // Scales lengths given for a height of 1920: the 16 asked for below is 8 pixels at a
            // height of 960 and 9 at 1080.
            float unit = height / 1920f;
            var (bmin, bmax) = bonus.rectTransform!.ScreenRect();
            foreach (var other in new[] { "SettingsButton", "ScorePanel", "BestPanel", "DailyHearts", "NextBoardPanel" })
            {
                // A part that is missing or not shown has nothing to collide with and is passed
                // over.
                if (SceneManager.AllLiveObjects().FirstOrDefault(o => o.name == other) is not { activeInHierarchy: true } go) continue;
                var (omin, omax) = go.rectTransform!.ScreenRect();
                // A gap is positive when the two stand apart on that axis and negative when they
                // overlap there. The larger one decides, since being apart on one axis is enough:
                // 20 across and -30 down gives 20, which is clear.
                float gapX = MathF.Max(omin.X - bmax.X, bmin.X - omax.X), gapY = MathF.Max(omin.Y - bmax.Y, bmin.Y - omax.Y);
                Assert.True(MathF.Max(gapX, gapY) >= 16 * unit, $"the bonus button {bmin}-{bmax} is jammed against {other} {omin}-{omax}");
            }

            bonus.SetActive(false);
            LoseAGame(g);
            // up during the results: it stays off the screen
            bonus.SetActive(true);
            g.Host.Step();
            foreach (var part in new[] { "BonusButton", "BonusMode", "SecondsText" })
            {
                var (min, max) = Named(part).rectTransform!.ScreenRect();
                // Wholly past any one edge counts as gone; a part that still reaches over the edge
                // fails.
                Assert.True(min.Y > height || max.Y < 0 || min.X > width || max.X < 0, $"{part} {min}-{max} shows at the game over");
            }
            Restart(g);
            var (rmin, _) = bonus.rectTransform!.ScreenRect();
            Assert.InRange(rmin.Y, 0, height);
        }
    }

    [Fact]
    public void Every_design_is_fair_to_play()
    {
        var designs = DailyDesigns.All();
        Assert.True(designs.Count >= 31, "a month never repeats a design");
        Assert.Equal(designs.Count, designs.Select(d => d.name).Distinct().Count());
        Assert.Equal(designs.Count, designs.Select(d => string.Join("", d.designNumbers)).Distinct().Count());
        int target = new Tidemoth.Board.GameBoardMechanics().dailyGoalScores.Max();
        foreach (var d in designs)
        {
            Assert.Equal(36, d.designNumbers.Count);
            Assert.All(d.designNumbers, n => Assert.InRange(n, 0, 5));
            // Cell (x, y) is stored at x * 6 + y, so (2, 3) is number 15. Outside the board the
            // answer is -1, which is not 0, so an edge never counts as an open side or an empty
            // cell.
            int At(int x, int y) => x is < 0 or > 5 || y is < 0 or > 5 ? -1 : d.designNumbers[x * 6 + y];
            var empties = new List<(int x, int y)>();
            for (int x = 0; x < 6; x++)
                for (int y = 0; y < 6; y++)
                {
                    int n = At(x, y);
                    if (n == 0) { empties.Add((x, y)); continue; }
                    if (n == 5) continue;
                    // pre-placed monsters never link to each other: only the cells left empty beside
                    // one can complete it, so none starts complete and none is boxed in
                    int open = new[] { At(x, y + 1), At(x, y - 1), At(x - 1, y), At(x + 1, y) }.Count(v => v == 0);
                    // A number needs at least that many empty sides. A 3 in a corner has two sides
                    // at most and would fail here.
                    Assert.True(open >= n, $"{d.name}: the {n} at ({x}, {y}) has only {open} open sides");
                }
            // the target needs room: many empty cells, most in one open area to keep playing in
            Assert.True(empties.Count >= 16, $"{d.name}: only {empties.Count} empty cells");
            // Measures the open areas by flooding out from each empty cell. The set is shared by
            // all the floods, so a cell reached from one start is not counted again from another.
            var area = new HashSet<(int, int)>();
            int largest = 0;
            foreach (var start in empties)
            {
                if (area.Contains(start)) continue;
                var region = new Stack<(int x, int y)>(new[] { start });
                area.Add(start);
                int size = 0;
                while (region.Count > 0)
                {
                    var (x, y) = region.Pop();
                    size++;
                    // Add is true only the first time a cell is seen, so each is pushed once and
                    // the flood ends. Only sides count as touching, not corners.
                    foreach (var next in new[] { (x, y + 1), (x, y - 1), (x - 1, y), (x + 1, y) })
                        if (At(next.Item1, next.Item2) == 0 && area.Add(next)) region.Push(next);
                }
                largest = Math.Max(largest, size);
            }
            // The count of empty cells is not enough by itself: 16 of them split into two areas of
            // 8 would pass that check and fail this one.
            Assert.True(largest >= 12, $"{d.name}: its largest open area is {largest} cells");
        }
    }
}
