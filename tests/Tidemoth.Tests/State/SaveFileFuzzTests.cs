using System.Diagnostics;
using Tidemoth.State;
using Xunit.Abstractions;

namespace Tidemoth.Tests.State;

/// <summary>
/// Damaged copies of real files: each must either still decode (a flip inside a plain value can
/// leave a valid record) or end in <see cref="SaveFileFormatException"/>; nothing else, quickly,
/// and without large allocations.
/// </summary>
[Collection(StateTimingCollection.Name)]
public class SaveFileFuzzTests(ITestOutputHelper output)
{
    static readonly int[] Interesting = [0, 1, -1, 2, 255, 256, 0x7FFF, 0x10000, int.MaxValue, int.MinValue, 0x7FFFFFF0];

    // What a refusal may name to say where: a member, the record, the start or end of the file, or the byte.
    static readonly string[] Places =
        [.. SaveFileCodec.GameDataMemberNames, .. SaveFileCodec.SquareInfoMemberNames, "_items", "_size", "the record", "header", "empty", " at byte "];

    public static TheoryData<string> Sources => new() { "ours", "standard" };

    [Theory]
    [MemberData(nameof(Sources))]
    public void Mutated_files_decode_or_end_in_a_format_error(string source)
    {
        GameData data = SaveFixtures.InProgress();
        byte[] original = source == "ours" ? SaveFileCodec.Encode(data) : SaveFixtures.StandardEncode(data);
        SaveFileCodec.Decode(original); // warm-up

        var random = new Random(source == "ours" ? 1234 : 4321);
        int rejected = 0, decoded = 0;
        long slowest = 0, mostAllocated = 0;
        var total = Stopwatch.StartNew();
        const int Count = 2500;
        for (int n = 0; n < Count; n++)
        {
            (string kind, byte[] bytes) = Mutate(original, random);
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            try
            {
                SaveFileCodec.Decode(new MemoryStream(bytes));
                Assert.False(kind == "truncate", $"mutation {n}: a truncated file decoded");
                decoded++;
            }
            catch (SaveFileFormatException e)
            {
                Assert.DoesNotContain('\n', e.Message);
                // every refusal says where: a field of the record, or the byte the reading stopped at
                Assert.True(Places.Any(e.Message.Contains),
                    $"mutation {n} ({kind}) says neither field nor offset: {e.Message}");
                rejected++;
            }
            catch (Exception e)
            {
                Assert.Fail($"mutation {n} ({kind}) threw {e.GetType().Name}: {e.Message}");
            }
            long ms = (long)Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            slowest = Math.Max(slowest, ms);
            mostAllocated = Math.Max(mostAllocated, allocated);
            // a hang guard, not a speed: a runaway decode (a count believed, a loop that never ends)
            // runs on for ever; how fast the codec is, is the bench's figure
            Assert.True(ms < 10_000, $"mutation {n} ({kind}) took {ms} ms");
            Assert.True(allocated < 16 << 20, $"mutation {n} ({kind}) allocated {allocated} bytes");
        }
        total.Stop();
        output.WriteLine($"{source}: {rejected} rejected, {decoded} decoded, {total.ElapsedMilliseconds} ms in all, slowest {slowest} ms, most allocated {mostAllocated} bytes");
        // Most damage must be noticed; flips inside values are the ones that may pass.
        Assert.True(rejected > Count / 2, $"only {rejected} of {Count} rejected");
    }

    static (string Kind, byte[] Bytes) Mutate(byte[] original, Random random)
    {
        int kind = random.Next(ByteDamage.Kinds + 1);
        if (kind < ByteDamage.Kinds) return ByteDamage.Apply(kind, original, random);
        // a boundary number written over any four bytes
        var bytes = (byte[])original.Clone();
        int where = random.Next(bytes.Length - 4);
        BitConverter.TryWriteBytes(bytes.AsSpan(where), Interesting[random.Next(Interesting.Length)]);
        return ("int", bytes);
    }
}
