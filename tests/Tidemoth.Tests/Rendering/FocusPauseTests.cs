using Tidemoth.Desktop;

namespace Tidemoth.Tests.Rendering;

public sealed class FocusPauseTests
{
    [Fact]
    public void Out_of_focus_the_clock_holds_the_sound_fades_out_and_both_come_back()
    {
        var p = new FocusPause();
        Assert.Equal(0.02f, p.Frame(focused: true, scripted: false, 0.02f));
        Assert.Equal(1f, p.Loudness);

        // the focus goes: no game time passes, the sound ramps down over half a second, frames slow
        Assert.Equal(0f, p.Frame(focused: false, scripted: false, 0.1f));
        Assert.True(p.Paused);
        Assert.Equal(0.8f, p.Loudness, 3);
        for (int i = 0; i < 10; i++) p.Frame(false, false, 0.1f);
        Assert.Equal(0f, p.Loudness);
        Assert.Equal(FocusPause.UnfocusedFps, p.FrameRate(60));

        // it comes back: time runs again at once, the sound fades back in
        Assert.Equal(0.05f, p.Frame(true, false, 0.05f));
        Assert.False(p.Paused);
        Assert.Equal(0.1f, p.Loudness, 3);
        Assert.Equal(60, p.FrameRate(60));
        for (int i = 0; i < 40; i++) p.Frame(true, false, 1f / 60);
        Assert.Equal(1f, p.Loudness);
    }

    [Fact]
    public void A_scripted_run_never_pauses()
    {
        var p = new FocusPause();
        Assert.Equal(0.02f, p.Frame(focused: false, scripted: true, 0.02f));
        Assert.False(p.Paused);
        Assert.Equal(1f, p.Loudness);
    }
}
