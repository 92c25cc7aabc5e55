/*
 * Averages the bytes this thread allocates over repeated encode and decode rounds of one record,
 * and fails when a round costs 512 KiB or more.
 */
using Tidemoth.State;
using Xunit.Abstractions;

namespace Tidemoth.Tests.State;

[Collection(StateTimingCollection.Name)]
public class SaveFileCostTests(ITestOutputHelper output)
{
    [Fact]
    public void Encode_and_decode_of_a_full_board_allocate_a_bounded_amount()
    {
        GameData data = SaveFixtures.InProgress();
        // how long a save takes is the bench's figure (save write and read); here what it allocates
        SaveFileCodec.Decode(SaveFileCodec.Encode(data));

        const int Rounds = 200;
        // The counter only grows, so the cost is the difference across the loop. The codec call
        // above has already paid for first-use allocations.
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        int size = 0;
        for (int i = 0; i < Rounds; i++)
        {
            byte[] bytes = SaveFileCodec.Encode(data);
            size = bytes.Length;
            SaveFileCodec.Decode(bytes);
        }
        long perRound = (GC.GetAllocatedBytesForCurrentThread() - allocated) / Rounds;
        output.WriteLine($"encode+decode of {SaveFixtures.Cells} cells: {perRound} bytes allocated, file {size} bytes");

        Assert.True(perRound < 512 * 1024, $"{perRound} bytes per encode+decode");
    }
}
