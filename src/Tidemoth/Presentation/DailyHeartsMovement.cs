namespace Tidemoth.Presentation;

/// <summary>The daily hearts leave upwards with the other panels at game over, as far as the trophy bar.</summary>
public sealed class DailyHeartsMovement : PanelSlide { protected override float Dy => 700; }
