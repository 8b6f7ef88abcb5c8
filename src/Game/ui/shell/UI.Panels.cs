using System.Globalization;
using Maeul.Engine;

namespace Maeul.Game;

/// What every panel method shares: closing them all, the "a big panel covers the map" test and the tab switch.
public partial class UI
{
    public const string TabPagesPath = "panel";
    public const string TabButtonsPath = "tab_grid/Scroll View/Viewport/Content";

    /// Hides the main panels and popups (before a tutorial dialog).
    public void close_all()
    {
        foreach (var panel in new[]
                 {
                     panel_creator, panel_inven, panel_info, panel_shop, panel_guild, popup_map_select, popup_skill_slot,
                     popup_dialog, popup_chulcheck, popup_option, popup_mail, popup_achieve, popup_ads, popup_rank, popup_quest,
                 })
            panel?.SetActive(false);
    }

    /// True while a big panel or the power-saving screen covers the map.
    public static bool is_UI_open() => Instance is { } ui && ui.BigPanelOpen();

    private bool BigPanelOpen()
        => panel_info is { ActiveSelf: true } || panel_dungeon_obj is { ActiveSelf: true }
            || panel_creator is { ActiveSelf: true } || panel_inven is { ActiveSelf: true }
            || panel_shop is { ActiveSelf: true } || SavePowerMode_Panel is { ActiveSelf: true };

    /// The tab switch every panel's tap_ method goes through: every page hidden and every tab button given its
    /// "off" look, then page num shown with its "on" look, drawn, and the panel shown. The caller stores num in
    /// its own tab field first.
    public void tap_panel(GameObject? panel, int num, Sprite?[] onIcons, Sprite?[] offIcons, Action? draw)
    {
        if (panel is null) return;
        var icons = Icons.Instance;
        var pages = panel.Transform.Find(TabPagesPath);
        var buttons = panel.Transform.Find(TabButtonsPath);
        for (var i = 0; ; i++)
        {
            var name = i.ToString(CultureInfo.InvariantCulture);
            var page = pages?.Find(name);
            var button = buttons?.Find(name);
            if (page is null && button is null) break;
            page?.GameObject.SetActive(false);
            if (button is not null) TabLook(button, i < offIcons.Length ? offIcons[i] : null, icons?.tap_panel_off);
        }
        pages?.Find(num.ToString(CultureInfo.InvariantCulture))?.GameObject.SetActive(true);
        if (buttons?.Find(num.ToString(CultureInfo.InvariantCulture)) is { } selected)
            TabLook(selected, num >= 0 && num < onIcons.Length ? onIcons[num] : null, icons?.tap_panel_on);
        draw?.Invoke();
        panel.SetActive(true);
    }

    private static void TabLook(Transform button, Sprite? icon, Sprite? frame)
    {
        if (button.GameObject.GetComponent<Image>() is { } back) back.Sprite = frame;
        if (button.Find("icon")?.GameObject.GetComponent<Image>() is { } picture) picture.Sprite = icon;
    }
}
