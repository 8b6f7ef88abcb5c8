using Maeul.Game.Tests.Server;

namespace Maeul.Game.Tests.Levels;

/// Levels and the service shortcut inside the server client's start-up (real tables and translations).
public sealed class LevelsOnClientTests : IAsyncLifetime
{
    private CaptureServer _server = null!;

    public async Task InitializeAsync() => _server = await CaptureServer.StartAsync();

    public async Task DisposeAsync() => await _server.DisposeAsync();

    [Fact]
    public void Foodget_sends_the_named_service_with_only_the_count()
    {
        using var client = new ClientHost(_server.Prefix);
        client.Spawn<SV>();

        client.Setting.foodget("fooddrop", "3");

        Assert.True(client.Pump(() => _server.Requests.Count == 1));
        var post = _server.Requests.Single();
        Assert.Equal(["id", "service", "pid", "input1", "enc"], post.Names);
        Assert.Equal(("fooddrop", "3"), (post["service"], post["input1"]));
    }

    [Fact]
    public void The_cap_toast_is_translated()
    {
        using var client = new ClientHost(_server.Prefix);
        client.Setting.currentLang = "English";
        for (var job = 0; job <= 14; job++) client.Db.herolist.Add(new Hero(job) { lv = job == 0 ? 100 : 0 });

        client.Setting.add_exp(1);

        Assert.Equal("This job has reached its maximum level.", client.Toasts.Single());
        Assert.Equal("1", client.Setting.getExp());
    }
}
