using Tidemoth.Platform;

namespace Tidemoth.Presentation;

/// <summary>Marks an image of the settings menu with the alpha it fades in to.</summary>
public sealed class Settings_Image : Component
{
    public float originalAlpha = 1;
}
