using System.Xml.Linq;
using Tidemoth.Platform;

namespace Tidemoth.Tests.Platform;

/// <summary>The engine is its own assembly so that nothing of the game can leak into it: neither its
/// project file nor its compiled references may name a game assembly.</summary>
public class EngineBoundaryTests
{
    [Fact]
    public void The_engine_references_no_game_project_or_assembly()
    {
        string dir = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(dir, "Tidemoth.slnx"))) dir = Path.GetDirectoryName(dir) ?? throw new InvalidOperationException("no checkout above the tests");
        var project = XDocument.Load(Path.Combine(dir, "src", "Tidemoth.Engine", "Tidemoth.Engine.csproj"));
        Assert.Empty(project.Descendants("ProjectReference"));

        var names = typeof(Engine).Assembly.GetReferencedAssemblies().Select(a => a.Name ?? "").ToList();
        Assert.DoesNotContain(names, n => n.StartsWith("Tidemoth", StringComparison.Ordinal));
    }
}
