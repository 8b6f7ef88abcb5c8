using System.Numerics;
using Maeul.Engine;
using Maeul.Game.Content;

namespace Maeul.Game;

/// The game screen's UI canvas at 1280x720: the HUD blocks, the badges, the chat, the death popup and every panel
/// and popup of the game screen under the controller, by the names the controller looks up.
public static class CanvasUI
{
    public const string Name = "Canvas_UI";
    public const int SortOrder = 10;
    public static readonly Vector2 Reference = new(1280, 720);

    /// Builds the canvas and spawns it; a copy made while the controller of an earlier load lives removes itself.
    /// The settings get the kept one, which they show only in the game scene.
    public static UI Spawn(GameHost host)
    {
        var live = Ui.Spawn(Build(host)).GetComponent<UI>()!;
        var kept = UI.Instance ?? live;
        // The progress counters live with the kept game screen; a removed copy must not take them along.
        if (kept == live)
        {
            live.GameObject.AddComponent<QuestManager>();
            live.GameObject.AddComponent<QuestRepeatManager>();
        }
        if (GameSetting.Instance is { } setting) setting.Canvas_UI = kept.GameObject;
        return kept;
    }

    // The back key closes a shown panel, and a shown sub-popup before its panel.
    private static void OnBackStack(GameObject panel)
    {
        panel.AddComponent<QuitAddPanelClose>();
        if (panel.Name != "popup_option") return;
        foreach (var sub in panel.Transform.ChildList)
            if (sub.GameObject.Name.StartsWith("popup_option_", StringComparison.Ordinal)) sub.GameObject.AddComponent<QuitAddPanelClose>();
    }

    public static GameObject Build(GameHost host)
    {
        var art = new HudArt();
        var hud = new HudParts(art);
        var root = Ui.Canvas(Name, Reference, SortOrder, UI.ResolutionDefault,
            HudPanels.Daylight(),
            hud.TopLeft(),
            hud.BuffBar(),
            hud.Top(),
            hud.TopRight(),
            hud.TopRightBottom(),
            hud.TopTime(),
            hud.BottomSkill(),
            hud.ExpBar(),
            HudChat.Build(art));
        // The panels the shell, the world, the house and the character info build for real replace their placeholders.
        foreach (var panel in HudPanels.Placeholders(art).Where(p => !ShellPanels.Builds(p.Name) && !WorldPanels.Builds(p.Name) && !PanelHouse.Builds(p.Name)))
        {
            if (Array.IndexOf(SmallPopups.Names, panel.Name) >= 0) continue;
            root.Add(panel.Name switch { PanelInfo.Name => PanelInfo.Build(), PopupSkillSlot.Name => PopupSkillSlot.Build(), _ => panel });
        }
        root.Add(HudPanels.DeathPopup(art));

        var ui = root.AddComponent<UI>();
        // The quest tracker in the top block, then the dialog, the options, the shop and the power-save screen,
        // then the map selector and the defense panel.
        root.Transform.Find("top")!.GameObject.Add(PanelDialog.Tracker(ui, art.Frames));
        ShellPanels.AddTo(root, ui, art.Frames);
        WorldPanels.AddTo(root, art.Frames);
        PanelHouse.AddTo(root, ui, art.Frames);
        foreach (var name in ShellPanels.Closable)
            if (root.Transform.Find(name) is { } panel) OnBackStack(panel.GameObject);
        foreach (var child in root.Transform.ChildList.ToArray())
            if (BackKeyPanels.IsPanelName(child.GameObject.Name) && BackKeyPanels.OwnCloseButton(child.GameObject) is not null)
                BackKeyPanels.Guard(child.GameObject);
        // The held tooltips' popups go over every panel.
        root.Add(SmallPopups.Build());
        root.Add(PanelInfo.PreviewCamera());
        ShellPanels.TranslateLabels(root.Transform.Find(PanelInfo.Name)!.GameObject);
        ShellPanels.TranslateLabels(root.Transform.Find(PopupSkillSlot.Name)!.GameObject);
        hud.Wire(ui, root);
        ui.TouchEffect_obj = HudPanels.TouchRipple(host, art);
        return root;
    }
}

/// The placeholder pictures the HUD is drawn with.
internal sealed class HudArt
{
    public readonly IReadOnlyDictionary<string, Sprite> Frames = TitleUi.Sprites();
    private readonly Dictionary<string, Sprite> _icons = new();

    public Sprite Frame => Frames["UI/Frame"];
    public Sprite Panel => Frames["UI/Panel"];
    public Sprite Button => Frames["UI/Button"];
    public Sprite Slot => Frames["UI/Slot"];
    public Sprite Bar => Frames["UI/Bar"];
    public Sprite BarFill => Frames["UI/BarFill"];

    public Sprite Icon(string key)
    {
        if (!_icons.TryGetValue(key, out var sprite)) _icons[key] = sprite = PlaceholderArt.CreateSprite(key);
        return sprite;
    }
}
