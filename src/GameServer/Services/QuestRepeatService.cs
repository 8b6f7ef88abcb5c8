using Maeul.GameServer.Accounts;
using Maeul.GameServer.Protocol;

namespace Maeul.GameServer.Services;

/// The repeat-quest chain. Without inputs (sent after login) it only answers "1". With "2" and the current step
/// it pays the step once and moves the chain on, wrapping after the last step. The step's progress is counted
/// on the device and trusted.
public sealed class QuestRepeatService : AccountDataService
{
    public const int Steps = 22;

    public override string Service => "questrepeat";

    public override string? Validate(ServiceRequest request)
        => OnlyInputs(request) || (OnlyInputs(request, 1, 2) && request.Input1 == "2" && TextRules.TryInt(request.Input2, 1, Steps, out _))
            ? null : Failures.BadInput;

    protected override string Answer(ServiceContext context)
    {
        if (context.Request.Input1 is null) return "1";
        var step = ItemRows.Int(context.Request.Input2);
        if (context.Exec("UPDATE profiles SET quest_repeat_gubun = $next WHERE account_id = $id AND quest_repeat_gubun = $step",
                ("$next", step % Steps + 1), ("$step", step), ("$id", context.Request.Id)) != 1)
            return ProgressStore.AlreadyComplete;
        Wallet.Grant(context, Wallet.Diamonds, context.Shop.ChainStepDiamonds);
        return "1";
    }
}
