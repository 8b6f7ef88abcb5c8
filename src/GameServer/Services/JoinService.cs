using Maeul.GameServer.Protocol;

namespace Maeul.GameServer.Services;

/// Sign-up or sign-in at the start button. Inputs: language name, device id (the sender's), country, OS.
/// Answer "state|look": state 1 new account, 2 normal login, 3 the account is bound to another device,
/// 4 blocked; look 1 while the account has no look yet. One address makes a limited number of accounts an hour.
public sealed class JoinService : ServiceHandler
{
    public static readonly string[] Languages =
        ["Korean", "Japanese", "ChineseSimplified", "ChineseTraditional", "Russian", "English"];

    public const string TooMany = "fail too many sign ups";

    public override string Service => "join";
    public override bool RequiresBoundDevice => false;

    public override string? Validate(ServiceRequest request)
    {
        if (!TextRules.IsOneOf(request.Input1, Languages)) return Failures.BadInput;
        if (request.Input2 != request.Pid) return Failures.BadInput;
        if (!IsCode(request.Input3, 2, 3) || !IsCode(request.Input4, 1, 8)) return Failures.BadInput;
        return null;
    }

    private static bool IsCode(string? value, int min, int max)
        => TextRules.IsStorable(value, max) && value!.Length >= min && value.All(char.IsAsciiLetterLower);

    public override string Execute(ServiceContext context)
    {
        var request = context.Request;
        var account = context.Account;
        if (account is null)
        {
            // A published player id is never an account: signing up under one would only confuse the two.
            if (context.Scalar("SELECT 1 FROM accounts WHERE public_id = $id", ("$id", request.Id)) is not null)
                return Failures.NoAccount;
            if (context.Signups is { } signups && !signups.TryTake(context.Source, context.Now)) return TooMany;
            context.Exec(
                "INSERT INTO accounts (id, public_id, device, language, country, os, created, last_join) " +
                "VALUES ($id, $public, $device, $language, $country, $os, $now, $now)",
                ("$id", request.Id), ("$public", Accounts.PublicIds.New()), ("$device", request.Pid), ("$language", request.Input1),
                ("$country", request.Input3), ("$os", request.Input4), ("$now", context.Stamp));
            Accounts.AccountData.Joined(context);
            Accounts.Mailbox.Welcome(context);
            return "1|1";
        }
        var look = account.HasLook ? "0" : "1";
        if (account.Blocked) return "4|" + look;
        if (account.Device != request.Pid)
        {
            // Remembered so that only the device that was told "another device" can take the account over.
            context.Exec("UPDATE accounts SET pending_device = $pid WHERE id = $id",
                ("$pid", request.Pid), ("$id", request.Id));
            return "3|" + look;
        }
        // The fresh token goes in the same statement: a sign-in changes this one row.
        context.Exec(
            "UPDATE accounts SET language = $language, country = $country, os = $os, last_join = $now, " +
            "pending_device = NULL, token = $token WHERE id = $id",
            ("$language", request.Input1), ("$country", request.Input3), ("$os", request.Input4),
            ("$now", context.Stamp), ("$token", Accounts.AccountData.NewToken()), ("$id", request.Id));
        Accounts.AccountData.Ensure(context);
        return "2|" + look;
    }
}
