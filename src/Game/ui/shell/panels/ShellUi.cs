using System.Globalization;
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// What the shell's panel builders share: framed pieces, popups with a backdrop and a close button, scroll lists
/// of numbered rows, and buttons that carry a number for the controller.
internal static class ShellUi
{
    public static IReadOnlyDictionary<string, Sprite> Sprites() => TitleUi.Sprites();

    public static string N(int i) => i.ToString(CultureInfo.InvariantCulture);

    public static GameObject FramedButton(string name, Vector2 size, string? label, IReadOnlyDictionary<string, Sprite> ui, int fontSize = 20)
    {
        var button = Ui.Button(name, size).Framed(ui["UI/Button"]);
        if (label is not null) button.Add(Ui.Text("Text", label, fontSize).Stretch());
        return button;
    }

    /// A hidden popup over the whole screen: a dimmed backdrop and a framed "panel" with a close button "btn_close".
    public static GameObject Popup(string name, Vector2 size, IReadOnlyDictionary<string, Sprite> ui, params GameObject[] content)
    {
        var panel = Ui.Image("panel", size).Framed(ui["UI/Panel"]).Add(content)
            .Add(FramedButton("btn_close", new Vector2(90, 40), "닫기", ui, 18).AnchorTo(Anchors.TopRight).At(-10, -10));
        return Ui.Node(name, TitleUi.Backdrop(), panel).Stretch().Hidden();
    }

    /// Closes the popup with its own button; the listener is the popup object's switch, so a copy closes itself.
    public static void Closes(this GameObject popup, string buttonPath = "panel/btn_close")
        => popup.Get<Button>(buttonPath).OnClick.AddListener(popup.GetComponent<PopupCloser>() is { } c ? c.Close : popup.AddComponent<PopupCloser>().Close);

    /// A vertical scroll list filling the panel below its title.
    public static GameObject List(float top = 60, float spacing = 6)
        => Ui.ScrollView("Scroll View", new Vector2(100, 100), spacing: spacing).Stretch(20, 20, 20, top);

    public static GameObject Content(this GameObject scroll) => scroll.Transform.Find("Viewport/Content")!.GameObject;

    public static GameObject Row(string name, float height, IReadOnlyDictionary<string, Sprite> ui, params GameObject[] children)
        => Ui.Image(name, new Vector2(100, height)).Framed(ui["UI/Slot"]).Add(children).With<LayoutElement>(e => e.PreferredHeight = height);

    /// A button whose press calls the controller with its number.
    public static GameObject Numbered(this GameObject button, UI ui, NumberedAction action, int number)
    {
        var numbered = button.AddComponent<NumberedButton>();
        numbered.ui = ui;
        numbered.action = action;
        numbered.number = number;
        button.Get<Button>("").OnClick.AddListener(numbered.Press);
        return button;
    }
}

/// Hides its own object: the close button of a popup.
public sealed class PopupCloser : Component
{
    public void Close() => GameObject.SetActive(false);
}

public enum NumberedAction
{
    ShopTab, GoldProduct, HairStyle, Outfit, PowerSave, Summon,
}

/// A button that passes its number to the controller (tab, product or row number).
public sealed class NumberedButton : Component
{
    public UI? ui;
    public NumberedAction action;
    public int number;

    public void Press()
    {
        if (ui is null) return;
        switch (action)
        {
            case NumberedAction.ShopTab: ui.tap_panel_shop(number); break;
            case NumberedAction.GoldProduct: ui.go_inapp_gold(number); break;
            case NumberedAction.HairStyle: ui.onbtn_popup_hairshop(number); break;
            case NumberedAction.Outfit: ui.onbtn_popup_fashionshop(number); break;
            case NumberedAction.PowerSave: ui.OnSavePower(number != 0); break;
            case NumberedAction.Summon: ui.gacha_item(number); break;
        }
    }
}
