/*
 * Builds the kingdom search result and the two member lists as lines of text. The search picks and
 * orders kingdom ids in SQL, then lets GuildLine.Build write each line. Both member lists share
 * one query and one loop in GuildMembersService; the subclasses supply the service name and the
 * ForMaster flag, which decides both who may ask and which columns are sent.
 */
using System.Text;
using Maeul.GameServer.Accounts;
using Maeul.GameServer.Protocol;
using Maeul.GameServer.Storage;

namespace Maeul.GameServer.Services.Kingdom;

/// The kingdom search. Input 2 is "%" + text + "%": the marks are the wire form and are stripped; the text is
/// matched literally, so "%" or "_" in it find only those characters. At most 50 kingdoms, those with room
/// first, then by exp; here remain is the number of free places.
public sealed class GuildListService : AccountDataService
{
    public const int MaxSearch = 20;
    public const int MaxRows = 50;

    public override string Service => "guild_list";

    /// <summary>
    /// The minimum of 2 makes a lone "%" fail, so the two marks are separate characters and can be
    /// cut off later. "%%" is valid and searches for empty text, which matches every name.
    /// </summary>
    public override string? Validate(ServiceRequest request)
        => OnlyInputs(request, 2) && request.Input2 is { Length: >= 2 and <= MaxSearch + 2 } text
           && text[0] == '%' && text[^1] == '%'
            ? null : Failures.BadInput;

    /// <summary>
    /// The backslash must be doubled first; done last, it would also double the ones added before
    /// "%" and "_". For example, a_b% becomes a\_b\%.
    /// </summary>
    public static string Escape(string text)
        => text.Replace(@"\", @"\\", StringComparison.Ordinal).Replace("%", @"\%", StringComparison.Ordinal)
            .Replace("_", @"\_", StringComparison.Ordinal);

    protected override string Answer(ServiceContext context)
    {
        var text = context.Request.Input2![1..^1];
        var settings = KingdomStore.Settings(context);
        // The comparison yields 1 or 0, so DESC puts kingdoms with room first. With a base of 10,
        // 2 per house level and house level 3 there are 16 places: 15 members sort as 1, 16 as 0.
        // Grade 0 is left out because applicants take no place.
        var command = context.Connection.Command(context.Transaction,
            "SELECT g.idx FROM guilds g WHERE g.guildname LIKE $p ESCAPE '\\' " +
            "ORDER BY ((SELECT count(*) FROM guild_members m WHERE m.guild_idx = g.idx AND m.grade >= 1) < $base + $per * g.lv_house) DESC, " +
            "g.exp DESC, g.idx LIMIT $rows",
            ("$p", "%" + Escape(text) + "%"), ("$base", settings.BaseMembers), ("$per", settings.MembersPerHouse), ("$rows", MaxRows));
        // The ids are collected and the reader closed before GuildLine.Build is called with the
        // same context.
        var ids = new List<long>();
        using (var reader = command.ExecuteReader())
            while (reader.Read()) ids.Add(reader.GetInt64(0));
        return string.Join('\n', ids.Select(idx => GuildLine.Build(context, idx, vacancies: true)));
    }
}

/// The members of the player's kingdom, master first: public id|nickname|grade|total level. The master's list
/// adds the contribution and the last sign-in.
public abstract class GuildMembersService : AccountDataService
{
    protected abstract bool ForMaster { get; }

    public override string? Validate(ServiceRequest request) => OnlyInputs(request) ? null : Failures.BadInput;

    protected override string Answer(ServiceContext context)
    {
        // Of gives no refusal text, so a player without a kingdom falls back to NoGuild below,
        // while MasterOf brings its own.
        var (member, refusal) = ForMaster ? KingdomStore.MasterOf(context) : (KingdomStore.Of(context), null);
        if (member is null) return refusal ?? KingdomStore.NoGuild;
        // The master test sorts as 1 or 0, and descending grade then leaves applicants, at grade
        // 0, at the end. Jobs with a negative level are not summed, and an account without jobs
        // gets 0.
        var command = context.Connection.Command(context.Transaction,
            "SELECT a.public_id, coalesce(a.nickname, ''), m.grade, " +
            "(SELECT coalesce(sum(j.lv), 0) FROM jobs j WHERE j.account_id = m.account_id AND j.lv >= 0), m.gibu, " +
            "substr(a.last_join, 1, 16) " +
            "FROM guild_members m JOIN accounts a ON a.id = m.account_id JOIN guilds g ON g.idx = m.guild_idx " +
            "WHERE m.guild_idx = $g ORDER BY m.account_id = g.master DESC, m.grade DESC, a.nickname",
            ("$g", member.Guild));
        var text = new StringBuilder();
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            if (text.Length > 0) text.Append('\n');
            text.Append(reader.GetString(0)).Append('|').Append(reader.GetString(1)).Append('|')
                .Append(KingdomStore.Text(reader.GetInt64(2))).Append('|').Append(KingdomStore.Text(reader.GetInt64(3)));
            if (ForMaster)
                text.Append('|').Append(KingdomStore.Text(reader.GetInt64(4))).Append('|').Append(reader.GetString(5));
        }
        return text.ToString();
    }
}

public sealed class GuildMemberListService : GuildMembersService
{
    public override string Service => "guild_member_list";
    protected override bool ForMaster => false;
}

public sealed class GuildMasterMemberListService : GuildMembersService
{
    public override string Service => "guild_master_member_list";
    protected override bool ForMaster => true;
}
