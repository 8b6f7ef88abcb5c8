using Maeul.GameServer.Accounts;
using Maeul.GameServer.Protocol;

namespace Maeul.GameServer.Services.Village;

/// A hand-in at the event NPC: event g (0 to 2) takes one copy of its item (kind g, id 41 at stage 0, id 42 at
/// stage 1) and moves to the next stage for the stage's diamonds. Answer "g|amount".
public sealed class NpcEventService : AccountDataService
{
    public static readonly int[] StageItems = [41, 42];

    public override string Service => "npcevent";

    public override string? Validate(Protocol.ServiceRequest request)
        => OnlyInputs(request, 1, 2) && Protocol.TextRules.TryInt(request.Input1, 0, 2, out _)
           && Protocol.TextRules.TryInt(request.Input2, StageItems[0], StageItems[^1], out _)
            ? null
            : Protocol.Failures.BadInput;

    protected override string Answer(ServiceContext context)
    {
        var id = context.Request.Id;
        var g = int.Parse(context.Request.Input1!, System.Globalization.CultureInfo.InvariantCulture);
        var item = int.Parse(context.Request.Input2!, System.Globalization.CultureInfo.InvariantCulture);
        var column = "npc_event" + VillageRules.Num(g);
        var stage = AccountData.Long(context, column);
        if (stage >= StageItems.Length || StageItems[stage] != item) return VillageRules.AlreadyComplete;
        // The last copy leaves the item not owned (-1); spare copies count down first.
        var taken = context.Exec("UPDATE items SET cnt = cnt - 1 WHERE account_id = $id AND horse = 0 AND gubun = $g AND gubun_id = $i AND cnt >= 0",
            ("$id", id), ("$g", g), ("$i", item));
        if (taken != 1) return Reasons.NotEnough;
        context.Exec($"UPDATE profiles SET {column} = $s WHERE account_id = $id", ("$s", stage + 1), ("$id", id));
        var amount = context.Shop.EventDiamonds[stage];
        Wallet.Grant(context, Wallet.Diamonds, amount);
        return VillageRules.Num(g) + "|" + VillageRules.Num(amount);
    }
}
