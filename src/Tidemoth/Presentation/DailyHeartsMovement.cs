using System.Numerics;

namespace Tidemoth.Presentation;

/// <summary>The daily hearts leave upwards with the other panels at game over, as far as the trophy bar.</summary>
public sealed class DailyHeartsMovement : PanelSlide { protected override Vector3 Offset => new(0, 700, 0); }
