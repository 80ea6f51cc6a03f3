/*
 * Turns a level file into a JsonDocument and its elements into typed values, reporting each fault
 * it detects as a LevelFileException or through the caller's ErrorSite. Parse runs first and takes
 * the bytes through file kind, reading, UTF-8 check and JSON parsing. The Read methods then test
 * an element's kind before converting it, and share ExpectedGot and Describe for their wording.
 * The caller owns the document and must keep it undisposed while it uses the elements.
 */
using System.Text.Json;
using Sprout.Platform.Services;

namespace Sprout.Platform.Levels;

/// <summary>Reading the JSON of level files: parse errors with line and position, value descriptions for messages.</summary>
internal static class LevelJson
{
    /// <summary>
    /// Nesting past 256 levels makes the parser throw, which Parse reports as bad JSON.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 256,
    };

    /// <summary>Reads and parses a file; a missing file or bad JSON is a <see cref="LevelFileException"/> naming <paramref name="display"/>.</summary>
    public static JsonDocument Parse(string fullPath, string display)
    {
        byte[] bytes;
        if (FileKind.NotRegular(fullPath) is { } kind) throw new LevelFileException(display, $"cannot be read: it is {kind}, not a regular file");
        try { bytes = File.ReadAllBytes(fullPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelFileException(display, "cannot be read: " + e.Message);
        }
        // A bad byte would otherwise become a replacement character in a name, silently.
        int bad = Utf8Text.FirstInvalidByte(bytes);
        if (bad >= 0)
        {
            var (line, position) = Utf8Text.LineAndPosition(bytes, bad);
            throw new LevelFileException(display,
                $"not valid UTF-8 text at line {line}, position {position} (byte 0x{bytes[bad]:X2}): save the file as UTF-8");
        }
        var json = bytes.AsMemory();
        // The parser rejects a byte order mark, so its three bytes are sliced off without copying
        // the array.
        if (json.Span.StartsWith("\uFEFF"u8)) json = json[3..];
        try { return JsonDocument.Parse(json, Options); }
        catch (JsonException e)
        {
            string detail = e.Message;
            int cut = detail.IndexOf(" LineNumber:", StringComparison.Ordinal);
            if (cut >= 0) detail = detail[..cut];
            string where = e.LineNumber is long line
                ? $"line {line + 1}, position {(e.BytePositionInLine ?? 0) + 1}: "
                : "";
            throw new LevelFileException(display, "bad JSON at " + where + detail.TrimEnd());
        }
    }

    /// <summary>A short rendering of a value for messages: <c>"ten"</c>, <c>12</c>, <c>[1, 2]</c>.</summary>
    public static string Describe(JsonElement e)
    {
        string raw = e.ValueKind switch
        {
            JsonValueKind.Object => "an object",
            JsonValueKind.Array => "a list " + e.GetRawText(),
            _ => e.GetRawText(),
        };
        // Raw text keeps the file's line breaks, and a list may span several lines.
        raw = raw.ReplaceLineEndings(" ");
        // 48 characters pass whole; 49 become 45 plus the dots, 48 again.
        return raw.Length <= 48 ? raw : raw[..45] + "...";
    }

    public static string ExpectedGot(string expected, JsonElement e) => "expected " + expected + ", got " + Describe(e);

    public static string ReadString(JsonElement e, ErrorSite site)
    {
        if (e.ValueKind != JsonValueKind.String) throw site.Error(ExpectedGot("a text", e));
        return e.GetString()!;
    }

    public static bool ReadBool(JsonElement e, ErrorSite site)
    {
        if (e.ValueKind is JsonValueKind.True) return true;
        if (e.ValueKind is JsonValueKind.False) return false;
        throw site.Error(ExpectedGot("true or false", e));
    }

    public static float ReadFloat(JsonElement e, ErrorSite site)
    {
        if (e.ValueKind != JsonValueKind.Number) throw site.Error(ExpectedGot("a number", e));
        double d = e.GetDouble();
        // Tested before the cast, which would turn 1e39, a finite double, into a float infinity.
        if (double.IsInfinity(d) || Math.Abs(d) > float.MaxValue) throw site.Error("the number " + e.GetRawText() + " is too large");
        return (float)d;
    }

    /// <summary>
    /// The kind is checked at the call, before the first item is read.
    /// </summary>
    public static JsonElement.ArrayEnumerator ReadArray(JsonElement e, ErrorSite site, string expected = "a list")
    {
        if (e.ValueKind != JsonValueKind.Array) throw site.Error(ExpectedGot(expected, e));
        return e.EnumerateArray();
    }
}
