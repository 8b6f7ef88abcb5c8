/*
 * Sends the service requests that a client has no right to make, some through real clients and
 * some through raw peers, and checks that the room stays as it was for the others. Where a test
 * asserts that nothing happened, it first waits for something the service handles later, because a
 * refused message leaves nothing in the room to wait for. Barrier gives the raw peers that wait.
 * Join order matters: A comes first, and so is player 1 and the master.
 */
using System.Numerics;
using Maeul.Engine.Net;
using Maeul.Net.Contract;
using Maeul.Rooms.Service;
using Maeul.Rooms.Tests.Support;

namespace Maeul.Rooms.Tests;

/// What the service refuses even from a client that skips the client-side checks.
public abstract partial class RoomContract
{
    /// The raw peer sets a property of its own and waits until A sees it: every earlier message of the raw
    /// peer has then been handled (the service keeps each sender's order).
    private void Barrier(Player a, RawPeer raw, int actor, int n)
    {
        raw.Send(new SetPlayerPropsMsg(actor, new() { ["barrier"] = n }));
        // n must not be 0, which is also the default when the property is missing, and must differ
        // from the last n of the same actor, or the wait ends at once. The null check covers the
        // time before A has seen the peer join.
        Until(() => a.Client.CurrentRoom!.GetPlayer(actor)?.Get("barrier", 0) == n, "barrier " + n);
    }

    [Fact]
    public void A_player_may_set_only_its_own_properties_unless_it_is_the_master()
    {
        var a = InRoom("A", "r");
        var b = InRoom("B", "r");
        var c = InRoom("C", "r");
        Until(() => b.Client.PlayerList.Length == 3, "three players");
        var cOnB = b.Client.CurrentRoom!.GetPlayer(3)!;
        // B is neither the master nor player 3. Its local copy changes at once, so the test waits
        // for both the refusal and the moment the copy is put back.
        cOnB.SetCustomProperties(new() { ["Sync_Die"] = true });
        Until(() => b.Failures.Any(f => f.Code == ErrorCode.NotAllowed), "refusal");
        Until(() => !cOnB.Get("Sync_Die", false), "B's copy corrected");
        c.Me.SetCustomProperties(new() { ["ready"] = true });
        // C's write was sent after B's had been refused, so once A sees it, a leaked Sync_Die
        // would have reached A too.
        Until(() => a.Client.CurrentRoom!.GetPlayer(3)!.Get("ready", false), "C's own write");
        Assert.False(a.Client.CurrentRoom!.GetPlayer(3)!.CustomProperties.ContainsKey("Sync_Die"));
        Assert.False(c.Me.CustomProperties.ContainsKey("Sync_Die"));
    }

    [Fact]
    public void Master_only_changes_from_another_player_are_refused()
    {
        var a = InRoom("A", "r");
        var (raw, actor) = RawInRoom("Mallory", "r");
        raw.Send(new SetRoomPropsMsg(new() { ["mode"] = 5 }, Open: false, Visible: false));
        raw.Send(new SetMasterMsg(actor));
        raw.Send(new CloseConnectionMsg(1));
        raw.Send(new RemoveRpcsMsg(1));
        Barrier(a, raw, actor, 1);
        var room = a.Client.CurrentRoom!;
        Assert.True(room.IsOpen && room.IsVisible);
        Assert.False(room.CustomProperties.ContainsKey("mode"));
        Assert.True(a.Client.IsMasterClient);
        // Four forbidden messages went out, but three notices are enough here; the test does not
        // pin down an answer to each one.
        Assert.True(a.Client.InRoom);
        // The notices go to another connection than the barrier, so they may land a poll later.
        Until(() => raw.Received.OfType<NoticeMsg>().Count() >= 3, "the refusal notices");
    }

    [Fact]
    public void The_next_player_takes_the_master_role_only_from_a_silent_master()
    {
        var time = new ManualTime();
        // The service reads its clock from ManualTime, so the master counts as silent only when
        // the test moves the time forward.
        UseService(new RoomService(time: time));
        var a = InRoom("A", "r");
        Assert.Null(a.Me.GetNext()); // alone: no next player
        var b = InRoom("B", "r");
        var c = InRoom("C", "r");
        Until(() => a.Client.PlayerList.Length == 3 && b.Client.PlayerList.Length == 3, "three players");
        Assert.Same(b.Me, b.Client.MasterClient!.GetNext());

        // True means only that the client sent the request, since B is next after the master. The
        // service's answer comes later, as a failure.
        Assert.True(b.Client.SetMasterClient(b.Me)); // the master still speaks: refused
        Until(() => b.Failures.Any(f => f.Code == ErrorCode.NotAllowed), "early claim refused");
        Assert.True(a.Client.IsMasterClient);

        // Nothing is pumped between this step and B's second claim, so A's client is not stepped
        // and the service sees a master silent for four seconds.
        time.Advance(TimeSpan.FromSeconds(4));
        // False comes from C's own client, so there is no refusal to wait for.
        Assert.False(c.Client.SetMasterClient(c.Me)); // not the master's next player
        Assert.True(b.Client.SetMasterClient(b.Me));
        Until(() => a.Client.MasterClient?.NickName == "B" && c.Client.MasterClient?.NickName == "B", "B took over");
        Assert.Contains("master B", c.Events);
    }

    [Fact]
    public void Objects_can_be_made_only_under_the_own_ids_and_changed_only_by_their_owner()
    {
        var a = InRoom("A", "r");
        var owned = a.Client.Instantiate("Unit/Probe", new Vector3(1, 1, 0))!.GetComponent<NetworkView>()!;
        var (raw, actor) = RawInRoom("Mallory", "r");
        var b = InRoom("B", "r");
        UntilAllHave(owned.ViewId, b);

        raw.Send(new InstantiateMsg(1 * NetworkIds.ViewIdBlock + 77, "Unit/Probe", Vector3.Zero, 0, 0, false, [])); // A's block
        raw.Send(new InstantiateMsg(actor * NetworkIds.ViewIdBlock + 1, "Unit/Probe", Vector3.Zero, 0, 0, true, [])); // room object, not master
        raw.Send(new DestroyMsg(owned.ViewId));
        raw.Send(new StreamMsg(owned.ViewId, [new Vector3(9, 9, 0), Vector3.One, 0f]));
        raw.Send(new RpcMsg(owned.ViewId, "Mark", RpcTarget.Others, 0, [42]));
        Barrier(a, raw, actor, 1);
        // The call was sent after the destroy and the stream. When it reaches B, those two would
        // have arrived as well, had the service passed them on.
        Until(() => b.ProbeOf(owned.ViewId).Calls.Count == 1, "the call reached B");

        Assert.Null(a.Client.GetView(1 * NetworkIds.ViewIdBlock + 77));
        Assert.Null(b.Client.GetView(actor * NetworkIds.ViewIdBlock + 1));
        Assert.NotNull(b.Client.GetView(owned.ViewId));
        Assert.Equal(new Vector3(1, 1, 0), b.Client.GetView(owned.ViewId)!.Transform.Position);
        // The call went through, stamped with the real sender: a handler can refuse it.
        Assert.Equal("Mark 42", b.ProbeOf(owned.ViewId).Calls.Single());
        // RpcMsg carries no sender, so this number can only come from the service, which knows
        // whose connection the call came in on.
        Assert.Equal(actor, b.ProbeOf(owned.ViewId).Senders.Single());
    }

    [Fact]
    public void A_message_before_the_hello_closes_the_connection()
    {
        var a = InRoom("A", "r");
        var raw = new RawPeer(Service.Transports);
        // Built by hand because RawInRoom would send the hello. It has to be in _raws, or PumpAll
        // would not pump it and Dispose would not close it.
        _raws.Add(raw);
        Until(() => raw.Connected, "raw link");
        raw.Send(new EnterRoomMsg("r", null, false, true, null));
        Until(() => raw.Closed, "raw closed");
        Assert.Equal(1, a.Client.CurrentRoom!.PlayerCount);
    }
}
