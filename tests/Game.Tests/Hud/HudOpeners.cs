using Maeul.Engine;

namespace Maeul.Game.Tests.Hud;

/// Everything a player opens from the game screen: each HUD menu button, the map button and each village NPC,
/// pressed on a headless HUD; and what was opened, found by name.
internal static class HudOpeners
{
    public static IEnumerable<object[]> All()
    {
        foreach (var name in HudParts.MenuButtons.SelectMany(m => m).Distinct()) yield return ["menu " + name];
        yield return ["map"];
        foreach (var type in Enum.GetValues<NPC_Type>()) yield return ["npc " + type];
    }

    /// The host that opens them: high enough for every NPC, with the chat and the dungeon panel.
    public static HudHost Host()
    {
        var h = new HudHost(level: 2000, chat: true);
        PanelDungeon.Register(h.Host.Assets);
        return h;
    }

    /// Presses the opener and returns the panels it opened, outermost only.
    public static List<GameObject> Open(HudHost h, string opener)
    {
        var before = Shown(h);
        Press(h, opener);
        h.Host.Step();
        var opened = Shown(h).Except(before).ToList();
        return opened.Where(o => !opened.Any(a => Under(o, a))).ToList();
    }

    private static void Press(HudHost h, string opener)
    {
        var ui = h.Ui;
        if (opener == "map") ui.At("top/btn_map").GetComponent<Button>()!.OnClick.Invoke();
        else if (opener.StartsWith("menu ", StringComparison.Ordinal))
        {
            var name = opener[5..];
            var m = Array.FindIndex(HudParts.MenuButtons, row => row.Contains(name));
            var before = Shown(h);
            ui.At($"top_right_bottom/top_menu{m + 1}/grid/{name}").GetComponent<Button>()!.OnClick.Invoke();
            h.Host.Step();
            // A panel that waits for the server's answer here is shown as the answer shows it: the newest of its name.
            if (name == "chat" || Shown(h).Except(before).Any()) return;
            AllNamed(h, HudParts.MenuPanel(name)).LastOrDefault()?.SetActive(true);
        }
        else
        {
            var npc = new GameObject("npc", h.Host).AddComponent<NPC_Controller>();
            npc.NPC_Type = Enum.Parse<NPC_Type>(opener[4..]);
            npc.istalk = true;
            npc.OnWorldTap();
        }
    }

    // Every openable thing: the panels and popups by name, and the chat by its input line.
    public static List<GameObject> Shown(HudHost h)
    {
        var shown = new List<GameObject>();
        foreach (var root in h.Host.RootObjects)
        {
            if (root.GetComponent<StaticCanvas>() is not null) continue;
            foreach (var t in root.GetComponentsInChildren<Transform>())
            {
                var o = t.GameObject;
                if (o.Name is "panel_daylight" || o.Name.StartsWith("top_", StringComparison.Ordinal)) continue;
                if (BackKeyPanels.IsPanelName(o.Name) || o.Name == "InputField" && o.Transform.Parent?.GameObject.Name == "bottom_chat")
                    shown.Add(o);
            }
        }
        return shown;
    }

    public static IEnumerable<GameObject> AllNamed(HudHost h, string name)
        => h.Host.RootObjects.SelectMany(r => r.GetComponentsInChildren<Transform>(includeInactive: true))
            .Select(t => t.GameObject).Where(o => o.Name == name);

    /// The popups inside a panel; the summon odds show only while a finger holds their icon.
    public static List<GameObject> Popups(GameObject top)
        => top.GetComponentsInChildren<Transform>(includeInactive: true).Select(t => t.GameObject)
            .Where(o => o != top && o.Name.StartsWith("popup_", StringComparison.Ordinal) && o.Name != eventtrigger_gacha_chance.PopupName)
            .ToList();

    /// Shows an object and every hidden object between it and the panel.
    public static void ShowIn(GameObject top, GameObject inner)
    {
        for (var t = inner.Transform; t.GameObject != top; t = t.Parent!) t.GameObject.SetActive(true);
    }

    public static bool Under(GameObject o, GameObject ancestor)
    {
        for (var t = o.Transform.Parent; t is not null; t = t.Parent)
            if (t.GameObject == ancestor) return true;
        return false;
    }
}
