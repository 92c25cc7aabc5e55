using Tidemoth.Desktop.Scripting;

namespace Tidemoth.Tests.Rendering;

/// <summary>Live script lines are bounded like script files: a line far too long is named and skipped,
/// and the lines around it still play.</summary>
public class ScriptInputBoundTests
{
    [Fact]
    public void A_live_line_beyond_the_bound_is_skipped_with_a_short_message()
    {
        var errors = new StringWriter();
        var feed = ScriptFeed.Live(new StringReader("tap-square 1\n" + new string('x', 10 << 20) + "\nquit\n"), errors);
        var steps = new List<ScriptStep>();
        var until = DateTime.UtcNow.AddSeconds(30);
        while (!feed.Exhausted && DateTime.UtcNow < until)
        {
            if (feed.TryNext(out var s)) steps.Add(s); else Thread.Sleep(5);
        }
        while (feed.TryNext(out var s)) steps.Add(s);
        Assert.Equal(new[] { ScriptVerb.TapSquare, ScriptVerb.Quit }, steps.Select(s => s.Verb));
        string said;
        lock (errors) said = errors.ToString();
        Assert.Contains($"script line 2 is longer than {ScriptFeed.MaxLineChars} characters", said);
        Assert.True(said.Length < 300, said);
    }
}
