using Maeul.GameServer.Accounts;
using Maeul.GameServer.Protocol;

namespace Maeul.GameServer.Services.Village;

/// The bookshelf and the herb garden in one line: ten book counts, the five shelves' kinds and start stamps,
/// the five plots' stamps and herb counts.
public sealed class BookListService : AccountDataService
{
    public const int BookKinds = 10;

    public override string Service => "booklist";

    public override string? Validate(ServiceRequest request) => OnlyInputs(request) ? null : Failures.BadInput;

    protected override string Answer(ServiceContext context)
    {
        IEnumerable<string> Counts(string list, int length) => AccountData.Counters(context, list, length).Select(VillageRules.Num);
        return string.Join('|', [
            .. Counts(CounterLists.Book, BookKinds),
            .. Counts(CounterLists.Bookshelf, ActivitySlots.Slots),
            .. ActivitySlots.Texts(context, CounterLists.BookshelfTime),
            .. ActivitySlots.Texts(context, CounterLists.HerbTime),
            .. Counts(CounterLists.Herb, ActivitySlots.Slots),
        ]);
    }
}
