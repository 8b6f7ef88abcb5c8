/*
 * Handles founding a kingdom, asking to join one and leaving one. Founding and joining both start
 * with KingdomStore.CanEnter and end with KingdomStore.Enter, which differs only in the grade
 * passed: King for a founder, Waiting for an applicant. Leaving deletes the membership row and is
 * refused to the master. Each refusal is returned before the first write.
 */
using Maeul.GameServer.Protocol;

namespace Maeul.GameServer.Services.Kingdom;

/// Founding: the founder becomes the king of a kingdom with a blank flag. Inputs: the name, the language.
public sealed class GuildFoundationService : AccountDataService
{
    public const string BlankFlag = "0000000000000000000000000000000000000000000000000000000000000000";

    public override string Service => "guild_foundation";

    public override string? Validate(ServiceRequest request)
        => OnlyInputs(request, 1, 2) && KingdomNames.IsValid(request.Input1) && TextRules.IsStorable(request.Input2, 32)
            ? null : Failures.BadInput;

    protected override string Answer(ServiceContext context)
    {
        if (KingdomStore.CanEnter(context) is { } refusal) return refusal;
        // The name is checked first so that a taken one gets its own answer instead of reaching
        // the insert.
        if (context.Scalar("SELECT 1 FROM guilds WHERE guildname = $n", ("$n", context.Request.Input1)) is not null)
            return KingdomStore.NameTaken;
        // RETURNING hands back the key of the new row, which Enter needs to tie the founder to it.
        // The requester is stored as master in the same insert.
        var idx = Convert.ToInt64(context.Scalar(
            "INSERT INTO guilds (guildname, language, regdate, exp, point, master, welcome, notice, kakaochat, guildicon, " +
            "lv_office, lv_house, lv_bank, lv_market, lv_mine, lv_school, lv_casino, lv_fightarena, lv_sanctuary, lv_pub, " +
            "autojoin, remain, moddate) VALUES ($n, $lang, $now, 0, 0, $id, '', '', '', $flag, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, " +
            "'0', 0, $now) RETURNING idx",
            ("$n", context.Request.Input1), ("$lang", context.Request.Input2), ("$now", context.Stamp), ("$id", context.Request.Id),
            ("$flag", BlankFlag)), System.Globalization.CultureInfo.InvariantCulture);
        KingdomStore.Enter(context, idx, KingdomStore.King);
        return "1";
    }
}

/// Asks to join a kingdom (input 1: its idx); the member waits at grade 0 for the master's approval. A member the
/// master put out asks that kingdom again only after KickedWaitSeconds.
public sealed class GuildJoinService : AccountDataService
{
    public override string Service => "guild_join";

    public override string? Validate(ServiceRequest request)
        => OnlyInputs(request, 1) && TextRules.TryInt(request.Input1, 1, int.MaxValue, out _) ? null : Failures.BadInput;

    protected override string Answer(ServiceContext context)
    {
        if (KingdomStore.CanEnter(context) is { } refusal) return refusal;
        var idx = long.Parse(context.Request.Input1!, System.Globalization.CultureInfo.InvariantCulture);
        if (context.Scalar("SELECT 1 FROM guilds WHERE idx = $g", ("$g", idx)) is null) return KingdomStore.NoGuild;
        // Waiting members take no place, but their queue is no longer than the places.
        var capacity = KingdomStore.Capacity(context, idx);
        // Members and applicants are counted separately against the same capacity. With 20 places,
        // 5 members and 20 waiting is already full for a new applicant.
        if (KingdomStore.Count(context, idx) >= capacity || KingdomStore.Count(context, idx, waiting: true) >= capacity)
            return KingdomStore.Full;
        // The stored text has the form "kingdom idx|time". Without a row the cast gives null, the
        // pattern below fails and the request goes on.
        var kicked = (context.Scalar("SELECT value FROM counter_texts WHERE account_id = $id AND list = $list AND idx = 0",
            ("$id", context.Request.Id), ("$list", KingdomStore.KickedList)) as string)?.Split('|');
        // Only the kingdom named in the record is barred: "7|time" blocks kingdom 7 and leaves
        // kingdom 8 open. The comparison is strict, so the request passes once exactly
        // KickedWaitSeconds have gone by.
        if (kicked is [var from, var at] && from == KingdomStore.Text(idx)
            && context.SecondsSince(at) < KingdomStore.Settings(context).KickedWaitSeconds)
            return KingdomStore.Kicked;
        KingdomStore.Enter(context, idx, KingdomStore.Waiting);
        return "1";
    }
}

/// A member leaves; the master cannot leave its own kingdom.
public sealed class GuildLeaveService : AccountDataService
{
    public override string Service => "guild_leave";
    public override string? Validate(ServiceRequest request) => OnlyInputs(request) ? null : Failures.BadInput;

    protected override string Answer(ServiceContext context)
    {
        var member = KingdomStore.Of(context);
        if (member is null) return KingdomStore.NoGuild;
        // Without this test the guild row would go on naming a master who has no membership row.
        if (member.IsMaster) return KingdomStore.Master;
        context.Exec("DELETE FROM guild_members WHERE account_id = $id", ("$id", context.Request.Id));
        return "1";
    }
}
