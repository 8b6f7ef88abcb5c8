/*
 * Checks what SV sends to the server: the page, the field names and their order, the signature,
 * and what the debug text shows or hides. A recording CaptureServer is started before each test
 * and disposed after it; a test that needs a client builds a ClientHost on that server's prefix
 * and spawns an SV in it. SendAndCapture sends one request and returns what the server recorded,
 * while tests with no completion or no expected request drive the client themselves.
 */
using Maeul.Engine;

namespace Maeul.Game.Tests.Server;

public sealed class RequestTests : IAsyncLifetime
{
    private CaptureServer _server = null!;

    public async Task InitializeAsync() => _server = await CaptureServer.StartAsync();

    public async Task DisposeAsync() => await _server.DisposeAsync();

    /// <summary>
    /// Remembers how many requests were recorded before the call, then pumps the client until the
    /// completion callback has run. Single() fails when the call led to no request or to more than
    /// one, so the returned post is the one this call made.
    /// </summary>
    private CaptureServer.Post SendAndCapture(ClientHost client, SV sv, string service, string? i1, string? i2, string? i3, string? i4)
    {
        var before = _server.Requests.Count;
        var done = false;
        sv.service(service, i1, i2, i3, i4, () => done = true);
        Assert.True(client.Pump(() => done));
        return _server.Requests.Skip(before).Single();
    }

    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("가", "c0c6e70680bf5a0abf36c4a5b1f3a1b2")]   // UTF-8 bytes, not UTF-16
    public void Md5_is_lowercase_hex_of_the_utf8_bytes(string text, string expected)
        => Assert.Equal(expected, SV.md5(text));

    [Fact]
    public void Absent_inputs_have_no_field_and_the_signature_covers_the_present_ones()
    {
        using var client = new ClientHost(_server.Prefix, new DateTime(2023, 12, 13, 10, 0, 0));
        client.Setting.user_id = "user1";
        client.Host.Preferences.SetString(DeviceInfo.DeviceIdKey, "dev1");
        var sv = client.Spawn<SV>();

        var post = SendAndCapture(client, sv, "statup", "5", null, "7", null);

        // Inputs keep their own numbers: with the second one null, input1 is followed directly by
        // input3 and nothing is renumbered. The signature field comes last.
        Assert.Equal(["id", "service", "pid", "input1", "input3", "enc"], post.Names);
        Assert.Equal(["user1", "statup", "dev1", "5", "7"], post.Fields.Take(5).Select(f => f.Value));
        // md5("user1" + "statup" + "dev1" + "20231213" + "5" + "7")
        Assert.Equal("79c0c66cf8de9222b2b003b8a1c4ddd8", post["enc"]);
    }

    [Theory]
    [InlineData("itemlist", "itemlist_20231213")]
    [InlineData("dungeon_guild", "dungeon_guild_231204")]
    [InlineData("foodlist", "foodlist")]
    public void Dated_pages_still_send_the_plain_service_id(string service, string page)
    {
        using var client = new ClientHost(_server.Prefix);
        var sv = client.Spawn<SV>();
        var post = SendAndCapture(client, sv, service, null, null, null, null);
        // Only the page carries the date suffix. The service field, which is also part of the
        // signed text, stays plain.
        Assert.Equal(page, post.Page);
        Assert.Equal(service, post["service"]);
        Assert.Equal(page, sv.url);
    }

    [Fact]
    public void The_signature_changes_with_the_local_day_only()
    {
        // One minute before midnight, so moving the clock's start on by two minutes puts the third
        // request on the 14th with the same inputs.
        var start = new DateTime(2023, 12, 13, 23, 59, 0);
        using var client = new ClientHost(_server.Prefix, start);
        var sv = client.Spawn<SV>();

        var first = SendAndCapture(client, sv, "houselist", "1", null, null, null)["enc"];
        var again = SendAndCapture(client, sv, "houselist", "1", null, null, null)["enc"];
        ((ClockDateTimeSource)client.Host.DateTime).Start = start.AddMinutes(2);
        var nextDay = SendAndCapture(client, sv, "houselist", "1", null, null, null)["enc"];

        Assert.Equal(first, again);
        Assert.NotEqual(first, nextDay);
        // AddDays(1) gives 23:59 on the 14th while the request went out just after midnight, so
        // the match shows that the time of day is not signed.
        Assert.Equal(SV.Signature(ClientHost.UserId, "houselist", ClientHost.DeviceId, start.AddDays(1), "1", null, null, null), nextDay);
    }

    [Fact]
    public void A_tutorial_step_goes_as_its_number_without_a_completion()
    {
        using var client = new ClientHost(_server.Prefix);
        var sv = client.Spawn<SV>();
        sv.service("tutoup", tutoNum.chat);
        // This overload takes no callback, so the arrival of the request is the only sign that it
        // was sent.
        Assert.True(client.Pump(() => _server.Requests.Count == 1));
        var post = _server.Requests[0];
        Assert.Equal("tutoup", post.Page);
        Assert.Equal(["id", "service", "pid", "input1", "enc"], post.Names);
        Assert.Equal("14", post["input1"]);
    }

    [Fact]
    public void Nothing_is_sent_before_sign_in()
    {
        using var client = new ClientHost(_server.Prefix);
        client.Setting.user_id = null;
        var sv = client.Spawn<SV>();
        var done = false;
        sv.service("itemlist", null, null, null, null, () => done = true);
        // Gives a wrongly sent request time to arrive before the two checks that nothing happened.
        client.Settle();
        Assert.False(done);
        Assert.Empty(_server.Requests);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_request_debug_lines_are_written_only_under_the_development_setting(bool development)
    {
        using var client = new ClientHost(_server.Prefix);
        DevelopmentSetting.Set(client.Host, development);
        var sv = client.Spawn<SV>();
        SendAndCapture(client, sv, "itemlist", "7", null, null, null);
        // Null inputs print as nothing after their number. Comparing with the flag checks both
        // ways: the line must be there when the setting is on and absent when it is off.
        Assert.Equal(development, client.Host.Log.Lines.Any(l => l.Text == "1: 7   2:    3:    4:  "));
        Assert.Equal(development, client.Host.Log.Lines.Any(l => l.Text.Contains("itemlist", StringComparison.Ordinal) && l.Text.StartsWith("-----", StringComparison.Ordinal)));
    }

    [Fact]
    public void Debug_lines_never_show_the_login_token()
    {
        using var client = new ClientHost(_server.Prefix);
        // Builds an answer of 107 fields, v0 to v106, with the token at index 35. Finding v34 and
        // v36 intact around the stars shows that only this field is masked.
        var fields = Enumerable.Range(0, 107).Select(i => "v" + i).ToArray();
        fields[35] = "tok123";
        var shown = SV.DebugAnswer("login", string.Join('|', fields));
        Assert.DoesNotContain("tok123", shown);
        Assert.Contains("|v34|***|v36|", shown);

        // DebugSafe gets no token passed in; it masks the text equal to the one held in dupcheck,
        // which therefore has to be set first.
        client.Db.dupcheck = "tok123";
        Assert.Equal("1: 1   2: 2   3: 0   4: *** ", SV.DebugSafe("1: 1   2: 2   3: 0   4: tok123 "));
    }
}
