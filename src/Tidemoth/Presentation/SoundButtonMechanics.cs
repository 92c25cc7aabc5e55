using Tidemoth.Platform;

namespace Tidemoth.Presentation;

/// <summary>The effects toggle: shows whether effects are on (an "off" button is half transparent)
/// and switches them.</summary>
public sealed class SoundButtonMechanics : Component
{
    public Image soundImage = null!;
    public Sprite? soundOnImage, soundOffImage;
    public float fadeDuration = 0.5f;
    Coroutine? fade;

    protected internal override void OnEnable() => SetSoundImages();

    static bool On => SoundManager.SM is { soundOn: 1 };

    public void SetSoundImages()
    {
        if (On) { soundImage.sprite = soundOnImage; FadeIn(soundImage.color.WithAlpha(1)); }
        else { soundImage.sprite = soundOffImage; FadeIn(soundImage.color.WithAlpha(0.5f)); }
    }

    public void SoundButtonOnClick()
    {
        var sm = SoundManager.SM;
        if (sm == null) return;
        if (sm.soundOn == 1) sm.TurnOffSound();
        else sm.TurnOnSound();
        SetSoundImages();
    }

    /// <summary>Fades the button in to the colour, starting again from alpha 0.</summary>
    public void FadeIn(Color color) => Run(ImageFades.FadeIn(soundImage, color, fadeDuration));

    // The settings menu fades both toggles away by the music button's name as well.
    public void TurnOffMusicButton() => FadeOut();

    public void FadeOut() => Run(ImageFades.FadeAway(soundImage, fadeDuration));

    void Run(System.Collections.IEnumerator routine)
    {
        StopCoroutine(fade);
        fade = StartCoroutine(routine);
    }
}
