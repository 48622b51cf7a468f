using System.Diagnostics;
using Fablet.Engine.Platform;

namespace Fablet.Engine.Tests.Platform;

public class UrlOpenerTests
{
    /// <summary>
    /// Web links and mail links pass, whatever the case of the scheme. The mail rows that pass use
    /// only subject, body, cc and bcc; other fields are refused, also when the name is
    /// percent-escaped. Bare paths, options, host names without a scheme, links without a target
    /// and links with a line break are refused too.
    /// </summary>
    [Theory]
    [InlineData("https://play.google.com/store/apps/details?id=com.example.app", true)]
    [InlineData("http://example.com/", true)]
    [InlineData("HTTPS://EXAMPLE.COM/Page", true)]
    [InlineData("mailto:support@example.com?subject=Hello%20there&body=Hi", true)]
    [InlineData("mailto:support@example.com?subject=Two words", true)]
    [InlineData("mailto:support@example.com?Subject=Hi&CC=a@example.com&bcc=b@example.com", true)]
    [InlineData("mailto:support@example.com?subject=Hi&attach=/home/me/.ssh/id_rsa", false)]
    [InlineData("mailto:support@example.com?attachment=file:///etc/passwd", false)]
    [InlineData("mailto:support@example.com?%61ttach=/etc/passwd", false)]
    [InlineData("mailto:support@example.com?from=x@example.com", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.com/file", false)]
    [InlineData("data:text/html,<b>hi</b>", false)]
    [InlineData("steam://run/1", false)]
    [InlineData("x-scheme-handler://evil", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("--help", false)]
    [InlineData("example.com", false)]
    [InlineData("http://", false)]
    [InlineData("mailto:", false)]
    [InlineData("https://example.com/\nrm -rf ~", false)]
    [InlineData("", false)]
    public void Only_web_and_mail_links_are_opened(string url, bool allowed)
    {
        using var host = new HeadlessHost();
        var launched = new List<ProcessStartInfo>();
        var previous = UrlOpener.Launcher;
        UrlOpener.Launcher = s => { launched.Add(s); return true; };
        Application.IsHeadless = false;
        using var log = Log.Capture();
        try
        {
            Assert.Equal(allowed, UrlOpener.Open(url));
        }
        finally
        {
            Application.IsHeadless = true;
            UrlOpener.Launcher = previous;
        }
        if (!allowed)
        {
            Assert.Empty(launched);
            Assert.True(log.Contains(LogLevel.Warning, "Link refused"));
            // One of the refused links contains a line break, which must not reach the log, where
            // it could pass for a separate entry.
            Assert.DoesNotContain(log.Entries, e => e.Message.Contains('\n'));
            return;
        }
        var start = Assert.Single(launched);
        Assert.False(start.UseShellExecute);
        Assert.Equal(OperatingSystem.IsLinux() ? "xdg-open" : start.FileName, start.FileName);
        Assert.True(UrlOpener.TryValidate(url, out var link, out _));
        // The opener gets the validated link as its last argument, in the same form that
        // TryValidate returns.
        Assert.Equal(link, start.ArgumentList[^1]);
        // The link is normalised: an upper-case scheme and host become lower case, and the space
        // in "Two words" becomes %20.
        Assert.Equal(new Uri(url).AbsoluteUri, link);
    }

    [Fact]
    public void Headless_the_link_is_logged_instead_of_opened()
    {
        using var host = new HeadlessHost();
        var launched = 0;
        var previous = UrlOpener.Launcher;
        UrlOpener.Launcher = _ => { launched++; return true; };
        using var log = Log.Capture();
        try
        {
            // Logging counts as success when headless, so the caller gets true although the
            // launcher is never called.
            Assert.True(Application.OpenURL("https://example.com/store"));
        }
        finally
        {
            UrlOpener.Launcher = previous;
        }
        Assert.Equal(0, launched);
        Assert.True(log.Contains(LogLevel.Info, "https://example.com/store"));
    }

    [Fact]
    public void An_opener_that_cannot_start_is_logged_and_reported()
    {
        using var host = new HeadlessHost();
        var previous = UrlOpener.Launcher;
        // Process.Start throws this exception type when a program cannot be started. Open must
        // turn it into false and an error in the log.
        UrlOpener.Launcher = _ => throw new System.ComponentModel.Win32Exception(2, "No such file or directory");
        Application.IsHeadless = false;
        using var log = Log.Capture();
        try
        {
            Assert.False(UrlOpener.Open("https://example.com"));
        }
        finally
        {
            Application.IsHeadless = true;
            UrlOpener.Launcher = previous;
        }
        Assert.True(log.Contains(LogLevel.Error, "could not start"));
    }
}
