using System.Runtime.InteropServices;

namespace Tidemoth.Desktop.Typesetting;

/// <summary>
/// Skia's own calls for a text blob, reached directly: the managed wrapper would make an object
/// (and a handle registration) for every run drawn, where the blob lives only for one draw call.
/// </summary>
static partial class TextBlobCalls
{
    const string Skia = "libSkiaSharp";

    /// <summary>The runs added to the builder so far, as a blob (the builder starts empty again).</summary>
    [LibraryImport(Skia, EntryPoint = "sk_textblob_builder_make")]
    internal static partial nint Make(nint builder);

    [LibraryImport(Skia, EntryPoint = "sk_canvas_draw_text_blob")]
    internal static partial void Draw(nint canvas, nint blob, float x, float y, nint paint);

    [LibraryImport(Skia, EntryPoint = "sk_textblob_unref")]
    internal static partial void Unref(nint blob);
}
