using Tidemoth.Platform;

namespace Tidemoth.Progress;

/// <summary>One colour scheme of the interface: eleven named colours.</summary>
public sealed class CollectionAsset
{
    public string name = "";
    public Color baseColor, secondaryColor, scoreTextColor, trophy1Color, trophy2Color, trophy3Color, button1, button2, button3, button4, button5;
}
