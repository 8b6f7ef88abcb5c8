using System.Text;
using Microsoft.Net.Http.Headers;

namespace Maeul.GameServer.Protocol;

/// Parses a multipart/form-data body held whole in memory. The game client posts every request this way, and
/// the framework's reader spends a stream reader and its buffers on each field (about 60 KB a request), which
/// is most of what a request costs the server. Text fields only, each name once, as the framework's form
/// rules here: a file part or a duplicate name is a bad form, too many fields or too long part headers are
/// too large, and a part's charset is read as the framework reads it (UTF-8 unless the part names another).
public static class MultipartForm
{
    /// The limits the host gives the framework's form reader, so both forms are held to the same.
    public readonly record struct Limits(int Values, int HeaderBytes, int HeaderCount, int BoundaryLength);

    private static ReadOnlySpan<byte> CrLf => "\r\n"u8;
    private static ReadOnlySpan<byte> HeaderEnd => "\r\n\r\n"u8;

    /// The boundary of a multipart/form-data content type; null when the type is not one, "" when it names none.
    public static string? BoundaryOf(string? contentType)
    {
        if (!MediaTypeHeaderValue.TryParse(contentType, out var type)
            || !type.MediaType.Equals("multipart/form-data", StringComparison.OrdinalIgnoreCase))
            return null;
        return HeaderUtilities.RemoveQuotes(type.Boundary).ToString();
    }

    /// The fields in the order posted, or the refusal.
    public static (List<KeyValuePair<string, string>>? Fields, string? Refusal) Parse(ReadOnlySpan<byte> body, string boundary, Limits limits)
    {
        if (boundary.Length == 0) return (null, Failures.BadForm);
        if (boundary.Length > limits.BoundaryLength) return (null, Failures.TooLarge);
        Span<byte> delimiter = stackalloc byte[boundary.Length + 4];
        // "\r\n--boundary": the line break before a delimiter belongs to the delimiter, not to the value.
        CrLf.CopyTo(delimiter);
        delimiter[2] = delimiter[3] = (byte)'-';
        if (Encoding.ASCII.GetBytes(boundary, delimiter[4..]) != boundary.Length) return (null, Failures.BadForm);

        // A preamble before the first delimiter is allowed and ignored.
        int at;
        if (body.StartsWith(delimiter[2..])) at = delimiter.Length - 2;
        else
        {
            var first = body.IndexOf(delimiter);
            if (first < 0) return (null, Failures.BadForm);
            at = first + delimiter.Length;
        }

        var fields = new List<KeyValuePair<string, string>>(8);
        while (true)
        {
            var rest = body[at..];
            if (rest.StartsWith("--"u8)) return (fields, null);
            // Whitespace may trail a delimiter before its line break.
            var pad = 0;
            while (pad < rest.Length && rest[pad] is (byte)' ' or (byte)'\t') pad++;
            if (!rest[pad..].StartsWith(CrLf)) return (null, Failures.BadForm);
            at += pad + 2;
            rest = body[at..];

            int headerLength, valueStart;
            if (rest.StartsWith(CrLf)) (headerLength, valueStart) = (0, 2);
            else
            {
                var end = rest.IndexOf(HeaderEnd);
                if (end < 0) return (null, rest.Length > limits.HeaderBytes ? Failures.TooLarge : Failures.BadForm);
                (headerLength, valueStart) = (end, end + 4);
            }
            if (headerLength > limits.HeaderBytes) return (null, Failures.TooLarge);
            var (name, encoding, refusal) = ReadHeaders(rest[..headerLength], limits.HeaderCount);
            if (refusal is not null) return (null, refusal);

            var valueEnd = rest[valueStart..].IndexOf(delimiter);
            if (valueEnd < 0) return (null, Failures.BadForm);
            if (fields.Count >= limits.Values) return (null, Failures.TooLarge);
            foreach (var field in fields)
                if (field.Key == name) return (null, Failures.BadForm);
            var value = rest.Slice(valueStart, valueEnd);
            var preamble = encoding.Preamble;
            if (preamble.Length > 0 && value.StartsWith(preamble)) value = value[preamble.Length..];
            fields.Add(new(name!, encoding.GetString(value)));
            at += valueStart + valueEnd + delimiter.Length;
        }
    }

    private static (string? Name, Encoding Encoding, string? Refusal) ReadHeaders(ReadOnlySpan<byte> block, int maxCount)
    {
        string? name = null;
        var encoding = Encoding.UTF8;
        var count = 0;
        while (block.Length > 0)
        {
            var end = block.IndexOf(CrLf);
            var line = end < 0 ? block : block[..end];
            block = end < 0 ? default : block[(end + 2)..];
            if (++count > maxCount) return (null, encoding, Failures.TooLarge);
            var colon = line.IndexOf((byte)':');
            if (colon <= 0) return (null, encoding, Failures.BadForm);
            var header = line[..colon].Trim((byte)' ');
            var text = Encoding.Latin1.GetString(line[(colon + 1)..]).Trim();
            if (header.EqualsIgnoreCase("Content-Disposition"u8))
            {
                // Only named text fields: a file part (or anything but form-data) makes the whole form unreadable.
                if (!ContentDispositionHeaderValue.TryParse(text, out var disposition)
                    || !disposition.DispositionType.Equals("form-data", StringComparison.OrdinalIgnoreCase)
                    || disposition.IsFileDisposition())
                    return (null, encoding, Failures.BadForm);
                name = HeaderUtilities.RemoveQuotes(disposition.Name).ToString();
            }
            else if (header.EqualsIgnoreCase("Content-Type"u8))
            {
                // As the framework reads a part: its charset when .NET knows it, UTF-8 for a name it does not
                // know; UTF-7, which .NET refuses to decode, makes the form unreadable.
                try
                {
                    if (MediaTypeHeaderValue.TryParse(text, out var type) && type.Encoding is { } named) encoding = named;
                }
                catch (NotSupportedException)
                {
                    return (null, encoding, Failures.BadForm);
                }
            }
        }
        return name is null ? (null, encoding, Failures.BadForm) : (name, encoding, null);
    }

    private static bool EqualsIgnoreCase(this ReadOnlySpan<byte> bytes, ReadOnlySpan<byte> ascii)
        => Ascii.EqualsIgnoreCase(bytes, ascii);
}
