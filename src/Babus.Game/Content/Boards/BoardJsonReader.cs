using System.Text;
using System.Text.Json;

namespace Babus.Game.Content.Boards;

/// <summary>
/// Reads a board file's JSON into <see cref="BoardNode"/>s that keep their lines, by hand over the reader of the
/// base library: no reflection, so the trimmed build reads boards as the tests do. Comments and trailing commas
/// are allowed, so a board can carry the notes of whoever tuned it.
/// </summary>
public static class BoardJsonReader
{
    /// <summary>The whole-file path used in messages.</summary>
    public const string FileField = "(file)";

    private static readonly JsonReaderOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 16,
    };

    /// <summary>Reads <paramref name="bytes"/> (UTF-8, with or without its byte-order mark) named <paramref name="file"/>.</summary>
    public static BoardNode Parse(string file, ReadOnlySpan<byte> bytes)
    {
        if (bytes.StartsWith(Encoding.UTF8.Preamble)) bytes = bytes[Encoding.UTF8.Preamble.Length..];
        if (bytes.Trim(" \t\r\n"u8).IsEmpty) throw new BoardFileException(file, 1, FileField, "the file is empty; a board is one JSON object");
        var lines = LineStarts(bytes);
        var reader = new Utf8JsonReader(bytes, Options);
        string path = FileField;
        try
        {
            reader.Read();
            var root = ReadValue(ref reader, file, lines, FileField, ref path);
            if (reader.Read())
                throw new BoardFileException(file, LineOf(lines, reader.TokenStartIndex), FileField, "more follows the board's closing brace");
            return root;
        }
        catch (JsonException ex)
        {
            int line = ex.LineNumber is long l ? (int)l + 1 : 1;
            throw new BoardFileException(file, line, path, "not readable as JSON: " + Plain(ex.Message));
        }
    }

    private static BoardNode ReadValue(ref Utf8JsonReader reader, string file, List<long> lines, string at, ref string path)
    {
        path = at;
        int line = LineOf(lines, reader.TokenStartIndex);
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
            {
                var node = new BoardNode(BoardNodeKind.Object, line, at) { Members = new() };
                while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
                {
                    string name = reader.GetString() ?? "";
                    string child = at == FileField ? name : at + "." + name;
                    path = child;
                    for (int i = 0; i < node.Members.Count; i++)
                        if (node.Members[i].Name == name)
                            throw new BoardFileException(file, LineOf(lines, reader.TokenStartIndex), child, "given twice");
                    reader.Read();
                    node.Members.Add((name, ReadValue(ref reader, file, lines, child, ref path)));
                    // A fault after a finished field is told as the object's.
                    path = at;
                }
                return node;
            }
            case JsonTokenType.StartArray:
            {
                var node = new BoardNode(BoardNodeKind.Array, line, at) { Items = new() };
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                {
                    node.Items.Add(ReadValue(ref reader, file, lines, at + "[" + node.Items.Count + "]", ref path));
                    path = at;
                }
                return node;
            }
            case JsonTokenType.Number:
                return new BoardNode(BoardNodeKind.Number, line, at) { Text = Encoding.UTF8.GetString(reader.ValueSpan) };
            case JsonTokenType.String:
                return new BoardNode(BoardNodeKind.String, line, at) { Text = reader.GetString() ?? "" };
            case JsonTokenType.True:
            case JsonTokenType.False:
                return new BoardNode(BoardNodeKind.Bool, line, at) { Text = reader.TokenType == JsonTokenType.True ? "true" : "false" };
            default:
                return new BoardNode(BoardNodeKind.Null, line, at);
        }
    }

    // Byte offsets at which each line starts; the first line starts at 0.
    private static List<long> LineStarts(ReadOnlySpan<byte> bytes)
    {
        var starts = new List<long> { 0 };
        for (int i = 0; i < bytes.Length; i++) if (bytes[i] == (byte)'\n') starts.Add(i + 1);
        return starts;
    }

    private static int LineOf(List<long> starts, long offset)
    {
        int index = starts.BinarySearch(offset);
        return (index >= 0 ? index : ~index - 1) + 1;
    }

    // The reader's message without its own position, which the board message gives already.
    private static string Plain(string message)
    {
        int cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (cut < 0) cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return (cut > 0 ? message[..cut] : message).TrimEnd('.', ' ');
    }
}
