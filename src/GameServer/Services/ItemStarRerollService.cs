using Maeul.GameServer.Accounts;
using Maeul.GameServer.Protocol;

namespace Maeul.GameServer.Services;

/// Draws the unlocked star lines of an owned item anew. Inputs: kind, id, locks ("0"/"1" for each of the
/// five lines, each followed by ","). Costs 200 diamonds and 200 more per locked line. Answer "1".
public sealed class ItemStarRerollService : AccountDataService
{
    public const int Price = 200;

    public override string Service => "itemstarreroll";

    public override string? Validate(ServiceRequest request)
        => OnlyInputs(request, 1, 2, 3) && ItemStore.TryKindAndId(request, out _, out _) && Locks(request.Input3) is not null
            ? null
            : Failures.BadInput;

    /// The five lock flags, or null when the text is not exactly five "0"/"1", each followed by ",".
    public static bool[]? Locks(string? text)
    {
        if (text is not { Length: 10 }) return null;
        var locks = new bool[5];
        for (var k = 0; k < 5; k++)
        {
            if (text[2 * k + 1] != ',' || text[2 * k] is not ('0' or '1')) return null;
            locks[k] = text[2 * k] == '1';
        }
        return locks;
    }

    protected override string Answer(ServiceContext context)
    {
        var request = context.Request;
        var item = ItemStore.Read(context, TextRules.Int(request.Input1), TextRules.Int(request.Input2));
        var locks = Locks(request.Input3)!;
        if (!item.Owned || item.Values.All(v => v <= 0)) return Reasons.NotEnough;
        // Locking every filled line would charge for a draw that changes nothing.
        if (Enumerable.Range(0, 5).All(k => item.Values[k] <= 0 || locks[k])) return Failures.BadInput;

        var price = Price + Price * locks.Count(l => l);
        if (AccountData.Long(context, "dia") < price) return Reasons.NotEnough;
        context.Exec("UPDATE profiles SET dia = dia - $price WHERE account_id = $id", ("$price", price), ("$id", request.Id));
        for (var k = 0; k < 5; k++)
            if (item.Values[k] > 0 && !locks[k]) (item.Kinds[k], item.Values[k]) = ItemStore.DrawLine(context, k + 1);
        ItemStore.Write(context, item);
        return "1";
    }
}
