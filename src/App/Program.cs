using System.Diagnostics;
using System.Runtime.InteropServices;
using Maeul.Engine;
using Maeul.Engine.Desktop;

namespace Maeul.App;

public static class Program
{
    public const string FirstScene = Game.LobbyScene.Name;

    public static int Main(string[] args)
    {
        var appOptions = AppOptions.Parse(args, out var error);
        if (error is not null)
        {
            Console.Error.WriteLine($"maeul: {error}");
            Console.Error.WriteLine(AppOptions.Usage);
            return 2;
        }
        var options = appOptions.Desktop;

        var startupLog = new Log();
        startupLog.Written += Print;
        try
        {
            DataFolder.Prepare(appOptions.DataFolder, AppOptions.DataRoot, startupLog);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"maeul: the data folder {appOptions.DataFolder} cannot be made: {e.Message}");
            return 1;
        }
        var preferences = new FilePreferences(appOptions.PreferencesPath, startupLog);
        appOptions.WriteSkillSlots(preferences);
        appOptions.WriteMessengerHosts(preferences);
        using var host = new GameHost(new RealClock(), preferences, seed: Environment.TickCount);
        host.Log.Written += Print;
        if (appOptions.Profile is { } profile) host.Log.Info($"Profile {profile} (data in {appOptions.DataFolder}).");
        // A polite kill or Ctrl+C ends the game the way closing its window does: quit hooks, the room left,
        // preferences saved.
        void Quit(PosixSignalContext context)
        {
            context.Cancel = true;
            host.MainThread.Post(host.RequestQuit);
        }
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Quit);
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Quit);

        using var services = Compose(host, appOptions);

        return options.Headless ? RunHeadless(host, options) : RunWindow(host, options);
    }

    /// Everything the game needs on a host, short of loading the first scene: the content, the services (embedded
    /// or remote), the scenes and the development settings. The journey tests build their hosts through it too.
    public static EmbeddedServices Compose(GameHost host, AppOptions appOptions)
    {
        host.MakeCurrent();
        Game.DevelopmentSetting.Set(host, appOptions.Development);
        RegisterContent(host);
        var services = EmbeddedServices.Start(host, appOptions);
        Game.NetworkServices.Transports = services.Rooms;
        RegisterScenes(host);
        DevPlay.Attach(host, appOptions);
        return services;
    }

    private static void Print(LogLine line) => Console.WriteLine($"[{line.Level}] {line.Text}");

    /// Generated art and sounds go into the asset catalogue before any scene asks for them.
    private static void RegisterContent(GameHost host)
    {
        Game.Content.PlaceholderArt.Register(host.Assets);
        Game.Content.LookArt.Register(host.Assets);
        Game.Content.PlaceholderSounds.Register(host.Assets);
        Game.UnitPlayerTemplate.Register(host);
    }

    private static void RegisterScenes(GameHost host) => Game.LobbyScene.Register(host);

    private static int RunWindow(GameHost host, DesktopOptions options)
    {
        DesktopRunner runner;
        try
        {
            runner = new DesktopRunner(host, options);
        }
        catch (Exception e) when (e is InvalidOperationException or DllNotFoundException or FileNotFoundException)
        {
            Console.Error.WriteLine($"maeul: the window could not be opened: {e.Message}");
            Console.Error.WriteLine("maeul: run with --headless on a machine without a display.");
            return 1;
        }
        using (runner)
        {
            // After the window exists, so the first layout already measures with the real font.
            host.Scenes.Load(FirstScene);
            // The development press script's screenshots, taken once a frame is drawn.
            runner.FrameDrawn += _ =>
            {
                if (host.Find(DevPlay.ObjectName)?.GetComponent<DevPresses>() is not { PendingShot: { } shot } presses) return;
                Screenshot.SavePng(shot);
                presses.PendingShot = null;
            };
            var code = runner.Run();
            if (options.ScreenshotPath is { } path && options.Frames is not null)
                Console.WriteLine($"Saved the last frame to {Path.GetFullPath(path)}.");
            return code;
        }
    }

    /// The host without a window at the same frame rate: for servers and scripted runs.
    private static int RunHeadless(GameHost host, DesktopOptions options)
    {
        if (options.ScreenshotPath is not null) Console.Error.WriteLine("maeul: --screenshot needs a window; ignored with --headless.");
        host.Scenes.Load(FirstScene);
        var clock = Stopwatch.StartNew();
        var next = 0.0;
        var frames = 0;
        while (!host.QuitRequested && (options.Frames is not { } max || frames < max))
        {
            host.Step();
            frames++;
            next += 1.0 / (host.Time.TargetFrameRate > 0 ? host.Time.TargetFrameRate : options.TargetFps);
            var wait = next - clock.Elapsed.TotalSeconds;
            if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
            else if (wait < -0.25) next = clock.Elapsed.TotalSeconds;
        }
        host.NotifyQuit();
        Console.WriteLine($"Maeul ran {frames} frames headless.");
        return 0;
    }
}
