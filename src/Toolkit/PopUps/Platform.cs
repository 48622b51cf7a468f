namespace Vantok.Tools;

/// <summary>The store platforms a rate-me link can point to.</summary>
public enum Platform
{
    NONE = 0,
    PC_WINDOWS = 1,
    IOS = 2,
    ANDROID = 4,
    AMAZON = 8,
    SAMSUNG = 16,
}
