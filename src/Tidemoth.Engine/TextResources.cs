namespace Tidemoth.Platform;

/// <summary>Text resources shipped inside an assembly, by name. The game hands in its own assembly,
/// which carries the localisation table ("localisation"); the engine ships none.</summary>
public static class TextResources
{
    public static string? Load(System.Reflection.Assembly asm, string name)
    {
        string? res = asm.GetManifestResourceNames().FirstOrDefault(n =>
            n.EndsWith("." + name + ".txt", StringComparison.Ordinal) || n.EndsWith("." + name, StringComparison.Ordinal));
        if (res == null) return null;
        using var s = asm.GetManifestResourceStream(res)!;
        using var r = new StreamReader(s);
        return r.ReadToEnd();
    }
}
