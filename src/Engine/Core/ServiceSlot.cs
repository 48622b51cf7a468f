namespace Fablet.Engine.Core;

/// <summary>
/// A fixed index per service type into the slot arrays of <see cref="ServiceTable{TBase}"/>, so
/// finding a run's service is an array read. Indexes are handed out once per type and never change,
/// which is why they may be process-wide.
/// </summary>
internal static class ServiceSlot<T>
{
    public static readonly int Index = ServiceSlotCounter.Next();
}
