namespace Tidemoth.Tests.Rendering;

/// <summary>The desktop program with a sound device: a class of its own, so it runs beside the
/// board's screen test instead of after it.</summary>
public sealed class AudioSessionTests : IClassFixture<GameScreenTests.Display>
{
    readonly GameScreenTests.Display display;

    public AudioSessionTests(GameScreenTests.Display display) => this.display = display;

    /// <summary>With a sound device (ALSA's null device stands in for a sound card), a session of
    /// taps plays its sounds and songs through it and ends cleanly.</summary>
    [ScreenFact]
    public void A_session_plays_through_an_audio_device()
    {
        const string alsaRoot = "/usr/share/alsa/alsa.conf";
        bool alsa = File.Exists(alsaRoot) && System.Runtime.InteropServices.NativeLibrary.TryLoad("libasound.so.2", out _);
        var dir = DesktopProcess.TempFolder("tidemoth-audio-");
        var conf = Path.Combine(dir, "asound.conf");
        File.WriteAllText(conf, $"<{alsaRoot}>\npcm.!default {{ type null }}\n");
        var script = Path.Combine(dir, "taps.txt");
        var data = Path.Combine(dir, "data");
        GameScreenTests.FinishedTutorial(data);
        File.WriteAllLines(script, new[] { GameScreenTests.ToTheBoard, GameScreenTests.Settled, "tap-square 0", "wait 0.3", "tap-square 1", "wait 0.3", "tap-square 7", "wait 1.5", "quit" });
        var run = DesktopProcess.Run(new[] { "--data-dir", data, "--verbose", "--script", script }, display.Name,
            environment: new Dictionary<string, string> { ["ALSA_CONFIG_PATH"] = conf });
        DesktopProcess.Forget(dir);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
        if (alsa) Assert.DoesNotContain(Tidemoth.Desktop.Audio.RaylibAudioOutput.NoDeviceLine, run.Stderr);
    }
}
