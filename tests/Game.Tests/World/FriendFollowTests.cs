using Maeul.Engine;
using Maeul.Engine.Net;
using Maeul.Game.Tests.Network;
using Maeul.Net.Contract;

namespace Maeul.Game.Tests.World;

/// Following a friend from the friends panel through the in-process hub: the player leaves their room, the locator
/// finds the friend in a field channel, and the follow loads the map before it joins the friend's room.
public sealed class FriendFollowTests : IDisposable
{
    private const string FriendId = "pub-b";
    private const string FriendRoom = "1_1_1_25_1_1";
    private readonly ConnHost _a = new();
    private readonly GameObject _panel;
    private readonly FriendManager _locator;

    public FriendFollowTests()
    {
        _a.EnterGameScene();
        _a.Host.Preferences.SetString(Language.LanguageKey, Language.Korean);
        _a.Host.Spawn<Language>();
        _a.ConnectToLobby();
        _a.Client.CreateRoom("1_1_1_997_1_1", new RoomOptions { MaxPlayers = 6 });
        Assert.True(_a.Pump(() => _a.Client.InRoom));
        _a.PeerInRoom(FriendId, FriendRoom);
        (_a.Db.clear_map, _a.Db.clear_nanido) = (25, 1);
        _a.Db.list_friend.Add(new friend { id = FriendId, nick = "비" });

        var ui = UI.Instance!;
        _panel = new GameObject(PanelFriend.Name, _a.Host);
        ui.panel_friend = _panel;
        // The locator as the game screen holds it: a popup under the controller, found by its name.
        var popup = Ui.Spawn(PanelFriend.Locator(ShellUi.Sprites()), ui.Transform);
        _locator = popup.GetComponent<FriendManager>()!;
    }

    public void Dispose() => _a.Dispose();

    private void Locate()
    {
        var ui = UI.Instance!;
        ui.open_popup_friend_location_confirm(FriendId);
        ui.onbtn_popup_friend_location_confirm();
        Assert.True(_locator.GameObject.ActiveSelf);
        Assert.True(_a.Pump(() => _locator.issearch && !_a.Client.InRoom, 3));
        Assert.StartsWith("비님의 위치는 [평화] ", _locator.txt_content!.Value);
    }

    [Fact]
    public void The_follow_loads_the_map_first_then_joins_the_friends_room_and_hides_the_panel()
    {
        Locate();
        _locator.GameObject.Transform.Find("panel/btn")!.GameObject.GetComponent<Button>()!.OnClick.Invoke();
        // The scene routine has run, and the join waits for its end.
        Assert.True(_a.Logged("LoadingScene " + GameSetting.IngameScene));
        Assert.Equal(ClientState.InLobby, _a.Client.State);
        Assert.True(UI.Instance!.is_friend_roomjoin);

        Assert.True(_a.Pump(() => _a.Client.InRoom));
        Assert.Equal(FriendRoom, _a.Client.CurrentRoom!.Name);
        Assert.False(_panel.ActiveSelf);
        Assert.False(UI.Instance!.is_friend_roomjoin);
        Assert.False(_locator.GameObject.ActiveSelf);
    }

    [Fact]
    public void Closing_the_locator_instead_goes_to_the_village()
    {
        Locate();
        _locator.GameObject.Transform.Find("panel/btn_close")!.GameObject.GetComponent<Button>()!.OnClick.Invoke();
        Assert.True(_a.Pump(() => _a.Client.InRoom && _a.Setting.EnterRoomCo is null, 5));
        Assert.StartsWith("1_1_1_997_1_", _a.Client.CurrentRoom!.Name);
        Assert.True(_panel.ActiveSelf);
    }
}
