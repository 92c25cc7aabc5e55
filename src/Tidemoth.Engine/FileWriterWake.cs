namespace Tidemoth.Platform;

/// <summary>
/// The lock a <see cref="BackgroundFileWriter"/> shares with its thread, and the call to that thread
/// to look for work. The thread holds this and not the writer, so a run that is over can be collected
/// with its writers, and their threads then end on their own.
/// </summary>
sealed class FileWriterWake
{
    /// <summary>Set, under the lock, when there is something for the thread to do.</summary>
    internal bool called;
}
