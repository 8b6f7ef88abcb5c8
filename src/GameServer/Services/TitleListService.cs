/*
 * Names the request and the counter list that the base class CounterListService works from.
 */
using Maeul.GameServer.Accounts;
using Maeul.GameServer.Protocol;

namespace Maeul.GameServer.Services;

/// Titles owned, by title number - 1.
public sealed class TitleListService : CounterListService
{
    public override string Service => "titlelist";
    protected override string List => CounterLists.Title;
}
