/*
 * Handles the requests a kingdom's master sends: putting a member out, moving a member one grade,
 * and setting the kingdom's texts and flag. Answer first asks KingdomStore.MasterOf for the
 * sender's own membership, so the kingdom acted on comes from stored rows and not from the
 * request. For the two member requests the shared base resolves and checks the target, then hands
 * it to the subclass's Act. Refusals come back as texts, success as "1".
 */
using Maeul.GameServer.Protocol;

namespace Maeul.GameServer.Services.Kingdom;

/// The master's rights over another member, named by public id (input 1): a member of the master's own
/// kingdom, never the master.
public abstract class GuildMasterMemberService : AccountDataService
{
    public override string? Validate(ServiceRequest request)
        => ExtraInputValid(request) && TextRules.IsId(request.Input1) ? null : Failures.BadInput;

    protected abstract bool ExtraInputValid(ServiceRequest request);

    protected abstract string Act(ServiceContext context, string account, KingdomStore.Membership target);

    protected override string Answer(ServiceContext context)
    {
        var (master, refusal) = KingdomStore.MasterOf(context);
        if (master is null) return refusal!;
        var account = KingdomStore.AccountOf(context, context.Request.Input1!);
        var target = account is null ? null : KingdomStore.Of(context, account);
        // An unknown id, a player without a kingdom and a member of another kingdom all get the
        // same answer. Act can therefore rely on the target being in the master's kingdom.
        if (target is null || target.Guild != master.Guild) return KingdomStore.NoMember;
        return target.IsMaster ? KingdomStore.Master : Act(context, account!, target);
    }
}

public sealed class GuildMasterMemberLeaveService : GuildMasterMemberService
{
    public override string Service => "guild_master_member_leave";
    protected override bool ExtraInputValid(ServiceRequest request) => OnlyInputs(request, 1);

    protected override string Act(ServiceContext context, string account, KingdomStore.Membership target)
    {
        context.Exec("DELETE FROM guild_members WHERE account_id = $id", ("$id", account));
        // The row is keyed by account at idx 0, so a later removal overwrites the earlier one. For
        // kingdom 12 the value is "12|" and the stamp; target was read before the delete, so the
        // kingdom is still known here.
        context.Exec("INSERT INTO counter_texts (account_id, list, idx, value) VALUES ($id, $list, 0, $v) " +
                     "ON CONFLICT (account_id, list, idx) DO UPDATE SET value = excluded.value",
            ("$id", account), ("$list", KingdomStore.KickedList), ("$v", KingdomStore.Text(target.Guild) + "|" + context.Stamp));
        return "1";
    }
}

/// Input 2 "up" or "down": one grade step within waiting (0) to officer (2).
public sealed class GuildMasterMemberGradeService : GuildMasterMemberService
{
    public override string Service => "guild_master_member_grade";
    protected override bool ExtraInputValid(ServiceRequest request) => OnlyInputs(request, 1, 2) && request.Input2 is "up" or "down";

    protected override string Act(ServiceContext context, string account, KingdomStore.Membership target)
    {
        var grade = target.Grade + (context.Request.Input2 == "up" ? 1 : -1);
        // "down" from 0 gives -1 and "up" from 2 gives 3; both are refused, so this step can't
        // hand out King (3).
        if (grade is < KingdomStore.Waiting or > KingdomStore.Officer) return KingdomStore.GradeLimit;
        // An approval takes a place.
        if (target.Grade == KingdomStore.Waiting && KingdomStore.Count(context, target.Guild) >= KingdomStore.Capacity(context, target.Guild))
            return KingdomStore.Full;
        context.Exec("UPDATE guild_members SET grade = $g WHERE account_id = $id", ("$g", grade), ("$id", account));
        return "1";
    }
}

/// The master's texts and flag: "notice", "welcome" and "kakaochat" as storable text (the link is checked where
/// it is shown or opened), "guildicon" exactly 64 base-36 digits.
public sealed class GuildInfoMngService : AccountDataService
{
    public const int FlagCells = 64;

    /// <summary>
    /// A key added here also needs its own arm in Answer's switch, whose default arm writes to
    /// guildicon.
    /// </summary>
    private static readonly Dictionary<string, int> TextLimits = new(StringComparer.Ordinal)
    {
        ["notice"] = 100, ["welcome"] = 40, ["kakaochat"] = 200,
    };

    public override string Service => "guild_info_mng";

    public override string? Validate(ServiceRequest request)
        => OnlyInputs(request, 1, 2) && request.Input1 is { } key
           && (TextLimits.TryGetValue(key, out var limit) ? TextRules.IsStorable(request.Input2, limit)
               : key == "guildicon" && IsFlag(request.Input2))
            ? null : Failures.BadInput;

    /// <summary>
    /// The length pattern also turns null away, so All runs only on a text of exactly 64
    /// characters; lower-case letters fail.
    /// </summary>
    public static bool IsFlag(string? flag)
        => flag is { Length: FlagCells } && flag.All(c => c is >= '0' and <= '9' or >= 'A' and <= 'Z');

    protected override string Answer(ServiceContext context)
    {
        var (master, refusal) = KingdomStore.MasterOf(context);
        if (master is null) return refusal!;
        // The column comes from the fixed key list checked above, never from the input itself.
        var column = context.Request.Input1 switch
        {
            "notice" => "notice", "welcome" => "welcome", "kakaochat" => "kakaochat", _ => "guildicon",
        };
        context.Exec($"UPDATE guilds SET {column} = $v, moddate = $now WHERE idx = $g",
            ("$v", context.Request.Input2), ("$now", context.Stamp), ("$g", master.Guild));
        return "1";
    }
}
