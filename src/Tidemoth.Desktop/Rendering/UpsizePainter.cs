namespace Tidemoth.Desktop.Rendering;

/// <summary>
/// Paints, on a pool thread, the pictures the art atlas must hold larger, one batch at a time, into
/// lists it keeps: handing a batch over and taking the pictures back allocate nothing on the main
/// thread, which looks in once a frame and never waits.
/// </summary>
sealed class UpsizePainter : IThreadPoolWorkItem
{
    readonly Func<ArtAtlas.AtlasEntry, PaintedPicture> paint;
    readonly List<ArtAtlas.AtlasEntry> entries = new(32);
    readonly List<PaintedPicture> pictures = new(32);
    volatile bool running, painted;
    volatile string? failure;

    public UpsizePainter(Func<ArtAtlas.AtlasEntry, PaintedPicture> paint) => this.paint = paint;

    /// <summary>A batch is being painted, or waits to be taken back.</summary>
    public bool Busy => running;
    /// <summary>The batch is painted (or failed): <see cref="Entries"/> and <see cref="Pictures"/> may be read.</summary>
    public bool Painted => painted;
    /// <summary>Why the last batch could not be painted; null when it was.</summary>
    public string? Failure => failure;
    /// <summary>The entries of the batch, and their pictures in the same order (fewer when it failed).</summary>
    public IReadOnlyList<ArtAtlas.AtlasEntry> Entries => entries;
    public IReadOnlyList<PaintedPicture> Pictures => pictures;

    /// <summary>Starts painting the queued entries; the queue is emptied.</summary>
    public void Start(List<ArtAtlas.AtlasEntry> queue)
    {
        if (running) throw new InvalidOperationException("a batch of larger pictures is still being painted");
        entries.Clear();
        entries.AddRange(queue);
        queue.Clear();
        pictures.Clear();
        failure = null;
        painted = false;
        running = true;
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    /// <summary>Hands the batch back: its pictures are the caller's to dispose.</summary>
    public void Finish()
    {
        entries.Clear();
        pictures.Clear();
        painted = false;
        running = false;
    }

    void IThreadPoolWorkItem.Execute()
    {
        try
        {
            for (int i = 0; i < entries.Count; i++) pictures.Add(paint(entries[i]));
        }
        catch (Exception e)
        {
            // Nothing may escape a pool thread; the entries keep the pictures they have.
            foreach (var p in pictures) p.Bitmap.Dispose();
            pictures.Clear();
            failure = $"{e.GetType().Name}: {e.Message}";
        }
        finally { painted = true; }
    }
}
