using Microsoft.AspNetCore.Http;

namespace Maeul.GameServer.Protocol;

/// Reads the posted form of every page the same way: text fields only, each name once. Whatever makes a body
/// unreadable (garbled, an unknown charset, a cut connection) is the client's fault and answers "fail bad form";
/// it is not a server error and leaves nothing in the log.
public static class FormReader
{
    public static async Task<(IReadOnlyList<KeyValuePair<string, string>>? Fields, string? Refusal)> ReadAsync(HttpContext http)
    {
        IFormCollection form;
        try
        {
            if (!http.Request.HasFormContentType) return (null, Failures.BadForm);
            form = await http.Request.ReadFormAsync(http.RequestAborted).ConfigureAwait(false);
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
        if (form.Files.Count > 0) return (null, Failures.BadForm);
        var fields = new List<KeyValuePair<string, string>>(form.Count);
        foreach (var (name, values) in form)
        {
            if (values.Count != 1) return (null, Failures.BadForm);
            fields.Add(new(name, values[0] ?? ""));
        }
        return (fields, null);
    }
}
