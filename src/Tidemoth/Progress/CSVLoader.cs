using Tidemoth.Platform;

namespace Tidemoth.Progress;

/// <summary>
/// Reads the text table: one line per key, fields between apostrophes joined by "'|'", a header
/// line of language column ids. One loader serves one build of the maps.
/// </summary>
public sealed class CSVLoader
{
    public const string ResourceName = "localisation";

    public string csvFile = "";
    public char lineSeperator = '\n';
    public char surround = '\'';
    public string[] fieldSeperator = { "'|'" };

    public void LoadCSV()
    {
        csvFile = TextResources.Load(typeof(CSVLoader).Assembly, ResourceName) ?? "";
        if (csvFile.Length == 0) Log.Error("The text table \"localisation\" is missing; texts will be empty");
    }

    /// <summary>A map of key to text for the first column whose header contains <paramref name="attributeID"/>;
    /// empty when no column does.</summary>
    public Dictionary<string, string> GetDictionaryValues(string attributeID)
    {
        var dictionary = new Dictionary<string, string>(StringComparer.Ordinal);
        var lines = csvFile.Split(lineSeperator);
        if (lines.Length == 0) return dictionary;

        int column = -1;
        var headers = lines[0].Split(fieldSeperator, StringSplitOptions.None);
        for (int i = 0; i < headers.Length; i++)
        {
            if (TrimPhrase(headers[i]).Contains(attributeID, StringComparison.Ordinal)) { column = i; break; }
        }
        if (column < 0) return dictionary;

        for (int i = 1; i < lines.Length; i++)
        {
            var fields = lines[i].Split(fieldSeperator, StringSplitOptions.None);
            if (fields.Length <= column) continue;
            string key = TrimPhrase(fields[0]);
            // the first row of a key wins
            dictionary.TryAdd(key, TrimPhrase(fields[column]));
        }
        return dictionary;
    }

    /// <summary>White space off both ends, then leading spaces and apostrophes, then trailing
    /// apostrophes, then white space again.</summary>
    public string TrimPhrase(string phrase) =>
        phrase.Trim().TrimStart(' ', surround).TrimEnd(surround).Trim();
}
