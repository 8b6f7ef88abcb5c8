/*
 * Runs the SmokeScene program in a window with --click and compares the clicks.json it writes with
 * the expected counts; skipped where no window can be opened.
 */
using System.Text.Json;

namespace Maeul.Smoke;

/// Clicks sent to a real window through the X server.
public class ClickTests
{
    private sealed record Report(bool HookInstalled, int QuickClicks, int HeldClicks);

    [WindowFact]
    public void A_click_whose_press_and_release_reach_the_window_in_one_poll_still_clicks_once()
    {
        var folder = Path.Combine(Path.GetTempPath(), $"maeul-click-{Guid.NewGuid():N}");
        try
        {
            var (code, output) = Display.RunDotnet("SmokeScene.dll", ["--click", folder], TimeSpan.FromMinutes(2));
            Assert.True(code == 0, $"the probe exited with {code}:\n{output}");
            var report = JsonSerializer.Deserialize<Report>(File.ReadAllText(Path.Combine(folder, "clicks.json")))!;
            Assert.Equal(new Report(true, 1, 1), report);
        }
        finally
        {
            // The folder is not created by this test, so it may be missing after an early failure;
            // an unguarded Delete would then throw and hide the failed assertion.
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }
}
