/*
 * Checks how presentation components answer to the shape of the screen, the safe area and the
 * passing of frames. Each test builds the few objects it needs by hand, lets Frames run them and
 * then reads positions, anchors, colours or counters back. Screen size, safe area and the random
 * generator are shared static state, so a test sets them before the components that depend on them
 * wake. A component with fields to fill sits on an inactive object that is switched on only once
 * they are set.
 */
using System.Numerics;
using Tidemoth.Platform;
using Tidemoth.Presentation;
using Tidemoth.Tests.Platform;

namespace Tidemoth.Tests.Presentation;

public class ScreenLayoutTests : EngineTest
{
    static void MainCamera()
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>().orthographicSize = 5;
    }

    /// <summary>
    /// Height over width in the four rows is 1.449, 1.45, 1.8 and 1.801. The tablet change needs a
    /// ratio below 1.45 and the tall one a ratio above 1.8, so at this width 1449 and 1801 are the
    /// nearest whole heights that change anything.
    /// </summary>
    [Theory]
    [InlineData(1000, 1449, true, false)]
    [InlineData(1000, 1450, false, false)]   // exactly 1.45: no tablet adjustment
    [InlineData(1000, 1800, false, false)]   // exactly 1.8: the tutorial camera keeps its size
    [InlineData(1000, 1801, false, true)]
    public void Wide_and_tall_screens_adjust_and_the_limits_themselves_do_not(int w, int h, bool tablet, bool tall)
    {
        Camera.SetScreenSize(w, h);
        MainCamera();
        var world = new GameObject("World");
        world.transform.position = new Vector3(1, 2, 0);
        world.AddComponent<AdjustOnAspectRatioForTablets>();
        var canvas = new GameObject("Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        var box = new GameObject("Box", canvas.transform, ui: true);
        box.rectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 100), new Vector2(200, 100));
        box.AddComponent<AdjustOnAspectRatioForTabletsTextBox>();
        new GameObject("Setup").AddComponent<CameraTutorialSetup>();
        Frames(2);
        // At 1.449 the world drops from 2 to 1.775 and the box moves from 100 to 52 at nine tenths
        // of its size. In the other rows the values set above must come back untouched.
        Assert.Equal(tablet ? 2 - 0.225f : 2, world.transform.position.Y, 4);
        Assert.Equal(tablet ? 52 : 100, box.rectTransform.anchoredPosition.Y, 3);
        Assert.Equal(tablet ? 0.9f : 1, box.transform.localScale.X, 4);
        Assert.Equal(tall ? 6.98f : 5, Camera.main!.orthographicSize, 4);
    }

    [Fact]
    public void A_safe_area_as_tall_as_the_screen_keeps_the_scene_anchors_and_a_notch_fits_the_panel_to_it()
    {
        Camera.SetScreenSize(1000, 2000);
        Screen.safeArea = new Rect(50, 0, 900, 2000);          // narrower, but full height
        new GameObject("Detector").AddComponent<SafeAreaDetection>();
        var canvas = new GameObject("Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        var go = new GameObject("Panel", canvas.transform, ui: true);
        go.rectTransform!.Stretch();
        var panel = go.AddComponent<SafeAreaPanel>();
        Frames(2);
        // Anchors taken from the width would begin at 50 / 1000 = 0.05. Zero and one show that a
        // full-height area leaves the panel alone.
        Assert.Equal(Vector2.Zero, go.rectTransform.anchorMin);
        Assert.Equal(Vector2.One, go.rectTransform.anchorMax);

        Screen.safeArea = new Rect(0, 100, 1000, 1800);        // a notch at the top, a bar at the bottom
        Frames(1);
        // The anchors are fractions of the screen height: 100 / 2000 = 0.05 and (100 + 1800) /
        // 2000 = 0.95.
        Assert.Equal(new Vector2(0, 0.05f), go.rectTransform.anchorMin);
        Assert.Equal(new Vector2(1, 0.95f), go.rectTransform.anchorMax);

        go.SetActive(false);                                    // a hidden panel stops listening
        Screen.safeArea = new Rect(0, 200, 1000, 1600);
        Frames(1);
        // A panel still listening would have moved this anchor to 200 / 2000 = 0.1.
        Assert.Equal(new Vector2(0, 0.05f), go.rectTransform.anchorMin);
    }

    [Fact]
    public void A_flashy_button_fades_to_half_and_bursts_after_every_second_pulse_leg()
    {
        var go = new GameObject("Button");
        go.SetActive(false);
        go.transform.localScale = new Vector3(0.8f, 0.8f, 1);
        var sprite = go.AddComponent<SpriteRenderer>();
        sprite.color = new Color(0.2f, 0.6f, 1, 1);
        var fx = new GameObject("Sparkles").AddComponent<ParticleSystem>();
        var flashy = go.AddComponent<FlashyButton>();
        flashy.effect = fx;
        go.SetActive(true);
        Frames(1);
        Assert.True(sprite.color.a < 0.1f);
        Frames(30);                                  // the first leg (0.5 s) is over: no burst yet
        Assert.Equal(0.5f, sprite.color.a, 3);
        // The pulse may touch alpha only, so red keeps the value given to the sprite.
        Assert.Equal(0.2f, sprite.color.r, 3);
        Assert.Equal(1, flashy.counter);
        Assert.False(fx.isPlaying);
        Frames(30);                                  // the second leg: the first burst
        // 61 frames, just over 1 s, have run, so two legs of 0.5 s are complete.
        Assert.Equal(2, flashy.counter);
        Assert.True(fx.isPlaying);
    }

    [Fact]
    public void Sorting_order_changes_after_the_wait_and_alpha_is_drawn_between_its_bounds_apart_from_the_game_s_generator()
    {
        var go = new GameObject("Effect");
        go.SetActive(false);
        var sprite = go.AddComponent<SpriteRenderer>();
        go.AddComponent<DelayChangeSortingLayer>();
        var alpha = go.AddComponent<RandomAlphaColor>();
        alpha.minAlpha = 0.2f; alpha.maxAlpha = 0.4f;
        // Seeding, drawing once and seeding again makes the next draw known in advance. If a
        // component drew from Rng in between, the later comparison would meet the second number of
        // the sequence instead.
        Rng.InitState(7);
        float dealt = Rng.Value;
        Rng.InitState(7);
        go.SetActive(true);
        Frames(30);
        Assert.Equal(0, sprite.sortingOrder);
        Assert.InRange(sprite.color.a, 0.2f, 0.4f);
        Assert.Equal(dealt, Rng.Value); // the game's own sequence is not disturbed by a decoration
        // The order is still 0 after 30 frames (0.5 s) and must be 1 after 61 (just over 1 s),
        // which brackets the wait.
        Frames(31);
        Assert.Equal(1, sprite.sortingOrder);
    }
}
