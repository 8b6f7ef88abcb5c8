using Maeul.Design;
using Maeul.GameServer.Accounts;
using Maeul.GameServer.Protocol;

namespace Maeul.GameServer.Services;

/// An attendance day (input 1: chulcheck + 1, at most 28), once per server day. Pays the day's reward and
/// answers "day|diamonds", the second field "0" when the reward is not diamonds.
public sealed class ChulcheckService : AccountDataService
{
    public const string NotYet = "fail next chulcheck reward";

    public override string Service => "chulcheck";

    public override string? Validate(ServiceRequest request)
        => OnlyInputs(request, 1) && TextRules.TryInt(request.Input1, 1, 999, out _) ? null : Failures.BadInput;

    protected override string Answer(ServiceContext context)
    {
        var day = TextRules.Int(context.Request.Input1);
        // The day is kept as "yyyy-MM-dd", the text the client's badge compares with its own date.
        if (day > ProgressRules.AttendanceDays
            || context.Exec("UPDATE profiles SET chulcheck = chulcheck + 1, chulcheck_date = $today " +
                            "WHERE account_id = $id AND chulcheck = $before AND chulcheck_date <> $today",
                ("$today", ProgressStore.Today(context)), ("$before", day - 1), ("$id", context.Request.Id)) != 1)
            return NotYet;
        var reward = ProgressRules.Attendance(day - 1);
        var diamonds = 0L;
        switch (reward.Kind)
        {
            case ProgressRules.AttendanceKind.Diamonds:
                diamonds = reward.Amount;
                Wallet.Grant(context, Wallet.Diamonds, diamonds);
                break;
            case ProgressRules.AttendanceKind.Item:
                ProgressStore.GrantItem(context, reward.Gubun, reward.Id);
                break;
            case ProgressRules.AttendanceKind.RunePieces:
                ProgressStore.Add(context, "rune_piece", context.Shop.AttendanceRunePieces);
                break;
        }
        return ProgressStore.Text(day) + "|" + ProgressStore.Text(diamonds);
    }
}
