using System.Numerics;
using Tidemoth.Platform;

namespace Tidemoth.Presentation;

/// <summary>A chart drawn by placing pictures made with the scene inside its own rectangle: it lays
/// itself out again whenever that rectangle changes size (the window took another form).</summary>
public abstract class Chart : Component
{
    Vector2 plottedAt;

    protected internal override void Update()
    {
        if (rectTransform.sizeDelta != plottedAt) Replot();
    }

    /// <summary>Places everything for the values on show, at the rectangle's size now.</summary>
    protected void Replot()
    {
        plottedAt = rectTransform.sizeDelta;
        Plot(plottedAt);
    }

    protected abstract void Plot(Vector2 size);
}
