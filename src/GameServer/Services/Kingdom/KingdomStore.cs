using System.Globalization;
using Maeul.GameServer.Accounts;
using Maeul.GameServer.Storage;

namespace Maeul.GameServer.Services.Kingdom;

/// Membership, rights and capacity of kingdoms. Every right comes from the requesting account's own rows; other
/// players are named by their public id and looked up here.
public static class KingdomStore
{
    public const string NoGuild = "fail no guild";
    public const string NoRight = "fail right no exception";
    public const string Locked = "fail level no exception";
    public const string AlreadyJoined = "fail already joined guild";
    public const string Full = "fail already full guild member";
    public const string NameTaken = "fail already exist guildname";
    public const string Master = "fail guild master";
    public const string NoMember = "fail no member no exception";
    public const string GradeLimit = "fail grade limit no exception";
    public const string Done = "fail already complete";
    public const string FullMatter = "fail already full matter";

    public const int Waiting = 0, Member = 1, Officer = 2, King = 3;
    public const int Buildings = 10;

    public static readonly string[] LevelColumns =
        ["lv_office", "lv_house", "lv_bank", "lv_market", "lv_mine", "lv_school", "lv_casino", "lv_fightarena", "lv_sanctuary", "lv_pub"];

    public sealed record Membership(long Guild, int Grade, bool IsMaster);

    public static KingdomSettings Settings(ServiceContext context) => context.Shop.Kingdom;

    public static Membership? Of(ServiceContext context, string? accountId = null)
    {
        var command = context.Connection.Command(context.Transaction,
            "SELECT m.guild_idx, m.grade, CASE WHEN g.master = m.account_id THEN 1 ELSE 0 END FROM guild_members m JOIN guilds g ON g.idx = m.guild_idx " +
            "WHERE m.account_id = $id", ("$id", accountId ?? context.Request.Id));
        using var reader = command.ExecuteReader();
        return reader.Read() ? new Membership(reader.GetInt64(0), reader.GetInt32(1), reader.GetInt64(2) == 1) : null;
    }

    /// The account behind a public id, or null.
    public static string? AccountOf(ServiceContext context, string publicId)
        => context.Scalar("SELECT id FROM accounts WHERE public_id = $p", ("$p", publicId)) as string;

    /// Approved members, who take the kingdom's places; or, with waiting set, the members waiting for approval.
    public static long Count(ServiceContext context, long guild, bool waiting = false)
        => Convert.ToInt64(context.Scalar(waiting
            ? "SELECT count(*) FROM guild_members WHERE guild_idx = $g AND grade < 1"
            : "SELECT count(*) FROM guild_members WHERE guild_idx = $g AND grade >= 1", ("$g", guild)), CultureInfo.InvariantCulture);

    /// A member the master put out, by kingdom: "kingdom|stamp" of the last time.
    public const string KickedList = "guild_kicked";
    public const string Kicked = "fail kicked no exception";

    public static long Level(ServiceContext context, long guild, int building)
        => Convert.ToInt64(context.Scalar($"SELECT {LevelColumns[building - 1]} FROM guilds WHERE idx = $g", ("$g", guild)),
            CultureInfo.InvariantCulture);

    public static long Capacity(ServiceContext context, long guild)
    {
        var settings = Settings(context);
        return settings.BaseMembers + settings.MembersPerHouse * Level(context, guild, 2);
    }

    /// The founding and joining rules shared by both: the level and no kingdom yet.
    public static string? CanEnter(ServiceContext context)
    {
        if (AccountData.TotalJobLevel(context) < Settings(context).JoinLevel) return Locked;
        return Of(context) is null ? null : AlreadyJoined;
    }

    public static void Enter(ServiceContext context, long guild, int grade)
        => context.Exec("INSERT INTO guild_members (account_id, guild_idx, grade, gibu, moddate) VALUES ($id, $g, $grade, 0, $now)",
            ("$id", context.Request.Id), ("$g", guild), ("$grade", grade), ("$now", context.Stamp));

    /// An approved member (grade 1 or more) of a kingdom, or the refusal.
    public static (Membership? Member, string? Refusal) Approved(ServiceContext context)
    {
        var member = Of(context);
        if (member is null) return (null, NoGuild);
        return member.Grade >= Member ? (member, null) : (null, NoRight);
    }

    public static (Membership? Member, string? Refusal) MasterOf(ServiceContext context)
    {
        var member = Of(context);
        if (member is null) return (null, NoGuild);
        return member.IsMaster ? (member, null) : (null, NoRight);
    }

    public static string Text(long value) => value.ToString(CultureInfo.InvariantCulture);
}
