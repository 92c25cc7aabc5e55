using Tidemoth.Platform;

namespace Tidemoth.Presentation;

/// <summary>The sound-effect player: plays a short effect by its key, unless effects are switched off.</summary>
public sealed class SoundManager : Component
{
    public static SoundManager? SM => Singleton.Of<SoundManager>();
    public int soundOn;
    public Sound[] sounds = Array.Empty<Sound>();

    /// <summary>Shorthand for every caller: plays through the live player, if there is one.</summary>
    public static void Play(string key) => SM?.PlayOneShotSound(key);

    protected internal override void Awake()
    {
        if (!Singleton.Claim(this)) return;
        foreach (var s in sounds)
        {
            var src = gameObject.AddComponent<AudioSource>();
            src.clip = s.clip; src.volume = s.volume; src.pitch = s.pitch; src.loop = s.loop;
            s.source = src;
            // made ready now, as the scene loads: a first play inside a tap's frame would build its sound there
            if (s.clip is { loaded: true }) AudioSource.Output.Prepare(s.clip);
        }
        soundOn = SettingsStore.GetInt("UserSoundOn", 1);
    }

    public void PlayOneShotSound(string name)
    {
        if (soundOn != 1) return;
        Sound? found = null;
        foreach (var s in sounds) if (s.name == name) { found = s; break; }
        if (found == null) { Log.Warning("Sound: " + name + " not found!"); return; }
        if (found.clip != null) found.source?.PlayOneShot(found.clip);
    }

    public void TurnOffSound()
    {
        Log.Info("Turn Sound Off");
        soundOn = 0;
        SettingsStore.SetInt("UserSoundOn", 0);
    }

    public void TurnOnSound()
    {
        Log.Info("Turn Sound On");
        soundOn = 1;
        SettingsStore.SetInt("UserSoundOn", 1);
        PlayClickSound();
    }

    public void PlayClickSound() => SM?.PlayOneShotSound("select1");
}
