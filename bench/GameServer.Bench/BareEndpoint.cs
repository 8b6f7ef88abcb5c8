using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Maeul.GameServer.Bench;

/// What HTTP on loopback costs on this machine with nothing behind it: a plain endpoint of the same web server
/// that reads the body and answers. No server over HTTP gets past its rate with the same clients.
internal static class BareEndpoint
{
    public const string Answer = "2|0";

    public static async Task<int> ServeAsync()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        await using var app = builder.Build();
        app.MapPost("/king/join.php", async (HttpContext context) =>
        {
            var reader = context.Request.BodyReader;
            while (true)
            {
                var read = await reader.ReadAsync();
                reader.AdvanceTo(read.Buffer.End);
                if (read.IsCompleted) break;
            }
            return Results.Text(Answer, "text/plain; charset=utf-8");
        });
        await app.StartAsync();
        Console.WriteLine($"Bare endpoint listening on {app.Urls.First()}");
        await app.WaitForShutdownAsync();
        return 0;
    }
}
