/*
 * Names the service and the counter list that the inherited CounterListService handling works on.
 */
using Maeul.GameServer.Accounts;
using Maeul.GameServer.Protocol;

namespace Maeul.GameServer.Services;

/// Food materials by material number - 1.
public sealed class FoodListService : CounterListService
{
    public override string Service => "foodlist";
    protected override string List => CounterLists.Food;
}
