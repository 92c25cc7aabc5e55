namespace Tidemoth.Platform;

/// <summary>Text resources shipped inside the game library, by name. The localisation table
/// ("localisation") is read through here.</summary>
public static class TextResources
{
    public static string? Load(string name)
    {
        var asm = typeof(TextResources).Assembly;
        string? res = asm.GetManifestResourceNames().FirstOrDefault(n =>
            n.EndsWith("." + name + ".txt", StringComparison.Ordinal) || n.EndsWith("." + name, StringComparison.Ordinal));
        if (res == null) return null;
        using var s = asm.GetManifestResourceStream(res)!;
        using var r = new StreamReader(s);
        return r.ReadToEnd();
    }
}
