using System.Globalization;

namespace Maeul.GameServer.Services.Village;

/// What the village NPCs' services share: the server day their once-a-day activities count by (in the form the
/// login line reports) and the refusals whose words pick the client's toast.
public static class VillageRules
{
    public const string AlreadyComplete = "fail already complete";
    public const string Full = "fail already full matter";

    public static string Today(ServiceContext context) => context.Now.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// A day column of the profile; the column names are the services' own constants.
    public static string? Day(ServiceContext context, string column)
        => context.Scalar($"SELECT {column} FROM profiles WHERE account_id = $id", ("$id", context.Request.Id)) as string;

    public static void SetDay(ServiceContext context, string column)
        => context.Exec($"UPDATE profiles SET {column} = $day WHERE account_id = $id", ("$day", Today(context)), ("$id", context.Request.Id));

    public static string Num(long value) => value.ToString(CultureInfo.InvariantCulture);
}
