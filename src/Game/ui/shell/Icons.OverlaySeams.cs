using Maeul.Engine;

namespace Maeul.Game;

/// The icon tables and lookups the overlay draws with, until the full icon tables land. Empty tables draw no icon.
public partial class Icons
{
    public Sprite[] jobs = [];
    public Sprite[] jobs_skill = [];
    public Sprite[] abilicon = [];
    public Sprite[] onofficon = [];
    public Sprite[] soulicon = [];
    public Sprite[] osicon = [];
    public Sprite? runepieceicon;
    public Sprite[][] item = [];
    public Sprite[][] itemhorse = [];

    /// The item table of kind gubun at entry min(gubun_id, 45) - 1; none outside the tables.
    public Sprite? getItemIcon(int gubun, int gubun_id) => Entry(item, gubun, Math.Min(gubun_id, 45) - 1);

    public Sprite? getItemHorseIcon(int gubun, int gubun_id) => Entry(itemhorse, gubun, Math.Min(gubun_id, 40) - 1);

    private static Sprite? Entry(Sprite[][] tables, int kind, int index)
        => kind >= 0 && kind < tables.Length && index >= 0 && index < tables[kind].Length ? tables[kind][index] : null;
}
