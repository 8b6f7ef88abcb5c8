/*
 * Follows a language change through time: changeLanguage stores the choice and shows a toast at
 * once, then come three countdown toasts about a second apart, and a quit request at about four
 * seconds. RunFor moves the host's time on, so the tests choose the moments they sample, and the
 * toasts gather in a live list taken from an overlay on the same host.
 */
namespace Maeul.Game.Tests.Text;

public sealed class LanguageChangeTests : IDisposable
{
    private readonly TextHost _t = new("Korean");
    private readonly List<string> _toasts;

    public LanguageChangeTests() => _toasts = Overlay.OverlayKit.Toasts(Overlay.OverlayKit.Spawn(_t.Host));

    public void Dispose() => _t.Dispose();

    [Fact]
    public void Change_toasts_in_the_new_language_and_quits_four_seconds_later()
    {
        // One step lets the start-up settle the region before it is read for the later comparison.
        _t.Host.Step();
        var region = _t.Setting.m_RegionCode;
        _t.Language.changeLanguage("Japanese");

        Assert.Equal("Japanese", _t.Host.Preferences.GetString("currentLang", ""));
        Assert.Equal("Japanese", _t.Setting.currentLang);
        Assert.Equal(region, _t.Setting.m_RegionCode);     // the next start sets the region
        Assert.Contains(_t.Host.Log.Lines, l => l.Text == "세이브된 언어:Japanese");
        Assert.Equal(["言語が変更されました。"], _toasts);

        // Sampled a little before and after each whole second.
        var timeline = new List<(double At, int Toasts, bool Quit)>();
        var at = 0.0;
        foreach (var step in new[] { 0.9, 0.2, 0.8, 0.2, 0.8, 0.2, 0.8, 0.2 })
        {
            _t.Host.RunFor(step);
            // Rounding removes the error that builds up from adding 0.9 and 0.2, so the tuples
            // equal the literals exactly.
            at = Math.Round(at + step, 1);
            timeline.Add((at, _toasts.Count, _t.Host.QuitRequested));
        }
        Assert.Equal(
        [
            (0.9, 1, false), (1.1, 2, false), (1.9, 2, false), (2.1, 3, false),
            (2.9, 3, false), (3.1, 4, false), (3.9, 4, false), (4.1, 4, true),
        ], timeline);
        Assert.Equal(
            ["言語が変更されました。", "まもなく終了します。 1/3", "まもなく終了します。 2/3", "まもなく終了します。 3/3"],
            _toasts);
    }

    [Fact]
    public void Quit_is_not_requested_just_before_four_seconds()
    {
        _t.Language.changeLanguage("English");
        _t.Host.RunFor(3.9);
        Assert.False(_t.Host.QuitRequested);
        _t.Host.RunFor(0.2);
        Assert.True(_t.Host.QuitRequested);
        Assert.Equal("Closing soon. Please restart. 3/3", _toasts[^1]);
    }
}
