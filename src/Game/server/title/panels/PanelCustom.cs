using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// The appearance panel of a new account: beside the player's model, the nickname row and the confirm button.
public static class PanelCustom
{
    public const string NickLabel = "닉네임";

    public static GameObject Build(IReadOnlyDictionary<string, Sprite> ui)
    {
        var field = Ui.InputField("InputField", new Vector2(300, 56), characterLimit: input_nickname.MaxLength).Framed(ui["UI/Slot"])
            .AnchorTo(Anchors.Right).At(-20, 0);
        field.AddComponent<input_nickname>();
        return Ui.Image("Panel_Custom", new Vector2(560, 620)).Framed(ui["UI/Panel"]).AnchorTo(Anchors.Right).At(-40, 20).Add(
            Ui.Node("nick",
                Ui.Text("label", NickLabel, 22, UiAlignment.MiddleLeft).AnchorTo(Anchors.Left).At(24, 0).Size(180, 50),
                field).AnchorTo(Anchors.Bottom).At(0, 130).Size(520, 70),
            Ui.Button("btn_ok", new Vector2(220, 64), "확인").Framed(ui["UI/Button"]).AnchorTo(Anchors.Bottom).At(0, 36));
    }
}
