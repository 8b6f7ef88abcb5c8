using System.Buffers;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Options;

namespace Maeul.GameServer.Protocol;

/// Reads the posted form of every page the same way: text fields only, each name once. Whatever makes a body
/// unreadable (garbled, an unknown charset, a cut connection) is the client's fault and answers "fail bad form";
/// it is not a server error and leaves nothing in the log.
public static class FormReader
{
    public static Task<(IReadOnlyList<KeyValuePair<string, string>>? Fields, string? Refusal)> ReadAsync(HttpContext http)
        => ReadAsync(http, http.RequestServices.GetService<IOptions<FormOptions>>()?.Value ?? new FormOptions());

    /// The same with the host's form limits given, so a request needs no service scope of its own.
    public static async Task<(IReadOnlyList<KeyValuePair<string, string>>? Fields, string? Refusal)> ReadAsync(HttpContext http, FormOptions options)
    {
        try
        {
            if (MultipartForm.BoundaryOf(http.Request.ContentType) is { } boundary)
                return await ReadMultipartAsync(http, boundary, options).ConfigureAwait(false);
            if (!http.Request.HasFormContentType) return (null, Failures.BadForm);
            return Fields(await http.Request.ReadFormAsync(http.RequestAborted).ConfigureAwait(false));
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            return (null, Failures.TooLarge);
        }
        catch (InvalidDataException e) when (e.Message.Contains("limit", StringComparison.OrdinalIgnoreCase))
        {
            return (null, Failures.TooLarge);
        }
        catch (OperationCanceledException) when (http.RequestAborted.IsCancellationRequested)
        {
            throw;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return (null, Failures.BadForm);
        }
    }

    private static (IReadOnlyList<KeyValuePair<string, string>>? Fields, string? Refusal) Fields(IFormCollection form)
    {
        if (form.Files.Count > 0) return (null, Failures.BadForm);
        var fields = new List<KeyValuePair<string, string>>(form.Count);
        foreach (var (name, values) in form)
        {
            if (values.Count != 1) return (null, Failures.BadForm);
            fields.Add(new(name, values[0] ?? ""));
        }
        return (fields, null);
    }

    /// The whole body first (the host's body limit still applies), then one pass over it.
    private static async Task<(IReadOnlyList<KeyValuePair<string, string>>? Fields, string? Refusal)> ReadMultipartAsync(
        HttpContext http, string boundary, FormOptions options)
    {
        var limits = new MultipartForm.Limits(options.ValueCountLimit, options.MultipartHeadersLengthLimit,
            options.MultipartHeadersCountLimit, options.MultipartBoundaryLengthLimit);
        var reader = http.Request.BodyReader;
        while (true)
        {
            var read = await reader.ReadAsync(http.RequestAborted).ConfigureAwait(false);
            var buffer = read.Buffer;
            if (buffer.Length > options.MultipartBodyLengthLimit)
            {
                reader.AdvanceTo(buffer.End);
                return (null, Failures.TooLarge);
            }
            if (!read.IsCompleted)
            {
                reader.AdvanceTo(buffer.Start, buffer.End);
                continue;
            }
            try
            {
                if (buffer.IsSingleSegment) return MultipartForm.Parse(buffer.FirstSpan, boundary, limits);
                var whole = ArrayPool<byte>.Shared.Rent((int)buffer.Length);
                try
                {
                    buffer.CopyTo(whole);
                    return MultipartForm.Parse(whole.AsSpan(0, (int)buffer.Length), boundary, limits);
                }
                finally
                {
                    ArrayPool<byte>.Shared.Return(whole);
                }
            }
            finally
            {
                reader.AdvanceTo(buffer.End);
            }
        }
    }
}
