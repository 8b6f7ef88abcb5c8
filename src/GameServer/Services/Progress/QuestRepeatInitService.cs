using System.Globalization;
using Maeul.GameServer.Protocol;

namespace Maeul.GameServer.Services;

/// Replaces the current chain step by another one the server draws, once per server day.
public sealed class QuestRepeatInitService : AccountDataService
{
    public override string Service => "questrepeatinit";

    public override string? Validate(ServiceRequest request) => OnlyInputs(request) ? null : Failures.BadInput;

    protected override string Answer(ServiceContext context)
    {
        var random = context.Random ?? throw new InvalidOperationException("The server has no random source.");
        var current = Convert.ToInt32(context.Scalar("SELECT quest_repeat_gubun FROM profiles WHERE account_id = $id",
            ("$id", context.Request.Id)), CultureInfo.InvariantCulture);
        // One of the other steps: draw among 21 and skip over the current one.
        var next = random.Range(1, QuestRepeatService.Steps);
        if (current is >= 1 and <= QuestRepeatService.Steps && next >= current) next++;
        var today = ProgressStore.Today(context);
        if (context.Exec("UPDATE profiles SET quest_repeat_gubun = $next, quest_repeat_date_init = $today " +
                         "WHERE account_id = $id AND quest_repeat_date_init <> $today",
                ("$next", next), ("$today", today), ("$id", context.Request.Id)) != 1)
            return ProgressStore.AlreadyComplete;
        QuestRepeatService.NoteStart(context, next);
        return "1";
    }
}
