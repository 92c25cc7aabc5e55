namespace Tidemoth.Desktop.Integration;

/// <summary>
/// The commands an install script calls to put the game on a Linux desktop: the icons, the launcher
/// entry and the metainfo (into a share folder), and the screenshots. Each prints the files it
/// wrote, one a line, so the script can note them for the uninstall.
/// </summary>
public static class IntegrationCommands
{
    public const string Icons = "icons", DesktopFiles = "desktop-files", Screenshots = "screenshots";
    public static readonly string[] Verbs = { Icons, DesktopFiles, Screenshots };
    public const int ExitCannotWrite = 1;

    public static bool IsVerb(string arg) => Array.IndexOf(Verbs, arg) >= 0;

    public static IntegrationRequest? Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        string verb = args[0];
        if (verb == DesktopFiles)
        {
            if (args.Count == 4 && args[2] == "--exec" && Path.IsPathRooted(args[3])) return new IntegrationRequest(verb, args[1], args[3]);
            error = "desktop-files needs a share folder and --exec with the program's absolute path (desktop-files DIR --exec /PATH/tidemoth)";
            return null;
        }
        if (args.Count == 2 && !args[1].StartsWith('-')) return new IntegrationRequest(verb, args[1]);
        error = $"{verb} needs one folder ({verb} DIR)";
        return null;
    }

    /// <summary>Runs "icons" and "desktop-files" (neither needs a display).</summary>
    public static int Run(IntegrationRequest request, TextWriter stdout, TextWriter stderr)
    {
        try
        {
            var written = new List<string>();
            if (request.Verb == DesktopFiles)
            {
                string share = Path.GetFullPath(request.Dir);
                written.Add(Write(Path.Combine(share, "applications", DesktopEntry.FileName), DesktopEntry.Text(request.Program!)));
                written.Add(Write(Path.Combine(share, "metainfo", MetaInfo.FileName), MetaInfo.Text()));
                written.AddRange(AppIcon.WriteTheme(Path.Combine(share, "icons")));
            }
            else written.AddRange(AppIcon.WriteTheme(Path.GetFullPath(request.Dir)));
            foreach (var f in written) stdout.WriteLine(f);
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            stderr.WriteLine($"Tidemoth: {request.Verb}: {e.Message}");
            return ExitCannotWrite;
        }
    }

    static string Write(string file, string text)
    {
        Tidemoth.Platform.AtomicFile.Write(file, System.Text.Encoding.UTF8.GetBytes(text));
        return file;
    }
}
