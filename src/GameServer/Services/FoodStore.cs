using Maeul.Design.RPG;
using Maeul.GameServer.Accounts;

namespace Maeul.GameServer.Services;

/// The food counters (materials, foods 11 to 20 and potions) and the crafting recipes: rows of the "food" sheet,
/// gubun 1 food, 2 potion, 3 weapon, 4 shield, with the product's number and three needs.
public static class FoodStore
{
    public const int Alchemist = 6;
    public const int Defender = 7;
    public const int Blacksmith = 13;
    public const int Chef = 14;

    /// Food n is counted at n - 1, potion n at 19 + n; a material of kind k and id i at (k - 1) x 20 + i - 1.
    public static int Slot(int kind, int id) => (kind - 1) * 20 + id - 1;

    public static food? Recipe(ServiceContext context, int gubun, int id)
        => context.Design?.Rows<food>().FirstOrDefault(r => r.gubun == gubun && r.gubun_id == id);

    /// The needs of a material recipe with the units each takes: one material named three times takes three; a
    /// third need (1, 0) is none.
    public static Dictionary<int, int> Needs(food row)
    {
        var needs = new Dictionary<int, int>();
        foreach (var (kind, id) in new[] { (row.need1_gubun, row.need1_gubun_id), (row.need2_gubun, row.need2_gubun_id),
                     (row.need3_gubun, row.need3_gubun_id) })
        {
            if (kind < 1 || id < 1) continue;
            var slot = Slot(kind, id);
            needs[slot] = needs.GetValueOrDefault(slot) + 1;
        }
        return needs;
    }

    public static long[] Counters(ServiceContext context) => AccountData.Counters(context, CounterLists.Food, AccountData.CounterLength);

    public static void Set(ServiceContext context, int slot, long value) => Wallet.SetCounter(context, CounterLists.Food, slot, value);
}
