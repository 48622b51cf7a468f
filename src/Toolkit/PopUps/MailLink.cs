using System.Text;

namespace Vantok.Tools;

/// <summary>
/// Builds "mailto:" links. Texts are escaped byte by byte from their UTF-8 form: letters,
/// digits and "-", ".", "_", "~" stay as they are, every other byte is written %XX (a space is
/// %20, never "+"), so the link reads the same to every mail program and link checker.
/// </summary>
public static class MailLink
{
    /// <summary>"mailto:" + address + "?subject=" + E(subject) + "&amp;body=" + E(body).</summary>
    public static string Build(string email, string subject, string body) =>
        "mailto:" + email + "?subject=" + Escape(subject) + "&body=" + Escape(body);

    /// <summary>The escaped form of <paramref name="text"/>.</summary>
    public static string Escape(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var bytes = Encoding.UTF8.GetBytes(text);
        var sb = new StringBuilder(bytes.Length * 3);
        foreach (var b in bytes)
        {
            var c = (char)b;
            if (char.IsAsciiLetterOrDigit(c) || c is '-' or '.' or '_' or '~') sb.Append(c);
            else sb.Append('%').Append(b.ToString("X2", System.Globalization.CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }

    /// <summary>True when <paramref name="email"/> is one plain address (no second recipient, header or parameter).</summary>
    public static bool IsPlainAddress(string? email)
    {
        if (string.IsNullOrWhiteSpace(email) || email.Length > 254) return false;
        var at = email.IndexOf('@', StringComparison.Ordinal);
        if (at <= 0 || at != email.LastIndexOf('@') || at == email.Length - 1) return false;
        foreach (var c in email)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '@' or '.' or '-' or '_' or '+')) return false;
        return true;
    }
}
