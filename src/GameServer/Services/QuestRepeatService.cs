using System.Globalization;
using Maeul.GameServer.Accounts;
using Maeul.GameServer.Protocol;

namespace Maeul.GameServer.Services;

/// The repeat-quest chain. Without inputs (sent after login) it only answers "1". With "2" and the current step
/// it pays the step once and moves the chain on, wrapping after the last step. The step's progress is counted
/// on the device, so the server holds the pace: not before the tutorial's end, one step per ChainStepSeconds
/// and ChainStepsPerDay a server day; and a step whose count the server keeps (ChainMeasures) is paid only once
/// that count grew by the step's need since the step became current.
public sealed class QuestRepeatService : AccountDataService
{
    public const int Steps = 22;
    /// The tutorial step from which the chain is shown and claimed.
    public const int FirstTutoStep = 28;
    /// Unknown to the client's failure table, so it shows its "try again" toast and keeps the step's count.
    public const string TooSoon = "fail questrepeat too soon";
    public const string NotSeen = "fail questrepeat progress not seen";
    private const int LastPaid = 0;
    private const int DayCount = 1;
    /// "step|count" of the server's count when the current step became current.
    private const int StepStart = 2;

    public override string Service => "questrepeat";

    public override string? Validate(ServiceRequest request)
        => OnlyInputs(request) || (OnlyInputs(request, 1, 2) && request.Input1 == "2" && TextRules.TryInt(request.Input2, 1, Steps, out _))
            ? null : Failures.BadInput;

    protected override string Answer(ServiceContext context)
    {
        if (context.Request.Input1 is null)
        {
            // Sent after every login: the first one notes where the current step starts.
            var current = (int)AccountData.Long(context, "quest_repeat_gubun");
            if (current is >= 1 and <= Steps && ReadStart(context, current) is null) NoteStart(context, current);
            return "1";
        }
        if (AccountData.Long(context, "tuto") < FirstTutoStep) return ProgressStore.PreFirst;
        var step = TextRules.Int(context.Request.Input2);
        var today = ProgressStore.Today(context);
        var (day, paid) = ReadDay(Text(context, DayCount));
        if (day != today) paid = 0;
        if (context.SecondsSince(Text(context, LastPaid)) < context.Shop.ChainStepSeconds
            || paid >= context.Shop.ChainStepsPerDay)
            return TooSoon;
        if (AccountData.Long(context, "quest_repeat_gubun") != step) return ProgressStore.AlreadyComplete;
        if (ChainMeasures.Seen(step))
        {
            // Nothing noted for the step yet (the next login notes it), or too little growth since.
            if (ReadStart(context, step) is not { } start || ChainMeasures.Measure(context, step) - start < ChainMeasures.Need(step))
                return NotSeen;
        }
        context.Exec("UPDATE profiles SET quest_repeat_gubun = $next WHERE account_id = $id",
            ("$next", step % Steps + 1), ("$id", context.Request.Id));
        NoteStart(context, step % Steps + 1);
        SetText(context, LastPaid, context.Stamp);
        SetText(context, DayCount, today + "|" + (paid + 1).ToString(CultureInfo.InvariantCulture));
        Wallet.Grant(context, Wallet.Diamonds, context.Shop.ChainStepDiamonds);
        return "1";
    }

    /// Notes the server's count behind a step as it becomes current (nothing for a device-only step).
    public static void NoteStart(ServiceContext context, int step)
    {
        if (!ChainMeasures.Seen(step)) return;
        SetText(context, StepStart, step.ToString(CultureInfo.InvariantCulture) + "|"
                                    + ChainMeasures.Measure(context, step).ToString(CultureInfo.InvariantCulture));
    }

    private static long? ReadStart(ServiceContext context, int step)
        => Text(context, StepStart)?.Split('|') is [var of, var count] && of == step.ToString(CultureInfo.InvariantCulture)
           && long.TryParse(count, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) ? n : null;

    private static (string Day, int Count) ReadDay(string? text)
    {
        var parts = text?.Split('|');
        return parts is [var day, var count] && int.TryParse(count, NumberStyles.None, CultureInfo.InvariantCulture, out var n)
            ? (day, n) : ("", 0);
    }

    private static string? Text(ServiceContext context, int idx)
        => context.Scalar("SELECT value FROM counter_texts WHERE account_id = $id AND list = $list AND idx = $idx",
            ("$id", context.Request.Id), ("$list", CounterLists.ChainPace), ("$idx", idx)) as string;

    private static void SetText(ServiceContext context, int idx, string value)
        => context.Exec("INSERT INTO counter_texts (account_id, list, idx, value) VALUES ($id, $list, $idx, $v) " +
                        "ON CONFLICT (account_id, list, idx) DO UPDATE SET value = excluded.value",
            ("$id", context.Request.Id), ("$list", CounterLists.ChainPace), ("$idx", idx), ("$v", value));
}
