/*
 * Checks the platform services around the engine: device id and language name, store sign-in,
 * timed local notices, store prompts and the opening of web addresses. The service tests run
 * against a headless host whose clock moves when the test calls Step or RunFor, so callbacks and
 * due times are observed frame by frame without real waiting. The device id tests use an in-memory
 * preference store, and the address tests swap the process launcher for a delegate, so no browser
 * starts.
 */
using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;

namespace Maeul.Engine.Tests.Platform;

public class DeviceInfoTests
{
    [Fact]
    public void Device_id_is_made_once_and_kept()
    {
        var preferences = new MemoryPreferences();
        // Counts runs of the id factory, since the increment sits inside the lambda. The second
        // DeviceInfo shares the preferences and must find "id1" there; had it run its factory, the
        // id would be "id2" and the count 2.
        var made = 0;
        var first = new DeviceInfo(preferences, () => $"id{++made}").DeviceUniqueIdentifier;
        Assert.Equal("id1", first);
        Assert.Equal("id1", new DeviceInfo(preferences, () => $"id{++made}").DeviceUniqueIdentifier);
        Assert.Equal(1, made);

        // Without a factory argument the id is 32 lowercase hex digits. Two empty stores share
        // nothing, so their ids must differ.
        var a = new DeviceInfo(new MemoryPreferences()).DeviceUniqueIdentifier;
        var b = new DeviceInfo(new MemoryPreferences()).DeviceUniqueIdentifier;
        Assert.Matches("^[0-9a-f]{32}$", a);
        Assert.NotEqual(a, b);
    }

    [Theory]
    [InlineData("ko-KR", "Korean")]
    [InlineData("en-US", "English")]
    [InlineData("ja-JP", "Japanese")]
    [InlineData("zh-CN", "ChineseSimplified")]
    [InlineData("zh-Hans", "ChineseSimplified")]
    [InlineData("zh-TW", "ChineseTraditional")]
    [InlineData("zh-Hant-HK", "ChineseTraditional")]
    [InlineData("ru-RU", "Russian")]
    [InlineData("de-DE", "German")]
    [InlineData("nb-NO", "Norwegian")]
    public void System_language_is_named_in_English(string culture, string expected)
        => Assert.Equal(expected, DeviceInfo.LanguageName(CultureInfo.GetCultureInfo(culture)));
}

public class StoreSignInTests
{
    [Fact]
    public void Local_identity_signs_in_with_the_same_kept_account_id()
    {
        using var host = GameHost.CreateHeadless();
        var signIn = new StoreSignIn(host);
        SignInResult? result = null;
        signIn.Authenticate(r => result = r);
        // Authenticate must not call back from inside the call; the result arrives during the next
        // host frame, so a caller can finish its own setup first.
        Assert.Null(result);
        host.Step();
        Assert.True(result!.Value.Success);
        Assert.True(signIn.IsSignedIn);
        var id = result.Value.AccountId;
        Assert.Matches("^local[0-9a-f]{20}$", id);

        // A second sign-in object on the same host has no state of its own yet, so an equal id
        // shows that the id is kept with the host and not in the StoreSignIn instance.
        var again = new StoreSignIn(host);
        again.Authenticate(r => result = r);
        host.Step();
        Assert.Equal(id, result.Value.AccountId);
    }

    [Fact]
    public void The_account_id_setting_wins_and_a_cancel_reports_its_error()
    {
        using var host = GameHost.CreateHeadless();
        var signIn = new StoreSignIn(host) { AccountIdSetting = "tester1" };
        SignInResult? result = null;
        signIn.Authenticate(r => result = r);
        host.Step();
        Assert.Equal("tester1", result!.Value.AccountId);

        // The same object is already signed in as "tester1" here, so the cancel must also clear
        // the earlier session: IsSignedIn drops and AccountId goes back to empty.
        signIn.CancelSignIn = true;
        signIn.Authenticate(r => result = r);
        host.Step();
        Assert.False(result.Value.Success);
        Assert.Equal("Authentication canceled", result.Value.Error);
        Assert.False(signIn.IsSignedIn);
        Assert.Equal("", signIn.AccountId);
    }
}

public class LocalNotificationsTests
{
    private static readonly NotificationChannel Channel = new("velquarth", "Diamond", "Diamond", 3);

    [Fact]
    public void Notices_fall_due_by_the_host_calendar_in_time_order()
    {
        using var host = GameHost.CreateHeadless(start: new DateTime(2026, 1, 1, 12, 0, 0));
        using var notices = new LocalNotifications(host);
        notices.RegisterChannel(Channel);
        var shown = new List<string>();
        notices.Shown += n => shown.Add(n.Title);
        // Scheduled in reverse order on purpose, so the list below passes only if notices are
        // sorted by due time and not by insertion.
        notices.Schedule("velquarth", "late", "b", new DateTime(2026, 1, 1, 19, 5, 0));
        notices.Schedule("velquarth", "early", "a", new DateTime(2026, 1, 1, 12, 5, 0));
        Assert.Equal(["early", "late"], notices.Scheduled.Select(n => n.Title));

        // The early notice is due 300 seconds after the 12:00:00 start. 299 one-second frames stop
        // at 12:04:59 with nothing shown, and two more reach 12:05:01.
        host.RunFor(299, frame: 1);
        Assert.Empty(shown);
        host.RunFor(2, frame: 1);
        Assert.Equal(["early"], shown);
        Assert.Contains(host.Log.Lines, l => l.Text.Contains("early: a"));
        Assert.Single(notices.Scheduled);
    }

    [Fact]
    public void Cancel_all_drops_every_notice_and_unknown_channels_are_refused()
    {
        using var host = GameHost.CreateHeadless();
        using var notices = new LocalNotifications(host);
        notices.RegisterChannel(Channel);
        notices.Schedule("velquarth", "t", "x", host.DateTime.Now.AddMinutes(1));
        notices.CancelAll();
        // Runs 60 seconds past the due time, so a notice that survived CancelAll would have turned
        // up in Delivered.
        host.RunFor(120, frame: 1);
        Assert.Empty(notices.Scheduled);
        Assert.Empty(notices.Delivered);
        Assert.Throws<InvalidOperationException>(() => notices.Schedule("other", "t", "x", host.DateTime.Now));
    }
}

public class StorePromptsTests
{
    [Fact]
    public void Prompts_only_log_and_report_back_on_a_frame()
    {
        using var host = GameHost.CreateHeadless();
        var store = new StorePrompts(host);
        var results = new List<StoreResult>();
        store.CheckForUpdate(results.Add);
        store.StartImmediateUpdate(results.Add);
        store.RequestReview(results.Add);
        Assert.Empty(results);
        host.Step();
        // Results come back in call order: both update calls report failure and the review request
        // reports success.
        Assert.Equal([false, false, true], results.Select(r => r.Success));
        Assert.Equal(3, host.Log.Lines.Count(l => l.Text.StartsWith("Store ", StringComparison.Ordinal)));
    }
}

public class UrlOpenerTests
{
    [Theory]
    [InlineData("https://example.com/terms", true)]
    [InlineData("http://127.0.0.1:5080/a?b=c&d=e", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("mailto:help@example.com", false)]
    [InlineData("https://example.com/a b", false)]
    [InlineData("https://example.com/\n--help", false)]
    [InlineData("--new-window https://example.com", false)]
    [InlineData("example.com", false)]
    [InlineData("", false)]
    public void Only_web_addresses_reach_the_opener_as_one_argument(string url, bool opened)
    {
        var log = new Log();
        var started = new List<ProcessStartInfo>();
        // The fake launcher records the start info and claims success, so Open returning false for
        // a refused address comes from its own check and not from a failed launch.
        var opener = new UrlOpener(log) { Launcher = s => { started.Add(s); return true; } };
        Assert.Equal(opened, opener.Open(url));
        if (!opened)
        {
            Assert.Empty(started);
            return;
        }
        var start = Assert.Single(started);
        // With no shell and an empty Arguments string, the address travels as a single
        // ArgumentList entry, so characters such as & in the query are not split or interpreted on
        // the way.
        Assert.False(start.UseShellExecute);
        Assert.Equal("", start.Arguments);
        Assert.Equal(new Uri(url).AbsoluteUri, Assert.Single(start.ArgumentList));
    }

    [Fact]
    public void A_missing_opener_is_logged_not_thrown()
    {
        var log = new Log();
        // Process.Start throws Win32Exception when the program cannot be found. Open must turn it
        // into false plus one warning, so game code needs no try block.
        var opener = new UrlOpener(log) { Launcher = _ => throw new Win32Exception(2, "not found") };
        Assert.False(opener.Open("https://example.com"));
        Assert.Single(log.At(LogLevel.Warning));
    }
}
