namespace Fablet.Engine.Platform;

/// <summary>The operating system the app runs on.</summary>
public enum RuntimePlatform
{
    Unknown = 0,
    Linux = 1,
    Windows = 2,
    MacOS = 3,
}
