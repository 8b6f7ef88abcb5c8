/*
 * Runs several connected clients in one process and checks party rooms from creation to the start
 * of the match. PartyClients holds the clients and their shared clock: Connect adds one by name,
 * Party brings a group into a room, and Until and RunFor let time pass. Most tests act on one
 * client and then read another client's view, so a wait must lie between the two for the change to
 * travel. By convention the client at index 0 is the master of the party, and the later ones are
 * plain members. The last tests cover the boss panel, its icons and the choice between two panels.
 */
using Maeul.Engine;
using Maeul.Engine.Net;
using Maeul.Net.Contract;
using Maeul.Rooms.Service;

namespace Maeul.Game.Tests.Party;

public class PartyRoomTests
{
    /// <summary>
    /// The pass key is listed only when a password is given, and it goes between mode and master. A
    /// friend house raises the limit from 4 players to 10 and leaves the keys alone.
    /// </summary>
    [Theory]
    [InlineData("", false, new[] { "roomname", "ping", "mode", "master", "nanido" }, 4)]
    [InlineData("1234", false, new[] { "roomname", "ping", "mode", "pass", "master", "nanido" }, 4)]
    [InlineData("", true, new[] { "roomname", "ping", "mode", "master", "nanido" }, 10)]
    public void Party_room_lists_its_keys_in_order(string pass, bool friendHouse, string[] keys, int max)
    {
        using var party = new PartyClients();
        var a = party.Connect("A");
        a.Setting.isFriendhouse = friendHouse;
        var options = a.Setting.PartyRoomOptions(a.Room, "r", pass, 1, 3);
        // The sequences are compared element by element, so a changed order fails as well as a
        // missing key.
        Assert.Equal(keys, options.CustomRoomPropertiesForLobby);
        Assert.Equal(keys, options.CustomRoomProperties.Keys);
        Assert.Equal(max, options.MaxPlayers);
        Assert.True(options.IsVisible && options.IsOpen);
    }

    [Fact]
    public void Solo_room_is_never_listed_nor_joined()
    {
        using var party = new PartyClients();
        var a = party.Connect("A");
        var b = party.Connect("B");
        var making = a.Setting.StartRoutine(a.Setting.CreateKingTestRoomIE("kingtest_A", 99999));
        // The routine may end before the join has come back, so both are waited for.
        party.Until(() => making.IsDone && a.Room.InRoom);
        Assert.Equal(1, a.Room.CurrentRoom!.MaxPlayers);
        party.RunFor(0.5);
        Assert.DoesNotContain(b.Room.RoomList, r => r.Name == "kingtest_A");
        // Joining by name goes round the list. The room holds one player and its maker fills that
        // place, so the join must fail too.
        b.Room.JoinRoom("kingtest_A");
        party.RunFor(0.5);
        Assert.False(b.Room.InRoom);
    }

    [Fact]
    public void A_listed_name_with_free_space_is_refused_a_full_one_is_not()
    {
        using var party = new PartyClients(new RoomServiceSettings());
        var a = party.Connect("A");
        var b = party.Connect("B");
        b.Room.CreateRoom("open", new RoomOptions { MaxPlayers = 4 });
        party.Until(() => b.Room.InRoom);
        var c = party.Connect("C");
        c.Room.CreateRoom("full", new RoomOptions { MaxPlayers = 1 });
        party.Until(() => c.Room.InRoom);
        // Both rooms have to be in A's list before A tries their names, since the test is about
        // names that are already listed.
        party.Until(() => a.Room.RoomList.Count == 2);

        // The room named open has 1 of 4 places taken, so the name is refused with a toast. The
        // room named full has 1 of 1 taken, and the same call below ends without a toast.
        var refused = a.Setting.StartRoutine(a.Setting.CreateDungeonRoomIE("open", "", 1, 1));
        party.Until(() => refused.IsDone);
        Assert.Contains(GameSetting.RoomNameTakenText, a.Toasts);
        Assert.False(a.Loading);

        a.Toasts.Clear();
        var asked = a.Setting.StartRoutine(a.Setting.CreateDungeonRoomIE("full", "", 1, 1));
        party.Until(() => asked.IsDone);
        Assert.Empty(a.Toasts);
    }

    [Fact]
    public void A_channel_room_is_left_first_and_without_a_shown_panel_no_view_opens()
    {
        using var party = new PartyClients();
        var a = party.Connect("A");
        a.Room.CreateRoom("channel");
        party.Until(() => a.Room.InRoom);
        // A is still in the channel room here, and one client is in one room at a time, so the
        // routine has to leave before it creates.
        var making = a.Setting.StartRoutine(a.Setting.CreateDungeonRoomIE("party", "", 2, 1));
        party.Until(() => making.IsDone);
        party.Until(() => a.Room.InRoom);
        Assert.Equal("party", a.Room.CurrentRoom!.Name);
        // A never opened the boss panel, so joining the party must leave the room view closed.
        Assert.False(a.View.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_list_shows_one_slot_per_open_room_of_the_mode_and_keeps_vanished_ones()
    {
        using var party = new PartyClients();
        var a = party.Connect("A");
        var peers = new List<RoomClient>();
        // Adds one room with a client of its own, as a client can hold only one. The mode is an
        // object because the channel room carries the text "0" where the boss rooms carry numbers.
        void Room(string name, object mode, bool open = true, bool visible = true, string? pass = null)
        {
            var p = party.Connect("p" + peers.Count).Room;
            peers.Add(p);
            var props = new Dictionary<string, object?> { ["mode"] = mode, ["nanido"] = 7, ["master"] = "<b>m</b>" };
            if (pass is not null) props["pass"] = pass;
            p.CreateRoom(name, new RoomOptions { IsOpen = open, IsVisible = visible, MaxPlayers = 4, CustomRoomProperties = props,
                CustomRoomPropertiesForLobby = props.Keys.ToArray() });
            party.Until(() => p.InRoom);
        }
        Room("fire", 1);
        Room("locked", 1, pass: "pw");
        Room("channel", "0");
        Room("water", 2);
        Room("closed", 1, open: false);
        Room("hidden", 1, visible: false);

        a.OpenBoss(1);
        party.Until(() => a.List.dungeon_roomslotList.Count == 2);
        // Two slots are already there; the extra time lets another refresh run, which must add
        // neither duplicates nor unwanted rooms.
        party.RunFor(3.1);
        var names = a.List.dungeon_roomslotList.Select(s => s.m_roomInfo!.Name).ToArray();
        // The other four drop out for one reason each: channel and water have another mode, closed
        // is not open, and hidden is not visible.
        Assert.Equal(["fire", "locked"], names);
        var fire = a.List.dungeon_roomslotList[0];
        Assert.Equal("난이도7", fire.GameObject.Get<Maeul.Engine.Text>("nanido").Value);
        // The master's name comes from another player's room property, so it is shown escaped and
        // its tags have no effect.
        Assert.Equal(RichText.Escape("<b>m</b>"), fire.Text_masterPlayerName!.Value);
        Assert.False(fire.Lock_obj!.ActiveSelf);
        Assert.True(a.List.dungeon_roomslotList[1].Lock_obj!.ActiveSelf);

        peers[0].LeaveRoom();
        party.RunFor(3.1);
        // The room of fire is gone once its one player has left, yet its slot stays after a
        // further refresh.
        Assert.Equal(2, a.List.dungeon_roomslotList.Count);

        // A locked room asks for its password and sends no join; two taps leave one wait.
        var locked = a.List.dungeon_roomslotList[1];
        locked.onBtn_EnterRoom();
        var first = a.List.DelayJoinRoomCO;
        locked.onBtn_EnterRoom();
        // The second tap ended the routine of the first, so two taps cannot lead to two joins.
        Assert.True(first!.IsDone);
        Assert.True(a.Panel.popup_password_inroom!.ActiveSelf);
        party.RunFor(0.3);
        Assert.False(a.Room.InRoom);
    }

    /// <summary>
    /// The right password joins, a wrong one gives the password toast, and so does typing one for a
    /// room that has none. In the last row the password is right, but the host alone fills the
    /// limit of 1, so the toast says that the room is full.
    /// </summary>
    [Theory]
    [InlineData("pw", "pw", true, null)]
    [InlineData("pw", "nope", false, PartyPanel.WrongPasswordText)]
    [InlineData("", "pw", false, PartyPanel.WrongPasswordText)]
    [InlineData("pw", "pw", false, PartyPanel.RoomFullText, 1)]
    public void Password_join_goes_to_the_service(string roomPass, string typed, bool joins, string? toast, int max = 4)
    {
        using var party = new PartyClients();
        var a = party.Connect("A");
        var host = party.Connect("B").Room;
        var props = new Dictionary<string, object?> { ["mode"] = 1, ["nanido"] = 1, ["master"] = "B" };
        // An empty password leaves the key out, as a room without a lock would.
        if (roomPass != "") props["pass"] = roomPass;
        host.CreateRoom("room", new RoomOptions { MaxPlayers = max, CustomRoomProperties = props, CustomRoomPropertiesForLobby = props.Keys.ToArray() });
        party.Until(() => host.InRoom);
        a.OpenBoss(1);
        party.Until(() => a.Room.RoomList.Count == 1);
        // No slot is tapped here: the room name, the typed password and the join wait are set by
        // hand, and then the popup's handler sends the join.
        a.Panel.Text_current_roomName!.Text = "room";
        a.Panel.InputField_m_dungeonroom_pass_inroom!.Text = typed;
        a.List.StartJoinWait();
        a.Panel.OnBtn_popup_pass_inroom();
        party.RunFor(0.5);
        Assert.Equal(joins, a.Room.InRoom);
        // The view opens exactly when the join succeeds; a refused join must not leave an empty
        // view behind.
        Assert.Equal(joins, a.View.GameObject.ActiveSelf);
        if (toast is not null) Assert.Contains(toast, a.Toasts);
        Assert.False(a.Panel.popup_password_inroom!.ActiveSelf);
        // The lobby only ever knows that a room has a password.
        Assert.DoesNotContain(party.Connect("C").Room.RoomList.SelectMany(r => r.CustomProperties.Values), v => Equals(v, "pw"));
    }

    [Fact]
    public void Joins_reset_teams_and_only_the_master_writes_others()
    {
        using var party = new PartyClients();
        party.Connect("A");
        var refused = 0;
        // One client was connected by hand, and Party supplies the missing second one under the
        // name B.
        party.Party(2);
        var (a, b) = (party[0], party[1]);
        // Every client in the party gets a counter, so an operation the service refuses shows up
        // whichever of them sent it.
        foreach (var p in party.All) p.Room.AddCallbackTarget(new Refusals(() => refused++));
        var team = a.Setting.Sync_Team;

        b.View.OnSwitchTeam();
        party.RunFor(0.2);
        // B's own switch from team 0 to 1 is read on A's client, which proves that it was sent and
        // not just drawn.
        Assert.Equal(1, a.Room.PlayerList.Single(p => p.NickName == "B").Get(team, 0));

        var c = party.Connect("C");
        party.JoinFromList(c, 1);
        // Waits for three cards on every client, because the resets checked below belong to the
        // join of C.
        party.Until(() => party.All.All(p => p.View.dungeon_playerslotList.Count == 3));
        party.RunFor(0.5);
        foreach (var p in party.All)
            foreach (var member in p.Room.PlayerList)
            {
                // Each default is a value the check rejects: -1 for the team, true for the die
                // mark and the opposite of the expected ready mark. A property that was never
                // written therefore fails instead of passing by its default.
                Assert.Equal(0, member.Get(team, -1));
                Assert.False(member.Get(a.Setting.Sync_Die, true));
                Assert.Equal(member.IsMasterClient, member.Get(PartyPanel.ReadyKey, !member.IsMasterClient));
            }
        // Had a plain member tried to write another player's properties, the service would have
        // refused it and the counter would have moved.
        Assert.Equal(0, refused);

        // Ready blocks the switch; the ready mark follows within the half-second refresh.
        b.Panel.open_popup_OnBtnStartDungeon();
        party.RunFor(0.7);
        b.View.OnSwitchTeam();
        party.RunFor(0.2);
        // B became ready before the switch, so the team stays 0 although the same call moved it to
        // 1 earlier.
        Assert.Equal(0, b.Me.Get(team, 0));
        Assert.True(a.SlotOf(a.Room.PlayerList.Single(p => p.NickName == "B")).ready_img_obj!.ActiveSelf);

        // Slots keep their own far-away spots after a leave and a join.
        c.Room.LeaveRoom();
        party.Until(() => a.View.dungeon_playerslotList.Count == 2);
        var d = party.Connect("D");
        party.JoinFromList(d, 1);
        party.Until(() => a.View.dungeon_playerslotList.Count == 3);
        // Distinct drops repeats, so equal counts mean that no two of the three slots share a
        // spot, including D's, which was made after C's had gone.
        var spots = a.View.dungeon_playerslotList.Select(s => s.Spot).ToArray();
        Assert.Equal(spots.Length, spots.Distinct().Count());
    }

    /// <summary>
    /// Implements just the one callback and leaves everything else in the interface to its default.
    /// It hands no details on, so a test can count refusals but not tell them apart.
    /// </summary>
    private sealed class Refusals(Action seen) : IRoomCallbacks
    {
        public void OnOperationRefused(ErrorCode code, string message) => seen();
    }

    [Fact]
    public void Start_enters_every_member_once_and_a_non_master_start_is_ignored()
    {
        using var party = new PartyClients();
        party.Connect("A");
        party.Party(4);
        var a = party[0];
        // The same handler serves both roles: the master's press tries to start, a member's press
        // marks that member ready. Nobody else is ready yet, so this one gives a toast and the
        // room stays open.
        a.Panel.open_popup_OnBtnStartDungeon();
        Assert.Contains(PartyPanel.NotReadyText, a.Toasts);
        Assert.True(a.Room.CurrentRoom!.IsOpen);

        // A member's own object cannot start the room.
        var forged = party[1].Panel.dungeon_PlayerNetworkList.Single(n => n.IsMine);
        // Calls the start directly on an object that a plain member owns, without the button and
        // its checks. Every panel must still show afterwards.
        forged.EnterRoom();
        party.RunFor(0.3);
        Assert.All(party.All, p => Assert.True(p.PanelObj.ActiveSelf));

        foreach (var p in party.All.Skip(1)) p.Panel.open_popup_OnBtnStartDungeon();
        // The ready marks need longer than the half-second refresh to reach the master, or the
        // start below would be turned down again.
        party.RunFor(0.7);
        a.Panel.open_popup_OnBtnStartDungeon();
        party.RunFor(0.5);
        foreach (var p in party.All)
        {
            Assert.False(p.PanelObj.ActiveSelf);
            Assert.True(p.Setting.isStartBtn);
            Assert.Equal(10001, p.Setting.map_id);
            // Exactly one map root per client shows that the start was carried out once; a second
            // entry would leave two.
            Assert.Single(p.Host.RootObjects, o => o.Name.StartsWith("map_10001", StringComparison.Ordinal));
        }
        // The room is closed at the start, so nobody can join a match that is under way.
        Assert.False(a.Room.CurrentRoom!.IsOpen);
    }

    [Fact]
    public void Master_closes_the_room_after_900_seconds_and_its_leave_closes_the_others_views()
    {
        using var party = new PartyClients();
        party.Connect("A");
        party.Party(2);
        var (a, b) = (party[0], party[1]);
        // A tick counts once more than a second has gathered, so the count of 900 comes a little after 900 s. The
        // wait goes in tenths: ten of them gather just over a second, as fifty frames of a fiftieth do.
        party.RunFor(899, 0.1);
        Assert.True(a.Room.CurrentRoom!.IsOpen);
        // Together with the first wait this makes 929 seconds for 900 ticks, so a tick may take up
        // to about 1.03 seconds on average. Steps that made each tick last 1.1 seconds would need
        // 990, and the room would still be open here.
        party.RunFor(30, 0.1);
        Assert.False(a.Room.CurrentRoom!.IsOpen);
        Assert.False(a.Room.CurrentRoom!.IsVisible);
        // B's counter has not moved after all that time: the master keeps the count, and the
        // members do not run one of their own.
        Assert.Equal(0, b.View.currentTime);

        a.Room.LeaveRoom();
        // B does nothing itself here; the master's leave alone must close its view and bring it
        // back to the lobby.
        party.Until(() => !b.View.GameObject.ActiveSelf);
        party.Until(() => b.Room.InLobby);
    }

    [Fact]
    public void Bubble_stays_three_seconds_after_the_second_line_and_a_late_look_redraws()
    {
        using var party = new PartyClients();
        party.Connect("A");
        party.Party(2);
        var a = party[0];
        var slot = a.SlotOf(a.Room.PlayerList.Single(p => p.NickName == "B"));
        slot.OnChat("<b>hi</b>");
        party.RunFor(1);
        slot.OnChat("again");
        // The second line came at 1 second, so this point is 3.5 seconds after the first line and
        // 2.5 after the second. A timer left over from the first line would have hidden the bubble
        // at 3. After 0.6 more the second line's own three seconds are over.
        party.RunFor(2.5);
        Assert.True(slot.chatObj!.ActiveSelf);
        Assert.Equal("again", slot.chat_text!.Value);
        party.RunFor(0.6);
        Assert.False(slot.chatObj.ActiveSelf);

        var before = slot.m_model;
        var look = slot.m_CustomData;
        look.hair_path = "changed";
        slot.SetLook(look);
        // A changed look builds a new model, so references to the old one held elsewhere no longer
        // point at what is drawn.
        Assert.NotSame(before, slot.m_model);

        // A view opened again in the same room makes its slots anew but no second member object.
        var b = party[1];
        b.View.GameObject.SetActive(false);
        b.View.GameObject.SetActive(true);
        party.Until(() => b.View.dungeon_playerslotList.Count == 2);
        party.RunFor(0.3);
        // The slots are local and may be made again, but the member object is networked. A second
        // one would appear on every client, which is why A's count of 2 is checked as well.
        Assert.Single(b.Room.Views, v => v.TemplatePath == dungeon_PlayerNetwork.TemplatePath && v.IsMine);
        Assert.Equal(2, a.Room.Views.Count(v => v.TemplatePath == dungeon_PlayerNetwork.TemplatePath));
    }

    [Fact]
    public void A_joiner_sees_every_member_drawn_and_only_the_master_has_kick_buttons_on_the_others_cards()
    {
        using var party = new PartyClients();
        // Each client gets a hair path of its own before the party forms: A has Hair_1, B has
        // Hair_2 and C has Hair_3. The number is worked out again from the name below, so a card
        // drawn with another member's look fails.
        foreach (var nick in new[] { "A", "B", "C" }) party.Connect(nick).Setting.m_CustomData.hair_path = "Hair_" + (nick[0] - 'A' + 1);
        party.Party(3);
        party.RunFor(0.5);
        foreach (var p in party.All)
        {
            Assert.DoesNotContain(p.Host.Log.Lines, l => l.Text.StartsWith("Routine not started", StringComparison.Ordinal));
            foreach (var member in p.Room.PlayerList)
            {
                var slot = p.SlotOf(member);
                Assert.True(slot.m_model.IsAlive() && slot.m_camera.IsAlive(), p.Room.NickName + " draws " + member.NickName);
                // The card's picture must be the very texture its own camera draws into; another
                // card's texture would show the wrong member.
                Assert.Same(slot.m_camera!.TargetTexture, slot.model_img!.Texture);
                Assert.Equal("Hair_" + (member.NickName[0] - 'A' + 1), slot.m_CustomData.hair_path);
                // Of the nine pairs of viewer and card, two show the button: A looking at B and A
                // looking at C.
                Assert.Equal(p.Room.IsMasterClient && !member.IsLocal, slot.btn_kickobj!.ActiveSelf);
            }
        }
    }

    /// <summary>
    /// Has to equal the cause the service gives for the drop, since Drops is searched for this
    /// exact text.
    /// </summary>
    private const string KickCause = "closed by the master client";

    [Fact]
    public void Kick_tool_shows_only_for_an_administrator_and_kicks_by_name()
    {
        var settings = new RoomServiceSettings();
        // Administrators are known by account and not by nickname. The settings are filled before
        // the clients are made, so B already counts as one when it connects.
        settings.Administrators.Add("acc-B");
        using var party = new PartyClients(settings);
        party.Connect("A");
        party.Party(3);
        var (a, b, c) = (party[0], party[1], party[2]);
        var tool = b.View.GetComponent<dungeon_roomIn>()!.GameObject.Transform.Find("panel/kick")!.GameObject;
        Assert.True(tool.ActiveSelf);
        Assert.False(a.View.GameObject.Transform.Find("panel/kick")!.GameObject.ActiveSelf);

        // A member's kick button does nothing; the administrator's tool takes the master role and kicks.
        c.SlotOf(c.Room.PlayerList.Single(p => p.NickName == "A")).On_kickPlayer();
        party.RunFor(0.3);
        // The count is read on A's client, so it shows that the member's press had no effect in
        // the room itself and not just on C's screen.
        Assert.Equal(3, a.Room.PlayerList.Length);
        var kick = tool.GetComponent<kick_button>()!;
        // The tool works on a typed nickname and needs no card of the player.
        kick.m_inputField!.Text = "C";
        kick.Onbtn_kick();
        // The game signs a dropped link straight back into the lobby: the drop is what shows the kick.
        party.Until(() => c.Drops.Contains(KickCause));
        party.Until(() => a.View.dungeon_playerslotList.Count == 2);
        // The tool took the master role for the kick, and by now A holds it again while B is still
        // in the room.
        Assert.True(a.Room.IsMasterClient);
        Assert.True(b.Room.InRoom);

        // The master's own kick button works on anybody.
        a.SlotOf(a.Room.PlayerList.Single(p => p.NickName == "B")).On_kickPlayer();
        party.Until(() => b.Drops.Contains(KickCause));
    }

    [Fact]
    public void Panel_difficulty_wraps_and_mode_three_reads_its_saved_difficulty()
    {
        using var party = new PartyClients();
        var a = party.Connect("A");
        // The difficulty is saved per mode under a key that ends in the mode's number. It is set
        // before OpenBoss, which reads it for the label checked below.
        a.Host.Preferences.SetInt("dungenMode_3", 7);
        a.OpenBoss(3);
        Assert.Equal("바위 보스", a.Panel.Text_roomMode!.Value);
        Assert.Equal("난이도 7", a.Panel.Text_nanido_next!.Value);
        Assert.Equal(dungeonRoomModeType.dungeon_stone, a.Setting.current_boss_num);
        a.Panel.current_dungeon_nanido = 20;
        // The difficulty runs from 1 to 20 and wraps at both ends: one step up from 20 gives 1,
        // and one step down from 1 gives 20.
        a.Panel.btn_next_nanido();
        Assert.Equal(1, a.Panel.current_dungeon_nanido);
        a.Panel.btn_pre_nanido();
        Assert.Equal(20, a.Panel.current_dungeon_nanido);

        // The lock: a set password, pressed again, is cleared.
        a.Panel.open_popup_makeroom();
        a.Panel.InputField_m_dungeonroom_pass_makeroom!.Text = "";
        // Confirming an empty password sets no lock, so the flag stays true. True means unlocked
        // with sprite 0, and false means locked with sprite 1.
        a.Panel.OnBtn_dungeonroom_pass_makeroom();
        Assert.True(a.Panel.current_dungeon_isvisible);
        a.Panel.InputField_m_dungeonroom_pass_makeroom.Text = "pw";
        a.Panel.OnBtn_dungeonroom_pass_makeroom();
        Assert.False(a.Panel.current_dungeon_isvisible);
        Assert.Same(a.Panel.Btn_isvisible_sprite[1], a.Panel.Btn_isvisible_Image!.Sprite);
        // With a password set, this press clears it in the settings too, so that the next room is
        // not made with the old one.
        a.Panel.Open_panel_dungeonroom_pass();
        Assert.True(a.Panel.current_dungeon_isvisible);
        Assert.Equal("", a.Setting.string_dungeonRoom_Pass);
        Assert.Same(a.Panel.Btn_isvisible_sprite[0], a.Panel.Btn_isvisible_Image.Sprite);
        Assert.Same(a.View, a.Ui.m_dungeon_roomIn);
    }

    /// <summary>
    /// The family picks the icon component and the mode picks the picture. In the boss family 3
    /// shows picture 3 and 1001 shows none; defense 2002 and guild 1002 both show picture 2. The
    /// guild family has no bubble.
    /// </summary>
    [Theory]
    [InlineData(0, 3, "3", true)]
    [InlineData(0, 1001, null, true)]
    [InlineData(1, 2002, "2", true)]
    [InlineData(2, 1002, "2", false)]
    public void Boss_icon_shows_the_mode_picture_and_a_bubble(int family, int mode, string? shown, bool bubble)
    {
        using var party = new PartyClients();
        var a = party.Connect("A");
        a.Setting.current_boss_num = (dungeonRoomModeType)mode;
        var frames = PartyPopups.Frames();
        var template = family switch
        {
            0 => PartyPopups.BossIcon<bossiconsetting>(frames, 4, "Boss/"),
            1 => PartyPopups.BossIcon<bossiconsetting_defense>(frames, 2, "Boss/"),
            _ => PartyPopups.BossIcon<bossiconsetting_guild>(frames, 3, "Boss/"),
        };
        // The template is inactive while it is copied, so the icon is switched on by the explicit
        // call below and its timing starts there.
        template.SetActive(false);
        var icon = Maeul.Engine.Ui.Spawn(template);
        icon.SetActive(true);
        // Child 0 is the bubble line, so the pictures start at 1. When none is expected, shown is
        // null, no name equals it, and all of them must be off.
        for (var i = 1; i < icon.Transform.ChildCount; i++)
            Assert.Equal(i.ToString() == shown, icon.Transform.Find(i.ToString())!.GameObject.ActiveSelf);
        party.RunFor(0.6);
        var line = icon.Transform.Find("0")!.GameObject;
        Assert.Equal(bubble, line.ActiveSelf);
        // The wording is checked for modes below 1000; for the others the test asks only that the
        // bubble shows.
        if (bubble && mode < 1000) Assert.NotEqual("", line.Get<Maeul.Engine.Text>("Text").Value);

        // Enabling again restarts the one bubble routine.
        icon.SetActive(false);
        icon.SetActive(true);
        Assert.False(line.ActiveSelf);
        party.RunFor(2.7);
        // Where there is a bubble, it shows 0.6 seconds after enabling and is off again at 2.7, so
        // its time ends between the two.
        Assert.False(line.ActiveSelf);
    }

    /// A second party panel family, as the defense panel will be: its own popups and room view.
    private sealed class OtherPanel : PartyPanel
    {
        public override int EnterKind => 2;
        protected override string? TitleOf(int mode) => null;
        public override void EnterDungeon() { }

        /// <summary>
        /// Wires a template and returns the panel on the spawned copy, not the one on the template.
        /// The root is made inactive before the component is added, so the panel does not come to
        /// life before Wire has given it its popups.
        /// </summary>
        public static OtherPanel Spawn()
        {
            var frames = PartyPopups.Frames();
            var root = Maeul.Engine.Ui.Canvas("panel_other", PartyPopups.Reference, 30, 0.5f,
                PartyPopups.Build(frames, () => PartyPopups.BossIcon<bossiconsetting_defense>(frames, 2, "Boss/")));
            root.SetActive(false);
            var panel = root.AddComponent<OtherPanel>();
            PartyPopups.Wire(panel, root);
            return Maeul.Engine.Ui.Spawn(root).GetComponent<OtherPanel>()!;
        }
    }

    [Fact]
    public void The_current_room_view_follows_the_panel_that_shows()
    {
        using var party = new PartyClients();
        var a = party.Connect("A");
        var other = OtherPanel.Spawn();
        a.PanelObj.SetActive(true);
        Assert.Same(a.View, a.Ui.m_dungeon_roomIn);
        // Showing a panel makes its room view the current one, even though the boss panel is still
        // active underneath.
        other.GameObject.SetActive(true);
        Assert.Same(other.RoomIn, a.Ui.m_dungeon_roomIn);
        a.PanelObj.SetActive(false);
        // The current view goes by which panel was enabled last, so the boss panel has to be
        // switched off and on to take it back while the other one stays on.
        a.PanelObj.SetActive(true);
        Assert.Same(a.View, a.Ui.m_dungeon_roomIn);
        // The boss panel comes first when both show.
        Assert.Same(a.Panel, PartyPanel.Shown(a.Host));
        a.PanelObj.SetActive(false);
        // Shown goes by a fixed order and not by the last one enabled, so the other panel is found
        // once the boss panel is hidden.
        Assert.Same(other, PartyPanel.Shown(a.Host));
    }

    [Fact]
    public void A_boss_map_without_a_field_row_takes_the_player_back_to_the_village()
    {
        using var party = new PartyClients();
        var a = party.Connect("A");
        a.PanelObj.SetActive(true);
        // No field row has this id, so EnterDungeon cannot build a map and has to fall back.
        a.Setting.map_id = 12345;
        a.Panel.EnterDungeon();
        party.RunFor(0.2);
        Assert.Contains(SV.RetryText, a.Toasts);
        Assert.Equal(GameSetting.VillageMapId, a.Setting.map_id);
        // The fallback must not leave a half-made map behind, so the root objects are searched for
        // any map name and not just this one.
        Assert.DoesNotContain(a.Host.RootObjects, o => o.Name.StartsWith("map_", StringComparison.Ordinal));
    }
}
