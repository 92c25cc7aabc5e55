using System.Globalization;

namespace Tidemoth.Desktop;

/// <summary>One of the save-file inspector's subcommands.</summary>
public sealed record SaveCommand(string Verb, string[] Files);
