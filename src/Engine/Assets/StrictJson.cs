using System.Text;
using System.Text.Json;
using System.Text.Unicode;

namespace Engine;

/// <summary>
/// What the JSON parser lets through but a data file must not hold: bytes that are not UTF-8 (they
/// would become U+FFFD or throw later, far from the file) and a key given twice in one object (the
/// last would silently win). <see cref="Check"/> finds the first such fault with its line and key.
/// </summary>
public static class StrictJson
{
    /// <summary>How much of a bad value or key an error message quotes.</summary>
    public const int ExcerptLength = 40;

    /// <summary>The first fault of <paramref name="utf8"/> as "line N: place: problem", or null when there is none (or the text is not JSON, which the parser reports).</summary>
    public static string? Check(ReadOnlySpan<byte> utf8, JsonCommentHandling comments = JsonCommentHandling.Skip)
    {
        if (Utf8.IsValid(utf8))
        {
            return FindDuplicate(utf8, comments);
        }

        var bad = FirstInvalidByte(utf8);
        return $"line {LineOf(utf8, bad)}: {PlaceOfOffset(utf8, bad, comments)}not valid UTF-8 (byte 0x{utf8[bad]:X2})";
    }

    /// <summary>The first byte of <paramref name="utf8"/> that is not UTF-8 as "line N: not valid UTF-8 (...)", or null.</summary>
    public static string? CheckText(ReadOnlySpan<byte> utf8)
    {
        if (Utf8.IsValid(utf8))
        {
            return null;
        }

        var bad = FirstInvalidByte(utf8);
        return $"line {LineOf(utf8, bad)}: not valid UTF-8 (byte 0x{utf8[bad]:X2})";
    }

    /// <summary>
    /// At most <see cref="ExcerptLength"/> characters of <paramref name="text"/>, with how long it really
    /// was, so a huge bad value costs the error message nothing.
    /// </summary>
    public static string Excerpt(string? text)
    {
        if (text is null)
        {
            return string.Empty;
        }

        if (text.Length <= ExcerptLength)
        {
            return text;
        }

        // Never half of a character written as two UTF-16 units.
        var cut = char.IsHighSurrogate(text[ExcerptLength - 1]) ? ExcerptLength - 1 : ExcerptLength;
        return $"{text[..cut]}... ({text.Length} characters)";
    }

    /// <summary>1-based line of the byte at <paramref name="offset"/>.</summary>
    public static int LineOf(ReadOnlySpan<byte> utf8, long offset) => utf8[..(int)Math.Min(offset, utf8.Length)].Count((byte)'\n') + 1;

    private static int FirstInvalidByte(ReadOnlySpan<byte> utf8)
    {
        var offset = 0;
        while (offset < utf8.Length)
        {
            if (System.Text.Rune.DecodeFromUtf8(utf8[offset..], out _, out var consumed) != System.Buffers.OperationStatus.Done)
            {
                return offset;
            }

            offset += consumed;
        }

        return offset;
    }

    /// <summary>The key path ("children[1].name: ") of the token holding <paramref name="offset"/>, walked up to that byte.</summary>
    private static string PlaceOfOffset(ReadOnlySpan<byte> utf8, int offset, JsonCommentHandling comments)
    {
        var walk = new Walk(utf8, comments);
        try
        {
            while (walk.Next())
            {
                if (walk.Reader.TokenStartIndex + walk.TokenLength() > offset)
                {
                    return walk.Place() is { Length: > 0 } place ? place + ": " : string.Empty;
                }
            }
        }
        catch (JsonException)
        {
        }

        return string.Empty;
    }

    private static string? FindDuplicate(ReadOnlySpan<byte> utf8, JsonCommentHandling comments)
    {
        var walk = new Walk(utf8, comments);
        try
        {
            while (walk.Next())
            {
                if (walk.BadEscape)
                {
                    return $"line {LineOf(utf8, walk.Reader.TokenStartIndex)}: {walk.Place()}: an escape that is not valid text (a lone surrogate)";
                }

                if (walk.Duplicate is { } first)
                {
                    var place = walk.Place();
                    return $"line {LineOf(utf8, walk.Reader.TokenStartIndex)}: {place}: the key is given twice in one object (first on line {LineOf(utf8, first)})";
                }
            }
        }
        catch (JsonException)
        {
            // Not JSON at all: the parser's own message says where.
        }

        return null;
    }

    /// <summary>A token walk that knows the key path to the current token and the keys seen in each open object.</summary>
    private ref struct Walk
    {
        private readonly List<Frame> _frames = new();
        private string? _key;

        public Utf8JsonReader Reader;

        public Walk(ReadOnlySpan<byte> utf8, JsonCommentHandling comments)
        {
            Reader = new Utf8JsonReader(utf8, new JsonReaderOptions { CommentHandling = comments, AllowTrailingCommas = true });
        }

        /// <summary>Byte offset of the first occurrence of the current key when it repeats one of its object.</summary>
        public long? Duplicate { get; private set; }

        /// <summary>The current string or key holds an escape that decodes to no text (a lone surrogate).</summary>
        public bool BadEscape { get; private set; }

        public bool Next()
        {
            Duplicate = null;
            BadEscape = false;
            if (!Reader.Read())
            {
                return false;
            }

            switch (Reader.TokenType)
            {
                case JsonTokenType.PropertyName:
                    _key = Reader.ValueIsEscaped ? Unescaped() : Encoding.UTF8.GetString(Reader.ValueSpan);

                    var keys = _frames[^1].Keys!;
                    if (!keys.TryAdd(_key!, Reader.TokenStartIndex))
                    {
                        Duplicate = keys[_key!];
                    }

                    return true;
                case JsonTokenType.StartObject or JsonTokenType.StartArray:
                    BeforeValue();
                    _frames.Add(new Frame(_key, Reader.TokenType == JsonTokenType.StartObject));
                    _key = null;
                    return true;
                case JsonTokenType.EndObject or JsonTokenType.EndArray:
                    _frames.RemoveAt(_frames.Count - 1);
                    _key = null;
                    return true;
                case JsonTokenType.Comment:
                    return true;
                case JsonTokenType.String when Reader.ValueIsEscaped:
                    BeforeValue();
                    Unescaped();
                    return true;
                default:
                    BeforeValue();
                    return true;
            }
        }

        private string Unescaped()
        {
            try
            {
                return Reader.GetString()!;
            }
            catch (InvalidOperationException)
            {
                BadEscape = true;
                return "?";
            }
        }

        public readonly int TokenLength() => Reader.ValueSpan.Length + 2;

        /// <summary>"a.b[2].c", the path of the current key or value.</summary>
        public readonly string Place()
        {
            var text = new StringBuilder();
            for (var i = 0; i < _frames.Count; i++)
            {
                var frame = _frames[i];
                if (i > 0)
                {
                    AppendStep(text, frame.KeyInParent, _frames[i - 1]);
                }
            }

            var inNewContainer = Reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray;
            if (!inNewContainer && _frames.Count > 0 && (_key is not null || _frames[^1].Keys is null))
            {
                AppendStep(text, _key, _frames[^1]);
            }

            return text.ToString();
        }

        private static void AppendStep(StringBuilder text, string? key, Frame parent)
        {
            if (parent.Keys is null)
            {
                text.Append('[').Append(parent.Index - 1).Append(']');
                return;
            }

            if (text.Length > 0)
            {
                text.Append('.');
            }

            text.Append(Excerpt(key));
        }

        private readonly void BeforeValue()
        {
            if (_frames.Count > 0 && _frames[^1].Keys is null)
            {
                _frames[^1].Index++;
            }
        }
    }

    private sealed class Frame
    {
        public Frame(string? keyInParent, bool isObject)
        {
            KeyInParent = keyInParent;
            Keys = isObject ? new Dictionary<string, long>(StringComparer.Ordinal) : null;
        }

        public string? KeyInParent { get; }

        /// <summary>The keys seen so far with their offsets (null for an array).</summary>
        public Dictionary<string, long>? Keys { get; }

        /// <summary>Elements seen so far (arrays).</summary>
        public int Index { get; set; }
    }
}
