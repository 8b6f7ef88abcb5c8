using Maeul.GameServer.Storage;
using System.Globalization;
using Maeul.GameServer.Services;

namespace Maeul.GameServer.Accounts;

/// One kingdom in the 24-field layout of the kingdom answers; the master is named by its public id.
public static class GuildLine
{
    public const int FieldCount = 24;

    /// The kingdom's line; its remain field is the member count, or with vacancies set the free places. Members
    /// waiting for approval take no place.
    public static string Build(ServiceContext context, long idx, bool vacancies = false)
    {
        var settings = context.Shop.Kingdom;
        var count = "(SELECT count(*) FROM guild_members m WHERE m.guild_idx = g.idx AND m.grade >= 1)";
        var remain = vacancies ? $"max(0, $base + $per * g.lv_house - {count})" : count;
        var command = context.Connection.Command(context.Transaction,
            "SELECT g.idx, g.guildname, g.regdate, g.exp, g.point, coalesce(a.public_id, ''), coalesce(a.nickname, ''), g.welcome, g.notice, " +
            "g.kakaochat, g.guildicon, g.lv_office, g.lv_house, g.lv_bank, g.lv_market, g.lv_mine, g.lv_school, g.lv_casino, " +
            "g.lv_fightarena, g.lv_sanctuary, g.lv_pub, g.autojoin, " + remain + ", g.moddate " +
            "FROM guilds g LEFT JOIN accounts a ON a.id = g.master WHERE g.idx = $idx", ("$idx", idx),
            ("$base", settings.BaseMembers), ("$per", settings.MembersPerHouse));
        using var reader = command.ExecuteReader();
        if (!reader.Read()) throw new InvalidOperationException($"Kingdom {idx} is missing.");
        return string.Join('|', Enumerable.Range(0, FieldCount).Select(i =>
            Convert.ToString(reader.GetValue(i), CultureInfo.InvariantCulture) ?? ""));
    }
}
