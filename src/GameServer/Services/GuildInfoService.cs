/*
 * Looks up the caller's row in guild_members and hands the guild_idx found there to GuildLine,
 * which builds the answer text.
 */
using Maeul.GameServer.Accounts;
using Maeul.GameServer.Protocol;

namespace Maeul.GameServer.Services;

/// The player's kingdom in one line of 24 fields, or "no guild".
public sealed class GuildInfoService : AccountDataService
{
    public const string NoGuild = "no guild";

    public override string Service => "guild_info";
    public override string? Validate(ServiceRequest request) => OnlyInputs(request) ? null : Failures.BadInput;

    protected override string Answer(ServiceContext context)
    {
        var idx = context.Scalar("SELECT guild_idx FROM guild_members WHERE account_id = $id", ("$id", context.Request.Id));
        // An account with no membership row gives null here and gets "no guild", a text without
        // the "fail" prefix refusals carry.
        return idx is null ? NoGuild : GuildLine.Build(context, Convert.ToInt64(idx, System.Globalization.CultureInfo.InvariantCulture));
    }
}
