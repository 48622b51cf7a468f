using System.Text.Json;

namespace Vantok.Ads;

/// <summary>
/// The cross-promotion manifest: the stamp picture, one button per promoted app (in the order of
/// the app table) and the videos in the same order. Missing keys read as empty values.
/// </summary>
public sealed partial class AdsManifest
{
    /// <summary>Absolute URL of the stamp picture.</summary>
    public string stamp = "";

    /// <summary>One entry per promoted app.</summary>
    public AdsButton[] buttons = [];

    /// <summary>Absolute URLs of the promotion videos.</summary>
    public string[] videos = [];

    /// <summary>
    /// Reads a manifest text; null (with the reason) when it is not a JSON object of the expected
    /// shape, so an error page or a broken answer is never mistaken for a manifest.
    /// </summary>
    public static AdsManifest? Parse(string? text, out string why)
    {
        why = "";
        if (string.IsNullOrWhiteSpace(text)) { why = "empty"; return null; }
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 8 });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { why = "not a JSON object"; return null; }
            var manifest = new AdsManifest();
            if (!ReadString(root, "stamp", ref manifest.stamp, ref why)) return null;
            if (root.TryGetProperty("buttons", out var b) && b.ValueKind != JsonValueKind.Null)
            {
                if (b.ValueKind != JsonValueKind.Array) { why = "'buttons' is not an array"; return null; }
                var list = new List<AdsButton>();
                foreach (var e in b.EnumerateArray())
                {
                    if (e.ValueKind != JsonValueKind.Object) { why = "a button is not an object"; return null; }
                    var button = new AdsButton();
                    if (!ReadString(e, "image", ref button.image, ref why) || !ReadString(e, "googleLink", ref button.googleLink, ref why)
                        || !ReadString(e, "appleLink", ref button.appleLink, ref why) || !ReadString(e, "amazonLink", ref button.amazonLink, ref why))
                        return null;
                    list.Add(button);
                }
                manifest.buttons = list.ToArray();
            }
            if (root.TryGetProperty("videos", out var v) && v.ValueKind != JsonValueKind.Null)
            {
                if (v.ValueKind != JsonValueKind.Array) { why = "'videos' is not an array"; return null; }
                var list = new List<string>();
                foreach (var e in v.EnumerateArray())
                {
                    if (e.ValueKind != JsonValueKind.String) { why = "a video is not a text"; return null; }
                    list.Add(e.GetString() ?? "");
                }
                manifest.videos = list.ToArray();
            }
            return manifest;
        }
        catch (JsonException ex)
        {
            why = "invalid JSON: " + ex.Message;
            return null;
        }
    }

    /// <summary>Button entry <paramref name="index"/>, or an empty one past the end.</summary>
    public AdsButton Button(int index) => index >= 0 && index < buttons.Length ? buttons[index] : AdsButton.Empty;

    /// <summary>Video URL <paramref name="index"/>, or empty past the end.</summary>
    public string Video(int index) => index >= 0 && index < videos.Length ? videos[index] ?? "" : "";

    private static bool ReadString(JsonElement obj, string key, ref string into, ref string why)
    {
        if (!obj.TryGetProperty(key, out var p) || p.ValueKind == JsonValueKind.Null) return true;
        if (p.ValueKind != JsonValueKind.String) { why = $"'{key}' is not a text"; return false; }
        into = p.GetString() ?? "";
        return true;
    }
}
