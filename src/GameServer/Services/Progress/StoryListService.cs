using Maeul.GameServer.Accounts;

namespace Maeul.GameServer.Services;

/// The requests finished in each story tab: ten counters.
public sealed class StoryListService : CounterListService
{
    public const int Tabs = 10;

    public override string Service => "storylist";
    protected override string List => CounterLists.Story;
    protected override string Answer(ServiceContext context) => AccountData.CounterLine(context, List, Tabs);
}
