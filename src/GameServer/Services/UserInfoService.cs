/*
 * Looks up one player by nickname and joins six fields with '|'. Answer reads five of them from a
 * single row of accounts and profiles, then uses the account id from that row to fill in the job
 * level total.
 */
using System.Globalization;
using Maeul.GameServer.Protocol;
using Maeul.GameServer.Storage;

namespace Maeul.GameServer.Services;

/// Another player's profile by nickname (input 1): public id|nickname|total job level|combat power|king-trial
/// score|current job. Only what the rankings already show; an unknown or blocked player is refused silently.
public sealed class UserInfoService : AccountDataService
{
    public override string Service => "userinfo";

    public override string? Validate(ServiceRequest request)
        => OnlyInputs(request, 1) && ChangeNickService.IsNickname(request.Input1) ? null : Failures.BadInput;

    protected override string Answer(ServiceContext context)
    {
        var command = context.Connection.Command(context.Transaction,
            "SELECT a.id, a.public_id, a.nickname, p.power, p.boss_dmg, p.current_job FROM accounts a " +
            "JOIN profiles p ON p.account_id = a.id WHERE a.nickname = $nick AND a.blocked = 0",
            ("$nick", context.Request.Input1));
        string account;
        string[] fields;
        // The block disposes the reader before the context is used again for the total.
        using (var reader = command.ExecuteReader())
        {
            // The inner join means an account without a profiles row also ends here, like an
            // unknown or blocked one.
            if (!reader.Read()) return FriendAddService.NoSuchPlayer;
            account = reader.GetString(0);
            fields = [reader.GetString(1), reader.GetString(2), "", reader.GetString(3), reader.GetString(4),
                reader.GetInt64(5).ToString(CultureInfo.InvariantCulture)];
        }
        fields[2] = Accounts.AccountData.TotalJobLevel(context, account).ToString(CultureInfo.InvariantCulture);
        return string.Join('|', fields);
    }
}
