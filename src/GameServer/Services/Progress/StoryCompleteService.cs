/*
 * Checks and pays the next request of a story tab, where one counter per tab holds how many are
 * finished. Validate limits tab and row; Answer compares the row with that counter, then tests the
 * level gate and GoalReached on stored values. Grant pays by tab from the sheet row, and the
 * counter moves up by one in the same transaction.
 */
using System.Globalization;
using Maeul.Design.RPG;
using Maeul.GameServer.Accounts;
using Maeul.GameServer.Protocol;

namespace Maeul.GameServer.Services;

/// A story request. Inputs: the tab + 1 (1 to 6) and the row - 1. Only the tab's next request is taken, and its
/// goal is tested on the server's own values; the reward comes from the story sheet. Answer "1".
public sealed class StoryCompleteService : AccountDataService
{
    public const int Tabs = 6;
    private static readonly int[] Rows = [50, 60, 20, 20, 20, 40];
    private static readonly int[] LevelGates = [0, 0, 1400, 400, 0, 800];
    private const int MaxLevel = 999;

    public override string Service => "storycomplete";

    /// <summary>
    /// The tab is bounded to 1 to 6 before it indexes Rows. Once a tab's counter equals its Rows
    /// entry, every row accepted here is below it and gets AlreadyComplete.
    /// </summary>
    public override string? Validate(ServiceRequest request)
        => OnlyInputs(request, 1, 2) && TextRules.TryInt(request.Input1, 1, Tabs, out var tab)
           && TextRules.TryInt(request.Input2, 0, Rows[tab - 1] - 1, out _)
            ? null : Failures.BadInput;

    protected override string Answer(ServiceContext context)
    {
        var tab = TextRules.Int(context.Request.Input1) - 1;
        var row = TextRules.Int(context.Request.Input2);
        var done = (int)AccountData.Counters(context, CounterLists.Story, StoryListService.Tabs)[tab];
        if (row < done) return ProgressStore.AlreadyComplete;
        if (row > done) return ProgressStore.PreFirst;
        if (AccountData.TotalJobLevel(context) < LevelGates[tab] || !GoalReached(context, tab, done)) return Reasons.NotEnough;
        var design = context.Design?.Rows<story>().FirstOrDefault(r => r.gubun == tab && r.gubun_id == row)
                     ?? throw new InvalidOperationException($"The story sheet has no request {row} of tab {tab}.");
        Grant(context, tab, row, design);
        Wallet.SetCounter(context, CounterLists.Story, tab, done + 1);
        return "1";
    }

    /// <summary>
    /// k is the number already finished, so the goal tested is that of request k + 1. Tab 0
    /// compares strictly: k = 0 needs 1 daily claim and k = 1 needs 3, while tab 1 needs 3 and then
    /// 6 items.
    /// </summary>
    private static bool GoalReached(ServiceContext context, int tab, int k) => tab switch
    {
        0 => AccountData.Long(context, "daily_quest_cnt") > 2L * k,
        1 => MaxLevelItems(context, horse: false) >= 3L * k + 3,
        2 => AccountData.Long(context, "soul_lv") >= 20L * k + 20,
        3 => Count(context, "SELECT coalesce(sum(star), 0) FROM relics WHERE account_id = $id AND gubun = 0") >= 10L * k + 10,
        4 => AccountData.Long(context, "prestige") >= 2L * k + 2,
        _ => MaxLevelItems(context, horse: true) >= k + 1L,
    };

    /// <summary>
    /// Counts item rows, not copies; cnt 0 is an owned item without a spare, hence &gt;= 0.
    /// </summary>
    private static long MaxLevelItems(ServiceContext context, bool horse)
        => Count(context, "SELECT count(*) FROM items WHERE account_id = $id AND horse = " + (horse ? "1" : "0") + " AND cnt >= 0 AND lv >= " + MaxLevel);

    private static long Count(ServiceContext context, string sql)
        => Convert.ToInt64(context.Scalar(sql, ("$id", context.Request.Id)), CultureInfo.InvariantCulture);

    private static void Grant(ServiceContext context, int tab, int row, story design)
    {
        // A sheet whose reward is not a number is the server's own fault, not the request's.
        var amount = long.Parse(design.reward_amount, CultureInfo.InvariantCulture);
        switch (tab)
        {
            case 1:
                // Here the sheet's amount is the item's id, not a quantity; one copy is granted.
                ProgressStore.GrantItem(context, int.Parse(design.reward_gubun, CultureInfo.InvariantCulture), (int)amount);
                break;
            case 3:
                Wallet.Grant(context, Wallet.Vip, amount);
                break;
            case 4:
            {
                // Four consecutive rows feed one book counter: rows 0 to 19 map to entries 0 to 4,
                // so row 7 adds to entry 1. The held count is read first because SetCounter stores
                // a total.
                var book = row / 4;
                var held = AccountData.Counters(context, CounterLists.Book, AccountData.CounterLength)[book];
                Wallet.SetCounter(context, CounterLists.Book, book, held + amount);
                break;
            }
            default:
                Wallet.Grant(context, Wallet.Diamonds, amount);
                break;
        }
    }
}
