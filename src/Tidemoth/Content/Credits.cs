namespace Tidemoth.Content;

/// <summary>What the credits list after the game's own team: every library the game ships and the
/// fonts it draws its texts with, each beside its licence. Names are the text keys of the library
/// or font (the same in every language) and of its licence: its SPDX identifier, or words where
/// there is none (public domain).</summary>
public static class Credits
{
    public static readonly (string nameKey, string licenceKey)[] Libraries =
    {
        ("lib_dotnet", "lic_mit"),
        ("lib_mslogging", "lic_mit"),
        ("lib_raylib", "lic_zlib"),
        ("lib_raylibcs", "lic_zlib"),
        ("lib_skia", "lic_bsd3"),
        ("lib_skiasharp", "lic_mit"),
        ("lib_harfbuzz", "lic_oldmit"),
        ("lib_harfbuzzsharp", "lic_mit"),
        ("lib_sqlite", "lic_publicdomain"),
        ("lib_sqlitepcl", "lic_apache2"),
        ("lib_datasqlite", "lic_mit"),
        ("lib_redis", "lic_mit"),
        ("lib_pipelines", "lic_mit"),
    };

    public static readonly (string nameKey, string licenceKey)[] Fonts =
    {
        ("font_noto", "lic_ofl"),
        ("font_tlwg", "lic_gplfont"),
    };
}
