using System.Collections;
using Fablet.Engine.Platform;

namespace Vantok.Tools;

/// <summary>
/// Shares a text. The desktop has no share sheet: the text (the app's link) is copied to the
/// clipboard for the parent to paste wherever they like, and the caller is told whether it
/// was. The default text is the maker's web address, the setting "makerWebsite".
/// </summary>
public sealed class SocialShare
{
    /// <summary>The setting holding the default text.</summary>
    public const string WebsiteSetting = "makerWebsite";

    private string _body = AppSettings.Get(WebsiteSetting);

    public string Body => _body;

    /// <summary>
    /// Keeps <paramref name="message"/> (the default stays when it is empty) and, at the end of
    /// the frame, copies it; <paramref name="done"/> hears whether the copy worked.
    /// </summary>
    public Coroutine? Share(string message, Action<bool>? done = null)
    {
        if (!string.IsNullOrEmpty(message)) _body = message;
        return CoroutineHolder.HoldCoroutine(ShareAtEndOfFrame(done));
    }

    private IEnumerator ShareAtEndOfFrame(Action<bool>? done)
    {
        yield return new WaitForEndOfFrame();
        var copied = !string.IsNullOrEmpty(_body) && Clipboard.SetText(_body);
        if (copied) Log.Info("Share: the app's link was copied to the clipboard (the desktop has no share sheet)");
        else Log.Warning("Share: the app's link could not be copied");
        done?.Invoke(copied);
    }
}
