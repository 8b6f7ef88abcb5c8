/*
 * Presses the buttons of the boss-room list on a connected test client and checks which room the
 * client ends up in. The constructor enters village channel one, OpenFireList then moves the
 * client to the lobby with the list open, and the tests go on from there with a close or a start.
 * Both tests share the state in _game and pump it until a condition holds or a time limit runs
 * out. They take the number of channel entries from the log before the decisive press and compare
 * it afterwards, because setting up has already logged entries of its own.
 */
using Maeul.Engine;
using Maeul.Engine.Net;
using Maeul.Game.Tests.Network;

namespace Maeul.Game.Tests.Party;

/// Opening the party-room list leaves the village room; leaving the list without a start must put the player back
/// in the village, and a start must keep the player in the match's room.
public sealed class PartyListCloseTests : IDisposable
{
    /// <summary>
    /// Entries finds channel entries by this prefix, so it must match the text that is logged. With
    /// another text the count stays zero and the start test would pass without proving anything.
    /// </summary>
    private const string EntryLog = "OnBtn_EnterChannel";
    private readonly ConnHost _game = new();

    public PartyListCloseTests()
    {
        PanelDungeon.Register(_game.Host.Assets);
        dungeon_PlayerNetwork.Register(_game.Host.Assets);
        _game.EnterGameScene();
        _game.Setting.map_id = GameSetting.VillageMapId;
        _game.Setting.OnBtn_EnterChannel(false, 1);
        // Being in the room is not enough: the entry routine must have ended too, or a test would
        // begin in the middle of an entry.
        Assert.True(_game.Pump(() => _game.Client.InRoom && _game.Setting.EnterRoomCo is null, 10), "no village room");
    }

    public void Dispose() => _game.Dispose();

    private GameObject Panel => UI.Instance!.panel_dungeon_obj!;
    private panel_dungeon Dungeon => Panel.GetComponent<panel_dungeon>()!;

    /// <summary>
    /// The path counts from the panel's root. The click handlers are invoked directly, so a press
    /// also works on a button that is hidden at that moment.
    /// </summary>
    private void Press(string path)
    {
        _game.Host.Do(() =>
        {
            Panel.Transform.Find(path)!.GameObject.GetComponent<Button>()!.OnClick.Invoke();
        });
    }

    private int Entries => _game.Host.Log.Lines.Count(l => l.Text.StartsWith(EntryLog, StringComparison.Ordinal));

    /// The dungeon panel open on the fire boss's list: out of the village room, in the lobby.
    private void OpenFireList()
    {
        // Press calls Host.Do again from inside this call, so Do has to allow nesting.
        _game.Host.Do(() =>
        {
            UI.Instance!.open_panel_dungeon();
            Press("panel/0/Scroll View/Viewport/Content/0/btn");
            Assert.True(Dungeon.popup_roomlist!.ActiveSelf);
            Assert.True(_game.Pump(() => _game.Client is { InRoom: false, InLobby: true } && Dungeon.RoomList!.updateCo is not null, 5));
        });
    }

    [Theory]
    [InlineData("popup_roomlist/panel/close")]
    [InlineData("panel/close")]
    [InlineData("popup_roomin/panel/close", "panel/close")]
    public void Leaving_the_list_without_a_start_enters_village_channel_one_once(params string[] closes)
    {
        OpenFireList();
        // The last path is the press under test in every case. With two paths, the first one
        // leaves the party room back to the lobby.
        if (closes.Length > 1)
        {
            // Into a party room first: the panel's close leaves it as well.
            Press("popup_roomlist/panel/room_menu/make_room");
            Dungeon.Text_current_roomName!.Text = "party";
            Press("popup_makeroom/panel/Button");
            Assert.True(_game.Pump(() => _game.Client.CurrentRoom?.Name == "party" && Dungeon.RoomIn!.dungeon_playerslotList.Count == 1, 5));
            Press(closes[0]);
            Assert.True(_game.Pump(() => _game.Client is { InRoom: false, InLobby: true }, 5));
        }
        (_game.Setting.map_id, _game.Setting.nanido_id) = (10001, 3);
        // The settings name map 10001 by now, so the village id in the room name below shows that
        // leaving put the map back.
        var before = Entries;

        Press(closes[^1]);

        Assert.True(_game.Pump(() => _game.Client.InRoom && _game.Setting.EnterRoomCo is null, 10), "no village room");
        var room = _game.Client.CurrentRoom!;
        Assert.Contains("_" + GameSetting.VillageMapId + "_1_", room.Name);
        Assert.Equal(GameSetting.ChannelMode, room.Get<string>(GameSetting.Key_mode, ""));
        Assert.False(Panel.ActiveSelf && Dungeon.popup_roomlist!.ActiveSelf);
        Assert.False(_game.Logged("OnDisconnected"));
        // One entry, and the room it made stays.
        _game.Pump(() => false, 6);
        // The condition of the pump above can never hold, so its whole time passes and a late
        // second entry would be counted here.
        Assert.Equal(before + 1, Entries);
        Assert.Equal(room.Name, _game.Client.CurrentRoom?.Name);
    }

    [Fact]
    public void A_start_hides_the_list_and_the_panel_without_leaving_the_match_room()
    {
        OpenFireList();
        Press("popup_roomlist/panel/room_menu/make_room");
        Dungeon.Text_current_roomName!.Text = "party";
        Press("popup_makeroom/panel/Button");
        // The ready mark is waited for as well, so the start below does not come before the room's
        // maker has it.
        Assert.True(_game.Pump(() => _game.Client.CurrentRoom?.Name == "party" && Dungeon.RoomIn!.dungeon_playerslotList.Count == 1
                                     && _game.Client.LocalPlayer!.Get(PartyPanel.ReadyKey, false), 5));
        var before = Entries;

        Press("popup_roomin/panel/Button");

        Assert.True(_game.Setting.isStartBtn);
        Assert.False(Panel.ActiveSelf);
        _game.Pump(() => false, 8);
        // An unchanged count after the full wait means that hiding the panel by a start did not
        // run the way back to the village.
        Assert.Equal(before, Entries);
        Assert.Equal(ClientState.InRoom, _game.Client.State);
        Assert.Equal("party", _game.Client.CurrentRoom!.Name);
        Assert.False(_game.Logged("OnDisconnected"));
    }
}
