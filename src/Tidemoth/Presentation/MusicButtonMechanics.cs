using Tidemoth.Platform;

namespace Tidemoth.Presentation;

/// <summary>The music toggle: shows whether music is on (an "off" button is half transparent) and
/// switches it.</summary>
public sealed class MusicButtonMechanics : Component
{
    public Image musicImage = null!;
    public Sprite? musicOnSprite, musicOffSprite;
    public float fadeDuration = 0.5f;
    Coroutine? fade;

    protected internal override void OnEnable() => SetMusicToggleImage();

    static bool On => MusicManager.MM is { musicOn: 1 };

    public void SetMusicToggleImage()
    {
        if (On) { musicImage.sprite = musicOnSprite; FadeIn(musicImage.color.WithAlpha(1)); }
        else { musicImage.sprite = musicOffSprite; FadeIn(musicImage.color.WithAlpha(0.5f)); }
    }

    public void MusicButtonOnClick()
    {
        var mm = MusicManager.MM;
        if (mm == null) return;
        if (mm.musicOn == 1) mm.StopMusic();
        else mm.StartMusic();
        SetMusicToggleImage();
    }

    /// <summary>Fades the button in to the colour, starting again from alpha 0.</summary>
    public void FadeIn(Color color) => Run(ImageFades.FadeIn(musicImage, color, fadeDuration));

    public void TurnOffMusicButton() => Run(ImageFades.FadeAway(musicImage, fadeDuration));

    public void FadeOut() => TurnOffMusicButton();

    void Run(System.Collections.IEnumerator routine)
    {
        StopCoroutine(fade);
        fade = StartCoroutine(routine);
    }
}
