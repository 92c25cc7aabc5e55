namespace Tidemoth.Desktop.Typesetting;

/// <summary>
/// Texts painted ahead of need on a thread of their own: the words a text is about to show (the
/// score a clear earned) are rasterised while the clear's animation plays, and the frame that shows
/// them only copies the picture into the atlas. The thread has its own fonts and rasteriser, so
/// nothing is shared with the frame's texts but the font files; the pictures are the same.
/// </summary>
public sealed class TextForesight : IDisposable
{
    // room for a results panel's every text at every step it pops in through; the pictures are
    // fewer, handed to the texts being painted or waiting to be taken, and kept from the start
    const int Slots = 128, Pictures = 8;

    enum State { Free, Pending, Working, Done }

    sealed class Slot
    {
        public TextRequest Request;
        public string? Language;
        public TextPicture? Picture;
        public State State;
        public bool Drawn, Soon;
    }

    readonly Slot[] slots = new Slot[Slots];
    readonly TextPicture[] pictures = new TextPicture[Pictures];
    int picturesFree = Pictures;
    readonly object gate = new();
    readonly SemaphoreSlim wake = new(0);
    readonly FontResolver fonts = new();
    readonly TextRasterizer rasterizer;
    Thread? worker;
    volatile bool stopping;

    public TextForesight()
    {
        rasterizer = new TextRasterizer(fonts);
        for (int i = 0; i < Slots; i++) slots[i] = new Slot();
        for (int i = 0; i < Pictures; i++) pictures[i] = new TextPicture(reservePixels: 256 * 256);
    }

    /// <summary>Some text is still being painted or waits to be taken.</summary>
    public bool Busy
    {
        get
        {
            lock (gate)
                for (int i = 0; i < Slots; i++) if (slots[i].State != State.Free) return true;
            return false;
        }
    }

    /// <summary>Pictures painted so far.</summary>
    public int Painted { get; private set; }

    /// <summary>Asks for the text to be painted ahead; false when every slot is busy (the frame
    /// that shows it paints it then, as without foresight). <paramref name="soon"/>: words about to
    /// show, worth their room in the atlas; else a hidden text warmed in case.</summary>
    public bool Ask(in TextRequest request, string? language, bool soon = true)
    {
        lock (gate)
        {
            Slot? free = null;
            for (int i = 0; i < Slots; i++)
            {
                var s = slots[i];
                if (s.State == State.Free) free ??= s;
                else if (s.Request == request)
                {
                    s.Soon |= soon;
                    return true;
                }
            }
            if (free == null) return false;
            free.Soon = soon;
            free.Request = request;
            free.Language = language;
            free.State = State.Pending;
        }
        if (worker == null)
        {
            worker = new Thread(Run) { IsBackground = true, Name = "texts ahead", Priority = ThreadPriority.BelowNormal };
            worker.Start();
        }
        wake.Release();
        return true;
    }

    /// <summary>A picture painted since the last call, with its request, or false when none is
    /// ready. The picture is the caller's until <see cref="Release"/>.</summary>
    public bool TryTake(out int slot, out TextRequest request, out TextPicture? picture, out bool soon)
    {
        lock (gate)
        {
            for (int i = 0; i < Slots; i++)
            {
                var s = slots[i];
                if (s.State != State.Done) continue;
                slot = i;
                request = s.Request;
                picture = s.Drawn ? s.Picture! : null;
                soon = s.Soon;
                return true;
            }
        }
        slot = -1;
        request = default;
        picture = null;
        soon = false;
        return false;
    }

    public void Release(int slot)
    {
        lock (gate)
        {
            var s = slots[slot];
            pictures[picturesFree++] = s.Picture!;
            s.Picture = null;
            s.State = State.Free;
            s.Request = default;
        }
        // the painter may be waiting for a picture
        wake.Release();
    }

    void Run()
    {
        while (!stopping)
        {
            wake.Wait();
            while (!stopping)
            {
                Slot? job = null;
                lock (gate)
                {
                    // every picture is waiting to be taken: a frame's start hands them back
                    if (picturesFree == 0) break;
                    for (int i = 0; i < Slots && job == null; i++)
                        if (slots[i].State == State.Pending) job = slots[i];
                    if (job == null) break;
                    job.State = State.Working;
                    job.Picture = pictures[--picturesFree];
                }
                if (fonts.Language != job.Language) fonts.SetLanguage(job.Language);
                bool drawn = rasterizer.Rasterize(job.Request, job.Picture);
                lock (gate)
                {
                    job.Drawn = drawn;
                    job.State = State.Done;
                    Painted++;
                }
            }
        }
    }

    public void Dispose()
    {
        stopping = true;
        if (worker != null)
        {
            wake.Release();
            worker.Join(1000);
        }
        wake.Dispose();
    }
}
