using Maeul.Engine;

namespace Maeul.Game.Tests.Hud;

/// The game screen's real UI canvas for tests. By default its clocks (the buff bar's reports) are stopped and the
/// chat block is left out, so that a test sees only the requests and lines it caused itself.
internal static class HudLayout
{
    public static UI Spawn(GameHost host, bool clocks = false, bool chat = false)
    {
        var template = CanvasUI.Build(host);
        if (!clocks) template.Get<UI_buff>("top_left_buff").Enabled = false;
        if (!chat) GameObject.DestroyImmediate(template.Transform.Find("bottom_chat")!.GameObject);
        return Ui.Spawn(template).GetComponent<UI>()!;
    }

    public static GameObject At(this UI ui, string path)
        => ui.Child(path) ?? throw new ArgumentException("No " + path + " under the UI canvas.");

    public static string TextAt(this UI ui, string path) => ui.At(path).GetComponent<Maeul.Engine.Text>()!.Value;

    public static bool Shown(this UI ui, string path) => ui.At(path).ActiveSelf;

    public static bool Badge(this UI ui, reddot_type t) => ui.red_dot_obj[(int)t]!.ActiveSelf;
}
