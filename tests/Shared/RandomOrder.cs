using Xunit.Abstractions;
using Xunit.Sdk;

namespace Fablet.Tests.Shared;

/// <summary>
/// Starts the test classes, and the tests of each class, in a shuffled order: the seed comes from
/// FABLET_TEST_SEED when it is set (to replay an order), else from the clock, and is written to the
/// console so that a failing order can be replayed.
/// </summary>
public sealed class RandomOrder : ITestCollectionOrderer, ITestCaseOrderer
{
    public const string SeedVariable = "FABLET_TEST_SEED";

    private static readonly Lazy<int> Seed = new(() =>
    {
        var seed = int.TryParse(Environment.GetEnvironmentVariable(SeedVariable), out var s) ? s : Environment.TickCount & int.MaxValue;
        Console.WriteLine($"[{typeof(RandomOrder).Assembly.GetName().Name}] test order seed {seed} ({SeedVariable})");
        return seed;
    });

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        Shuffle(testCollections.OrderBy(c => c.DisplayName, StringComparer.Ordinal), 0);

    public IEnumerable<TTestCase> OrderTestCases<TTestCase>(IEnumerable<TTestCase> testCases) where TTestCase : ITestCase
    {
        var list = testCases.OrderBy(t => t.UniqueID, StringComparer.Ordinal).ToList();
        // Each class gets its own shuffle, the same for a seed whatever ran before it.
        var salt = list.Count > 0 ? StableHash(list[0].TestMethod.TestClass.Class.Name) : 0;
        return Shuffle(list, salt);
    }

    private static List<T> Shuffle<T>(IEnumerable<T> items, int salt)
    {
        var list = items.ToList();
        var random = new Random(Seed.Value ^ salt);
        for (var i = list.Count - 1; i > 0; i--)
        {
            var j = random.Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
        return list;
    }

    private static int StableHash(string text)
    {
        var hash = 17;
        foreach (var c in text) hash = unchecked(hash * 31 + c);
        return hash;
    }
}
