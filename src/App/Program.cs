using Maeul.Engine;

namespace Maeul.App;

public static class Program
{
    public static int Main(string[] args)
    {
        using var host = GameHost.CreateHeadless(seed: Environment.TickCount);
        host.Log.Written += line => Console.WriteLine($"[{line.Level}] {line.Text}");
        host.Scenes.Register("Lobby", _ => { });
        host.Scenes.Load("Lobby");
        host.RunFor(1.0);
        Console.WriteLine($"Maeul ran {host.Time.FrameCount} frames headless; the game window is not built yet.");
        return 0;
    }
}
