namespace Fablet.Engine.Core;

/// <summary>Hands out the indexes of <see cref="ServiceSlot{T}"/>; only ever grows, shared by every run.</summary>
internal static class ServiceSlotCounter
{
    private static int _next = -1;

    public static int Next() => Interlocked.Increment(ref _next);
}
