namespace Tidemoth.Desktop.Typesetting;

/// <summary>A rasterised text: white fill (and outline) on transparent, premultiplied RGBA rows
/// packed tight, with the nominal text block (lines × line height) placed <see cref="Pad"/> pixels
/// in from the edges. One picture is filled again for every text: its arrays only ever grow, so a
/// new score's digits cost no garbage.</summary>
public sealed class TextPicture
{
    byte[] fill, outline;

    /// <param name="reservePixels">Room kept from the start in each layer: a first text with an
    /// outline (a pop-up's "+N") then finds its layer ready.</param>
    public TextPicture(int reservePixels = 0)
    {
        fill = new byte[reservePixels * 4];
        outline = new byte[reservePixels * 4];
    }

    public int Width { get; private set; }
    public int Height { get; private set; }
    public bool HasOutline { get; private set; }
    public float BlockWidth { get; internal set; }
    public float BlockHeight { get; internal set; }
    public int Pad { get; internal set; }
    public int Lines { get; internal set; }

    public ReadOnlySpan<byte> Fill => fill.AsSpan(0, Width * Height * 4);
    public ReadOnlySpan<byte> Outline => HasOutline ? outline.AsSpan(0, Width * Height * 4) : default;

    internal void Begin(int width, int height, bool hasOutline)
    {
        Width = width;
        Height = height;
        HasOutline = hasOutline;
    }

    /// <summary>Room for one layer's pixels at the size given to <see cref="Begin"/>.</summary>
    internal Span<byte> Layer(bool isOutline)
    {
        ref byte[] pixels = ref isOutline ? ref outline : ref fill;
        int bytes = Width * Height * 4;
        if (pixels.Length < bytes) pixels = new byte[Math.Max(bytes, pixels.Length * 2)];
        return pixels.AsSpan(0, bytes);
    }
}
