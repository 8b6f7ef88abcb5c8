using System.Numerics;
using Maeul.Engine;

namespace Maeul.Engine.Tests.UI;

/// A headless host with an 800x600 screen, an event system and one canvas at scale 1.
public sealed class UiFixture : IDisposable
{
    public GameHost Host { get; } = GameHost.CreateHeadless();
    public GameObject Canvas { get; }
    public EventSystem Events { get; }

    public UiFixture(int sortOrder = 0)
    {
        UiContext.Of(Host).ScreenSize = new Vector2(800, 600);
        Events = Ui.EventSystem(Host);
        Canvas = AddCanvas("Canvas", sortOrder);
    }

    public GameObject AddCanvas(string name, int sortOrder)
    {
        var template = Maeul.Engine.Ui.Canvas(name, new Vector2(800, 600), sortOrder);
        return Maeul.Engine.Ui.Spawn(template);
    }

    /// Builds the tree as a template and places a live copy under the canvas.
    public GameObject Place(GameObject template, GameObject? canvas = null)
        => Maeul.Engine.Ui.Spawn(template, (canvas ?? Canvas).Transform);

    public Vector2 CenterOf(GameObject root, string path)
        => (path.Length == 0 ? root.Transform : root.Transform.Find(path)!).AsRect().ScreenCenter();

    public void Dispose() => Host.Dispose();
}
