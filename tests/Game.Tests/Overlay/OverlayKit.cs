using Maeul.Engine;

namespace Maeul.Game.Tests.Overlay;

/// The real overlay as the lobby builds it, with the main object pool its toasts and cells come from.
internal static class OverlayKit
{
    /// Spawns the overlay (and the main pool when the host has none); its pools are made on the next frame.
    public static StaticCanvas Spawn(GameHost host)
    {
        if (objectPooler.Instace is not { } pool || !pool.IsAlive() || pool.GameObject.Host != host) host.Spawn<objectPooler>();
        return StaticCanvasPanel.Spawn();
    }

    /// Every toast line the overlay shows from now on, oldest first.
    public static List<string> Toasts(StaticCanvas canvas)
    {
        var shown = new List<string>();
        canvas.ToastShown += (text, _) => shown.Add(text);
        return shown;
    }

    public static GameObject Panel(this StaticCanvas canvas, string path)
        => canvas.Transform.Find(path)?.GameObject ?? throw new ArgumentException("No overlay child " + path);

    public static bool Shows(this StaticCanvas canvas, string path) => canvas.Panel(path).ActiveInHierarchy;

    public static string TextOf(this StaticCanvas canvas, string path) => canvas.Panel(path).GetComponent<Maeul.Engine.Text>()!.Value;

    public static Sprite? SpriteOf(this StaticCanvas canvas, string path) => canvas.Panel(path).GetComponent<Image>()!.Sprite;

    private static readonly string[] CaptionPanels = ["Panel_skill_up", "Panel_stat_up", "Panel_common", "Panel_inapp"];
    private static readonly string[] CellPanels = ["Panel_item", "Panel_item_n_piece", "Panel_relic"];
    private static readonly string[] ResultPanels = ["Panel_gacha_item", "Panel_gacha_relic", "Panel_gacha_soul", "Panel_worldboss_item"];

    /// The grant and result panels showing, in the overlay's order, each as its name, its icons and its caption
    /// ("Panel_inapp inapp1 1,000"; result panels as their grid, the cells shown and whether the buttons show).
    public static string Describe(this StaticCanvas canvas)
    {
        var shown = new List<string>();
        foreach (Transform child in canvas.Transform.ChildList)
        {
            if (!child.GameObject.ActiveSelf) continue;
            var name = child.GameObject.Name;
            var parts = new List<string?> { name };
            if (CaptionPanels.Contains(name))
            {
                parts.Add(child.Find("anim/icon")?.GameObject.GetComponent<Image>()?.Sprite?.Name);
                parts.Add(child.Find("anim/lv")?.GameObject.GetComponent<Maeul.Engine.Text>()?.Value);
            }
            else if (CellPanels.Contains(name))
            {
                foreach (var cell in child.Find("anim/grid")!.ChildList.Where(c => c.GameObject.ActiveSelf && !c.GameObject.IsDestroyed))
                {
                    parts.Add(cell.Find("icon")?.GameObject.GetComponent<Image>()?.Sprite?.Name);
                    if (cell.Find("Text") is { GameObject.ActiveSelf: true } text) parts.Add(text.GameObject.GetComponent<Maeul.Engine.Text>()!.Value);
                }
            }
            else if (name == "Panel_chulcheck") parts.Add(child.Find("anim/next/icon")?.GameObject.GetComponent<Image>()?.Sprite?.Name);
            else if (name == "Panel_lvup") parts.Add(child.Find("back/lv")?.GameObject.GetComponent<Maeul.Engine.Text>()?.Value);
            else if (ResultPanels.Contains(name))
            {
                foreach (var grid in child.ChildList.Where(g => g.GameObject.Name.StartsWith("grid_", StringComparison.Ordinal) && g.GameObject.ActiveSelf))
                    parts.Add(grid.GameObject.Name + " " + grid.ChildList.Count(c => c.GameObject.ActiveSelf));
                if (child.Find("btn") is { } btn) parts.Add(btn.GameObject.ActiveSelf ? "buttons" : "no buttons");
            }
            else continue;
            shown.Add(string.Join(" ", parts.Where(p => !string.IsNullOrEmpty(p))));
        }
        return string.Join("; ", shown);
    }

    /// Sprites named table + index, for icon tables whose picks a test reads back by name.
    public static Sprite[] Sprites(int count, string table)
        => Enumerable.Range(0, count).Select(i => Sprite.Create(new Texture2D(1, 1), name: table + i)).ToArray();

    /// Icon tables whose sprites say where they came from: "matter4", "inapp1", "job3", "item3_12", "horse2_7".
    public static Icons NamedIcons(GameHost host)
    {
        var icons = Icons.Instance is { } held && held.IsAlive() && held.GameObject.Host == host ? held : host.Spawn<Icons>();
        icons.mattericon = Sprites(9, "matter");
        icons.inappicon = Sprites(12, "inapp");
        icons.foodicon = Sprites(10, "food");
        icons.bookicon = Sprites(2, "book");
        icons.jobs = Sprites(15, "job");
        icons.jobs_skill = Sprites(90, "skill");
        icons.abilicon = Sprites(9, "abil");
        icons.soulicon = Sprites(15, "soul");
        icons.onofficon = Sprites(2, "onoff");
        icons.osicon = Sprites(2, "os");
        icons.runepieceicon = Sprite.Create(new Texture2D(1, 1), name: "runepiece");
        for (var k = 0; k < 12; k++) Table("item" + k).SetValue(icons, Sprites(45, "item" + k + "_").Select(Renumber).ToArray());
        for (var k = 0; k < 5; k++) Table("itemhorse" + k).SetValue(icons, Sprites(40, "horse" + k + "_").Select(Renumber).ToArray());
        return icons;
    }

    private static System.Reflection.FieldInfo Table(string name) => typeof(Icons).GetField(name)!;

    // Item tables are entered at id - 1; the sprite names carry the id.
    private static Sprite Renumber(Sprite s, int i)
    {
        s.Name = s.Name[..s.Name.LastIndexOf('_')] + "_" + (i + 1);
        return s;
    }
}
