namespace Tidemoth.Platform;

/// <summary>
/// The record of every finished game, kept by the backend beside the player's statistics. Writes go
/// to the store's worker thread; a read ends in its callback on the main loop in a later frame.
/// </summary>
public interface IPlayHistoryService
{
    /// <summary>Keeps a finished game. Makes nothing on the calling thread: it runs inside a frame.</summary>
    void Record(in PlayedGame game);

    /// <summary>The whole history summed up; <see cref="PlayHistory.error"/> says when it failed.</summary>
    void Fetch(Action<PlayHistory> done);

    /// <summary>Waits for the writes in flight, at most <paramref name="timeout"/>.</summary>
    bool WaitIdle(TimeSpan timeout);
}
