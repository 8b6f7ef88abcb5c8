using Maeul.Engine;
using Maeul.Game.Tests.Hud;
using Maeul.Game.Tests.Network;
using Maeul.Game.Tests.Overlay;
using Maeul.Game.Tests.Server;
using Maeul.TestSupport;

namespace Maeul.Game.Tests.World;

/// The mailbox and the friends panel between the client and the real local server, with rooms on an in-process hub.
public sealed class SocialRoundTripTests : IAsyncLifetime
{
    private const string Me = "acc-me";
    private RealServer _server = null!;
    private SocialHost _h = null!;

    public async Task InitializeAsync()
    {
        _server = await RealServer.StartAsync();
        _h = await SocialHost.StartAsync(serverPrefix: _server.Prefix);
        _h.Host.Do(() =>
        {
            // The client signs with its calendar day, which must be the server's.
            ((ClockDateTimeSource)_h.Host.DateTime).Start = RealServer.Today;
            _h.Setting.user_id = Me;
            Assert.True(Send("join", "Korean", SV.instance!.DeviceId, "kr", "and"));
            _server.Execute("UPDATE accounts SET nickname = $n WHERE id = $id", ("$n", ConnHost.Nick), ("$id", Me));
            Assert.True(Send("login"));
            // The game screen asked for its mail before the account existed.
            _h.Toasts.Clear();
        });
    }

    public async Task DisposeAsync()
    {
        await _h.DisposeAsync();
        await _server.DisposeAsync();
    }

    private bool Send(string service, params string?[] inputs)
    {
        return _h.Host.Do(() =>
        {
            var done = false;
            var sv = SV.instance!;
            var handle = sv.StartRoutine(sv.service_routine(service, inputs.ElementAtOrDefault(0), inputs.ElementAtOrDefault(1),
                inputs.ElementAtOrDefault(2), inputs.ElementAtOrDefault(3), () => done = true));
            Assert.True(Frames.Until(() => handle.IsDone, 10, _h.Host));
            return done;
        });
    }

    [Fact]
    public void The_welcome_mail_pays_once_and_leaves_the_box()
    {
        var before = _h.Db.dia;
        _h.Ui.open_popup_mail();
        _h.Settle();
        var row = Assert.Single(_h.Ui.objlist_mail);
        row.GetComponent<Button>()!.OnClick.Invoke();
        Assert.Equal("1,000", _h.TextOf("popup_mail/panel/info/btn/txt"));

        _h.Ui.read_mail();
        _h.Settle();
        var canvas = StaticCanvas.Instance!;
        Assert.True(canvas.Shows("Panel_inapp"));
        Assert.Equal("1,000", canvas.TextOf("Panel_inapp/anim/lv"));
        Assert.Equal(before + 1000, _h.Db.dia);
        Assert.Empty(_h.Db.maillist);
        Assert.True(_h.Shows("popup_mail/panel/nomail"));
        Assert.False(_h.Ui.Badge(reddot_type.mail));
    }

    [Fact]
    public async Task A_friend_added_by_nickname_is_visited_in_their_house_room()
    {
        await _server.JoinAsync("acc-B", "dev-B");
        _server.Execute("UPDATE accounts SET nickname = 'B' WHERE id = 'acc-B'");
        _server.Execute("UPDATE jobs SET lv = CASE job_id WHEN 0 THEN 100 ELSE 0 END WHERE account_id = $id", ("$id", Me));
        var b = await _server.Host.Accounts.PublicIdAsync("acc-B");
        _h.Conn.ConnectToLobby();

        _h.Ui.open_panel_friend();
        _h.Settle();
        Assert.True(_h.Shows("panel_friend"));
        _h.Part("panel_friend/panel/0/add_friend/InputField").GameObject.GetComponent<InputField>()!.Text = "B";
        _h.Ui.onedit_friend_add();
        _h.Settle();
        Assert.Equal(["친구가 등록 되었습니다."], _h.Toasts);
        var slot = Assert.Single(_h.Ui.objlist_friend).GetComponent<friendslot>()!;
        Assert.Equal((b, "B"), (slot.id, slot.nick));

        slot.onbtn_visit();
        Assert.True(_h.Conn.Pump(() => _h.Client.InRoom && _h.Client.CurrentRoom!.Name == "B의 집", 10));
        Assert.Equal(b, _h.Db.Myhouse.id);
        Assert.Equal((true, "B"), (_h.Setting.isFriendhouse, _h.Setting.Friendhouse_nick));
    }
}
