using Maeul.Engine;

namespace Maeul.Game;

/// Puts the dialog popup, the options, the shop and its popups and the power-save screen under the UI
/// controller's screen and ties their buttons to it. The screen's builder calls it once.
public static class ShellPanels
{
    /// The panels AddTo builds, which the screen's builder leaves out of its placeholders.
    public static readonly string[] Built =
        ["panel_shop", "popup_hairshop", "popup_fashionshop", "popup_nickchange", "popup_option", "popup_dialog", "SavePowerMode_Panel"];

    /// Those of them the back key closes.
    public static readonly string[] Closable = ["panel_shop", "popup_hairshop", "popup_fashionshop", "popup_nickchange", "popup_option"];

    public static bool Builds(string name) => Array.IndexOf(Built, name) >= 0;

    public static void AddTo(GameObject screen, UI ui, IReadOnlyDictionary<string, Sprite>? sprites = null)
    {
        var s = sprites ?? ShellUi.Sprites();
        GameObject[] panels =
        [
            PanelShop.Build(ui, s), PanelShop.Hairshop(ui, s), PanelShop.Fashionshop(ui, s), PanelShop.Nickchange(ui, s),
            PanelOption.Build(ui, s), PanelDialog.Build(ui, s), PanelOption.PowerSave(ui, s),
        ];
        screen.Add(panels);
        foreach (var panel in panels) TranslateLabels(panel);
    }

    /// The captions are written in Korean, the source language of the translations.
    public static void TranslateLabels(GameObject tree)
    {
        if (Language.Instance is not { } language) return;
        foreach (var text in tree.GetComponentsInChildren<Text>(includeInactive: true))
            if (text.Value.Length > 0) text.Value = language.getText(text.Value);
    }
}
