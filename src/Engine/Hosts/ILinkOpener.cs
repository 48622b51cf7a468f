namespace Fablet.Engine.Hosts;

/// <summary>
/// Hands a web or mail link that the app has already checked (see
/// <see cref="Platform.UrlOpener"/>) to whatever opens it: the desktop's browser and mail
/// program by default, a recording double in tests.
/// </summary>
public interface ILinkOpener
{
    /// <summary>Opens <paramref name="link"/>; false when it could not be opened.</summary>
    bool Open(string link);
}
