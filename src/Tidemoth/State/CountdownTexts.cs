namespace Tidemoth.State;

/// <summary>
/// The countdown's texts for the seconds about to be shown, made on a worker about a minute ahead:
/// the countdown shows a new text every second, and making each one in its frame would allocate.
/// Two batches take turns: the one being read, and the one made next while half of the first is
/// still to show. A second no batch holds (the first one shown, a jump of the clock) is made at once.
/// </summary>
public sealed class CountdownTexts : IThreadPoolWorkItem
{
    const int Ahead = 64;
    readonly string[][] batches = [new string[Ahead], new string[Ahead]];
    // the first (largest) second of each batch, the rest counting down from it; -1 while unmade
    readonly int[] firstOf = [-1, -1];
    int making, makingFirst;
    volatile bool working;

    /// <summary>Whether a batch is being made (for tests, which wait on what it does, not on a clock).</summary>
    public bool Working => working;

    public string Of(int second)
    {
        string? text = null;
        int holding = -1;
        for (int i = 0; i < 2; i++)
        {
            int first = Volatile.Read(ref firstOf[i]);
            if (first >= 0 && second <= first && second > first - Ahead) { text = batches[i][first - second]; holding = i; }
        }
        if (!working)
        {
            int other = holding == 0 ? 1 : 0;
            int next = holding < 0 ? second - 1 : Volatile.Read(ref firstOf[holding]) - Ahead;
            int otherFirst = Volatile.Read(ref firstOf[other]);
            bool nextMade = otherFirst >= 0 && next <= otherFirst && next > otherFirst - Ahead;
            if (!nextMade && next >= 0 && (holding < 0 || second - next <= Ahead / 2)) Make(other, next);
        }
        return text ?? Countdown.Format(second);
    }

    void Make(int batch, int first)
    {
        // unread from now until it is made: the worker writes it alone
        Volatile.Write(ref firstOf[batch], -1);
        making = batch;
        makingFirst = first;
        working = true;
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    void IThreadPoolWorkItem.Execute()
    {
        var texts = batches[making];
        for (int k = 0; k < Ahead; k++) texts[k] = Countdown.Format(Math.Max(0, makingFirst - k));
        Volatile.Write(ref firstOf[making], makingFirst);
        working = false;
    }
}
