/*
 * Checks the order tests and the shuffles of Utils on small lists of integers. IsNumberMixed holds
 * for the lists here just when both order tests return true, and ShuffleMixed is then judged by
 * it. The shuffle tests seed RandomSource where the outcome depends on the draw.
 */
namespace Fablet.Workshop.Tests.Workshop;

public class UtilsOrderTests
{
    /// <summary>
    /// The results run against the names: Check_Ascending returns true for 2, 1, 0 and false for 0,
    /// 1, 2. Lists of one entry or none count as sorted both ways, so both tests return false.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 2 }, false, true, false)]
    [InlineData(new[] { 2, 1, 0 }, true, false, false)]
    [InlineData(new[] { 1, 0, 2 }, true, true, true)]
    [InlineData(new[] { 0, 1 }, false, true, false)]
    [InlineData(new[] { 1, 0 }, true, false, false)]
    [InlineData(new[] { 0 }, false, false, false)]
    [InlineData(new int[0], false, false, false)]
    public void Order_tests_tell_sorted_lists_from_mixed_ones(int[] list, bool notAscending, bool notDescending, bool mixed)
    {
        Assert.Equal(notAscending, Utils.Check_Ascending(list));
        Assert.Equal(notDescending, Utils.CheckWin_Descending(list));
        Assert.Equal(mixed, Utils.IsNumberMixed(list));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(9)]
    public void Shuffle_until_mixed_never_leaves_a_sorted_order(int n)
    {
        using var host = new HeadlessHost();
        RandomSource.Seed(7);
        var order = new List<int>();
        for (var run = 0; run < 200; run++)
        {
            Assert.True(Utils.ShuffleMixed(order, n));
            Assert.True(Utils.IsNumberMixed(order));
            // The same list goes through all 200 runs, so this also shows that a call refills it
            // with 0 to n - 1 instead of adding to it.
            Assert.Equal(Enumerable.Range(0, n), order.Order());
        }
    }

    /// <summary>
    /// Two entries can only stand as 0, 1 or 1, 0, and each of these is sorted in one direction.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Shuffle_of_two_entries_or_fewer_ends_and_says_no_mixed_order_exists(int n)
    {
        using var host = new HeadlessHost();
        // The stray 42 must be gone afterwards, even though the call returns false.
        var order = new List<int> { 42 };
        Assert.False(Utils.ShuffleMixed(order, n)); // would loop for ever if it insisted
        Assert.Equal(Enumerable.Range(0, n), order.Order());
    }

    [Fact]
    public void Shuffle_draws_every_permutation()
    {
        using var host = new HeadlessHost();
        RandomSource.Seed(3);
        var seen = new HashSet<string>();
        for (var i = 0; i < 600; i++)
        {
            var list = new List<int> { 0, 1, 2 };
            Utils.Shuffle(list);
            seen.Add(string.Join(",", list));
        }
        // Three entries have 3 × 2 × 1 = 6 orders. Each draw starts from the same sorted list, so
        // the variety comes from the shuffle alone.
        Assert.Equal(6, seen.Count);
    }
}
