/*
 * Tests the typewriter text, the fading text box and the bouncing arrow by counting frames. Make
 * builds a page whose root is inactive, fills in the keys, arrow and page, and leaves it to the
 * test to switch the root on and so start the typing. Tap then presses and releases at the centre
 * of the screen, where the text's hit box lies. A frame is a sixtieth of a second, which is how
 * the frame counts relate to the delays and fades.
 */
using System.Numerics;
using Tidemoth.Platform;
using Tidemoth.Presentation;
using Tidemoth.Progress;
using Tidemoth.Tests.Platform;

namespace Tidemoth.Tests.Presentation;

public class TypewriterTests : EngineTest
{
    /// <summary>
    /// Stands for the page that the text hands over to. Advancing clears animationDone, so one
    /// finished animation is good for one advance, even if more frames follow.
    /// </summary>
    sealed class Page : IPageAdvance
    {
        public bool animationDone { get; set; }
        public int advanced;
        public void GoToNextOnClick() { advanced++; animationDone = false; }
    }

    (TypewriterEffect tw, GameObject arrow, Page page, GameObject root) Make(params string[] keys)
    {
        Camera.SetScreenSize(1080, 1920);
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.transform.localPosition = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>();
        var root = new GameObject("Instructions");
        // The root stays inactive until the caller switches it on, so the effect does not wake
        // before its keys, arrow and page are set.
        root.SetActive(false);
        var go = new GameObject("Text", root.transform);
        // The layer, the collider and the tagged camera all serve the tap: it is aimed at the
        // middle of the 1080 by 1920 screen, and the text sits at the origin, straight ahead of
        // the camera.
        go.layer = LayerMask.NameToLayer(TypewriterEffect.HitBoxLayer);
        go.AddComponent<Text>();
        go.AddComponent<BoxCollider2D>().size = new Vector2(100, 100);
        var arrow = new GameObject("Arrow");
        var tw = go.AddComponent<TypewriterEffect>();
        tw.all_instructions = keys;
        tw.nextArrow = arrow;
        var page = new Page();
        tw.goNext = page;
        return (tw, arrow, page, root);
    }

    /// <summary>
    /// Press and release each get their own Frames call, so the game sees both states of the
    /// pointer. Typing goes on during these frames too.
    /// </summary>
    static void Tap()
    {
        var centre = new Vector2(540, 960);
        Input.SetPointer(centre, true); Frames();
        Input.SetPointer(centre, false); Frames();
    }

    [Fact]
    public void Types_one_character_a_frame_then_a_tap_completes_and_the_next_starts_the_next_line()
    {
        var (tw, arrow, page, root) = Make(" tut_play_2 ", "tut_play_3");
        root.SetActive(true);
        string first = LocalisationSystem.GetLocalisedValue("tut_play_2")!;
        Assert.Equal(first, tw.txt.text);                 // trimmed key, looked up
        Assert.True(tw.writing);
        Assert.False(arrow.activeSelf);
        // The index already points at the line to be typed next, not at the one on show.
        Assert.Equal(1, tw.index);
        Frames(5);
        Assert.Equal(5, tw.txt.maxVisibleCharacters);     // at most one a frame, however long the frame
        Tap();                                            // completes the line
        Assert.False(tw.writing);
        // The largest integer lifts the limit on visible characters, whatever the length of the
        // line.
        Assert.Equal(int.MaxValue, tw.txt.maxVisibleCharacters);
        Assert.True(arrow.activeSelf);
        Tap();                                            // starts the next one
        Assert.Equal(LocalisationSystem.GetLocalisedValue("tut_play_3"), tw.txt.text);
        Assert.True(tw.writing);
        Assert.False(arrow.activeSelf);
        // At one character a frame this is time enough for the second line, as long as it is no
        // more than about 40 characters longer than the first.
        Frames(first.Length + 40);
        Assert.False(tw.writing);
        Assert.False(arrow.activeSelf);                   // the last line: no arrow until the page is done
        Tap();
        Assert.True(tw.go);
        Assert.False(tw.GetComponent<BoxCollider2D>()!.enabled);
        // The tap after the last line only sets go and disables the hit box; the page turns once
        // its own animation is reported done as well.
        Assert.Equal(0, page.advanced);
        page.animationDone = true;
        Frames();
        Assert.Equal(1, page.advanced);
    }

    [Fact]
    public void The_delay_holds_typing_back_and_a_repair_page_shows_its_last_arrow_at_once()
    {
        var (tw, arrow, _, root) = Make("tut_play_2");
        tw.delayTime = 0.5f;
        tw.repairText = true;
        root.SetActive(true);
        Frames(20);
        // The delay of 0.5 s is 30 frames, so after 20 nothing may show. By frame 80 the line must
        // be complete, which leaves about 50 frames for typing it.
        Assert.Equal(0, tw.txt.maxVisibleCharacters);
        Frames(60);
        Assert.False(tw.writing);
        Assert.True(arrow.activeSelf);
    }

    [Fact]
    public void A_text_box_fades_in_from_dim_and_pulses_while_shown()
    {
        var go = new GameObject("Box");
        go.SetActive(false);
        var img = go.AddComponent<Image>();
        img.color = new Color(0.2f, 0.4f, 0.6f, 0.8f);
        var box = go.AddComponent<FadeInTextBox>();
        box.pingpong = true;
        go.SetActive(true);
        // The box starts at 0.15 whatever alpha its image had, here 0.8.
        Assert.Equal(0.15f, img.color.a, 3);
        Frames(16);                                       // 0.2667 s: past the fade in
        Assert.True(img.color.a < 1 && img.color.a > 0.9f);
        Frames(14);                                       // 0.5 s: dim again
        Assert.True(img.color.a < 0.3f);
        Assert.Equal(0.2f, img.color.r, 3);
        // 45 frames are 0.75 s: up, down and up again in legs of about a quarter second.
        Frames(15);
        Assert.True(img.color.a > 0.9f);
    }

    [Fact]
    public void A_bounce_arrow_starts_from_its_rest_each_time_it_shows()
    {
        var go = new GameObject("Arrow");
        go.transform.position = new Vector3(1, 2, 0);
        go.SetActive(false);
        go.AddComponent<BounceArrow>();
        go.SetActive(true);
        Frames(10);
        Assert.Equal(new Vector3(1, 2, 0), go.transform.position);   // still waiting
        // 40 frames, about 0.67 s, have now passed, enough for the wait and a rise of more than
        // 0.3.
        Frames(30);
        Assert.True(go.transform.position.Y > 2.3f);
        go.SetActive(false);
        go.SetActive(true);
        Assert.Equal(new Vector3(1, 2, 0), go.transform.position);
        // No tween may be left from the first showing, or it would move the arrow during the new
        // wait.
        Assert.Equal(0, Tween.CountOn(go));
    }
}
