using Maeul.GameServer.Accounts;
using Maeul.GameServer.Protocol;

namespace Maeul.GameServer.Services.Village;

/// Takes a read book off its shelf (1 to 5) once its reading time has passed on the server's clock. The
/// experience is the device's, added when this answers "1"; emptying the shelf is what makes it once.
public sealed class BookReadCompleteService : AccountDataService
{
    public const string StillReading = "fail still reading";

    public override string Service => "bookreadcomplete";

    public override string? Validate(ServiceRequest request)
        => OnlyInputs(request, 1) && TextRules.TryInt(request.Input1, 1, ActivitySlots.Slots, out _) ? null : Failures.BadInput;

    protected override string Answer(ServiceContext context)
    {
        var shelf = TextRules.Int(context.Request.Input1) - 1;
        if (shelf >= ActivitySlots.Open(context)) return ActivitySlots.NoPack;
        var kind = AccountData.Counters(context, CounterLists.Bookshelf, ActivitySlots.Slots)[shelf];
        var minutes = context.Shop.BookMinutes;
        if (kind < 1 || kind > minutes.Length) return VillageRules.AlreadyComplete;
        if (!ActivitySlots.Passed(context, ActivitySlots.Texts(context, CounterLists.BookshelfTime)[shelf], minutes[kind - 1]))
            return StillReading;
        ActivitySlots.Clear(context, CounterLists.Bookshelf, CounterLists.BookshelfTime, shelf);
        return "1";
    }
}
