/*
 * Builds the metainfo XML in memory and returns it as one string, which IntegrationCommands.Run
 * writes into the share folder's metainfo directory. Text walks the document from top to bottom
 * with a single XmlWriter, so each start call must be matched by an end call in the same nesting.
 * Wherever a text is translated it hands Localised a function from language to text, and
 * StoreTexts supplies the words. The picture list and sizes come from StoreScreenshots, the same
 * values the screenshot run uses, so the two agree.
 */
using System.Text;
using System.Xml;
using Tidemoth.Progress;

namespace Tidemoth.Desktop.Integration;

/// <summary>
/// The AppStream metainfo that software centres show: the name, the summary and a description in
/// the game's languages, and the screenshots the game takes of itself.
/// </summary>
public static class MetaInfo
{
    /// <summary>
    /// Built from the same id as the "id" element, so the file name and the component id cannot
    /// differ.
    /// </summary>
    public const string FileName = AppIcon.Id + ".metainfo.xml";

    /// <summary>Where the maker publishes the pictures that "screenshots" writes: a software centre
    /// fetches them by address, so the file may name no local path.</summary>
    public const string ScreenshotAddress = "https://quorvex.example/tidemoth/screenshots/";
    public const string Homepage = "https://quorvex.example/tidemoth/";

    public static string Text()
    {
        // UTF8Encoding(false) leaves out the byte order mark, which GetString would otherwise keep
        // as a first character. Writing to a stream makes the XML declaration say utf-8; a string
        // target would say utf-16. The fixed newline gives the same bytes on each platform.
        var settings = new XmlWriterSettings { Indent = true, IndentChars = "  ", Encoding = new UTF8Encoding(false), NewLineChars = "\n" };
        using var stream = new MemoryStream();
        // This block must end before stream.ToArray() below: disposing the writer flushes what it
        // still buffers.
        using (var x = XmlWriter.Create(stream, settings))
        {
            x.WriteStartDocument();
            x.WriteStartElement("component");
            x.WriteAttributeString("type", "desktop-application");
            x.WriteElementString("id", AppIcon.Id);
            x.WriteElementString("metadata_license", "CC0-1.0");
            x.WriteElementString("project_license", "LicenseRef-proprietary");
            Localised(x, "name", l => StoreTexts.Text(StoreTexts.NameKey, l));
            Localised(x, "summary", l => StoreTexts.Sentence(StoreTexts.SummaryKey, l));
            x.WriteElementString("developer_name", "Quorvex");
            x.WriteStartElement("description");
            Localised(x, "p", l => StoreTexts.Paragraph(StoreTexts.RulesKeys, l));
            x.WriteStartElement("ul");
            foreach (var key in StoreTexts.FeatureKeys) Localised(x, "li", l => StoreTexts.Text(key, l));
            x.WriteEndElement();
            x.WriteEndElement();
            x.WriteStartElement("launchable");
            x.WriteAttributeString("type", "desktop-id");
            x.WriteString(DesktopEntry.FileName);
            x.WriteEndElement();
            x.WriteStartElement("url");
            x.WriteAttributeString("type", "homepage");
            x.WriteString(Homepage);
            x.WriteEndElement();
            x.WriteStartElement("categories");
            x.WriteElementString("category", "Game");
            x.WriteElementString("category", "LogicGame");
            x.WriteEndElement();
            x.WriteStartElement("supports");
            x.WriteElementString("control", "pointing");
            x.WriteElementString("control", "keyboard");
            x.WriteElementString("control", "touch");
            x.WriteEndElement();
            x.WriteStartElement("screenshots");
            bool first = true;
            foreach (var shot in StoreScreenshots.All)
            {
                x.WriteStartElement("screenshot");
                // One picture is marked as the default, the first in StoreScreenshots.All
                // (board.png). The attribute has to come before the caption, since the writer
                // refuses attributes once an element has content.
                if (first) x.WriteAttributeString("type", "default");
                first = false;
                Localised(x, "caption", l => StoreTexts.Text(shot.CaptionKey, l));
                x.WriteStartElement("image");
                x.WriteAttributeString("type", "source");
                x.WriteAttributeString("width", StoreScreenshots.Width.ToString(System.Globalization.CultureInfo.InvariantCulture));
                x.WriteAttributeString("height", StoreScreenshots.Height.ToString(System.Globalization.CultureInfo.InvariantCulture));
                // Plain concatenation, so the address must keep its final slash.
                x.WriteString(ScreenshotAddress + shot.File);
                x.WriteEndElement();
                x.WriteEndElement();
            }
            x.WriteEndElement();
            x.WriteStartElement("provides");
            x.WriteElementString("binary", "tidemoth");
            x.WriteEndElement();
            x.WriteStartElement("content_rating");
            x.WriteAttributeString("type", "oars-1.1");
            x.WriteEndElement();
            x.WriteEndElement();
            x.WriteEndDocument();
        }
        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }

    /// <summary>The element in English, then once for each other language (xml:lang).</summary>
    static void Localised(XmlWriter x, string element, Func<Language, string> text)
    {
        // The element without xml:lang is the fallback for readers whose language is not listed.
        x.WriteElementString(element, text(Language.English));
        foreach (var l in Languages.All)
        {
            // Locale gives null for English, which is already written above, so the loop skips it;
            // Chinese, for example, goes on with zh_CN.
            if (StoreTexts.Locale(l) is not { } locale) continue;
            x.WriteStartElement(element);
            x.WriteAttributeString("xml", "lang", null, locale);
            x.WriteString(text(l));
            x.WriteEndElement();
        }
    }
}
