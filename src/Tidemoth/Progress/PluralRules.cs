namespace Tidemoth.Progress;

/// <summary>
/// Which plural form a whole number takes in each language, by the cardinal rules of the Unicode
/// plural tables (CLDR) for integers: "one", "few", "many" or "other". Thai, Japanese, Chinese,
/// Korean and Indonesian have one form; French and Portuguese count 0 and 1 as singular; Russian
/// has three forms by the last digits; French, Spanish, Italian and Portuguese take "many" for
/// whole millions ("1 000 000 de points").
/// </summary>
public static class PluralRules
{
    public const string One = "one", Few = "few", Many = "many", Other = "other";

    public static string Category(Language language, long n)
    {
        long i = Math.Abs(n);
        switch (language)
        {
            case Language.Thai or Language.Japan or Language.Chinese or Language.Korean or Language.Indonesian:
                return Other;
            case Language.Russian:
                long d = i % 10, h = i % 100;
                if (d == 1 && h != 11) return One;
                if (d is >= 2 and <= 4 && h is < 12 or > 14) return Few;
                return Many;
            case Language.French or Language.Portueguese:
                if (i <= 1) return One;
                return Millions(i) ? Many : Other;
            case Language.Spanish or Language.Italian:
                if (i == 1) return One;
                return Millions(i) ? Many : Other;
            default: // English, German, Dutch, Turkish
                return i == 1 ? One : Other;
        }
    }

    static bool Millions(long i) => i != 0 && i % 1_000_000 == 0;
}
