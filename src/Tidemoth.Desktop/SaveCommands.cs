using Tidemoth.State;

namespace Tidemoth.Desktop;

/// <summary>The save-file inspector's subcommands: "save show FILE", "save check FILE",
/// "save write JSON FILE".</summary>
public static class SaveCommands
{
    public static int Run(SaveCommand command, TextWriter stdout, TextWriter stderr) => command.Verb switch
    {
        "show" => SaveInspector.Show(command.Files[0], stdout, stderr),
        "check" => SaveInspector.Check(command.Files[0], stdout, stderr),
        "write" => SaveInspector.Write(command.Files[0], command.Files[1], stderr),
        _ => throw new ArgumentException($"unknown save subcommand '{command.Verb}'", nameof(command)),
    };
}
