using Maeul.Design;
using Maeul.GameServer.Accounts;
using Maeul.GameServer.Protocol;

namespace Maeul.GameServer.Services;

/// An achievement step. Inputs: achievement 1 to 9, the step (claimed + 1 of its line), the device's counter and
/// "a" (free line) or "v" (pass holder's line). Each step pays once; the counter lives on the device and is
/// trusted, but must reach the step's threshold, and a line pays no sooner than AchieveStepSeconds after its last
/// step. Answer "0|diamonds".
public sealed class AchieveService : AccountDataService
{
    private static readonly string[] Lines = ["a", "v"];

    /// Unknown to the client's failure table: it shows "try again" and keeps its counter.
    public const string TooSoon = "fail achieve too soon";

    public override string Service => "achieve";

    public override string? Validate(ServiceRequest request)
        => TextRules.TryInt(request.Input1, 1, ProgressRules.Achievements, out _) && TextRules.TryInt(request.Input2, 1, 99, out _)
           && TextRules.TryInt(request.Input3, 0, int.MaxValue, out _) && TextRules.IsOneOf(request.Input4, Lines)
            ? null : Failures.BadInput;

    protected override string Answer(ServiceContext context)
    {
        var r = context.Request;
        var achievement = TextRules.Int(r.Input1);
        var step = TextRules.Int(r.Input2);
        var counter = TextRules.Int(r.Input3);
        var pass = r.Input4 == "v";
        var idx = pass ? achievement + 19 : achievement - 1;
        if (ProgressStore.NextStep(context, CounterLists.Achieve, idx, step) is { } refusal) return refusal;
        if (step > ProgressRules.AchieveSteps) return ProgressStore.AlreadyComplete;
        if (counter < ProgressRules.AchieveNeed(achievement, step)) return Reasons.NotEnough;
        if (pass && !ProgressStore.HasPack(context, "pack3")) return ProgressStore.NoPack;
        var last = context.Scalar("SELECT value FROM counter_texts WHERE account_id = $id AND list = $list AND idx = $idx",
            ("$id", r.Id), ("$list", CounterLists.AchieveTime), ("$idx", idx)) as string;
        if (context.SecondsSince(last) < context.Shop.AchieveStepSeconds) return TooSoon;
        context.Exec("INSERT INTO counter_texts (account_id, list, idx, value) VALUES ($id, $list, $idx, $v) " +
                     "ON CONFLICT (account_id, list, idx) DO UPDATE SET value = excluded.value",
            ("$id", r.Id), ("$list", CounterLists.AchieveTime), ("$idx", idx), ("$v", context.Stamp));
        ProgressStore.Claim(context, CounterLists.Achieve, idx, step);
        var diamonds = pass ? context.Shop.AchievePassDiamonds : context.Shop.AchieveFreeDiamonds;
        Wallet.Grant(context, Wallet.Diamonds, diamonds);
        return "0|" + ProgressStore.Text(diamonds);
    }
}
