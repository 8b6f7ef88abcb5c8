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

    public int getStar(Item tmp) => DB.Instance?.getStar(tmp) ?? 0;

    /// Children "1" to "5" of tf: child k shows when num is at least k.
    public void setStar(int num, Transform tf) => ShowStars(num, tf);

    public void setStar_relic(int num, Transform tf) => ShowStars(num, tf);

    private static void ShowStars(int num, Transform tf)
    {
        for (var k = 1; k <= 5; k++)
            tf.Find(k.ToString(System.Globalization.CultureInfo.InvariantCulture))?.GameObject.SetActive(num >= k);
    }
}
