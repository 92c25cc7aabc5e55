/*
 * Times SaveFileCodec on the in-progress record of SaveFixtures and fails when an average encode
 * plus decode takes 1000 microseconds or more, or allocates 512 KiB or more. An unmeasured loop
 * runs first, so that start-up compilation stays out of the figures. Being averages over 3000
 * rounds, they do not show a single slow round.
 */
using System.Diagnostics;
using Tidemoth.State;
using Xunit.Abstractions;

namespace Tidemoth.Tests.State;

[Collection(StateTimingCollection.Name)]
public class SaveFileCostTests(ITestOutputHelper output)
{
    [Fact]
    public void Encode_and_decode_of_a_full_board_take_well_under_a_millisecond()
    {
        GameData data = SaveFixtures.InProgress();
        // Enough rounds for the runtime to finish optimising the hot paths.
        for (int i = 0; i < 3000; i++)
            SaveFileCodec.Decode(SaveFileCodec.Encode(data));

        const int Rounds = 3000;
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        int size = 0;
        for (int i = 0; i < Rounds; i++)
        {
            byte[] bytes = SaveFileCodec.Encode(data);
            size = bytes.Length;
            SaveFileCodec.Decode(bytes);
        }
        watch.Stop();
        double micros = watch.Elapsed.TotalMicroseconds / Rounds;
        // The counter covers the current thread alone, so the codec's work has to stay on this
        // thread to be counted.
        long perRound = (GC.GetAllocatedBytesForCurrentThread() - allocated) / Rounds;
        output.WriteLine($"encode+decode of {SaveFixtures.Cells} cells: {micros:F1} us, {perRound} bytes allocated, file {size} bytes");

        Assert.True(micros < 1000, $"{micros:F1} us per encode+decode");
        Assert.True(perRound < 512 * 1024, $"{perRound} bytes per encode+decode");
    }
}
