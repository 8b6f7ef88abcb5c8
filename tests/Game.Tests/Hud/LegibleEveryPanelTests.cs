using System.Numerics;
using Maeul.Engine;
using UiText = Maeul.Engine.Text;

namespace Maeul.Game.Tests.Hud;

/// Everything the HUD's buttons and the village NPCs open, and each popup inside it, as the renderer draws it:
/// every text stands out from what is drawn behind it (contrast at least 4.5:1), no widget is drawn over a text,
/// and no icon is a blank square.
public sealed class LegibleEveryPanelTests
{
    public const double MinContrast = 4.5;

    // Panels whose pictures the server's answer draws, which this host without a server never gets.
    private static readonly HashSet<string> DrawnByTheServersAnswer = ["panel_pass"];

    public static IEnumerable<object[]> Cases() => HudOpeners.All().Append(["hud"]);

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_text_reads_and_every_icon_shows(string opener)
    {
        using var h = new HudHost(level: 2000, chat: true, language: Language.English);
        PanelDungeon.Register(h.Host.Assets);
        // The game's own pictures, as the title makes them.
        h.Host.Spawn<Icons>();
        var faults = new List<string>();
        if (opener == "hud")
        {
            // The job box and the skill bar as the first login draws them, now that the pictures exist.
            h.Ui.draw_top_left();
            h.Ui.draw_skill_slot(-1);
            h.Ui.set_bottom_skill();
            // The tracker under the room line, as the tutorial shows it.
            if (h.Ui.Transform.Find("top/tuto") is { } tracker)
            {
                tracker.GameObject.SetActive(true);
                tracker.Find("Text")!.GameObject.GetComponent<UiText>()!.Value = "Go to the chief below the well and tap him";
                tracker.Find("icon/Image")!.GameObject.GetComponent<Image>()!.Sprite = Icons.Instance!.mattericon[0];
            }
            // With the game screen's own controls and counters beside the HUD.
            var controls = Ui.Spawn(IngameScene.BuildHud());
            foreach (var text in controls.GetComponentsInChildren<UiText>()) text.Value = text.GameObject.Name == nameof(dia_drop_txt) ? "(0/3000)" : text.Value;
            h.Host.Step();
            faults.AddRange(Legibility.Faults(h.Host, h.Ui.GameObject, h.Ui.GameObject));
            faults.AddRange(Legibility.Faults(h.Host, controls, controls));
            Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct()));
            return;
        }
        var opened = HudOpeners.Open(h, opener);
        // The creator draws its recipes with the server's answer; here they are drawn as that answer does.
        if (opened.Any(o => o.Name == "panel_creator")) h.Ui.draw_panel_creator();
        h.Host.Step();
        foreach (var top in opened)
        {
            faults.AddRange(Legibility.Faults(h.Host, top, top, icons: !DrawnByTheServersAnswer.Contains(top.Name)));
            // A popup shown here was never filled by its own opener (which needs a chosen row): its texts only.
            foreach (var popup in HudOpeners.Popups(top))
            {
                HudOpeners.ShowIn(top, popup);
                h.Host.Step();
                faults.AddRange(Legibility.Faults(h.Host, top, popup, icons: false));
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct()));
    }
}

/// The checks of the legible-text rule over the frame's draw list.
internal static class Legibility
{
    /// Share of a text's glyph area that another widget may cover (a badge on a corner) before it counts.
    public const float CoverShare = 0.2f;

    public static IEnumerable<string> Faults(GameHost host, GameObject top, GameObject tree, bool icons = true)
    {
        var items = new List<UiDrawItem>();
        UiContext.Of(host).BuildDrawList(items);
        var faults = new List<string>();
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Canvas.RenderMode == RenderMode.WorldSpace || item.Alpha <= 0.05f) continue;
            var obj = item.Graphic.GameObject;
            if (obj != tree && !HudOpeners.Under(obj, tree)) continue;
            // Only the panels: the HUD case checks the HUD alone.
            if (tree.GetComponent<UI>() is not null && OpenPanel(obj, tree)) continue;
            if (icons && item.Graphic is Image image && !Transient(obj) && BlankSquare(image, item)) faults.Add($"{PathOf(top, obj)}: a blank square");
            if (item.Graphic is not UiText text || text.DisplayedText.Trim().Length == 0) continue;
            var glyphs = GlyphBox(text, item);
            if (glyphs is not { } box) continue;
            if (Cover(items, i, box) is { } over) faults.Add($"{PathOf(top, obj)} \"{text.Value}\": covered by {PathOf(top, over)}");
            if (Background(items, i, Centre(box)) is { } behind)
            {
                foreach (var colour in TextColours(text))
                {
                    var ratio = Contrast(colour, behind);
                    if (ratio < Legibility.MinContrastFor(text))
                    {
                        faults.Add($"{PathOf(top, obj)} \"{text.Value}\": contrast {ratio:F2} of {Hex(colour)} on {Hex(behind)}");
                        break;
                    }
                }
            }
        }
        return faults;
    }

    public static double MinContrastFor(UiText text) => LegibleEveryPanelTests.MinContrast;

    // Below a panel or popup of the HUD canvas (hidden ones do not draw anyway).
    private static bool OpenPanel(GameObject obj, GameObject hud)
    {
        for (var t = obj.Transform; t is not null && t.GameObject != hud; t = t.Parent)
            if (BackKeyPanels.IsPanelName(t.GameObject.Name)) return true;
        return false;
    }

    // Toasts pass over everything for a moment; a scrollbar's handle is a plain bar by design.
    private static bool Transient(GameObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
            if (t.GameObject.Name == "Panel_Toast" || t.GameObject.GetComponent<Scrollbar>() is not null) return true;
        return false;
    }

    // A spriteless white image about as wide as tall: an icon that never got its picture.
    private static bool BlankSquare(Image image, UiDrawItem item)
    {
        if (image.Sprite is not null) return false;
        var c = image.Color;
        if (c.R < 0.9f || c.G < 0.9f || c.B < 0.9f || c.A * item.Alpha < 0.5f) return false;
        var b = item.Bounds;
        return b.Width is >= 12 and <= 200 && b.Height >= 12 && b.Width / b.Height is > 0.7f and < 1.4f;
    }

    // The screen rectangle the glyphs fill, within the clip; null when none of it shows.
    private static Rect? GlyphBox(UiText text, UiDrawItem item)
    {
        Rect? box = null;
        foreach (var run in text.Layout())
        {
            if (run.Run.Text.Trim().Length == 0) continue;
            var a = text.RectTransform.TransformPoint(new Vector3(run.X, run.Y - run.Height, 0));
            var b = text.RectTransform.TransformPoint(new Vector3(run.X + run.Width, run.Y, 0));
            var r = Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
            box = box is { } u ? Rect.MinMax(MathF.Min(u.X, r.X), MathF.Min(u.Y, r.Y), MathF.Max(u.XMax, r.XMax), MathF.Max(u.YMax, r.YMax)) : r;
        }
        // Only the part inside the text's own box and its masks is drawn.
        if (box is { } g) box = Intersect(g, item.Bounds);
        if (box is { } c && item.Clip is { } clip) box = Intersect(c, clip);
        return box is { Width: > 0.5f, Height: > 0.5f } ? box : null;
    }

    // A widget drawn after the text that covers a good share of its glyphs, or one drawn before it that runs into
    // them without lying behind the whole text (an icon under a label rather than the label's backing).
    private static GameObject? Cover(List<UiDrawItem> items, int index, Rect glyphs)
    {
        var text = items[index].Graphic.GameObject;
        // Downwards from the text, until an opaque backing hides everything beneath it.
        for (var k = index - 1; k >= 0; k--)
        {
            var under = items[k];
            if (under.Canvas.RenderMode == RenderMode.WorldSpace || under.Graphic is not Image || Transient(under.Graphic.GameObject)) continue;
            if (under.Alpha * under.Graphic.Color.A < 0.3f || Clipped(under) is not { } b) continue;
            if (Contains(b, glyphs))
            {
                if (under.Alpha * under.Graphic.Color.A >= 0.9f) break;
                continue;
            }
            if (HudOpeners.Under(text, under.Graphic.GameObject)) continue;
            if (Intersect(b, glyphs) is { } overlap && overlap.Width * overlap.Height > CoverShare * glyphs.Width * glyphs.Height)
                return under.Graphic.GameObject;
        }
        for (var j = index + 1; j < items.Count; j++)
        {
            var other = items[j];
            if (other.Canvas.RenderMode == RenderMode.WorldSpace || HudOpeners.Under(other.Graphic.GameObject, text)
                || Transient(other.Graphic.GameObject)) continue;
            var alpha = other.Alpha * other.Graphic.Color.A;
            if (alpha < 0.3f) continue;
            var bounds = other.Graphic is UiText t ? GlyphBox(t, other) : Clipped(other);
            if (bounds is not { } b || Intersect(b, glyphs) is not { } overlap) continue;
            if (overlap.Width * overlap.Height > CoverShare * glyphs.Width * glyphs.Height) return other.Graphic.GameObject;
        }
        return null;
    }

    // The colour drawn at the point before the text, composited; null when the world shows through.
    private static Color? Background(List<UiDrawItem> items, int index, Vector2 point)
    {
        Color? colour = null;
        for (var k = 0; k < index; k++)
        {
            var item = items[k];
            if (item.Canvas.RenderMode == RenderMode.WorldSpace || item.Graphic is UiText) continue;
            if (Clipped(item) is not { } b || !b.Contains(point)) continue;
            if (item.Graphic is RawImage)
            {
                // A camera's picture: nothing known of its colours.
                colour = null;
                continue;
            }
            if (item.Graphic is not Image image || Sample(image, b, point) is not { } src) continue;
            var a = src.A * item.Alpha;
            if (a <= 0.01f) continue;
            if (colour is not { } under)
            {
                // Over the world: only a nearly opaque widget gives a known background.
                if (a >= 0.9f) colour = src with { A = 1 };
                continue;
            }
            colour = new Color(under.R + (src.R - under.R) * a, under.G + (src.G - under.G) * a, under.B + (src.B - under.B) * a, 1);
        }
        return colour;
    }

    // The image's colour at a screen point: its tint times the sprite's pixel there (the centre of a sliced frame).
    private static Color? Sample(Image image, Rect bounds, Vector2 point)
    {
        var tint = image.Color * image.Tint;
        if (image.Type == ImageType.Filled && image.FillMethod == FillMethod.Horizontal
            && point.X > bounds.X + bounds.Width * image.FillAmount) return null;
        if (image.Sprite is not { } sprite) return tint;
        var r = sprite.Rect;
        float u, v;
        if (image.Type == ImageType.Sliced) (u, v) = (0.5f, 0.5f);
        else (u, v) = ((point.X - bounds.X) / bounds.Width, (point.Y - bounds.Y) / bounds.Height);
        var x = Math.Clamp((int)(r.X + u * r.Width), 0, sprite.Texture.Width - 1);
        var y = Math.Clamp((int)(r.Y + v * r.Height), 0, sprite.Texture.Height - 1);
        var p = sprite.Texture.Image.GetPixel(x, y);
        return new Color(tint.R * p.R / 255f, tint.G * p.G / 255f, tint.B * p.B / 255f, tint.A * p.A / 255f);
    }

    // Each colour the text's runs are drawn in (both ends of a gradient).
    private static IEnumerable<Color> TextColours(UiText text)
    {
        var seen = new HashSet<Color>();
        foreach (var run in text.Layout())
        {
            if (run.Run.Text.Trim().Length == 0) continue;
            var c = run.Run.Color * text.Tint;
            if (text.Gradient is { } g)
            {
                foreach (var corner in new[] { g.TopLeft, g.BottomRight })
                    if (seen.Add(c * corner)) yield return c * corner;
            }
            else if (seen.Add(c)) yield return c;
        }
    }

    public static double Contrast(Color a, Color b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    private static double Luminance(Color c)
    {
        static double Channel(float v) => v <= 0.03928 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        return 0.2126 * Channel(c.R) + 0.7152 * Channel(c.G) + 0.0722 * Channel(c.B);
    }

    private static Rect? Clipped(UiDrawItem item)
        => item.Clip is { } clip ? Intersect(item.Bounds, clip) : item.Bounds;

    private static Rect? Intersect(Rect a, Rect b)
    {
        var x0 = MathF.Max(a.X, b.X);
        var y0 = MathF.Max(a.Y, b.Y);
        var x1 = MathF.Min(a.XMax, b.XMax);
        var y1 = MathF.Min(a.YMax, b.YMax);
        return x1 > x0 && y1 > y0 ? Rect.MinMax(x0, y0, x1, y1) : null;
    }

    private static bool Contains(Rect outer, Rect inner)
        => inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.YMax <= outer.YMax + 0.5f;

    private static Vector2 Centre(Rect r) => new(r.X + r.Width / 2, r.Y + r.Height / 2);

    private static string Hex(Color c) => $"#{(int)(c.R * 255):X2}{(int)(c.G * 255):X2}{(int)(c.B * 255):X2}";

    private static string PathOf(GameObject top, GameObject o)
    {
        var parts = new List<string>();
        for (var t = o.Transform; t is not null && t.GameObject != top; t = t.Parent) parts.Add(t.GameObject.Name);
        parts.Add(top.Name);
        parts.Reverse();
        return string.Join("/", parts);
    }
}
