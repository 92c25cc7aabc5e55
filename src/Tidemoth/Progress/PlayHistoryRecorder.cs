using Tidemoth.Board;
using Tidemoth.Platform;
using Tidemoth.State;

namespace Tidemoth.Progress;

/// <summary>
/// Counts what each game does as it is played (its links and their sizes, its board clears, the
/// time it was played) and hands the finished game to the backend's play history at its game over.
/// Each mode keeps its own game in a value made ahead, as the board does: a game parked for another
/// mode goes on counting when it comes back. Nothing here allocates inside a frame.
/// </summary>
public sealed class PlayHistoryRecorder : Component
{
    public GameBoardMechanics board = null!;
    readonly PlayedGame[] games = new PlayedGame[PlayHistory.Modes];

    /// <summary>The mode being played: 0 normal, 1 hard, 2 the daily.</summary>
    public int Mode => board.DailyModeOn ? 2 : board.hardModeOn == 1 ? 1 : 0;

    /// <summary>The game of the mode being played, so far.</summary>
    public ref PlayedGame Current => ref games[Mode];

    protected internal override void Awake() => onLink = LinkCleared;

    Action<int, int> onLink = null!;

    protected internal override void OnEnable() { if (board != null) board.LinkCleared += onLink; }
    protected internal override void OnDisable() { if (board != null) board.LinkCleared -= onLink; }

    void LinkCleared(int squares, int points) => Current.AddLink(squares);

    protected internal override void Update()
    {
        // the play-time clock runs from a game's first tap to its game over
        if (TimeManager.TM is { timerOn: true } && !board.gameOver) Current.seconds += Time.deltaTime;
    }

    /// <summary>A new board of the mode being played: its game starts from nothing.</summary>
    public void Begin() => Current.Clear();

    public void BoardCleared() => Current.boardClears++;

    /// <summary>The game is over: it goes into the history, and the mode's next game starts from
    /// nothing. A replay being played back is not the player's game and is not kept.</summary>
    public void End()
    {
        ref var game = ref Current;
        if (board.replayRecorder is not { recording: false })
        {
            game.mode = Mode;
            game.score = board.score;
            game.day = game.mode == 2 ? Today() : 0;
            game.endedAt = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
            Services.PlayHistory?.Record(in game);
        }
        game.Clear();
    }

    /// <summary>Today as yyyymmdd: the date the daily is played on (the date source's, else this
    /// computer's), read through the clock's own date number, without making a string.</summary>
    public static int Today()
    {
        var day = TimeManager.TM is { HasDate: true } tm && TimeManager.TryDateOf(tm.GetDateInt(), out var known) ? known : DateTime.Now;
        return day.Year * 10000 + day.Month * 100 + day.Day;
    }
}
