using Maeul.GameServer.Accounts;
using Maeul.GameServer.Protocol;

namespace Maeul.GameServer.Services.Dungeons;

/// A kingdom dungeon's boss killed. Inputs: "11" and the difficulty 1 to 20, at most twice the kingdom's mine
/// level (1 with none). Only for approved kingdom members, a few results of each dungeon per server day.
public abstract class DungeonGuildService : AccountDataService
{
    /// The kingdom's mine, building 5, whose level opens the difficulties.
    public const int MineBuilding = 5;

    protected abstract string CountColumn { get; }

    public override string? Validate(ServiceRequest request)
        => OnlyInputs(request, 1, 2) && request.Input1 == "11" && TextRules.TryInt(request.Input2, 1, 20, out _) ? null : Failures.BadInput;

    protected override string Answer(ServiceContext context)
    {
        var id = context.Request.Id;
        var (member, refusal) = Kingdom.KingdomStore.Approved(context);
        if (member is null) return refusal!;
        var difficulty = TextRules.Int(context.Request.Input2);
        if (difficulty > Math.Max(1, 2 * Kingdom.KingdomStore.Level(context, member.Guild, MineBuilding))) return Failures.BadInput;
        if (DungeonStarts.End(context, "guild_dungeon") is { } unstarted) return unstarted;
        if (context.Exec($"UPDATE profiles SET {CountColumn} = {CountColumn} + 1 WHERE account_id = $id AND {CountColumn} < $limit",
                ("$id", id), ("$limit", context.Shop.Dungeons.GuildDailyRuns)) != 1)
            return DungeonGrants.AlreadyComplete;
        return Reward(context, difficulty);
    }

    protected abstract string Reward(ServiceContext context, int difficulty);
}

/// Kingdom dungeon 1: copies of an item, more with the difficulty. Answer "kind|id|pieces".
public sealed class DungeonGuildService1 : DungeonGuildService
{
    public override string Service => "dungeon_guild";
    protected override string CountColumn => "guild_dungeon1";

    protected override string Reward(ServiceContext context, int difficulty)
    {
        var (gubun, id) = DungeonGrants.DrawItem(context, difficulty);
        var pieces = 1 + difficulty / 5;
        DungeonGrants.GrantItem(context, gubun, id, pieces);
        return DungeonGrants.Text(gubun) + "|" + DungeonGrants.Text(id) + "|" + DungeonGrants.Text(pieces);
    }
}

/// Kingdom dungeon 2: one book 1 to 5. Answer "book|1".
public sealed class DungeonGuildService2 : DungeonGuildService
{
    public override string Service => "dungeon_guild2";
    protected override string CountColumn => "guild_dungeon2";

    protected override string Reward(ServiceContext context, int difficulty)
    {
        var random = context.Random ?? throw new InvalidOperationException("The server has no random source.");
        var book = random.Range(1, 6);
        DungeonGrants.AddCounter(context, CounterLists.Book, book - 1, 1, long.MaxValue);
        return DungeonGrants.Text(book) + "|1";
    }
}

/// Kingdom dungeon 3: diamonds by the difficulty. Answer "0|amount".
public sealed class DungeonGuildService3 : DungeonGuildService
{
    public override string Service => "dungeon_guild3";
    protected override string CountColumn => "guild_dungeon3";

    protected override string Reward(ServiceContext context, int difficulty)
    {
        var amount = context.Shop.Dungeons.GuildDiamondsPerDifficulty * difficulty;
        Wallet.Grant(context, Wallet.Diamonds, amount);
        return "0|" + DungeonGrants.Text(amount);
    }
}
