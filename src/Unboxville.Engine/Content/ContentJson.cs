using System.Text.Json;

namespace Unboxville.Engine;

/// <summary>Reads content files; a damaged file becomes an error with its line and position, never an exception.</summary>
internal static class ContentJson
{
    static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 256,
    };

    public static JsonDocument? Parse(string fullPath, FileErrors errors)
    {
        string text;
        try { text = System.IO.File.ReadAllText(fullPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.Add("", "cannot read the file: " + e.Message);
            return null;
        }
        return ParseText(text, errors);
    }

    public static JsonDocument? ParseText(string text, FileErrors errors)
    {
        try { return JsonDocument.Parse(text, Options); }
        catch (JsonException e)
        {
            long line = (e.LineNumber ?? 0) + 1, pos = (e.BytePositionInLine ?? 0) + 1;
            errors.Add("", $"invalid JSON at line {line}, position {pos}: {ShortMessage(e.Message)}");
            return null;
        }
    }

    /// <summary>The reader's message without its trailing "LineNumber: .. | BytePositionInLine: .." part.</summary>
    static string ShortMessage(string m)
    {
        int cut = m.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (cut < 0) cut = m.IndexOf(" Path:", StringComparison.Ordinal);
        return (cut >= 0 ? m[..cut] : m).Trim();
    }

    /// <summary>A JSON number that is finite as a float (1e999 reads as infinity, which no game value wants).</summary>
    public static bool TryFloat(JsonElement e, out float value)
    {
        value = 0f;
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out var d) || !double.IsFinite(d) || Math.Abs(d) > float.MaxValue) return false;
        value = (float)d;
        return true;
    }

    public static string KindName(JsonValueKind k) => k switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };
}
