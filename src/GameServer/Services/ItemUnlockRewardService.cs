using System.Globalization;
using Maeul.GameServer.Accounts;
using Maeul.GameServer.Protocol;

namespace Maeul.GameServer.Services;

/// The diamonds for unlocking an owned item, horse-gear piece or relic. Inputs: the kind, the id, the type
/// (1 item, 2 horse gear, 3 relic; relics are always kind 0). Each entry pays once, and once more with the
/// unlock pack (pack15): unlock 0 pays the usual amount and becomes 1; with the pack, unlock 0 pays the pack
/// amount and 1 the usual amount, both ending at 2. Answer: type|kind|id|diamonds.
public sealed class ItemUnlockRewardService : AccountDataService
{
    public const int Usual = 100;
    public const int WithPack = 1000;
    public const int Unlocked = 2;
    public const string AlreadyClaimed = "fail already complete";
    public const string NotOwned = "fail not owned no exception";

    public override string Service => "itemunlockreward";

    public override string? Validate(ServiceRequest request)
    {
        if (!OnlyInputs(request, 1, 2, 3) || !TextRules.TryInt(request.Input3, 1, 3, out var type)) return Failures.BadInput;
        var (kinds, ids) = type switch
        {
            1 => (AccountData.ItemCategories - 1, AccountData.ItemEntries),
            2 => (AccountData.HorseCategories - 1, AccountData.ItemEntries),
            _ => (0, AccountData.RelicEntries),
        };
        return TextRules.TryInt(request.Input1, 0, kinds, out _) && TextRules.TryInt(request.Input2, 1, ids, out _)
            ? null
            : Failures.BadInput;
    }

    protected override string Answer(ServiceContext context)
    {
        var request = context.Request;
        var gubun = int.Parse(request.Input1!, CultureInfo.InvariantCulture);
        var id = int.Parse(request.Input2!, CultureInfo.InvariantCulture);
        var type = int.Parse(request.Input3!, CultureInfo.InvariantCulture);
        var key = new (string, object?)[] { ("$id", request.Id), ("$gubun", gubun), ("$gid", id), ("$horse", type == 2 ? 1 : 0) };

        // A relic counts as owned once it has a row; an item row says -1 when it is not owned.
        var unlockSql = type == 3
            ? "SELECT unlock FROM relics WHERE account_id = $id AND gubun = $gubun AND gubun_id = $gid AND cnt >= 0"
            : "SELECT unlock FROM items WHERE account_id = $id AND horse = $horse AND gubun = $gubun AND gubun_id = $gid AND cnt >= 0";
        if (context.Scalar(unlockSql, key) is not { } stored) return NotOwned;
        var unlock = Convert.ToInt64(stored, CultureInfo.InvariantCulture);

        var pack = (string)context.Scalar("SELECT pack15 FROM profiles WHERE account_id = $id", ("$id", request.Id))!;
        var hasPack = pack.Length > 0;
        int amount;
        long next;
        if (unlock <= 0) (amount, next) = hasPack ? (WithPack, Unlocked) : (Usual, 1);
        else if (hasPack && unlock < Unlocked) (amount, next) = (Usual, Unlocked);
        else return AlreadyClaimed;

        var updateSql = type == 3
            ? "UPDATE relics SET unlock = $next WHERE account_id = $id AND gubun = $gubun AND gubun_id = $gid"
            : "UPDATE items SET unlock = $next WHERE account_id = $id AND horse = $horse AND gubun = $gubun AND gubun_id = $gid";
        context.Exec(updateSql, [.. key, ("$next", next)]);
        context.Exec("UPDATE profiles SET dia = dia + $amount WHERE account_id = $id", ("$amount", amount), ("$id", request.Id));
        return string.Join('|', type, gubun, id, amount);
    }
}
