using System.Numerics;
using System.Text.Json;
using Tidemoth.Platform;
using Tidemoth.Presentation;
using Tidemoth.Scenes;
using Tidemoth.State;

namespace Tidemoth.Hosting;

/// <summary>
/// A replay being watched: the recorded game plays in a run of its own, on a throw-away folder,
/// at the recorded game times scaled by the watcher's speed, with pause, a step to the next input
/// and a caption. The run that opened it (the live game, or none) is left exactly as it was; the
/// window draws the watched run's frames instead of its own until the watch closes. Each call
/// steps into the watched run and back out; a host that shows nothing else meanwhile can
/// <see cref="Hold"/> it current instead, since every change of the current run allocates.
/// </summary>
public sealed class ReplayWatch : IDisposable
{
    /// <summary>The longest frame the replayed game takes: a fast speed runs several per window frame.</summary>
    const float LongestFrame = 1f / 60;
    /// <summary>After a step's input the replay plays on this long, so what the input did is seen.</summary>
    const float StepAftermath = 0.6f;
    const int NormalSpeed = 2;

    readonly EngineState back;
    bool held;
    readonly ReplayCaption caption;
    int speed = NormalSpeed;
    int stepUntil = -1;
    float aftermath;

    public ReplayPlayer Player { get; }
    public bool Paused { get; private set; }
    public bool Closed { get; private set; }
    public float Speed => ReplayCaption.Speeds[speed];
    public ReplayCaption Caption => caption;
    public bool Stepping => stepUntil >= 0;

    public ReplayWatch(Replay replay, ReplayLooks looks)
    {
        back = EngineState.Current;
        try
        {
            // a run's start lets go of the run current before it: here that is a blank one, not the game's
            EngineState.Current = new EngineState();
            Player = new ReplayPlayer(replay, looks);
            caption = ReplayCaptionScene.Build(replay);
            caption.Show(Paused, speed);
        }
        catch
        {
            Player?.Dispose();
            throw;
        }
        finally { EngineState.Current = back; }
    }

    /// <summary>Keeps the watched run current until <see cref="Dispose"/> (the window's host, whose
    /// frames are all the watch's while it lasts): no call steps in and out any more.</summary>
    public void Hold()
    {
        held = true;
        Player.Host.MakeCurrent();
    }

    /// <summary>Runs <paramref name="act"/> in the run the watch was opened from (a script's input
    /// meant for the host, not for the replayed game).</summary>
    public void Outside(Action act)
    {
        EngineState.Current = back;
        try { act(); }
        finally { if (held) Player.Host.MakeCurrent(); }
    }

    void Enter() => Player.Host.MakeCurrent();

    void Exit()
    {
        if (!held) EngineState.Current = back;
    }

    /// <summary>The watched run's screen follows the picture's size in the window.</summary>
    public void Fit(int width, int height)
    {
        Enter();
        try { if (Camera.ScreenWidth != width || Camera.ScreenHeight != height) Player.Host.Resize(width, height); }
        finally { Exit(); }
    }

    public void Control(ReplayControl c)
    {
        switch (c)
        {
            case ReplayControl.PauseOrResume:
                Paused = !Paused;
                stepUntil = -1;
                break;
            case ReplayControl.Step:
                Paused = true;
                stepUntil = ThroughNextInput();
                aftermath = StepAftermath;
                break;
            case ReplayControl.Faster or ReplayControl.Slower:
                speed = Math.Clamp(speed + (c == ReplayControl.Faster ? 1 : -1), 0, ReplayCaption.Speeds.Length - 1);
                InReplay(() => caption.FlashSpeed(speed));
                break;
            case ReplayControl.Close:
                Closed = true;
                return;
        }
        InReplay(() => caption.Show(Paused && !Stepping, speed));
    }

    /// <summary>How many inputs have gone in once the next press (of the pointer or a key) and its
    /// release have: to a watcher a tap is one input.</summary>
    int ThroughNextInput()
    {
        var events = Player.Replay.Events;
        int i = Player.InputsPlayed;
        while (i < events.Count && events[i].Kind is not (ReplayInput.PointerDown or ReplayInput.KeyDown)) i++;
        if (i >= events.Count) return events.Count;
        var up = events[i].Kind == ReplayInput.PointerDown ? ReplayInput.PointerUp : ReplayInput.KeyUp;
        for (int j = i + 1; j < events.Count; j++)
            if (events[j].Kind == up && (up == ReplayInput.PointerUp || events[j].X == events[i].X)) return j + 1;
        return i + 1;
    }

    /// <summary>One frame of the watcher's <paramref name="realSeconds"/>: the replay moves on by
    /// that much game time at its speed (nothing while paused), and <paramref name="draw"/> draws it.</summary>
    public void Frame(float realSeconds, Action? draw)
    {
        if (Closed) return;
        Enter();
        try
        {
            caption.Tick(realSeconds);
            float game = Stepping ? realSeconds * Math.Max(Speed, 4) : Paused ? 0 : realSeconds * Speed;
            if (Stepping && Player.InputsPlayed >= stepUntil)
            {
                // the step's input is in: play its aftermath at the watcher's speed, stopping short of the next input
                game = Math.Min(realSeconds * Speed, aftermath);
                aftermath -= game;
                if (Player.NextInputTime is float next && next - Player.GameTime <= game) game = Math.Max(0, next - Player.GameTime - 1e-4f);
                if (aftermath <= 0 || game <= 0)
                {
                    stepUntil = -1;
                    caption.Show(true, speed);
                }
            }
            if (game <= 0)
            {
                // nothing moves: the picture is drawn again as it stands, with no frame of the game
                draw?.Invoke();
                return;
            }
            int frames = Math.Max(1, (int)MathF.Ceiling(game / LongestFrame - 1e-4f));
            float dt = game / frames;
            for (int i = 0; i < frames; i++)
            {
                int before = Player.InputsPlayed;
                Player.Advance(dt, i == frames - 1 ? draw : null);
                // a step ends with its input, not a whole window frame later
                if (Stepping && before < stepUntil && Player.InputsPlayed >= stepUntil && i < frames - 1) { draw?.Invoke(); break; }
            }
        }
        finally { Exit(); }
    }

    /// <summary>Whether a screen point of the watched picture falls on the caption's close control.</summary>
    public bool OnClose(Vector2 screen)
    {
        Enter();
        try { return caption.OnClose(screen); }
        finally { Exit(); }
    }

    /// <summary>Runs <paramref name="read"/> in the watched run (a state dump of the replayed game).</summary>
    public T InReplay<T>(Func<T> read)
    {
        Enter();
        try { return read(); }
        finally { Exit(); }
    }

    void InReplay(Action act) => InReplay(() => { act(); return 0; });

    /// <summary>The watch in a state dump: paused, speed, inputs played and whether the game ended.</summary>
    public void WriteState(Utf8JsonWriter j)
    {
        j.WriteStartObject("replay");
        j.WriteBoolean("paused", Paused && !Stepping);
        j.WriteNumber("speed", Speed);
        j.WriteNumber("inputs", Player.Replay.Events.Count);
        j.WriteNumber("played", Player.InputsPlayed);
        j.WriteNumber("time", Math.Round(Player.GameTime, 3));
        j.WriteBoolean("finished", Player.Finished);
        j.WriteBoolean("speedShown", caption.FlashShowing);
        j.WriteString("language", Progress.Languages.StoredName(Progress.LocalisationSystem.language));
        j.WriteEndObject();
    }

    public void Dispose()
    {
        Player.Dispose();
        EngineState.Current = back;
    }
}
