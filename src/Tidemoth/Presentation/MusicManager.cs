using System.Collections;
using Tidemoth.Platform;

namespace Tidemoth.Presentation;

/// <summary>
/// The background-music player: one song chosen at random when music starts, repeated for the whole
/// run, and remembered on or off between runs. One instance serves every scene.
/// </summary>
public sealed class MusicManager : Component
{
    /// <summary>The volume a song fades in to, whatever its entry says.</summary>
    public const float FadeInVolume = 0.2f;

    public static MusicManager? MM => Singleton.Of<MusicManager>();
    public int musicOn;
    public int songIndex;
    public Sound[] songs = Array.Empty<Sound>();
    /// <summary>Set while the current song has been faded out on purpose: nothing restarts it until
    /// the next song fades in.</summary>
    public bool fadeOut;

    // One ramp per source at a time: a new fade on a source replaces the one still running there.
    readonly List<(AudioSource source, Coroutine fade)> fades = new();

    protected internal override void Awake()
    {
        if (!Singleton.Claim(this)) return;
        foreach (var s in songs)
        {
            var src = gameObject.AddComponent<AudioSource>();
            src.clip = s.clip; src.volume = s.volume; src.pitch = s.pitch; src.loop = s.loop;
            s.source = src;
        }
        musicOn = SettingsStore.GetInt("UserMusicOn", 1);
    }

    protected internal override void Start()
    {
        if (musicOn == 1) StartMusic();
    }

    protected internal override void Update()
    {
        if (musicOn == 1) IsMusicPlaying();
    }

    public void StartMusic()
    {
        SettingsStore.SetInt("UserMusicOn", 1);
        musicOn = SettingsStore.GetInt("UserMusicOn", 1);
        PlayRandomSong();
    }

    public void StopMusic()
    {
        SettingsStore.SetInt("UserMusicOn", 0);
        musicOn = SettingsStore.GetInt("UserMusicOn", 0);
        foreach (var s in songs) s.source?.Stop();
    }

    public void PlayRandomSong()
    {
        if (songs.Length == 0) return;
        songIndex = Rng.Looks.Range(0, songs.Length);
        songs[songIndex].source?.Play();
    }

    public void ContinueLoopingMusic()
    {
        if (CurrentSource() is { } src) src.Play();
    }

    /// <summary>Keeps music going, once a frame: true while a song sounds; otherwise the current
    /// song starts again from its beginning (unless it was faded out on purpose).</summary>
    public bool IsMusicPlaying()
    {
        for (int i = 0; i < songs.Length; i++)
            if (songs[i].source is { isPlaying: true }) return true;
        if (!fadeOut) ContinueLoopingMusic();
        return false;
    }

    public void FadeOutCurrentMusic()
    {
        if (musicOn != 1 || CurrentSource() is not { } src) return;
        Ramp(src, FadeOut(src, 1));
        fadeOut = true;
    }

    public void FadeInNewMusic()
    {
        if (musicOn != 1 || songs.Length == 0) return;
        IterateMusicIndex();
        if (CurrentSource() is { } src) Ramp(src, FadeIn(src, 1));
        fadeOut = false;
    }

    public void IterateMusicIndex()
    {
        if (songs.Length == 0) return;
        songIndex++;
        if (songIndex >= songs.Length) songIndex = 0;
    }

    /// <summary>Lowers the source's volume in a straight line to nothing over the time, then stops it
    /// and gives it back its volume, so its next play sounds as before.</summary>
    public IEnumerator FadeOut(AudioSource audioSource, float FadeTime)
    {
        float startVolume = audioSource.volume;
        while (audioSource.volume > 0)
        {
            audioSource.volume -= startVolume * Time.deltaTime / FadeTime;
            yield return null;
        }
        audioSource.Stop();
        audioSource.volume = startVolume;
    }

    /// <summary>Starts the source from silence and raises it in a straight line to the fade-in volume.</summary>
    public IEnumerator FadeIn(AudioSource audioSource, float FadeTime)
    {
        audioSource.volume = 0;
        audioSource.Play();
        yield return Blend.OverSeconds(FadeTime, t => audioSource.volume = FadeInVolume * t / FadeTime);
        audioSource.volume = FadeInVolume;
    }

    AudioSource? CurrentSource() =>
        songIndex >= 0 && songIndex < songs.Length ? songs[songIndex].source : null;

    void Ramp(AudioSource source, IEnumerator fade)
    {
        for (int i = fades.Count - 1; i >= 0; i--)
        {
            if (fades[i].fade.finished) fades.RemoveAt(i);
            else if (fades[i].source == source) { StopCoroutine(fades[i].fade); fades.RemoveAt(i); }
        }
        fades.Add((source, StartCoroutine(fade)));
    }
}
