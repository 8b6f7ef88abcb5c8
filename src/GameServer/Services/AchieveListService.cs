/*
 * Supplies only the service name and counter list; the inherited Validate and Answer do the work.
 */
using Maeul.GameServer.Accounts;
using Maeul.GameServer.Protocol;

namespace Maeul.GameServer.Services;

/// Achievement stages claimed.
public sealed class AchieveListService : CounterListService
{
    public override string Service => "achievelist";
    protected override string List => CounterLists.Achieve;
}
