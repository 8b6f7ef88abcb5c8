using System.Globalization;
using Maeul.GameServer.Accounts;

namespace Maeul.GameServer.Services;

/// What the three field-drop claims share: the client names its pickup, so the server spaces the claims (one
/// chance drop per two minutes on the client, less the pickup's thirty seconds of life) and checks the rows.
public static class DropClaims
{
    public const string TooSoon = "fail drop no exception";
    public const double SpacingSeconds = 90;
    /// Texts of counter_texts: the last claim's stamp and the server day the diamond count belongs to.
    public const string List = "drop_time";
    public const int LastClaim = 0;
    public const int DiamondDay = 1;

    /// False while the account's last claim is nearer than the spacing; otherwise records this claim.
    public static bool Claim(ServiceContext context)
    {
        var last = Text(context, LastClaim);
        if (context.SecondsSince(last) < SpacingSeconds) return false;
        SetText(context, LastClaim, context.Stamp);
        return true;
    }

    public static string? Text(ServiceContext context, int idx)
        => context.Scalar("SELECT value FROM counter_texts WHERE account_id = $id AND list = $list AND idx = $idx",
            ("$id", context.Request.Id), ("$list", List), ("$idx", idx)) as string;

    public static void SetText(ServiceContext context, int idx, string value)
        => context.Exec("INSERT INTO counter_texts (account_id, list, idx, value) VALUES ($id, $list, $idx, $v) " +
                        "ON CONFLICT (account_id, list, idx) DO UPDATE SET value = excluded.value",
            ("$id", context.Request.Id), ("$list", List), ("$idx", idx), ("$v", value));
}
