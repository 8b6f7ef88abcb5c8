using Maeul.Engine;

namespace Maeul.Game;

/// What the overlay reads of the main UI that the HUD does not have yet: the big panels, the equipment summon's
/// kind and the star rows.
public partial class UI
{
    /// The big panels; a toast that keeps off them is dropped while one is open.
    public GameObject? panel_creator;
    public GameObject? panel_info;
    public GameObject? panel_shop;
    public GameObject? panel_guild;
    public GameObject? panel_dungeon_obj;

    /// Equipment kind of the running summon.
    public int current_gacha_gubun;

    /// Stars of an item: the highest filled star line.
    public static int getStar(Item tmp)
    {
        for (var k = 4; k >= 0; k--)
            if (tmp.abilstat[k] > 0) return k + 1;
        return 0;
    }

    /// Children "1" to "5" of tf: child k shows when num is at least k.
    public static void setStar(int num, Transform tf)
    {
        for (var k = 1; k <= 5; k++)
            tf.Find(k.ToString(System.Globalization.CultureInfo.InvariantCulture))?.GameObject.SetActive(num >= k);
    }

    /// A relic's star row, drawn like an item's.
    public static void setStar_relic(int num, Transform tf) => setStar(num, tf);
}
