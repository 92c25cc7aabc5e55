using Tidemoth.Platform;

namespace Tidemoth.State;

/// <summary>The time until the next daily puzzle, as hours, minutes and seconds.</summary>
public sealed class Countdown : Component
{
    public Text countdown = null!;
    int shown = -1;
    readonly CountdownTexts texts = new();

    protected internal override void Update()
    {
        var tm = TimeManager.TM;
        if (tm == null || !tm.countdownOn) return;
        int s = Math.Max(0, (int)tm.timeLeftInSeconds);
        if (s == shown) return; // the text changes once a second; nothing to make in between
        shown = s;
        countdown.text = texts.Of(s);
    }

    public static string Format(int s) => $"{s / 3600:00}:{s % 3600 / 60:00}:{s % 60:00}";
}
