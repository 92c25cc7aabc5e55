/*
 * Shows one gallery page at a time and animates the radial fill, the bar and the typing line.
 * GalleryScene.Build fills the public fields and then calls Show; later the keys and the Next
 * button turn pages through Show too.
 */
using System.Numerics;
using Tidemoth.Content;
using Tidemoth.Platform;
using Color = Tidemoth.Platform.Color;
using Text = Tidemoth.Platform.Text;

namespace Tidemoth.Desktop.Gallery;

/// <summary>Turns the gallery's pages and keeps its moving parts moving.</summary>
public sealed class GalleryController : Component
{
    public GameObject[] pages = Array.Empty<GameObject>();
    public GameObject?[] worldOfPage = Array.Empty<GameObject?>();
    public Text? title, typing;
    public Image? radial, bar;
    int page;
    string typingText = "";

    public void Show(int index)
    {
        // C# remainders keep the sign, so the length is added before the second one: Show(-1) with
        // 4 pages gives 3, the last page.
        page = (index % pages.Length + pages.Length) % pages.Length;
        for (int i = 0; i < pages.Length; i++) pages[i].SetActive(i == page);
        for (int i = 0; i < worldOfPage.Length; i++) worldOfPage[i]?.SetActive(i == page);
        if (title != null) title.text = $"{pages[page].name} ({page + 1}/{pages.Length})";
    }

    public void NextPage() => Show(page + 1);

    protected internal override void Start() { if (typing != null) typingText = typing.text; }

    protected internal override void Update()
    {
        if (Input.GetKeyDown("Space") || Input.GetKeyDown("Right")) NextPage();
        if (Input.GetKeyDown("Left")) Show(page - 1);
        float t = Time.time;
        if (radial != null) radial.fillAmount = t * 0.25f % 1f;
        if (bar != null) bar.fillAmount = 0.5f + 0.5f * MathF.Sin(t * 1.3f);
        // Reveals 12 letters a second; the 12 extra steps keep the full line up for one more
        // second before it starts again.
        if (typing != null && typingText.Length > 0) typing.maxVisibleCharacters = (int)(t * 12) % (typingText.Length + 12);
    }
}
