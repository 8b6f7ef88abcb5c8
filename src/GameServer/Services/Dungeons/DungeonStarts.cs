using Maeul.GameServer.Protocol;

namespace Maeul.GameServer.Services.Dungeons;

/// The instanced runs the server saw start. A client names the kind of run (the mode of the map it entered) as the
/// map starts; a dungeon result is paid only as the end of such a start, once, within the run's time.
public static class DungeonStarts
{
    /// The map modes a result can end, as the client names them.
    public static readonly IReadOnlySet<string> Kinds = new HashSet<string>(StringComparer.Ordinal)
    {
        "dungeon", "kingTest", "mine_dia", "mine_gold", "mutower", "dungeon_maze", "dungeon_abyss", "guild_dungeon",
        "dungeon_defense", "dungeon_flag",
    };

    /// The account's run now is of this kind; an earlier start it did not end is gone.
    public static void Record(ServiceContext context, string kind)
        => context.Exec("INSERT INTO dungeon_starts (account_id, kind, started) VALUES ($id, $kind, $now) " +
                        "ON CONFLICT (account_id) DO UPDATE SET kind = excluded.kind, started = excluded.started",
            ("$id", context.Request.Id), ("$kind", kind), ("$now", context.Stamp));

    /// Ends the account's run of this kind: null when there is one, started long enough ago and not too long, else
    /// the refusal. A refused result rolls back with its request, so the start stays for the real one.
    public static string? End(ServiceContext context, string kind)
    {
        var started = context.Scalar("SELECT started FROM dungeon_starts WHERE account_id = $id AND kind = $kind",
            ("$id", context.Request.Id), ("$kind", kind)) as string;
        if (context.SecondsSince(started) is not { } seconds || seconds > context.Shop.Dungeons.MaxRunSeconds)
            return DungeonGrants.AlreadyComplete;
        if (seconds < context.Shop.Dungeons.MinRunSeconds.GetValueOrDefault(kind)) return DungeonTowerService.NotYet;
        context.Exec("DELETE FROM dungeon_starts WHERE account_id = $id", ("$id", context.Request.Id));
        return null;
    }
}

/// An instanced map started on the client. Input: its mode's name. Answer "1".
public sealed class DungeonStartService : AccountDataService
{
    public override string Service => "dungeon_start";

    public override string? Validate(ServiceRequest request)
        => OnlyInputs(request, 1) && request.Input1 is { } kind && DungeonStarts.Kinds.Contains(kind) ? null : Failures.BadInput;

    protected override string Answer(ServiceContext context)
    {
        DungeonStarts.Record(context, context.Request.Input1!);
        return "1";
    }
}
