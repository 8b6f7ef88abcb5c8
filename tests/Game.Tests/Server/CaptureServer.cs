using System.Collections.Concurrent;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.WebUtilities;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Microsoft.Net.Http.Headers;

namespace Maeul.Game.Tests.Server;

/// A loopback web server that records every page request with its form fields in the order they came, and
/// answers from a script (status, body, delay); pages without a script answer 200 with an empty body.
internal sealed class CaptureServer : IAsyncDisposable
{
    public sealed record Post(string Page, IReadOnlyList<KeyValuePair<string, string>> Fields)
    {
        public string this[string name] => Fields.First(f => f.Key == name).Value;
        public IEnumerable<string> Names => Fields.Select(f => f.Key);
    }

    public sealed record Reply(string Body, int Status = 200, TimeSpan Delay = default);

    private readonly WebApplication _app;
    public readonly ConcurrentQueue<Post> Posts = new();
    public readonly ConcurrentDictionary<string, Reply> Script = new(StringComparer.Ordinal);

    private CaptureServer(WebApplication app) => _app = app;

    public string Prefix { get; private set; } = "";

    /// The page requests other than the start pages, in arrival order.
    public List<Post> Requests => Posts.Where(p => p.Page is not ("common" or "mainranker")).ToList();

    public static async Task<CaptureServer> StartAsync()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        var app = builder.Build();
        var server = new CaptureServer(app);
        app.MapPost("/king/{page}.php", async (string page, HttpContext http) =>
        {
            server.Posts.Enqueue(new Post(page, await ReadFieldsAsync(http.Request)));
            var reply = server.Script.TryGetValue(page, out var r) ? r : new Reply("");
            if (reply.Delay > TimeSpan.Zero)
            {
                try { await Task.Delay(reply.Delay, http.RequestAborted); }
                catch (OperationCanceledException) { return Results.Empty; }
            }
            return Results.Text(reply.Body, "text/plain; charset=utf-8", statusCode: reply.Status);
        });
        await app.StartAsync();
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        server.Prefix = address.TrimEnd('/') + "/king/";
        return server;
    }

    // Read straight from the body, so the order of the parts is the order on the wire.
    private static async Task<List<KeyValuePair<string, string>>> ReadFieldsAsync(HttpRequest request)
    {
        var fields = new List<KeyValuePair<string, string>>();
        var boundary = HeaderUtilities.RemoveQuotes(MediaTypeHeaderValue.Parse(request.ContentType).Boundary).Value!;
        using var body = new MemoryStream();
        await request.Body.CopyToAsync(body);
        // A form without fields is only the closing boundary, which the reader would take for a cut-off body.
        if (!System.Text.Encoding.UTF8.GetString(body.ToArray()).Contains("Content-Disposition", StringComparison.OrdinalIgnoreCase))
            return fields;
        body.Position = 0;
        var reader = new MultipartReader(boundary, body);
        while (await reader.ReadNextSectionAsync() is { } section)
        {
            var disposition = ContentDispositionHeaderValue.Parse(section.ContentDisposition);
            using var text = new StreamReader(section.Body);
            fields.Add(new(HeaderUtilities.RemoveQuotes(disposition.Name).Value!, await text.ReadToEndAsync()));
        }
        return fields;
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
    }
}
