using System.Xml.Linq;
using SkiaSharp;
using Tidemoth.Desktop.Integration;
using Tidemoth.Progress;
using Tidemoth.Tests.Rendering;

namespace Tidemoth.Tests.Integration;

/// <summary>
/// The launcher entry, the metainfo and the icons the game writes for a desktop: the desktop's own
/// validators accept them, every language of the game names and describes it, and the icons are
/// the painter's at every size.
/// </summary>
public sealed class DesktopFilesTests
{
    static readonly XNamespace Xml = XNamespace.Xml;

    /// <summary>The locale each language is filed under (English is the untranslated default; the
    /// table's Chinese is the simplified script, its Portuguese serves every Portuguese locale).</summary>
    static readonly Dictionary<Language, string?> Locales = new()
    {
        [Language.English] = null, [Language.French] = "fr", [Language.Spanish] = "es", [Language.German] = "de",
        [Language.Dutch] = "nl", [Language.Russian] = "ru", [Language.Thai] = "th", [Language.Japan] = "ja",
        [Language.Portueguese] = "pt", [Language.Chinese] = "zh_CN", [Language.Italian] = "it",
        [Language.Indonesian] = "id", [Language.Turkish] = "tr", [Language.Korean] = "ko",
    };

    /// <summary>The table's text as a menu shows it (the tagline starts a sentence there).</summary>
    static string Expected(string key, Language l)
    {
        string t = LocalisationSystem.GetLocalisedValue(key, l)!;
        return char.ToUpperInvariant(t[0]) + t[1..];
    }

    [ToolFact("desktop-file-validate", "desktop-file-utils", "appstreamcli", "appstream")]
    public void The_desktop_files_pass_the_validators_and_speak_every_language()
    {
        var share = DesktopProcess.TempFolder("tidemoth-share-");
        try
        {
            // a path with every kind of character the Exec line must quote or escape
            const string program = "/opt/Tide moth's \"$HOME\" 100%/bin/tidemoth";
            var stdout = new StringWriter();
            var stderr = new StringWriter();
            Assert.Equal(0, IntegrationCommands.Run(new IntegrationRequest(IntegrationCommands.DesktopFiles, share, program), stdout, stderr));
            var written = stdout.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Equal(2 + AppIcon.Sizes.Length, written.Length);
            Assert.All(written, f => Assert.True(File.Exists(f), f));

            var entry = Path.Combine(share, "applications", DesktopEntry.FileName);
            var metainfo = Path.Combine(share, "metainfo", MetaInfo.FileName);
            DesktopTool.Validates("desktop-file-validate", entry);
            DesktopTool.Validates("appstreamcli", "validate", "--no-net", metainfo);

            var keys = DesktopEntryReader.Keys(entry);
            Assert.Equal(new[] { program }, DesktopEntryReader.ExecArguments(keys["Exec"]));
            Assert.Equal("Game;LogicGame;", keys["Categories"]);
            Assert.Equal(AppIcon.Id, keys["Icon"]);
            Assert.Equal(DesktopEntry.WindowClass, keys["StartupWMClass"]);
            var meta = XDocument.Load(metainfo).Root!;
            Assert.Equal(Languages.All.Length, Locales.Count);
            foreach (var l in Languages.All)
            {
                string? locale = Locales[l];
                string suffix = locale == null ? "" : $"[{locale}]";
                Assert.Equal(LocalisationSystem.GetLocalisedValue("game_title", l), keys["Name" + suffix]);
                Assert.Equal(Expected("splash_tagline", l), keys["Comment" + suffix]);
                var summary = meta.Elements("summary").Single(e => (string?)e.Attribute(Xml + "lang") == locale);
                Assert.Equal(Expected("splash_tagline", l), summary.Value);
                Assert.Contains(meta.Element("description")!.Elements("ul").Elements("li"),
                    li => (string?)li.Attribute(Xml + "lang") == locale && li.Value == LocalisationSystem.GetLocalisedValue("intermission_daily", l));
            }

            // the screenshots it names are the ones the game takes, with their captions
            var shots = meta.Element("screenshots")!.Elements("screenshot").ToList();
            Assert.Equal(StoreScreenshots.All.Select(s => MetaInfo.ScreenshotAddress + s.File), shots.Select(s => s.Element("image")!.Value));
            Assert.Equal("default", (string?)shots[0].Attribute("type"));
            Assert.Equal(LocalisationSystem.GetLocalisedValue(StoreScreenshots.All[0].CaptionKey, Language.English), shots[0].Elements("caption").First().Value);
            Assert.Equal(DesktopEntry.FileName, meta.Element("launchable")!.Value);

            foreach (int size in AppIcon.Sizes)
            {
                using var icon = SKBitmap.Decode(AppIcon.ThemeFile(Path.Combine(share, "icons"), size));
                Assert.Equal((size, size), (icon.Width, icon.Height));
                // a badge with a margin: solid in the middle, clear in the corners
                Assert.Equal(255, icon.GetPixel(size / 2, size / 2).Alpha);
                Assert.True(icon.GetPixel(0, 0).Alpha < 40, $"{size} px: the corner is not clear");
            }
        }
        finally { DesktopProcess.Forget(share); }
    }

    [Theory]
    [InlineData(new[] { "icons" }, "icons needs one folder")]
    [InlineData(new[] { "desktop-files", "share" }, "desktop-files needs a share folder and --exec")]
    [InlineData(new[] { "desktop-files", "share", "--exec", "bin/tidemoth" }, "absolute path")]
    [InlineData(new[] { "screenshots", "a", "b" }, "screenshots needs one folder")]
    public void The_integration_commands_say_what_they_need(string[] args, string error) =>
        Assert.Contains(error, Tidemoth.Desktop.CommandLine.Parse(args).Error);

    [Fact]
    public void A_folder_that_cannot_be_written_is_a_clear_error()
    {
        var dir = DesktopProcess.TempFolder("tidemoth-icons-");
        try
        {
            // a plain file where the theme's folder would go
            File.WriteAllText(Path.Combine(dir, "hicolor"), "");
            var stderr = new StringWriter();
            Assert.Equal(IntegrationCommands.ExitCannotWrite, IntegrationCommands.Run(new IntegrationRequest(IntegrationCommands.Icons, dir), TextWriter.Null, stderr));
            Assert.StartsWith("Tidemoth: icons: ", stderr.ToString());
        }
        finally { DesktopProcess.Forget(dir); }
    }
}
