/*
 * Accepts the item list request only when OnlyInputs passes with no input numbers, then returns
 * the text AccountData.ItemLines builds with horse set to false.
 */
using Maeul.GameServer.Accounts;
using Maeul.GameServer.Protocol;

namespace Maeul.GameServer.Services;

/// The twelve equipment categories, 42 entries each.
public sealed class ItemListService : AccountDataService
{
    public override string Service => "itemlist";
    public override string? Validate(ServiceRequest request) => OnlyInputs(request) ? null : Failures.BadInput;
    protected override string Answer(ServiceContext context) => AccountData.ItemLines(context, horse: false);
}
