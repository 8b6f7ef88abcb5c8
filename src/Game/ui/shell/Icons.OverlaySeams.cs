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
    public Sprite[] item0 = [], item1 = [], item2 = [], item3 = [], item4 = [], item5 = [], item6 = [], item7 = [],
        item8 = [], item9 = [], item10 = [], item11 = [];
    public Sprite[] itemhorse0 = [], itemhorse1 = [], itemhorse2 = [], itemhorse3 = [], itemhorse4 = [];

    /// The item table of kind gubun at entry min(gubun_id, 45) - 1; none outside the tables.
    public Sprite? getItemIcon(int gubun, int gubun_id) => Entry(gubun switch
    {
        0 => item0, 1 => item1, 2 => item2, 3 => item3, 4 => item4, 5 => item5, 6 => item6, 7 => item7,
        8 => item8, 9 => item9, 10 => item10, 11 => item11, _ => null,
    }, Math.Min(gubun_id, 45) - 1);

    public Sprite? getItemHorseIcon(int gubun, int gubun_id) => Entry(gubun switch
    {
        0 => itemhorse0, 1 => itemhorse1, 2 => itemhorse2, 3 => itemhorse3, 4 => itemhorse4, _ => null,
    }, Math.Min(gubun_id, 40) - 1);

    private static Sprite? Entry(Sprite[]? table, int index) => table is not null && index >= 0 && index < table.Length ? table[index] : null;
}
