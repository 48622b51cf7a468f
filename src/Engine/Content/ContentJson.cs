using System.Text.Json;

namespace Fablet.Engine.Content;

/// <summary>The one text format of content files: JSON with comments and trailing commas allowed.</summary>
public static class ContentJson
{
    public static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 256,
    };

    public static readonly JsonWriterOptions WriterOptions = new() { Indented = true };

    /// <summary>Parses a content file, or reports a malformed-text error and returns null.</summary>
    public static JsonDocument? Parse(string file, string text)
    {
        try
        {
            return JsonDocument.Parse(text, DocumentOptions);
        }
        catch (JsonException ex)
        {
            ContentErrors.Report(file, "", $"malformed text at line {ex.LineNumber + 1}, position {ex.BytePositionInLine + 1}: {ex.Message.Split('.')[0]}");
            return null;
        }
    }
}
