using Maeul.GameServer.Accounts;

namespace Maeul.GameServer.Services;

/// A service that reads or changes the player's game data; the data is created from the template the first
/// time any of them runs for an account, and the daily tickets are renewed on the first of a server day.
public abstract class AccountDataService : ServiceHandler
{
    public sealed override string Execute(ServiceContext context)
    {
        AccountData.Ensure(context);
        Dungeons.DailyRenewal.Apply(context);
        return Answer(context);
    }

    protected abstract string Answer(ServiceContext context);
}
