/*
 * Carries the parsed arguments to Main, which tests Error first and reads Options only if nothing
 * else ended the run.
 */
using System.Globalization;

namespace Tidemoth.Desktop;

public sealed class ParsedCommandLine
{
    public DesktopOptions Options { get; } = new();
    public SaveCommand? Save { get; set; }
    public SimulateRequest? Simulate { get; set; }
    public ReplayRequest? Replay { get; set; }
    /// <summary>
    /// The Screenshots verb goes on to run the game host; other verbs return before it.
    /// </summary>
    public Integration.IntegrationRequest? Integration { get; set; }
    public string? Error { get; set; }
    public bool Help { get; set; }
    public bool Version { get; set; }
}
