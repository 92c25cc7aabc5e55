using Xunit.Abstractions;

[assembly: TestCollectionOrderer("Tidemoth.Tests.LongClassesFirst", "Tidemoth.Tests")]

namespace Tidemoth.Tests;

/// <summary>Marks a test class that takes far longer than most (a publish, many real games): it
/// is started among the first, so it is not the last one still running at the end of the suite.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class StartsFirstAttribute : Attribute { }

/// <summary>
/// Classes run side by side, a collection each, started in the order given here: the long ones
/// first (longest-first scheduling keeps the whole run near the length of its longest class), then
/// the rest in their usual order.
/// </summary>
public sealed class LongClassesFirst : ITestCollectionOrderer
{
    const string Prefix = "Test collection for ";

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        testCollections.OrderBy(c => StartsFirst(c) ? 0 : 1);

    static bool StartsFirst(ITestCollection collection)
    {
        string name = collection.DisplayName;
        if (!name.StartsWith(Prefix, StringComparison.Ordinal)) return false;
        var type = typeof(LongClassesFirst).Assembly.GetType(name[Prefix.Length..]);
        return type != null && type.IsDefined(typeof(StartsFirstAttribute), inherit: true);
    }
}
