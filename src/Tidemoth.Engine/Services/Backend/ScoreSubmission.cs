namespace Tidemoth.Platform;

/// <summary>
/// A score on its way into the embedded database's boards, as the service worker's job. The
/// leaderboards keep the finished ones and hand them out again, so posting the score at every game
/// over makes nothing on the main loop.
/// </summary>
sealed class ScoreSubmission
{
    readonly SqliteLeaderboards boards;
    /// <summary>The job for the worker, made once.</summary>
    internal readonly Action run;
    internal string board = "", id = "", name = "";
    internal int score;
    internal Action<bool, string?> done = null!;

    internal ScoreSubmission(SqliteLeaderboards boards)
    {
        this.boards = boards;
        run = Run;
    }

    void Run()
    {
        // what the job needs, taken before it goes back for the next score
        string board = this.board, id = this.id, name = this.name;
        int score = this.score;
        var done = this.done;
        this.done = null!;
        boards.PutBack(this);
        boards.SubmitNow(board, score, id, name, done);
    }
}
