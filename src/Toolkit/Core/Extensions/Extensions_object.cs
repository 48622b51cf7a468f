namespace Vantok.Tools.Extensions;

public static class Extensions_object
{
    /// <summary>True for null and for engine objects that have been destroyed.</summary>
    public static bool IsNull(this object? obj) => obj is null || obj is EngineObject { IsDestroyed: true };
}
