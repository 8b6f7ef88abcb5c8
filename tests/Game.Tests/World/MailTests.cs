/*
 * Checks the mail popup against answers scripted per request name. Open scripts the mail list,
 * opens the popup and settles, and the tests then compare the popup's parts, the selected mail
 * index and the recorded requests. Answers arrive after the call that asks for them, so Settle has
 * to run before rows are checked.
 */
using Maeul.Engine;
using Maeul.Game.Tests.Server;

namespace Maeul.Game.Tests.World;

/// The mailbox against a scripted server: the empty box, one mail shown, and the claim.
public sealed class MailTests : IAsyncLifetime
{
    /// <summary>
    /// The assertions show the fields: 7 is the mail's index, then come title and content, 2 picks
    /// the reward icon, 1234567 is the amount, and the two dates form the period.
    /// </summary>
    private const string OneMail = "7|0|선물|내용입니다|2|1234567|2023-12-01|2023-12-31|";
    private SocialHost _h = null!;

    public async Task InitializeAsync()
    {
        _h = await SocialHost.StartAsync();
        _h.Reply("login", "fail no exception");
        _h.Settle();
    }

    public async Task DisposeAsync() => await _h.DisposeAsync();

    private const string Info = "popup_mail/panel/info/";

    private void Open(string answer)
    {
        // The answer is scripted first because opening the popup requests the list. The popup is
        // visible at once, before the answer is in.
        _h.Reply("maillist", answer);
        _h.Ui.open_popup_mail();
        Assert.True(_h.Shows("popup_mail"));
        _h.Settle();
    }

    /// <summary>
    /// An index of -1 means no mail is selected; the texts are then blank and the claim button is
    /// hidden.
    /// </summary>
    private void AssertNoDetail()
    {
        Assert.Equal(-1, _h.Ui.current_mail_idx);
        Assert.Equal(("", "", ""), (_h.TextOf(Info + "date"), _h.TextOf(Info + "title"), _h.TextOf(Info + "content")));
        Assert.False(_h.Shows(Info + "btn"));
    }

    [Fact]
    public void An_empty_box_shows_nomail_and_no_detail()
    {
        Open("");
        Assert.True(_h.Shows("popup_mail/panel/nomail"));
        Assert.Empty(_h.Ui.objlist_mail);
        AssertNoDetail();
        // Claiming with nothing selected must not send a request.
        _h.Ui.read_mail();
        _h.Settle();
        Assert.Empty(_h.Sent("mailread"));
    }

    [Fact]
    public void A_tapped_row_shows_its_mail_with_the_reward_icon_and_a_separated_amount()
    {
        Open(OneMail);
        Assert.False(_h.Shows("popup_mail/panel/nomail"));
        var row = Assert.Single(_h.Ui.objlist_mail);
        Assert.Equal(("7", "선물"), (row.Name, row.Transform.Find("txt")!.GameObject.GetComponent<Maeul.Engine.Text>()!.Value));
        AssertNoDetail();

        row.GetComponent<Button>()!.OnClick.Invoke();
        Assert.Equal(7, _h.Ui.current_mail_idx);
        Assert.Equal("2023-12-01~2023-12-31", _h.TextOf(Info + "date"));
        Assert.Equal(("선물", "내용입니다"), (_h.TextOf(Info + "title"), _h.TextOf(Info + "content")));
        Assert.Equal("1,234,567", _h.TextOf(Info + "btn/txt"));
        Assert.Same(Icons.Instance!.mattericon[2], _h.Part(Info + "btn/Image").GameObject.GetComponent<Image>()!.Sprite);
        Assert.True(_h.Shows(Info + "btn"));
    }

    [Fact]
    public void A_claim_clears_the_detail_at_once_and_the_box_is_redrawn_after_the_answer()
    {
        Open(OneMail);
        _h.Ui.sel_mail(7);
        // The 200 ms delay leaves time to look at the popup between the claim and its answer. The
        // list scripted next is empty, so the later redraw removes the row.
        _h.Server.Script["mailread"] = new CaptureServer.Reply("2|1234567", Delay: TimeSpan.FromMilliseconds(200));
        _h.Reply("maillist", "");
        _h.Ui.read_mail();
        AssertNoDetail();
        // The row is still there although the detail is already cleared, because the list changes
        // after the answer.
        Assert.Single(_h.Ui.objlist_mail);

        _h.Settle();
        Assert.Equal([("7", null)], _h.Sent("mailread"));
        Assert.Empty(_h.Ui.objlist_mail);
        Assert.True(_h.Shows("popup_mail/panel/nomail"));
    }
}
