/*
 * Moves one copy of a book from the held counts to a shelf. Stock and a free shelf are both
 * checked before the first write, so those refusals change nothing. BookReadCompleteService later
 * judges the reading time from the kind and stamp stored here.
 */
using Maeul.GameServer.Accounts;
using Maeul.GameServer.Protocol;

namespace Maeul.GameServer.Services.Village;

/// Puts a copy of a book kind (1 to 5) on the first free open shelf and starts its reading now. Answer "1".
public sealed class BookReadService : AccountDataService
{
    public const int Kinds = 5;

    public override string Service => "bookread";

    public override string? Validate(ServiceRequest request)
        => OnlyInputs(request, 1) && TextRules.TryInt(request.Input1, 1, Kinds, out _) ? null : Failures.BadInput;

    protected override string Answer(ServiceContext context)
    {
        var kind = TextRules.Int(context.Request.Input1);
        var shelves = AccountData.Counters(context, CounterLists.Bookshelf, ActivitySlots.Slots);
        if (AccountData.Counters(context, CounterLists.Book, BookListService.BookKinds)[kind - 1] < 1) return Reasons.NotEnough;
        // Kind 0 marks a free shelf. With three open, 2,5,0,0,0 gives index 2, while 2,5,1,0,0
        // gives -1.
        var shelf = Array.IndexOf(shelves, 0L, 0, ActivitySlots.Open(context));
        if (shelf < 0) return VillageRules.Full;
        if (!ActivitySlots.TakeOne(context, CounterLists.Book, kind - 1)) return Reasons.NotEnough;
        Wallet.SetCounter(context, CounterLists.Bookshelf, shelf, kind);
        ActivitySlots.SetText(context, CounterLists.BookshelfTime, shelf, context.Stamp);
        return "1";
    }
}
