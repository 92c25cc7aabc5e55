using Raylib_cs;
using Tidemoth.Platform;

namespace Tidemoth.Desktop.Audio;

/// <summary>
/// Sound through the computer's audio device. One-shots play from a small pool of aliases per clip,
/// so the same effect can overlap itself; a source's own clip streams from memory, which makes a
/// loop seamless and lets a song start part-way once its samples are ready. Songs whose samples are
/// not made yet are rendered on a worker thread; the frame never waits for them.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    public const string NoDeviceLine = "No audio device; the game runs silently";
    const int AliasesPerClip = 4;
    const int StreamFrames = 4096;

    sealed class ClipSounds
    {
        public Sound Base;
        public readonly Sound[] Pool = new Sound[AliasesPerClip];
        public int Next;
    }

    /// <summary>A source's clip as a stream fed from its 16-bit samples.</summary>
    sealed class PlayingSound
    {
        public AudioSource Source = null!;
        public AudioClip Clip = null!;
        public short[] Pcm = Array.Empty<short>();
        public AudioStream Stream;
        public int Position;
        public bool Loop;
        public bool Draining;
    }

    readonly Dictionary<AudioClip, ClipSounds> sounds = new();
    readonly Dictionary<AudioClip, short[]> pcm = new();
    readonly Dictionary<AudioClip, Task> rendering = new();
    readonly Dictionary<AudioSource, PlayingSound> voices = new();
    readonly List<AudioSource> waiting = new();
    readonly Dictionary<uint, Stack<AudioStream>> freeStreams = new();
    readonly short[] chunk = new short[StreamFrames];
    readonly List<AudioSource> scratch = new();
    bool disposed;

    RaylibAudioOutput() { }

    /// <summary>Opens the device; null (and one log line) when there is none.</summary>
    public static RaylibAudioOutput? TryOpen()
    {
        try
        {
            AlsaQuiet.Install();
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady())
            {
                Raylib.SetAudioStreamBufferSizeDefault(StreamFrames);
                return new RaylibAudioOutput();
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
        Log.Info(NoDeviceLine);
        return null;
    }

    short[] Pcm(AudioClip clip)
    {
        if (pcm.TryGetValue(clip, out var data)) return data;
        var samples = clip.samples;
        data = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++) data[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * 32767f);
        pcm[clip] = data;
        return data;
    }

    /// <summary>True when the clip's samples exist; otherwise starts rendering them off the main thread.</summary>
    bool Ready(AudioClip clip)
    {
        if (clip.loaded) return true;
        if (rendering.TryGetValue(clip, out var task))
        {
            if (!task.IsCompleted) return false;
            rendering.Remove(clip);
            if (task.IsFaulted) Log.Error($"Sound '{clip.name}' could not be made: {task.Exception?.GetBaseException().Message}");
            return clip.loaded;
        }
        rendering[clip] = Task.Run(clip.Preload);
        return false;
    }

    ClipSounds SoundsOf(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out var s)) return s;
        var data = Pcm(clip);
        s = new ClipSounds();
        fixed (short* p = data)
        {
            var wave = new Wave { SampleCount = (uint)data.Length, SampleRate = (uint)clip.frequency, SampleSize = 16, Channels = 1, Data = p };
            s.Base = Raylib.LoadSoundFromWave(wave);
        }
        s.Pool[0] = s.Base;
        for (int i = 1; i < AliasesPerClip; i++) s.Pool[i] = Raylib.LoadSoundAlias(s.Base);
        sounds[clip] = s;
        return s;
    }

    public void Prepare(AudioClip clip)
    {
        if (!disposed && clip.loaded) SoundsOf(clip);
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volume)
    {
        if (disposed) return;
        // A one-shot of a song still being made is dropped: it would arrive late and out of place.
        if (!Ready(clip)) return;
        var s = SoundsOf(clip);
        var snd = s.Pool[s.Next];
        s.Next = (s.Next + 1) % AliasesPerClip;
        Raylib.SetSoundVolume(snd, Math.Clamp(volume, 0, 1));
        Raylib.SetSoundPitch(snd, Math.Max(0.01f, source.pitch));
        Raylib.PlaySound(snd);
    }

    public void Play(AudioSource source)
    {
        if (disposed || source.clip == null) return;
        StopVoice(source);
        if (!Ready(source.clip))
        {
            if (!waiting.Contains(source)) waiting.Add(source);
            return;
        }
        StartVoice(source, 0);
    }

    void StartVoice(AudioSource source, float offsetSeconds)
    {
        var clip = source.clip!;
        var data = Pcm(clip);
        var v = new PlayingSound
        {
            Source = source, Clip = clip, Pcm = data, Loop = source.loop,
            Stream = TakeStream((uint)clip.frequency),
            Position = data.Length == 0 ? 0 : (int)(offsetSeconds * clip.frequency) % data.Length,
        };
        Apply(v);
        Feed(v);
        Feed(v);
        Raylib.PlayAudioStream(v.Stream);
        voices[source] = v;
    }

    AudioStream TakeStream(uint rate)
    {
        if (freeStreams.TryGetValue(rate, out var stack) && stack.Count > 0) return stack.Pop();
        return Raylib.LoadAudioStream(rate, 16, 1);
    }

    void ReturnStream(AudioStream s)
    {
        Raylib.StopAudioStream(s);
        if (!freeStreams.TryGetValue(s.SampleRate, out var stack)) { stack = new Stack<AudioStream>(); freeStreams[s.SampleRate] = stack; }
        stack.Push(s);
    }

    static void Apply(PlayingSound v)
    {
        Raylib.SetAudioStreamVolume(v.Stream, v.Source.volume);
        Raylib.SetAudioStreamPitch(v.Stream, Math.Max(0.01f, v.Source.pitch));
    }

    /// <summary>Fills the stream's free half with the next samples, wrapping for a loop.</summary>
    void Feed(PlayingSound v)
    {
        int n = 0;
        var data = v.Pcm;
        while (n < chunk.Length && data.Length > 0)
        {
            if (v.Position >= data.Length)
            {
                if (!v.Loop) break;
                v.Position = 0;
            }
            int take = Math.Min(chunk.Length - n, data.Length - v.Position);
            Array.Copy(data, v.Position, chunk, n, take);
            n += take; v.Position += take;
        }
        if (n == 0) { v.Draining = true; return; }
        if (n < chunk.Length) Array.Clear(chunk, n, chunk.Length - n);
        fixed (short* p = chunk) Raylib.UpdateAudioStream(v.Stream, p, chunk.Length);
    }

    public void Stop(AudioSource source)
    {
        waiting.Remove(source);
        StopVoice(source);
    }

    void StopVoice(AudioSource source)
    {
        if (voices.Remove(source, out var v)) ReturnStream(v.Stream);
    }

    public void Changed(AudioSource source)
    {
        if (voices.TryGetValue(source, out var v)) Apply(v);
    }

    /// <summary>Once a frame: keeps streams fed, ends finished ones, starts songs that became ready.</summary>
    public void Update()
    {
        if (disposed) return;
        scratch.Clear();
        foreach (var (source, v) in voices)
        {
            if (v.Source.clip != v.Clip) { scratch.Add(source); continue; }
            v.Loop = v.Source.loop;
            for (int i = 0; i < 2 && Raylib.IsAudioStreamProcessed(v.Stream); i++)
            {
                if (v.Draining) { scratch.Add(source); break; }
                Feed(v);
            }
        }
        foreach (var s in scratch) StopVoice(s);
        for (int i = waiting.Count - 1; i >= 0; i--)
        {
            var source = waiting[i];
            var clip = source.clip;
            if (clip == null || !source.isPlaying) { waiting.RemoveAt(i); continue; }
            if (!Ready(clip)) continue;
            waiting.RemoveAt(i);
            // Join the song where the game's clock says it is by now.
            StartVoice(source, source.time);
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var v in voices.Values) Raylib.UnloadAudioStream(v.Stream);
        voices.Clear();
        foreach (var stack in freeStreams.Values) foreach (var s in stack) Raylib.UnloadAudioStream(s);
        freeStreams.Clear();
        foreach (var s in sounds.Values)
        {
            for (int i = 1; i < AliasesPerClip; i++) Raylib.UnloadSoundAlias(s.Pool[i]);
            Raylib.UnloadSound(s.Base);
        }
        sounds.Clear();
        Raylib.CloseAudioDevice();
    }
}
