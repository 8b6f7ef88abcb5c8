/*
 * Checks the boss-room list from the side of a joining player: waiting, failed joins, random joins
 * and room chat. Rooms to join come from Host, which connects one extra client per room, while the
 * player under test opens the list with OpenBoss. Time passes only through the PartyClients calls,
 * so a test acts, lets time run with Until or RunFor, and then reads the panel, the toasts or the
 * room state. The waits before an action matter, since the list must have received the rooms
 * first.
 */
using Maeul.Engine;
using Maeul.Engine.Net;
using Maeul.Net.Contract;

namespace Maeul.Game.Tests.Party;

public class PartyListTests
{
    /// <summary>
    /// Makes a room with its own client and publishes its properties to the lobby. The pass key is
    /// left out for null, so an unlocked room has no such key at all. Returning only once the
    /// client is in the room keeps rooms in the order of the calls.
    /// </summary>
    private static RoomClient Host(PartyClients party, string name, object mode, string? pass = null, bool open = true)
    {
        var p = party.Connect("host-" + name).Room;
        var props = new Dictionary<string, object?> { ["mode"] = mode, ["nanido"] = 1, ["master"] = "host-" + name };
        if (pass is not null) props["pass"] = pass;
        p.CreateRoom(name, new RoomOptions { MaxPlayers = 4, IsOpen = open, CustomRoomProperties = props, CustomRoomPropertiesForLobby = props.Keys.ToArray() });
        party.Until(() => p.InRoom);
        return p;
    }

    [Fact]
    public void A_view_stuck_waiting_closes_at_the_second_pass_and_the_join_wait_outlives_a_clearing()
    {
        using var party = new PartyClients();
        var a = party.Connect("A");
        a.OpenBoss(1);
        party.Until(() => a.List.updateCo is not null);
        // The view is opened by hand with no room behind it, so the members it waits for never
        // come.
        a.Panel.popup_roomin!.SetActive(true);
        party.Step();
        Assert.True(a.Loading);
        party.RunFor(3.1);
        // At 3.1 seconds the view is still open and at 6.1 it is closed, so one pass without
        // members is tolerated and the next one is not.
        Assert.True(a.View.GameObject.ActiveSelf);
        party.RunFor(3);
        Assert.False(a.View.GameObject.ActiveSelf);
        Assert.False(a.Loading);

        Host(party, "fire", 1);
        a.List.StartJoinWait();
        // Clearing the slots between the start of the wait and the join must not end the wait, or
        // the view would not open below.
        a.List.AllDestoryRoomslot();
        a.Room.JoinRoom("fire");
        party.Until(() => a.View.GameObject.ActiveSelf && a.View.dungeon_playerslotList.Count == 2);
        Assert.False(a.Loading);
    }

    [Fact]
    public void A_failed_join_toasts_the_code_and_hides_the_loading_cover()
    {
        using var party = new PartyClients();
        var a = party.Connect("A");
        var host = Host(party, "fire", 1);
        a.OpenBoss(1);
        party.Until(() => a.List.dungeon_roomslotList.Count == 1);
        // The room closes after its slot was listed, so the tap below still sends a join and the
        // service refuses it.
        host.CurrentRoom!.IsOpen = false;
        party.RunFor(0.2);
        a.List.dungeon_roomslotList[0].onBtn_EnterRoom();
        party.RunFor(0.3);
        Assert.False(a.Room.InRoom);
        Assert.False(a.Loading);
        Assert.Contains(a.Toasts, t => t.StartsWith(dungeon_roomlist.RetryText + " " + (int)ErrorCode.GameClosed, StringComparison.Ordinal));
        Assert.Single(a.List.dungeon_roomslotList);
    }

    [Fact]
    public void Random_join_takes_the_first_open_unlocked_room_of_the_mode()
    {
        using var party = new PartyClients();
        var a = party.Connect("A");
        Host(party, "locked", 1, pass: "pw");
        Host(party, "closed", 1, open: false);
        Host(party, "water", 2);
        Host(party, "first", 1);
        Host(party, "second", 1);
        a.OpenBoss(1);
        // Five rooms are made, but four are enough here, so the wait also ends if the closed one
        // is not listed.
        party.Until(() => a.Room.RoomList.Count >= 4);
        a.Panel.join_randroom();
        party.Until(() => a.Room.InRoom && a.View.GameObject.ActiveSelf);
        // The three rooms made earlier each miss one condition: locked has a password, closed is
        // not open and water has mode 2. Of the two that fit, the earlier one is taken.
        Assert.Equal("first", a.Room.CurrentRoom!.Name);
        Assert.Equal("first", a.Panel.Text_current_roomName!.Text);
    }

    [Fact]
    public void Room_chat_shows_in_the_stamped_senders_bubble_even_when_empty()
    {
        using var party = new PartyClients();
        party.Connect("A");
        party.Connect("B");
        foreach (var p in party.All) p.AddHub();
        party.Party(2);
        var (a, b) = (party[0], party[1]);
        // Both slots are looked up on A's screen, one for B and one for A, so the test can tell
        // whose bubble opens there.
        var bOnA = a.SlotOf(a.Room.PlayerList.Single(p => p.NickName == "B"));
        var aOnA = a.SlotOf(a.Me);

        b.Panel.input_dungeon_chat!.Text = "";
        b.Panel.onEdit_dungeon_chat();
        party.RunFor(0.2);
        Assert.True(bOnA.chatObj!.ActiveSelf);

        // A line that names another sender still shows as the one who sent it.
        b.Hub!.photonView!.RPC(nameof(IngameManager.RPC_DungenRoomChat), RpcTarget.All, "A", "<i>me</i>");
        party.RunFor(0.2);
        Assert.False(aOnA.chatObj!.ActiveSelf);
        // The text is shown escaped, so tags typed by a player appear as plain characters.
        Assert.Equal(RichText.Escape("<i>me</i>"), bOnA.chat_text!.Value);
    }
}
