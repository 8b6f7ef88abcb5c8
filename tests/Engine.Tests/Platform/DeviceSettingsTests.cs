/*
 * Checks which mail links may be opened and how device settings behave for each host. The mail
 * test swaps the opener's Launcher for one that records the start request, so no program is
 * launched. The settings tests get their object through DeviceSettings.Of and feed it raw values,
 * to see that what comes out stays within range.
 */
using System.Diagnostics;

namespace Maeul.Engine.Tests.Platform;

public class SupportMailTests
{
    /// <summary>
    /// Letter case and an encoded @ sign do not matter. A different recipient, an extra one in the
    /// address or in cc, and a raw space or line break each make the link refused.
    /// </summary>
    [Theory]
    [InlineData("mailto:help@example.com", true)]
    [InlineData("mailto:HELP@example.com?subject=a%20b&body=c%0Ad", true)]
    [InlineData("mailto:help%40example.com?subject=x", true)]
    [InlineData("mailto:other@example.com?subject=x", false)]
    [InlineData("mailto:help@example.com,other@example.com", false)]
    [InlineData("mailto:help@example.com?cc=other@example.com", false)]
    [InlineData("mailto:help@example.com?subject=a b", false)]
    [InlineData("mailto:help@example.com?subject=\n--help", false)]
    public void Only_the_configured_address_gets_a_mail_link_and_it_goes_as_one_argument(string url, bool opened)
    {
        var started = new List<ProcessStartInfo>();
        var opener = new UrlOpener(new Log()) { Launcher = s => { started.Add(s); return true; }, MailAddress = "help@example.com" };
        Assert.Equal(opened, opener.Open(url));
        // One start with one argument, identical to the link: it is neither split nor rewritten on
        // its way to the program.
        if (opened) Assert.Equal(url, Assert.Single(Assert.Single(started).ArgumentList));
        else Assert.Empty(started);
    }
}

public class DeviceSettingsTests
{
    /// <summary>
    /// No reading counts as full, and 1.7 is cut to 1. NaN needs its own handling, because each
    /// comparison with it is false and an ordinary clamp would let it through.
    /// </summary>
    [Theory]
    [InlineData(null, 1f)]
    [InlineData(0.42f, 0.42f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 1f)]
    public void The_battery_reads_the_system_and_a_machine_without_one_is_full(float? reported, float level)
    {
        using var host = GameHost.CreateHeadless();
        var settings = DeviceSettings.Of(host);
        settings.BatterySource = () => reported;
        Assert.Equal(level, settings.BatteryLevel);
    }

    [Fact]
    public void Each_host_has_its_own_settings_and_the_volume_stays_between_silence_and_full()
    {
        using var one = GameHost.CreateHeadless();
        using var two = GameHost.CreateHeadless();
        DeviceSettings.Of(one).TargetFrameRate = 30;
        Assert.Equal(GameTime.DefaultFrameRate, DeviceSettings.Of(two).TargetFrameRate);
        // The device's frame rate is the host's frame cap.
        Assert.Equal(30, one.Time.TargetFrameRate);
        // Repeated calls give the same object for a host, so a value set through one call is seen
        // by the next.
        Assert.Same(DeviceSettings.Of(one), DeviceSettings.Of(one));
        var settings = DeviceSettings.Of(one);
        // Values outside 0 to 1 move to the nearer end: 3 becomes 1, and -1 becomes 0.
        settings.GlobalVolume = 3;
        Assert.Equal(1, settings.GlobalVolume);
        settings.GlobalVolume = -1;
        Assert.Equal(0, settings.GlobalVolume);
    }
}
