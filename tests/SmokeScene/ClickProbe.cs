/*
 * Drives a real desktop window with synthetic mouse input and counts what reaches a button's click
 * handler. Run builds a host, a runner and a canvas, then opens its own connection to the X server
 * and alternates between queueing events there and stepping frames by hand, so it decides which
 * events share a poll. The click lambda and Run share one counter, read between the two phases to
 * split the total. The result goes to clicks.json and the console, and the return value is the
 * exit code.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text.Json;
using Maeul.Engine;
using Maeul.Engine.Desktop;
using Raylib_cs;

namespace Maeul.SmokeScene;

/// Opens a window holding one big button and clicks it through the X server's test extension: once with the
/// press and release sent together (they reach the window in one poll), once held over a few frames. Writes how
/// many clicks the button received.
public static class ClickProbe
{
    public sealed record Report(bool HookInstalled, int QuickClicks, int HeldClicks);

    public static int Run(string folder)
    {
        var output = Directory.CreateDirectory(folder).FullName;
        using var host = new GameHost(new RealClock(), new MemoryPreferences(), seed: 7);
        var options = new DesktopOptions { Width = 640, Height = 360, Title = "Maeul click probe" };
        using var runner = new DesktopRunner(host, options);
        var clicks = 0;
        Ui.EventSystem(host);
        // The button spans 1200 by 680 of a 1280 by 720 canvas, so the window's centre lies well
        // inside it.
        Ui.Spawn(Ui.Canvas("Canvas", new Vector2(1280, 720), 0, 0,
            [Ui.Button("Button", new Vector2(1200, 680), "click", () => clicks++)]));

        // A null name makes Xlib use the DISPLAY environment variable.
        var display = XOpenDisplay(0);
        if (display == 0)
        {
            Console.Error.WriteLine("No X display to send clicks to.");
            return 1;
        }
        try
        {
            var position = Raylib.GetWindowPosition();
            for (var i = 0; i < 5; i++) runner.RunFrame();
            // Half of 640 by 360, added to the window's position because the test extension takes
            // screen coordinates.
            XTestFakeMotionEvent(display, -1, (int)position.X + 320, (int)position.Y + 180, 0);
            // XSync flushes the requests and waits for the server to process them; without it they
            // could still be buffered while the frames run.
            XSync(display, false);
            for (var i = 0; i < 5; i++) runner.RunFrame();

            // Both edges queued before the window polls again.
            XTestFakeButtonEvent(display, 1, true, 0);
            XTestFakeButtonEvent(display, 1, false, 0);
            XSync(display, false);
            for (var i = 0; i < 10; i++) runner.RunFrame();
            var quick = clicks;

            XTestFakeButtonEvent(display, 1, true, 0);
            XSync(display, false);
            for (var i = 0; i < 5; i++) runner.RunFrame();
            XTestFakeButtonEvent(display, 1, false, 0);
            XSync(display, false);
            for (var i = 0; i < 10; i++) runner.RunFrame();

            // The counter is never reset, so the held clicks are the total minus the quick ones: 2
            // in all with 1 quick gives 1 held.
            var report = new Report(MouseClickHook.Installed, quick, clicks - quick);
            var json = JsonSerializer.Serialize(report);
            File.WriteAllText(Path.Combine(output, "clicks.json"), json);
            Console.WriteLine(json);
            return 0;
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    [DllImport("libX11.so.6")]
    private static extern nint XOpenDisplay(nint name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(nint display);

    [DllImport("libX11.so.6")]
    private static extern int XSync(nint display, [MarshalAs(UnmanagedType.Bool)] bool discard);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeMotionEvent(nint display, int screen, int x, int y, ulong delay);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeButtonEvent(nint display, uint button, [MarshalAs(UnmanagedType.Bool)] bool press, ulong delay);
}
