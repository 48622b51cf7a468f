using Fablet.Engine.Core;

namespace Fablet.Tests.Shared;

/// <summary>
/// A list that test components write what happened into, kept by the current run (its setup), so
/// that tests running in parallel never see each other's lines. <typeparamref name="TOwner"/> tells
/// the lists of different recorders apart.
/// </summary>
public static class RunRecord<TOwner, TItem>
{
    private sealed class Lines
    {
        public readonly List<TItem> Items = new();
    }

    public static List<TItem> List => WorldServices.SetupPart<Lines>().Items;
}
