using Tidemoth.Presentation;

namespace Tidemoth.Tests.Audio;

public class EffectReadinessTests
{
    [Fact]
    public void Every_effect_is_made_ready_to_sound_as_the_game_scene_loads_before_any_tap()
    {
        using var g = new GameHarness(seed: 2);
        var effects = SoundManager.SM!.sounds.Where(s => s.clip is { loaded: true }).Select(s => s.name).ToList();
        Assert.NotEmpty(effects);
        // the splash's and the scene's first sounds too were ready before they played
        Assert.DoesNotContain(g.Host.Audio.OneShots, n => !g.Host.Audio.Prepared.Contains(n));
        Assert.Empty(effects.Except(g.Host.Audio.Prepared));
    }
}
