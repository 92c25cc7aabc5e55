using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Tidemoth.State;

/// <summary>The mode a replayed game was played in.</summary>
public enum ReplayMode : byte { Normal = 0, Hard = 1, Daily = 2 }

/// <summary>What a recorded input was: the pointer going down or up at a screen point, or a key.</summary>
public enum ReplayInput : byte { PointerDown = 1, PointerUp = 2, KeyDown = 3, KeyUp = 4 }

/// <summary>One recorded input, at the game time since the game began; the pointer's point is a
/// fraction of the screen (so a replay plays at any window size); a key's is its index in the key table.</summary>
public readonly record struct ReplayEvent(float Time, ReplayInput Kind, float X, float Y);

/// <summary>
/// A recorded game: the state it began from (mode, the daily's design and target, the switches in
/// hand, the rules' generator), every input with its game time, and what the game ended with, so a
/// playback can tell whether it came out the same. The file is small and binary: a header with the
/// rules' version, the body, and a hash of both that finds any damaged byte.
/// </summary>
public sealed class Replay
{
    /// <summary>Raised whenever a change to the rules would play an old recording differently.</summary>
    public const ushort RulesVersion = 1;
    /// <summary>2 added the bonus round's phase at the start and the save a resumed game began from;
    /// a file of format 1 has neither and plays as it always did.</summary>
    const ushort FormatVersion = 2, FirstFormat = 1;
    static ReadOnlySpan<byte> Magic => "TMRP"u8;
    const int HeaderSize = 4 + 2 + 2 + 4, HashSize = 16, EventSize = 13;
    public const string Extension = ".tmreplay";

    public ReplayMode Mode { get; init; }
    public int DailyDesign { get; init; }
    public int DailyGoal { get; init; }
    public int StartSwitches { get; init; }
    public int StartTotalPoints { get; init; }
    public (uint, uint, uint, uint) Rng { get; init; }
    public int Width { get; init; }
    public int Height { get; init; }
    /// <summary>When the game began, in seconds since 1970 (UTC).</summary>
    public long StartedAt { get; init; }
    /// <summary>The progress the rules read during a game, from the settings (see
    /// <see cref="CarriedSettings"/>, same order); null where the key was not set.</summary>
    public IReadOnlyList<int?> Settings { get; init; } = [];
    /// <summary>Where the bonus round stood as the game began (it runs on across games).</summary>
    public BonusPhase Bonus { get; init; } = new(BonusStage.Waiting, 0, 1);
    /// <summary>The save file a game resumed from it began from (empty for a game begun anew): the
    /// board, queue and counters it stood at.</summary>
    public byte[] ResumedSave { get; init; } = [];
    public bool Resumed => ResumedSave.Length > 0;
    /// <summary>A recording of the first format: its bonus round is the scene's own, as it was played back then.</summary>
    public bool BonusFromScene { get; init; }

    /// <summary>The settings a game's rules read while it plays: the trophy level and its stars pay
    /// switches at score thresholds, the daily's target pays once a day, and a daily begun with no
    /// hearts left is locked behind the continue panel until its advert gives them back. Keys are
    /// only ever added at the end: a recording made before one was carried holds the ones before it.</summary>
    public static readonly string[] CarriedSettings =
    {
        Progress.TrophyProgression.IndexKey, Progress.TrophyProgression.PointsKey, "Star1_GoldStatus", "Star2_GoldStatus",
        "TrophyRaisedAtGame", "GameOver", "GameOver_HM", "DailyTargetHit", "DailyHighScore", "Daily_Complete",
        DailyManager.HeartsKey,
    };
    public IReadOnlyList<ReplayEvent> Events { get; init; } = [];
    public ReplayEnd End { get; init; } = new(0, 0, []);

    /// <summary>Writes a replay from the recorder's raw body (see <see cref="ReplayRecorder"/>).</summary>
    internal static byte[] Frame(ReadOnlySpan<byte> body)
    {
        var file = new byte[HeaderSize + body.Length + HashSize];
        Magic.CopyTo(file);
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(4), FormatVersion);
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(6), RulesVersion);
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(8), (uint)body.Length);
        body.CopyTo(file.AsSpan(HeaderSize));
        Hash(file.AsSpan(0, HeaderSize + body.Length)).CopyTo(file.AsSpan(HeaderSize + body.Length));
        return file;
    }

    static byte[] Hash(ReadOnlySpan<byte> data) => SHA256.HashData(data)[..HashSize];

    public byte[] ToBytes()
    {
        var w = new ReplayWriter(new byte[ReplayWriter.BodySize(Events.Count, End.Board.Count, ResumedSave.Length)]);
        w.Start(Mode, DailyDesign, DailyGoal, StartSwitches, StartTotalPoints, Rng, Width, Height, StartedAt);
        w.StartState(Bonus, ResumedSave);
        w.Settings(Settings);
        foreach (var e in Events) w.Event(e);
        w.Finish(End.Score, End.Switches, End.Board);
        return Frame(w.Body);
    }

    /// <summary>Reads a replay; a damaged, cut or foreign file, or one of other rules, throws
    /// <see cref="ReplayFormatException"/> naming what is wrong and at which byte.</summary>
    public static Replay Parse(ReadOnlySpan<byte> file)
    {
        if (file.Length < 4 || !file[..4].SequenceEqual(Magic))
            throw new ReplayFormatException("not a replay file: it does not begin with the replay mark", 0);
        if (file.Length < HeaderSize) throw new ReplayFormatException($"the file is cut short: {file.Length} bytes, the header alone is {HeaderSize}", file.Length);
        ushort format = BinaryPrimitives.ReadUInt16LittleEndian(file[4..]);
        if (format is not (FormatVersion or FirstFormat)) throw new ReplayFormatException($"replay format {format} is not one this game reads (it reads {FirstFormat} to {FormatVersion})", 4);
        ushort rules = BinaryPrimitives.ReadUInt16LittleEndian(file[6..]);
        uint length = BinaryPrimitives.ReadUInt32LittleEndian(file[8..]);
        long expected = HeaderSize + (long)length + HashSize;
        if (file.Length < expected) throw new ReplayFormatException($"the file is cut short: {file.Length} bytes of {expected}", file.Length);
        if (file.Length > expected) throw new ReplayFormatException($"the file has {file.Length - expected} bytes past its end", (int)expected);
        int bodyEnd = HeaderSize + (int)length;
        if (!Hash(file[..bodyEnd]).AsSpan().SequenceEqual(file[bodyEnd..]))
            throw new ReplayFormatException("the file is damaged: its contents do not match its check hash", bodyEnd);
        if (rules != RulesVersion)
            throw new ReplayFormatException($"the game was recorded with rules version {rules}; this game plays version {RulesVersion} and would play it differently", 6);
        return new ReplayReader(file[HeaderSize..bodyEnd], HeaderSize, format).Read();
    }

    /// <summary>The text --check prints: the final board, the score and what the save holds.</summary>
    public static string Describe(ReplayEnd end)
    {
        var sb = new StringBuilder();
        int side = (int)Math.Round(Math.Sqrt(end.Board.Count));
        for (int row = side - 1; row >= 0; row--)
        {
            for (int col = 0; col < side; col++)
            {
                int n = end.Board[col * side + row];
                sb.Append(n == 0 ? " ." : n < 0 ? " #" : n.ToString(System.Globalization.CultureInfo.InvariantCulture).PadLeft(2));
            }
            sb.Append('\n');
        }
        sb.Append("score ").Append(end.Score).Append('\n');
        sb.Append("save: switches ").Append(end.Switches).Append('\n');
        return sb.ToString();
    }
}

/// <summary>What a game ended with: score, the switches the save keeps, and each square's number
/// (0 empty, negative a blocker), squares in the board's order.</summary>
public sealed record ReplayEnd(int Score, int Switches, IReadOnlyList<int> Board)
{
    public bool SameAs(ReplayEnd other) => Score == other.Score && Switches == other.Switches && Board.SequenceEqual(other.Board);
}

public sealed class ReplayFormatException(string message, int offset) : Exception($"{message} (at byte {offset})")
{
    public int Offset { get; } = offset;
}

/// <summary>Writes a replay's body into a buffer made ahead: no allocation per input.</summary>
ref struct ReplayWriter(Span<byte> buffer)
{
    public const int StartSize = 1 + 4 * 4 + 16 + 4 + 8, EventSize = 13, StartStateSize = 1 + 4 + 4 + 4;
    static int SettingsSize => 1 + Replay.CarriedSettings.Length * 5;
    readonly Span<byte> buf = buffer;
    int at;

    public static int BodySize(int events, int cells, int save) => StartSize + StartStateSize + save + SettingsSize + 4 + events * EventSize + 4 + 4 + 1 + cells * 2;
    public readonly ReadOnlySpan<byte> Body => buf[..at];
    public int Length { readonly get => at; set => at = value; }
    /// <summary>Where the count of inputs stands (after the start, whose size a resumed game's save sets).</summary>
    public int CountAt { readonly get; set; }

    /// <summary>The bonus round's phase and the save a resumed game began from (none for a new one).</summary>
    public void StartState(BonusPhase bonus, ReadOnlySpan<byte> save)
    {
        buf[at++] = (byte)bonus.Stage;
        F32(bonus.Left); F32(bonus.Multiplier);
        U32((uint)save.Length);
        save.CopyTo(buf[at..]);
        at += save.Length;
    }

    public void Start(ReplayMode mode, int design, int goal, int switches, int points, (uint a, uint b, uint c, uint d) rng, int width, int height, long startedAt)
    {
        at = 0;
        buf[at++] = (byte)mode;
        I32(design); I32(goal); I32(switches); I32(points);
        U32(rng.a); U32(rng.b); U32(rng.c); U32(rng.d);
        BinaryPrimitives.WriteUInt16LittleEndian(buf[at..], (ushort)Math.Clamp(width, 0, ushort.MaxValue)); at += 2;
        BinaryPrimitives.WriteUInt16LittleEndian(buf[at..], (ushort)Math.Clamp(height, 0, ushort.MaxValue)); at += 2;
        BinaryPrimitives.WriteInt64LittleEndian(buf[at..], startedAt); at += 8;
    }

    /// <summary>The carried settings, then the count of inputs (which each input adds to).</summary>
    public void Settings(IReadOnlyList<int?> values)
    {
        buf[at++] = (byte)values.Count;
        for (int i = 0; i < values.Count; i++) Setting(values[i]);
        CountAt = at;
        U32(0);
    }

    public void SettingsFromStore()
    {
        var keys = Replay.CarriedSettings;
        buf[at++] = (byte)keys.Length;
        for (int i = 0; i < keys.Length; i++) Setting(Platform.SettingsStore.HasKey(keys[i]) ? Platform.SettingsStore.GetInt(keys[i]) : null);
        CountAt = at;
        U32(0);
    }

    void Setting(int? value) { buf[at++] = value.HasValue ? (byte)1 : (byte)0; I32(value ?? 0); }

    public readonly bool Fits(int cells) => at + EventSize + 9 + cells * 2 <= buf.Length;

    public void Event(ReplayEvent e)
    {
        F32(e.Time); buf[at++] = (byte)e.Kind; F32(e.X); F32(e.Y);
        BinaryPrimitives.WriteUInt32LittleEndian(buf[CountAt..], BinaryPrimitives.ReadUInt32LittleEndian(buf[CountAt..]) + 1);
    }

    public void Finish(int score, int switches, IReadOnlyList<int> board)
    {
        FinishStart(score, switches, board.Count);
        for (int i = 0; i < board.Count; i++) Cell(board[i]);
    }

    public void FinishStart(int score, int switches, int cells) { I32(score); I32(switches); buf[at++] = (byte)cells; }

    public void Cell(int number) { BinaryPrimitives.WriteInt16LittleEndian(buf[at..], (short)number); at += 2; }

    void I32(int v) { BinaryPrimitives.WriteInt32LittleEndian(buf[at..], v); at += 4; }
    void U32(uint v) { BinaryPrimitives.WriteUInt32LittleEndian(buf[at..], v); at += 4; }
    void F32(float v) { BinaryPrimitives.WriteSingleLittleEndian(buf[at..], v); at += 4; }
}

ref struct ReplayReader(ReadOnlySpan<byte> body, int baseOffset, int format)
{
    readonly ReadOnlySpan<byte> b = body;
    int at;

    void Need(int n, string what)
    {
        if (at + n > b.Length) throw new ReplayFormatException($"the body ends inside {what}", baseOffset + at);
    }

    int I32(string what) { Need(4, what); int v = BinaryPrimitives.ReadInt32LittleEndian(b[at..]); at += 4; return v; }
    uint U32(string what) { Need(4, what); uint v = BinaryPrimitives.ReadUInt32LittleEndian(b[at..]); at += 4; return v; }
    float F32(string what) { Need(4, what); float v = BinaryPrimitives.ReadSingleLittleEndian(b[at..]); at += 4; return v; }
    int U16(string what) { Need(2, what); int v = BinaryPrimitives.ReadUInt16LittleEndian(b[at..]); at += 2; return v; }
    byte U8(string what) { Need(1, what); return b[at++]; }
    ReplayFormatException Bad(string message, int back) => new(message, baseOffset + at - back);

    public Replay Read()
    {
        byte mode = U8("the mode");
        if (mode > (byte)ReplayMode.Daily) throw Bad($"unknown mode {mode}", 1);
        int design = I32("the daily's design"), goal = I32("the daily's target");
        int switches = I32("the switches at the start"), points = I32("the points at the start");
        var rng = (U32("the generator's state"), U32("the generator's state"), U32("the generator's state"), U32("the generator's state"));
        int width = U16("the screen size"), height = U16("the screen size");
        if (width == 0 || height == 0) throw Bad($"the screen size {width}x{height} is empty", 4);
        Need(8, "the start time");
        long started = BinaryPrimitives.ReadInt64LittleEndian(b[at..]); at += 8;
        var bonus = default(BonusPhase) with { Multiplier = 1 };
        byte[] save = [];
        bool fromScene = format < 2;
        if (!fromScene)
        {
            byte stage = U8("the bonus round");
            if (stage > (byte)BonusStage.Running) throw Bad($"unknown bonus stage {stage}", 1);
            float left = F32("the bonus round"), factor = F32("the bonus round");
            if (!float.IsFinite(left) || left < 0 || !float.IsFinite(factor) || factor <= 0) throw Bad($"the bonus round's time {left} or factor {factor} is impossible", 8);
            bonus = new BonusPhase((BonusStage)stage, left, factor);
            uint saveLength = U32("the resumed game's save");
            if (saveLength > b.Length - at) throw Bad($"it says a save of {saveLength} bytes, more than the file holds", 4);
            save = b.Slice(at, (int)saveLength).ToArray();
            at += (int)saveLength;
        }
        int carried = U8("the settings");
        if (carried > Replay.CarriedSettings.Length) throw Bad($"it carries {carried} settings, this game {Replay.CarriedSettings.Length}", 1);
        // a recording made before a key was carried plays as it did then, with that key unset
        var settings = new int?[Replay.CarriedSettings.Length];
        for (int i = 0; i < carried; i++)
        {
            byte present = U8($"setting {Replay.CarriedSettings[i]}");
            if (present > 1) throw Bad($"setting {Replay.CarriedSettings[i]} is neither set nor unset ({present})", 1);
            int v = I32($"setting {Replay.CarriedSettings[i]}");
            settings[i] = present == 1 ? v : null;
        }
        uint count = U32("the number of inputs");
        if (count > (b.Length - at) / ReplayWriter.EventSize) throw Bad($"it says {count} inputs, more than the file holds", 4);
        var events = new ReplayEvent[count];
        float last = 0;
        for (int i = 0; i < count; i++)
        {
            string what = $"input {i + 1} of {count}";
            float t = F32(what);
            if (!float.IsFinite(t) || t < last) throw Bad($"{what} has the time {t}, before the input ahead of it", 4);
            last = t;
            byte kind = U8(what);
            if (kind is < (byte)ReplayInput.PointerDown or > (byte)ReplayInput.KeyUp) throw Bad($"{what} is of unknown kind {kind}", 1);
            float x = F32(what), y = F32(what);
            bool key = kind >= (byte)ReplayInput.KeyDown;
            if (key ? x < 0 || x >= Platform.KeyNames.All.Count || x != MathF.Floor(x) : !(x is >= 0 and <= 1 && y is >= 0 and <= 1))
                throw Bad($"{what} has an impossible {(key ? "key" : "point")} ({x}, {y})", 8);
            events[i] = new ReplayEvent(t, (ReplayInput)kind, x, y);
        }
        int score = I32("the final score"), endSwitches = I32("the final switches");
        int cells = U8("the final board");
        if (cells == 0) throw Bad("the final board has no squares", 1);
        var board = new int[cells];
        for (int i = 0; i < cells; i++)
        {
            Need(2, $"square {i + 1} of the final board");
            board[i] = BinaryPrimitives.ReadInt16LittleEndian(b[at..]); at += 2;
        }
        if (at != b.Length) throw Bad($"{b.Length - at} bytes follow the final board", 0);
        return new Replay
        {
            Mode = (ReplayMode)mode, DailyDesign = design, DailyGoal = goal, StartSwitches = switches, StartTotalPoints = points,
            Rng = rng, Width = width, Height = height, StartedAt = started, Settings = settings, Events = events, End = new ReplayEnd(score, endSwitches, board),
            Bonus = bonus, ResumedSave = save, BonusFromScene = fromScene,
        };
    }
}
