using System.Globalization;
using Maeul.GameServer.Accounts;

namespace Maeul.GameServer.Services.Dungeons;

/// What the dungeon results spend and grant. Column names come from this file only.
public static class DungeonGrants
{
    public const string AlreadyComplete = "fail already complete";

    private static readonly string[] Keys = ["key1", "key2", "key3", "key4", "key5"];

    public static string Text(long value) => value.ToString(CultureInfo.InvariantCulture);

    /// Spends one ticket of key n (1 to 5); false when none is left.
    public static bool SpendKey(ServiceContext context, int n)
    {
        var key = Keys[n - 1];
        return context.Exec($"UPDATE profiles SET {key} = {key} - 1 WHERE account_id = $id AND {key} >= 1", ("$id", context.Request.Id)) == 1;
    }

    public static void GrantKey(ServiceContext context, int n, long amount)
    {
        var key = Keys[n - 1];
        context.Exec($"UPDATE profiles SET {key} = {key} + $n WHERE account_id = $id", ("$n", amount), ("$id", context.Request.Id));
    }

    /// Spare copies of an equipment entry; an entry not owned becomes owned with copies - 1 spare.
    public static void GrantItem(ServiceContext context, int gubun, int id, long copies)
    {
        var entry = ItemStore.Read(context, gubun, id);
        entry.Cnt = Math.Max(entry.Cnt, -1) + copies;
        ItemStore.Write(context, entry);
    }

    /// The raid and kingdom-dungeon item: a kind 0 to 9 or 11 (never shields) and an id that grows with the difficulty.
    public static (int Gubun, int Id) DrawItem(ServiceContext context, int difficulty)
    {
        var random = context.Random ?? throw new InvalidOperationException("The server has no random source.");
        var settings = context.Shop.Dungeons;
        var kind = random.Range(0, 11);
        if (kind == ItemStore.Shields) kind = 11;
        var top = Math.Min(Math.Min(settings.RaidIdBase + difficulty, settings.RaidIdCap), ItemStore.IdsOf(kind));
        return (kind, random.Range(1, top + 1));
    }

    public static void GrantRelic(ServiceContext context, int id)
        => context.Exec("INSERT INTO relics (account_id, gubun, gubun_id, cnt, unlock, lv, star, starstat) VALUES ($id, 0, $i, 1, 0, 0, 0, '0') " +
                        "ON CONFLICT (account_id, gubun, gubun_id) DO UPDATE SET cnt = relics.cnt + 1",
            ("$id", context.Request.Id), ("$i", id));

    /// Adds to a counter, held at most cap; what was actually added.
    public static long AddCounter(ServiceContext context, string list, int idx, long amount, long cap)
    {
        var held = AccountData.Counters(context, list, AccountData.CounterLength)[idx];
        var next = Math.Min(cap, held + amount);
        Wallet.SetCounter(context, list, idx, Math.Max(next, held));
        return Math.Max(0, next - held);
    }
}
