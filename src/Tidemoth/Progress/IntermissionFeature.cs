using Tidemoth.Platform;

namespace Tidemoth.Progress;

/// <summary>One of the game's own features as an intermission card presents it.</summary>
public sealed record IntermissionFeature(Sprite icon, Color accent, string titleKey, string textKey);
