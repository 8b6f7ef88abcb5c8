/*
 * Pays out one cleared floor for three towers that differ only in service name, stored column,
 * start kind, top floor and sheet. Answer in the base class compares the client's count with the
 * stored one, then passes the shared wait, the recorded start and the sheet row before it stores
 * the new floor. Grant then turns the row's reward code into an item, relic, currency or key. A
 * run must have been recorded through DungeonStarts first, since End refuses without one.
 */
using System.Globalization;
using Maeul.Design.RPG;
using Maeul.GameServer.Accounts;
using Maeul.GameServer.Protocol;

namespace Maeul.GameServer.Services.Dungeons;

/// A tower floor cleared. Input: the floors cleared before this run, as the client holds them, which must be the
/// stored count; the server grants the next floor, so a repeat of one result is refused. One result per wait,
/// shared by the three towers. The floor's sheet row is granted. Answer "code|value".
public abstract class DungeonTowerService : AccountDataService
{
    public const string NotYet = "not arrived dungeon reward time fail";

    /// <summary>
    /// Spliced into the SQL text as a column name, so it must stay a constant and never carry
    /// request input.
    /// </summary>
    protected abstract string Column { get; }
    /// The map mode whose start a result of this tower ends.
    protected abstract string StartKind { get; }
    protected abstract int TopFloor { get; }
    protected abstract IReadOnlyList<TowerFloor> Floors(Design.DesignData design);

    /// <summary>
    /// The highest count accepted is TopFloor - 1, because the result is for the floor after it: 79
    /// asks for floor 80.
    /// </summary>
    public override string? Validate(ServiceRequest request)
        => OnlyInputs(request, 1) && TextRules.TryInt(request.Input1, 0, TopFloor - 1, out _) ? null : Failures.BadInput;

    protected override string Answer(ServiceContext context)
    {
        var cleared = TextRules.Int(context.Request.Input1);
        var stored = AccountData.Long(context, Column);
        // With 5 stored, 4 is a repeat and gets AlreadyComplete, 6 skips a floor and gets
        // BadInput, and 5 goes on to floor 6.
        if (cleared < stored || stored >= TopFloor) return DungeonGrants.AlreadyComplete;
        if (cleared != stored) return Failures.BadInput;
        var floor = (int)stored + 1;
        // A null from SecondsSince makes this comparison false, so it passes the wait.
        if (context.SecondsSince(context.Scalar("SELECT tower_time FROM profiles WHERE account_id = $id", ("$id", context.Request.Id)) as string)
            < context.Shop.Dungeons.TowerWaitSeconds)
            return NotYet;
        // End deletes the start when it succeeds, so the floor and wait checks that may refuse
        // come first.
        if (DungeonStarts.End(context, StartKind) is { } unstarted) return unstarted;
        var row = context.Design is { } design ? Floors(design).FirstOrDefault(r => r.key == floor) : null;
        if (row is null) return Failures.ServerError;
        context.Exec($"UPDATE profiles SET {Column} = $floor, tower_time = $now WHERE account_id = $id",
            ("$floor", floor), ("$now", context.Stamp), ("$id", context.Request.Id));
        Grant(context, row.reward_gubun, row.reward_id);
        return DungeonGrants.Text(row.reward_gubun) + "|" + DungeonGrants.Text(row.reward_id);
    }

    private static void Grant(ServiceContext context, int code, int value)
    {
        switch (code)
        {
            case >= 0 and < ItemStore.Kinds: DungeonGrants.GrantItem(context, code, value, 1); break;
            case 20: DungeonGrants.GrantRelic(context, value); break;
            case 30: Wallet.Grant(context, Wallet.Diamonds, value); break;
            case 40: Wallet.Grant(context, Wallet.Vip, value); break;
            // Codes 51 to 53 are keys 1 to 3, so 52 with value 2 adds two of key 2.
            case 51 or 52 or 53: DungeonGrants.GrantKey(context, code - 50, value); break;
            default: throw new InvalidOperationException($"Tower reward kind {code} is not known.");
        }
    }
}

public sealed class DungeonMutowerService : DungeonTowerService
{
    public override string Service => "dungeon_mutower";
    protected override string Column => "tower";
    protected override string StartKind => "mutower";
    protected override int TopFloor => 1000;
    protected override IReadOnlyList<TowerFloor> Floors(Design.DesignData design) => design.Rows<mutower>();
}

public sealed class DungeonMutower2Service : DungeonTowerService
{
    public override string Service => "dungeon_mutower2";
    protected override string Column => "tower2";
    protected override string StartKind => "dungeon_maze";
    protected override int TopFloor => 800;
    protected override IReadOnlyList<TowerFloor> Floors(Design.DesignData design) => design.Rows<mutower2>();
}

public sealed class DungeonMutower3Service : DungeonTowerService
{
    public override string Service => "dungeon_mutower3";
    protected override string Column => "tower3";
    protected override string StartKind => "dungeon_abyss";
    protected override int TopFloor => 80;
    protected override IReadOnlyList<TowerFloor> Floors(Design.DesignData design) => design.Rows<mutower3>();
}
