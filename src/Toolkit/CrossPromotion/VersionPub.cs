namespace Vantok.TamsuPub;

/// <summary>Version of the promotion components.</summary>
public static class VersionPub
{
    /// <summary>The version number logged by the video surfaces.</summary>
    public const int version = 1;
}
