using System.Diagnostics;
using Maeul.Bench;

namespace Maeul.GameServer.Bench;

/// A posted form, encoded once.
internal sealed record PostedForm(byte[] Body, string Type);

/// What one timed run gave: requests answered, their rate, latencies, and the answers that were not the ones
/// expected.
internal sealed record LoadResult(long Count, double Seconds, double P50, double P99, double Max, long Misses)
{
    public double Rate => Count / Seconds;
}

/// N clients, each posting one form after another to a page and waiting for each answer: a client is one player's
/// game, which never has two requests out at once.
internal sealed class HttpLoad(Uri baseUrl, int clients, PostedForm[] accounts) : IDisposable
{
    private readonly HttpClient _http = new(new SocketsHttpHandler { MaxConnectionsPerServer = clients, UseProxy = false })
    {
        BaseAddress = baseUrl,
        Timeout = TimeSpan.FromSeconds(60),
    };

    private async Task<string> PostAsync(PostedForm form)
    {
        using var content = new ByteArrayContent(form.Body);
        content.Headers.TryAddWithoutValidation("Content-Type", form.Type);
        using var response = await _http.PostAsync("king/join.php", content);
        return await response.Content.ReadAsStringAsync();
    }

    /// Every account signed up (by all clients at once), then a warm-up.
    public async Task SignUpAsync(double warmSeconds)
    {
        await Task.WhenAll(Enumerable.Range(0, clients).Select(async c =>
        {
            for (var n = c; n < accounts.Length; n += clients) await PostAsync(accounts[n]);
        }));
        await RunAsync(accounts, warmSeconds, _ => true);
    }

    public async Task<LoadResult> RunAsync(PostedForm[] forms, double seconds, Func<string, bool> expected)
    {
        var misses = 0L;
        var started = Stopwatch.GetTimestamp();
        var end = started + (long)(seconds * Stopwatch.Frequency);
        var latencies = await Task.WhenAll(Enumerable.Range(0, clients).Select(async c =>
        {
            var mine = new List<double>(50_000);
            for (var n = c; Stopwatch.GetTimestamp() < end; n += clients)
            {
                var t0 = Stopwatch.GetTimestamp();
                var answer = await PostAsync(forms[n % forms.Length]);
                mine.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                if (!expected(answer)) Interlocked.Increment(ref misses);
            }
            return mine;
        }));
        var elapsed = Stopwatch.GetElapsedTime(started).TotalSeconds;
        var all = latencies.SelectMany(l => l).Order().ToArray();
        return new LoadResult(all.Length, elapsed, BenchMachine.Percentile(all, 0.50), BenchMachine.Percentile(all, 0.99), all[^1], misses);
    }

    public void Dispose() => _http.Dispose();
}
