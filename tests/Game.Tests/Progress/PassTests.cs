/*
 * The season pass has tabs whose stages open with progress, such as total job level in tab 1.
 * Opening a tab requests a fresh achievelist, and only after the reply are the bar, the rows and
 * the purple markers drawn, so tests script the list first and pump until the markers exist.
 * Claims are then checked against the reached and claimed stages before anything is sent.
 */
using Maeul.Game.Tests.Tutorial;
using Maeul.Engine;
using Maeul.Game.Tests.Server;

namespace Maeul.Game.Tests.Progress;

/// The season pass: the bar, the stage rows and their markers after a fresh list, and claims tested on the device.
public sealed class PassTests : ProgressFixture
{
    private const string Page1 = "panel_pass/panel/1/";
    private const string Rows1 = Page1 + "Scroll View/Viewport/Content/bg/";

    private static string List(params (int Idx, int Value)[] entries)
    {
        // The reply is 40 numbers joined by bars, zero unless named: List((11, 2)) puts 2 at index
        // 11, the claimed count of tab 1.
        var list = new int[40];
        foreach (var (i, v) in entries) list[i] = v;
        return string.Join('|', list);
    }

    [Theory]
    [InlineData(1, 350, 620)]
    [InlineData(0, 0, 0)]          // no stage yet: an empty bar
    [InlineData(0, 10, 2000)]
    [InlineData(1, 1000, 2000)]
    [InlineData(2, 3, 520)]
    public void The_bar_grows_200_a_stage_less_80_and_is_full_at_the_end(int tab, int value, float width)
        => Assert.Equal(width, UI.PassBarWidth(tab, value));

    [Fact]
    public void Tab_1_at_level_350_reaches_three_stages_with_two_claimed()
    {
        Level(350);
        Answer("achievelist", List((11, 2)));
        Ui.tap_panel_pass(1);
        Assert.True(Client.Pump(() => Ui.panel_pass_stageList.Count > 0 && Db.achievelist[11] == 2));
        Assert.True(Ui.Obj("panel_pass/panel/1").ActiveSelf);
        Assert.False(Ui.Obj("panel_pass/panel/0").ActiveSelf);
        Assert.Equal(620, Ui.Find<RectTransform>(Page1 + "linebg/bar").SizeDelta.X);
        // Stages 1 and 2 are dim because they are claimed, 4 because level 350 has not reached it;
        // only stage 3 can be claimed.
        Assert.Equal([0.2f, 0.2f, 1f, 0.2f], Enumerable.Range(1, 4).Select(j => Alpha(Rows1 + j + "/slot1")));
        Assert.Equal(["수령", "수령", "1000"], Enumerable.Range(1, 3).Select(j => TextOf(Rows1 + j + "/slot1/passdia_amount")));
        Assert.Equal("Lv.300", TextOf(Rows1 + "3/condition/condition_cnt"));
        Assert.Equal([true, true, true, false],
            Enumerable.Range(1, 4).Select(j => Ui.Obj(Rows1 + j).Transform.Find("pass_purple") is not null));
        Assert.Equal("3", TextOf(Rows1 + "3/pass_purple/Text"));

        // Stage 2 is already claimed and stage 4 is out of reach, so neither press may send a pass
        // request.
        Ui.onbtn_panel_pass(2);
        Ui.onbtn_panel_pass(4);
        Assert.DoesNotContain(Sent(0), s => s.StartsWith("pass", StringComparison.Ordinal));
        Ui.onbtn_panel_pass_vip(1);
        Assert.True(Client.Pump(() => Server.Requests.Any(p => p["service"] == "pass")));
        // The pass line can still claim stage 1 although the other line is at two. The dash means
        // that input 3 was not sent at all.
        Assert.Equal(["1", "1", "-", "v"], Inputs(Post("pass")));
    }

    [Fact]
    public void A_second_drawing_replaces_the_markers()
    {
        Level(350);
        Answer("achievelist", List());
        Ui.tap_panel_pass(1);
        Assert.True(Client.Pump(() => Ui.panel_pass_stageList.Count > 0));
        var first = Ui.panel_pass_stageList.ToList();
        Ui.draw_panel_pass();
        // Waiting for a non-empty list is not enough, as the old markers would satisfy it; the
        // first old marker must also be gone from it. Equal counts then show that the markers were
        // replaced and not added to.
        Assert.True(Client.Pump(() => Ui.panel_pass_stageList.Count > 0 && !Ui.panel_pass_stageList.Contains(first[0])));
        Client.Settle(0.1);
        Assert.All(first, m => Assert.True(m.IsDestroyed));
        Assert.Equal(first.Count, Ui.panel_pass_stageList.Count);
    }
}
