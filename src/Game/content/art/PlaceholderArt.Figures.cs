using Maeul.Engine;

namespace Maeul.Game.Content;

/// Figures drawn whole rather than from look parts: the village well and the raid bosses, each with its own
/// outline and colours, bigger than a player so a fight shows at once who the boss is. Rows count from the bottom.
public static partial class PlaceholderArt
{
    /// The boss figures by their sprite key.
    public static readonly string[] BossKeys = ["Monster/FireBoss", "Monster/IceBoss", "Monster/StoneBoss", "Monster/WindBoss"];

    private static PixelImage? DrawFigure(string key) => key switch
    {
        "Npc/well" => DrawWell(),
        "Monster/FireBoss" => DrawFireBoss(),
        "Monster/IceBoss" => DrawIceBoss(),
        "Monster/StoneBoss" => DrawStoneBoss(),
        "Monster/WindBoss" => DrawWindBoss(),
        _ => null,
    };

    // A stone ring with water in it, two posts, a roof and a bucket on its rope.
    private static PixelImage DrawWell()
    {
        var image = new PixelImage(24, 30);
        var c = new PixelCanvas(image);
        var stone = new Color32(140, 138, 150);
        var wood = new Color32(130, 86, 48);
        c.Fill(2, 0, 20, 10, stone);
        for (var row = 0; row < 3; row++)
        {
            c.Fill(2, row * 3 + 2, 20, 1, Palette.Shade(stone, 0.65f));
            for (var x = 2 + row % 2 * 3; x < 22; x += 6) c.Fill(x, row * 3, 1, 3, Palette.Shade(stone, 0.65f));
        }
        c.Fill(4, 10, 16, 2, new Color32(40, 80, 150));
        c.Fill(6, 11, 5, 1, new Color32(110, 160, 220));
        c.Fill(3, 10, 2, 14, wood);
        c.Fill(19, 10, 2, 14, wood);
        c.Fill(3, 21, 18, 1, Palette.Shade(wood, 0.7f));
        c.Fill(11, 15, 1, 6, new Color32(210, 190, 150));
        c.Fill(9, 12, 5, 3, new Color32(150, 100, 60));
        for (var y = 24; y < 30; y++)
        {
            var half = 12 - (y - 24) * 2;
            c.Fill(12 - half, y, half * 2, 1, y % 2 == 0 ? new Color32(170, 60, 50) : new Color32(140, 44, 40));
        }
        c.OutlineShape(Palette.Ink);
        c.Done();
        return image;
    }

    // A flame spirit: a body that narrows into tongues of fire, horns and burning eyes.
    private static PixelImage DrawFireBoss()
    {
        const int w = 36, h = 44;
        var image = new PixelImage(w, h);
        var c = new PixelCanvas(image);
        var red = new Color32(200, 40, 20);
        var orange = new Color32(250, 130, 30);
        var yellow = new Color32(255, 220, 80);
        c.Ellipse(18, 14, 14, 13, red);
        c.Ellipse(18, 14, 10, 9, orange);
        for (var k = 0; k < 5; k++)
        {
            var x = 6 + k * 6;
            var top = 30 + (k % 2 == 0 ? 12 : 6);
            for (var y = 22; y < top; y++)
            {
                var half = Math.Max(0, (top - y) / 4);
                c.Fill(x - half, y, half * 2 + 1, 1, y > top - 4 ? yellow : k % 2 == 0 ? red : orange);
            }
        }
        c.Fill(8, 28, 3, 6, new Color32(60, 30, 30));
        c.Fill(25, 28, 3, 6, new Color32(60, 30, 30));
        c.Fill(12, 16, 4, 3, yellow);
        c.Fill(20, 16, 4, 3, yellow);
        c.Fill(14, 9, 8, 2, new Color32(90, 20, 10));
        c.Fill(2, 2, 5, 8, orange);
        c.Fill(29, 2, 5, 8, orange);
        c.OutlineShape(Palette.Ink);
        c.Done();
        return image;
    }

    // A water crystal: a tall pointed shard with frozen spikes at its sides and a pale core.
    private static PixelImage DrawIceBoss()
    {
        const int w = 40, h = 46;
        var image = new PixelImage(w, h);
        var c = new PixelCanvas(image);
        var deep = new Color32(30, 90, 170);
        var ice = new Color32(110, 200, 240);
        var frost = new Color32(220, 245, 255);
        for (var y = 0; y < h; y++)
        {
            var half = y < 14 ? 6 + y / 2 : Math.Max(0, (h - y) * 13 / 32);
            c.Fill(20 - half, y, half * 2, 1, y < 8 ? deep : ice);
        }
        for (var y = 10; y < 26; y++)
        {
            var reach = (y - 10) / 3;
            c.Fill(2 + reach, y, 5, 1, deep);
            c.Fill(33 - reach, y, 5, 1, deep);
        }
        c.Fill(17, 14, 6, 20, frost);
        c.Fill(13, 24, 3, 3, Palette.Ink);
        c.Fill(24, 24, 3, 3, Palette.Ink);
        c.OutlineShape(Palette.Ink);
        c.Done();
        return image;
    }

    // A stone golem: square shoulders, a small head, heavy fists down to the ground and moss on top.
    private static PixelImage DrawStoneBoss()
    {
        const int w = 44, h = 40;
        var image = new PixelImage(w, h);
        var c = new PixelCanvas(image);
        var rock = new Color32(128, 112, 96);
        var dark = new Color32(86, 74, 64);
        var moss = new Color32(80, 140, 60);
        c.Fill(10, 0, 8, 10, dark);
        c.Fill(26, 0, 8, 10, dark);
        c.Fill(8, 10, 28, 20, rock);
        c.Fill(0, 4, 8, 24, rock);
        c.Fill(36, 4, 8, 24, rock);
        c.Fill(0, 2, 9, 6, dark);
        c.Fill(35, 2, 9, 6, dark);
        c.Fill(16, 30, 12, 9, rock);
        c.Fill(16, 37, 12, 3, moss);
        c.Fill(8, 28, 28, 2, moss);
        c.Fill(18, 33, 3, 2, new Color32(255, 160, 40));
        c.Fill(23, 33, 3, 2, new Color32(255, 160, 40));
        for (var y = 12; y < 28; y += 5) c.Fill(12 + y % 7, y, 6, 1, dark);
        c.OutlineShape(Palette.Ink);
        c.Done();
        return image;
    }

    // A storm bird: wide swept wings, a pale breast, a hooked beak and a fanned tail.
    private static PixelImage DrawWindBoss()
    {
        const int w = 48, h = 38;
        var image = new PixelImage(w, h);
        var c = new PixelCanvas(image);
        var green = new Color32(60, 170, 120);
        var pale = new Color32(210, 245, 220);
        for (var x = 0; x < 18; x++)
        {
            var top = 14 + x;
            var bottom = 12 + x / 3;
            c.Fill(x, bottom, 1, Math.Max(1, top - bottom), x % 4 == 0 ? pale : green);
            c.Fill(w - 1 - x, bottom, 1, Math.Max(1, top - bottom), x % 4 == 0 ? pale : green);
        }
        c.Ellipse(24, 20, 8, 12, green);
        c.Ellipse(24, 18, 5, 8, pale);
        c.Ellipse(24, 33, 5, 4.5f, green);
        c.Fill(22, 33, 2, 2, Palette.Ink);
        c.Fill(26, 33, 2, 2, Palette.Ink);
        c.Fill(23, 28, 3, 3, new Color32(240, 190, 40));
        for (var k = -2; k <= 2; k++) c.Fill(24 + k * 3, 0, 2, 9, k % 2 == 0 ? green : pale);
        c.OutlineShape(Palette.Ink);
        c.Done();
        return image;
    }
}
