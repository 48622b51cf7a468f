/*
 * Reads the optional JSON settings of a picture and checks each value before using it. Read starts
 * from the defaults and replaces them key by key, so one bad value costs only its own setting,
 * while a file that is missing, unreadable or not a JSON object gives the shared Default. Numbers
 * turns JSON arrays into floats for the pivot and the border. PictureSpriteLoader passes the
 * result to the sprite it creates.
 */
using System.Text.Json;
using Fablet.Engine.Content;

namespace Fablet.Engine.Pictures;

/// <summary>
/// Settings beside a picture, in "&lt;picture file&gt;.json": {"pivot": [x, y] (0..1),
/// "pixelsPerUnit": n, "border": [left, bottom, right, top] (pixels)}. Every key is optional;
/// a bad value is reported with the file and key, and its default is used.
/// </summary>
internal sealed record PictureSidecar(Vector2 Pivot, float PixelsPerUnit, Vector4 Border)
{
    /// <summary>
    /// Added after the picture's own ending, not in place of it: "hero.png" has "hero.png.json", so
    /// "hero.svg" beside it keeps separate settings.
    /// </summary>
    public const string Extension = ".json";

    public static PictureSidecar Default { get; } = new(new Vector2(0.5f, 0.5f), Sprite.DefaultPixelsPerUnit, Vector4.Zero);

    /// <summary>The sidecar of a picture, checked against the picture's size; the defaults when there is none.</summary>
    public static PictureSidecar Read(string pictureFullPath, string pictureContentPath, int width, int height)
    {
        var file = pictureFullPath + Extension;
        // The content path names the file in error reports; the full path is used only for disk
        // access.
        var label = pictureContentPath + Extension;
        if (!File.Exists(file)) return Default;
        string text;
        try { text = File.ReadAllText(file); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            ContentErrors.Report(label, "", "cannot read file: " + ex.Message);
            return Default;
        }
        using var doc = ContentJson.Parse(label, text);
        if (doc is null) return Default;
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            ContentErrors.Report(label, "", "expected an object with \"pivot\", \"pixelsPerUnit\" and \"border\"");
            return Default;
        }
        var pivot = Default.Pivot;
        var ppu = Default.PixelsPerUnit;
        var border = Default.Border;
        // A key written twice is handled twice, so the last valid value wins.
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            switch (p.Name)
            {
                case "pivot":
                    if (Numbers(p.Value, 2) is { } pv && pv[0] is >= 0 and <= 1 && pv[1] is >= 0 and <= 1) pivot = new Vector2(pv[0], pv[1]);
                    else ContentErrors.Report(label, "pivot", "expected [x, y] with both from 0 to 1");
                    break;
                case "pixelsPerUnit":
                    // The kind is tested first because GetDouble throws on anything but a number.
                    if (p.Value.ValueKind == JsonValueKind.Number && p.Value.GetDouble() is > 0 and < 1e6 and var v) ppu = (float)v;
                    else ContentErrors.Report(label, "pixelsPerUnit", "expected a number above 0");
                    break;
                case "border":
                    // Opposite sides are added, since together they must fit the picture: at width
                    // 64, left 40 with right 24 passes and right 25 is refused.
                    if (Numbers(p.Value, 4) is { } b && b.All(x => x >= 0) && b[0] + b[2] <= width && b[1] + b[3] <= height)
                        border = new Vector4(b[0], b[1], b[2], b[3]);
                    else ContentErrors.Report(label, "border", $"expected [left, bottom, right, top] in pixels, not negative, fitting the {width}×{height} picture");
                    break;
                default:
                    ContentErrors.Report(label, p.Name, $"unknown key '{p.Name}' (known: pivot, pixelsPerUnit, border)");
                    break;
            }
        }
        return new PictureSidecar(pivot, ppu, border);
    }

    /// <summary>
    /// Gives exactly count finite numbers or null, so callers can index the result without checking
    /// its length.
    /// </summary>
    private static float[]? Numbers(JsonElement e, int count)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != count) return null;
        var result = new float[count];
        var i = 0;
        foreach (var x in e.EnumerateArray())
        {
            if (x.ValueKind != JsonValueKind.Number) return null;
            var v = (float)x.GetDouble();
            // Tested after the narrowing to float, because a number such as 1e39 is finite as a
            // double but becomes infinity here.
            if (!float.IsFinite(v)) return null;
            result[i++] = v;
        }
        return result;
    }
}
