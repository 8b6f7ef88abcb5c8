/*
 * Tests the ranking popup against scripted answers. Open asks for one kind of ranking and settles,
 * so the answer is in before the rows are read. One answer may carry several kinds, and the popup
 * picks the lines of the kind asked for. The 100 row objects are reused between openings and
 * unused ones are switched off, so Shown counts active rows and not the list's length.
 */
using System.Globalization;
using Maeul.Engine;

namespace Maeul.Game.Tests.World;

/// The ranking popup against a scripted server: the unlock, the rows made once, the inputs sent and the rows shown
/// per kind.
public sealed class RankingTests : IAsyncLifetime
{
    private SocialHost _h = null!;

    public async Task InitializeAsync() => _h = await SocialHost.StartAsync();
    public async Task DisposeAsync() => await _h.DisposeAsync();

    /// <summary>
    /// Builds one answer line in the order kind, position, language, player id, nick, level and
    /// score, parted by bars.
    /// </summary>
    private static string Line(string kind, int position, string nick, string lv = "12", string score = "25-3", string language = "Korean")
        => string.Join('|', kind, position.ToString(CultureInfo.InvariantCulture), language, "pub-" + nick, nick, lv, score);

    /// <summary>
    /// Lines("1", 2) gives positions 1 and 2 for nicks n1 and n2, one to a line.
    /// </summary>
    private static string Lines(string kind, int count)
        => string.Join('\n', Enumerable.Range(1, count).Select(i => Line(kind, i, "n" + i)));

    private void Open(string kind)
    {
        _h.Ui.open_popup_rank(kind);
        _h.Settle();
    }

    private string Cell(int row, string child)
        => _h.Ui.list_rank_obj[row].Transform.Find(child)!.GameObject.GetComponent<Maeul.Engine.Text>()!.Value;

    private int Shown => _h.Ui.list_rank_obj.Count(r => r.ActiveSelf);

    [Fact]
    public void Below_total_level_100_the_ranking_stays_closed()
    {
        // 99 is the highest level that is still refused; the refusal comes before any request is
        // sent.
        _h.Level(99);
        Open("1");
        Assert.Equal(["100레벨 이후 해금됩니다."], _h.Toasts);
        Assert.Empty(_h.Sent("rank"));
        Assert.False(_h.Shows("popup_rank"));
    }

    [Fact]
    public void The_100_rows_are_made_once()
    {
        _h.Reply("rank", Lines("1", 2));
        Open("1");
        // The second opening must reuse the rows: the names still run from 0 to 99 and the content
        // still has 100 children.
        Open("2");
        Assert.Equal(Enumerable.Range(0, 100).Select(i => i.ToString(CultureInfo.InvariantCulture)), _h.Ui.list_rank_obj.Select(r => r.Name));
        Assert.Equal(100, _h.Part("popup_rank/panel/frame/Scroll View/Viewport/Content").ChildCount);
        Assert.True(_h.Shows("popup_rank"));
        // The tab of the last opened kind carries the on sprite, and the one opened before it has
        // gone back to off.
        Assert.Same(Icons.Instance!.tap_panel_on, _h.Part("popup_rank/panel/grid/2").GameObject.GetComponent<Image>()!.Sprite);
        Assert.Same(Icons.Instance!.tap_panel_off, _h.Part("popup_rank/panel/grid/1").GameObject.GetComponent<Image>()!.Sprite);
    }

    [Fact]
    public void Every_opening_sends_the_power_and_the_damage_with_its_leading_group_and_unit_index()
    {
        // 123456789 is 1억 (100,000,000) and 2345만 (23,450,000); the remaining 6789 is dropped. The
        // leading group is then 1 and its unit index 2.
        _h.Db.boss_dmg = 123456789;
        Open("3");
        var sent = Assert.Single(_h.Inputs("rank"));
        Assert.Equal(GameSetting.Get0000(_h.Db.get_total_power()), sent[0]);
        Assert.Equal(("1억2345만", "1", "2"), (sent[1], sent[2], sent[3]));
    }

    [Fact]
    public void Kingdoms_read_their_level_and_experience_and_players_their_level_and_score()
    {
        // Both kinds come in one answer. Kind 5 gets a kingdom label and a shortened score, while
        // kind 1 shows "Lv." and the score text as sent.
        _h.Reply("rank", Line("1", 1, "에이") + "\n" + Line("5", 1, "큰왕국", score: "123456789", language: "Japanese"));
        Open("5");
        Assert.Equal(("1위", "12 왕국", "큰왕국", "1억2345만"), (Cell(0, "rank_num"), Cell(0, "rank_lv"), Cell(0, "rank_nick"), Cell(0, "rank_amont")));
        Assert.Same(Icons.Instance!.getFlagIcon("Japanese"), _h.Ui.list_rank_obj[0].Transform.Find("rank_language")!.GameObject.GetComponent<Image>()!.Sprite);
        Open("1");
        Assert.Equal(("Lv.12", "에이", "25-3"), (Cell(0, "rank_lv"), Cell(0, "rank_nick"), Cell(0, "rank_amont")));
        Assert.Equal(1, Shown);
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(130, 100)]
    public void Only_the_kinds_own_rows_show_and_at_most_100(int entries, int shown)
    {
        // The 40 rows of kind 1 come first, so showing 3 afterwards proves that the other 37 were
        // switched off. Of 130 entries the first 100 are shown, and the last row reads 100위.
        _h.Reply("rank", Lines("1", 40) + "\n" + Lines("2", entries));
        Open("1");
        Assert.Equal(40, Shown);
        Open("2");
        Assert.Equal(shown, Shown);
        Assert.Equal(shown + "위", Cell(shown - 1, "rank_num"));
    }

    [Fact]
    public void A_failed_answer_leaves_the_popup_closed()
    {
        // A failed answer must not open the popup, not even with empty rows.
        _h.Reply("rank", "fail no exception");
        Open("1");
        Assert.False(_h.Shows("popup_rank"));
    }
}
