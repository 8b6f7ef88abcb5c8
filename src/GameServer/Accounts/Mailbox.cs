using System.Globalization;
using System.Text;
using Maeul.GameServer.Services;
using Maeul.GameServer.Storage;

namespace Maeul.GameServer.Accounts;

/// The player's mails. A mail's kind is the reward's icon number on the client: what the server can grant into
/// the profile. Gold (kind 1) lives on the device and is never mailed.
public static class Mailbox
{
    public const int Diamonds = 0;
    public const int ListLimit = 100;

    // Column names are fixed texts of this table, never input.
    private static readonly Dictionary<int, string> Columns = new()
    {
        [Diamonds] = "dia", [2] = "rune_piece", [3] = "prestige", [4] = "vip",
        [5] = "key1", [6] = "key2", [7] = "key3", [8] = "worldboss_piece",
    };

    public static bool IsKind(int kind) => Columns.ContainsKey(kind);

    /// The welcome gift of a new account, when the settings have one.
    public static void Welcome(ServiceContext context)
    {
        if (context.Shop.WelcomeMail is { } gift) Send(context, context.Request.Id, gift);
    }

    /// Puts a mail into an account's box, claimable from now for the gift's days.
    public static void Send(ServiceContext context, string accountId, MailGift gift)
    {
        if (!IsKind(gift.Kind)) throw new ArgumentException($"Kind {gift.Kind} cannot be mailed.", nameof(gift));
        if (gift.Amount < 0) throw new ArgumentOutOfRangeException(nameof(gift));
        // A separator in a text would shift the fields of every line after it.
        if (!Protocol.TextRules.IsStorable(gift.Title, 100) || !Protocol.TextRules.IsStorable(gift.Content, 1000))
            throw new ArgumentException("A mail text holds a separator.", nameof(gift));
        context.Exec("INSERT INTO mails (account_id, icon, title, content, kind, amount, regdate, expiredate, url) " +
                     "VALUES ($id, $icon, $title, $content, $kind, $amount, $reg, $exp, '')",
            ("$id", accountId), ("$icon", gift.Kind), ("$title", gift.Title), ("$content", gift.Content), ("$kind", gift.Kind),
            ("$amount", gift.Amount), ("$reg", context.Stamp), ("$exp", Stamp(context.Now.AddDays(gift.Days))));
    }

    /// The unclaimed mails that have not expired, newest first: idx|icon|title|content|kind|amount|regdate|expiredate|url.
    public static string Lines(ServiceContext context)
    {
        var command = context.Connection.Command(context.Transaction,
            "SELECT idx, icon, title, content, kind, amount, regdate, expiredate, url FROM mails " +
            "WHERE account_id = $id AND claimed = 0 AND expiredate > $now ORDER BY idx DESC LIMIT $rows",
            ("$id", context.Request.Id), ("$now", context.Stamp), ("$rows", ListLimit));
        using var reader = command.ExecuteReader();
        var text = new StringBuilder();
        while (reader.Read())
        {
            if (text.Length > 0) text.Append('\n');
            for (var i = 0; i < reader.FieldCount; i++)
            {
                if (i > 0) text.Append('|');
                text.Append(Convert.ToString(reader.GetValue(i), CultureInfo.InvariantCulture));
            }
        }
        return text.ToString();
    }

    /// Grants one of the account's own mails and marks it claimed: its kind and amount, or null when the account has
    /// no claimable mail of that number (claimedBefore tells a mail claimed before from an unknown or expired one).
    public static (int Kind, long Amount)? Claim(ServiceContext context, long idx, out bool claimedBefore)
    {
        claimedBefore = false;
        var command = context.Connection.Command(context.Transaction,
            "SELECT kind, amount, claimed, expiredate FROM mails WHERE idx = $idx AND account_id = $id",
            ("$idx", idx), ("$id", context.Request.Id));
        int kind;
        long amount;
        using (var reader = command.ExecuteReader())
        {
            if (!reader.Read()) return null;
            if (reader.GetInt64(2) != 0)
            {
                claimedBefore = true;
                return null;
            }
            if (string.CompareOrdinal(reader.GetString(3), context.Stamp) <= 0) return null;
            (kind, amount) = (reader.GetInt32(0), reader.GetInt64(1));
        }
        // The guard on claimed makes a second request in flight a no-op even inside the same commit.
        if (context.Exec("UPDATE mails SET claimed = 1 WHERE idx = $idx AND claimed = 0", ("$idx", idx)) != 1)
        {
            claimedBefore = true;
            return null;
        }
        if (!Columns.TryGetValue(kind, out var column)) return null;
        context.Exec($"UPDATE profiles SET {column} = {column} + $n WHERE account_id = $id", ("$n", amount), ("$id", context.Request.Id));
        return (kind, amount);
    }

    private static string Stamp(DateTimeOffset at) => at.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
}
