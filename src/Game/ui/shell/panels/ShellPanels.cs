using Maeul.Engine;

namespace Maeul.Game;

/// Puts the dialog popup, the options, the shop and its popups, the power-save screen and the progress popups under the UI
/// controller's screen and ties their buttons to it. The screen's builder calls it once.
public static class ShellPanels
{
    /// The progress popups and the pass panel.
    public static readonly string[] Progress =
        ["popup_quest", "popup_quest_repeat_init", "popup_achieve", "popup_chulcheck", "panel_pass", "popup_story", "popup_title"];

    /// The panels AddTo builds, which the screen's builder leaves out of its placeholders.
    public static readonly string[] Built =
        ["panel_shop", "popup_hairshop", "popup_fashionshop", "popup_nickchange", "popup_option", "popup_dialog", "SavePowerMode_Panel",
            .. Progress];

    /// Those of them the back key closes.
    public static readonly string[] Closable = ["panel_shop", "popup_hairshop", "popup_fashionshop", "popup_nickchange", "popup_option", .. Progress];

    public static bool Builds(string name) => Array.IndexOf(Built, name) >= 0;

    public static void AddTo(GameObject screen, UI ui, IReadOnlyDictionary<string, Sprite>? sprites = null)
    {
        var s = sprites ?? ShellUi.Sprites();
        GameObject[] panels =
        [
            PanelShop.Build(ui, s), PanelShop.Hairshop(ui, s), PanelShop.Fashionshop(ui, s), PanelShop.Nickchange(ui, s),
            PanelOption.Build(ui, s), PanelDialog.Build(ui, s), PanelOption.PowerSave(ui, s),
            PanelQuest.Build(ui, s), PanelQuest.ResetOffer(ui, s), PanelAchieve.Build(ui, s), PanelAchieve.Attendance(ui, s),
            PanelPass.Build(ui, s), PanelStory.Build(ui, s), PanelStory.Titles(ui, s),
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
