using Tidemoth.Platform;
using Tidemoth.Presentation;
using Tidemoth.Tests.Platform;

namespace Tidemoth.Tests.Presentation;

public class MenuFadesTests : EngineTest
{
    sealed class Menu : Component { }

    [Fact]
    public void A_panel_fades_out_and_hides_and_a_later_fade_makes_nothing_in_its_frame()
    {
        var menu = new GameObject("menu").AddComponent<Menu>();
        var panel = new GameObject("panel");
        var images = Enumerable.Range(0, 6).Select(i => new GameObject($"i{i}", panel.transform).AddComponent<Image>()).ToArray();
        var label = new GameObject("label", panel.transform).AddComponent<Text>();

        void Show()
        {
            foreach (var i in images) i.color = i.color.WithAlpha(1);
            label.color = label.color.WithAlpha(1);
            panel.SetActive(true);
        }

        Show();
        menu.StartCoroutine(MenuFades.FadeOutPanel(menu, panel, 0.2f));
        Frames(3);
        Assert.True(panel.activeSelf);
        Assert.InRange(images[0].color.a, 0.01f, 0.99f);
        Frames(12);
        Assert.False(panel.activeSelf);
        Assert.All(images, i => Assert.Equal(0f, i.color.a));
        Assert.Equal(0f, label.color.a);

        CleanRound.AllocatesNothing(() => menu.StartCoroutine(MenuFades.FadeOutPanel(menu, panel, 0.2f)), reset: () => { Frames(15); Show(); });
    }

    [Fact]
    public void A_hidden_panel_is_cleared_at_once_and_still_hides_when_the_time_is_up()
    {
        // a session's first close fades out every panel, each hidden in the colours it was built with
        var menu = new GameObject("menu").AddComponent<Menu>();
        GameObject Hidden(string name, int elements)
        {
            var panel = new GameObject(name);
            for (int i = 0; i < elements; i++) new GameObject($"i{i}", panel.transform).AddComponent<Image>();
            new GameObject("label", panel.transform).AddComponent<Text>();
            panel.SetActive(false);
            return panel;
        }
        menu.StartCoroutine(MenuFades.FadeOutPanel(menu, Hidden("small", 1), 0.2f));
        Frames(15);

        // each round a larger panel than any before: fades per element would make new ones every time
        var panels = new[] { Hidden("trophies", 200), Hidden("more", 400), Hidden("most", 600) };
        int round = 0;
        CleanRound.AllocatesNothing(() => menu.StartCoroutine(MenuFades.FadeOutPanel(menu, panels[round], 0.2f)),
            reset: () => { Frames(15); round++; });
        var faded = panels[round];
        Assert.True(MenuFades.AlreadyOut(faded));

        // shown again before the time is up, it is hidden then, as a faded one would be
        faded.SetActive(true);
        Frames(15);
        Assert.False(faded.activeSelf);
    }
}
