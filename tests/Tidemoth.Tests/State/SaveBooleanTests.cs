using Tidemoth.Platform;
using Tidemoth.State;

namespace Tidemoth.Tests.State;

/// <summary>Every kind of boolean in a save, from our writer and from the standard encoder: a byte
/// other than 0 or 1 is refused, naming the flag and its place, by the game and the checker alike.</summary>
public class SaveBooleanTests
{
    static readonly (string name, Action<GameData> set)[] Flags =
    {
        ("'gameOver' of GameData", d => d.gameOver = true),
        ("'HM_gameOver' of GameData", d => d.HM_gameOver = true),
        ("'firstClear' of GameData", d => d.firstClear = true),
        ("'completed' of SquareInfo", d => d.squares[7].completed = true),
        ("'blocker' of SquareInfo", d => d.HM_squares[30].blocker = true),
        ("'luckyCoin' of SquareInfo", d => d.squares[35].luckyCoin = true),
        ("an array's element", d => d.squares[3].adjescentConnections = new List<bool> { false, false, true, false }), // added, not set: the list's change count stays
    };

    public static TheoryData<string> Sources => new() { "ours", "standard" };

    [Theory]
    [MemberData(nameof(Sources))]
    public void A_flag_byte_other_than_0_or_1_is_refused_with_its_name_and_place(string source)
    {
        Func<GameData, byte[]> encode = source == "ours" ? SaveFileCodec.Encode : d => SaveFixtures.StandardEncode(d);
        byte[] plain = encode(SaveFixtures.Fresh());
        SaveFileCodec.Decode(plain);
        foreach (var (name, set) in Flags)
        {
            var d = SaveFixtures.Fresh();
            set(d);
            byte[] flagged = encode(d);
            int at = Enumerable.Range(0, plain.Length).Single(i => plain[i] != flagged[i]);
            Assert.Equal(1, flagged[at]);
            SaveFileCodec.Decode(flagged); // a true flag is fine
            flagged[at] = 7;
            var e = Assert.Throws<SaveFileFormatException>(() => SaveFileCodec.Decode(flagged));
            Assert.Equal($"The save file is damaged at byte {at}: the boolean {name} holds 7 (expected 0 or 1).", e.Message);
        }
    }
}
