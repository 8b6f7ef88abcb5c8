/*
 * Checks the calls a room keeps from two sides: Buffered reads them straight from the service, and
 * in several tests a client C joins late and shows what is replayed. A and B first make objects
 * and send calls to the Probe component, which records what it was called with. The tests wait
 * with Until before they look at the buffer, because the server handles a call some time after it
 * was sent.
 */
using System.Numerics;
using Maeul.Engine;
using Maeul.Engine.Net;
using Maeul.Net.Contract;
using Maeul.Rooms.Tests.Support;

namespace Maeul.Rooms.Tests;

/// What the room keeps for late joiners: state calls compacted to their newest copies, room objects' set-up
/// surviving master changes, and nothing left of objects that are gone.
public abstract partial class RoomContract
{
    private IReadOnlyList<RpcCallMsg> Buffered(string room = "r") => Service.Service.BufferedCallsOf("0.0.1", room);

    /// <summary>
    /// Shows the arguments as they were sent, "Slot 1,9997", while the Probe's own record of the
    /// same call reads "Slot 1=9997". That is why the tests expect two spellings.
    /// </summary>
    private static string Text(RpcCallMsg call) => call.Method + " " + string.Join(",", call.Args);

    [Fact]
    public void State_calls_keep_only_their_newest_copy_and_late_joiners_replay_those_in_send_order()
    {
        const int changes = 10_000, perFrame = 500;
        var a = InRoom("A", "r");
        var b = InRoom("B", "r");
        var view = ViewOf(a.Client.Instantiate("Unit/Probe", Vector3.Zero)!);
        UntilAllHave(view.ViewId, b);
        view.RPC("Mark", RpcTarget.AllBuffered, 1);
        var sent = 0;
        Until(() =>
        {
            // A sender that keeps up: at most two frames' changes ahead of what B has taken. A flood past the room's
            // bounds is refused by design, and a loaded machine would turn this test into one of those bounds.
            var taken = (b.CallsOf(view.ViewId).Count - 1) / 2;
            // One call is the first Mark and each change makes two, so 1001 calls on B are 500
            // changes. With 1500 sent, the next batch waits for exactly that.
            if (taken < sent - 2 * perFrame) return false;
            for (var k = 0; k < perFrame && sent < changes; k++, sent++)
            {
                view.RPC("Look", RpcTarget.AllBuffered, "L" + sent);
                view.RPC("Slot", RpcTarget.OthersBuffered, sent % 3, sent);
            }
            return sent == changes;
        }, "every change sent", 60);
        view.RPC("Mark", RpcTarget.AllBuffered, 2);
        // Live delivery is not compacted: B gets all 20,000 state calls and both Marks, though the
        // room keeps only six calls.
        Until(() => b.CallsOf(view.ViewId).Count == 2 * changes + 2, "every change delivered live", 30);

        // 9999 is the last change of slot 0; slots 1 and 2 last changed just before it.
        string[] newest = ["Mark 1", "Slot 1=9997", "Slot 2=9998", "Look L9999", "Slot 0=9999", "Mark 2"];
        // Look keeps one copy in all and Slot one for each first argument, while Mark is not a
        // state call and keeps both. A newer copy takes its place at the end: the last turn sent
        // Look L9999 before Slot 0,9999, and slots 1 and 2 date from the two turns before.
        Assert.Equal(["Mark 1", "Slot 1,9997", "Slot 2,9998", "Look L9999", "Slot 0,9999", "Mark 2"], Buffered().Select(Text));
        var c = InRoom("C", "r");
        Until(() => c.CallsOf(view.ViewId).Count == newest.Length, "replay");
        Assert.Equal(newest, c.CallsOf(view.ViewId));
    }

    [Fact]
    public void A_call_made_by_a_handler_running_on_its_sender_follows_that_call_live_and_in_the_replay()
    {
        var a = InRoom("A", "r");
        var b = InRoom("B", "r");
        var view = ViewOf(a.Client.Instantiate("Unit/Probe", Vector3.Zero)!);
        UntilAllHave(view.ViewId, b);
        // The handler on A makes the next call while this one is still running. The outer call
        // therefore has to be sent before it is run locally, or B and the room would get the chain
        // in reverse.
        view.RPC("Chain", RpcTarget.AllBuffered, 2);
        string[] chain = ["Chain 2", "Chain 1", "Chain 0"];
        // Checked without waiting, because the sender runs its own copy of the call within RPC.
        Assert.Equal(chain, a.CallsOf(view.ViewId));
        Until(() => b.CallsOf(view.ViewId).Count == 3, "the chain on B");
        Assert.Equal(chain, b.CallsOf(view.ViewId));
        var c = InRoom("C", "r");
        Until(() => c.CallsOf(view.ViewId).Count == 3, "replay");
        Assert.Equal(chain, c.CallsOf(view.ViewId));
    }

    [Fact]
    public void After_a_master_change_room_objects_replay_their_set_up_as_from_the_master_of_now()
    {
        var a = InRoom("A", "r");
        var b = InRoom("B", "r");
        // A scene view is not created over the network: each client that needs it spawns its own
        // and registers it under the same id, here 1.
        var hubOnA = a.Host.Spawn<NetworkView>("Hub");
        hubOnA.GameObject.AddComponent<Probe>();
        a.Client.RegisterSceneView(hubOnA, 1);
        var monster = ViewOf(a.Client.InstantiateRoomObject("Unit/Probe", Vector3.Zero)!);
        monster.RPC("Owned", RpcTarget.AllBuffered);
        monster.RPC("Slot", RpcTarget.AllBuffered, 0, 1);
        hubOnA.RPC("Owned", RpcTarget.AllBuffered);
        UntilAllHave(monster.ViewId, b);
        Until(() => b.CallsOf(monster.ViewId).Count == 2, "set-up on B");

        // The room objects outlive their creator and pass to B, the only player left.
        a.Client.LeaveRoom();
        Until(() => b.Client.IsMasterClient, "B master");
        // The new master's state takes the place of the old master's.
        b.Client.GetView(monster.ViewId)!.RPC("Slot", RpcTarget.AllBuffered, 0, 2);
        Until(() => Buffered().Any(c => Text(c) == "Slot 0,2"), "the new master's state kept");

        var c = InLobby("C");
        var hubOnC = c.Host.Spawn<NetworkView>("Hub");
        hubOnC.GameObject.AddComponent<Probe>();
        // C's hub has to be registered on joining, so that the replayed call for view 1 finds a
        // view to run on.
        c.Client.AddCallbackTarget(new RegisterOnJoin(c.Client, hubOnC, 1));
        c.Client.JoinRoom("r");
        Until(() => c.CallsOf(monster.ViewId).Count == 2 && hubOnC.GetComponent<Probe>()!.Calls.Count == 1, "replay");
        // Slot 0=1 from A is gone although another player sent its successor: on room objects the
        // master's state counts as one, whoever is master.
        Assert.Equal(["Owned owner=True master=True", "Slot 0=2"], c.CallsOf(monster.ViewId));
        Assert.Equal(["Owned owner=True master=True"], hubOnC.GetComponent<Probe>()!.Calls);
        var master = b.Me.ActorNumber;
        // A made the Owned calls, but they are replayed under B's actor number, so a handler that
        // checks for the master still accepts them.
        Assert.All(c.ProbeOf(monster.ViewId).Senders.Concat(hubOnC.GetComponent<Probe>()!.Senders), s => Assert.Equal(master, s));
    }

    [Fact]
    public void Another_players_state_calls_replace_only_their_own_copies_and_leave_with_them()
    {
        var a = InRoom("A", "r");
        var b = InRoom("B", "r");
        var monster = ViewOf(a.Client.InstantiateRoomObject("Unit/Probe", Vector3.Zero)!);
        var avatar = ViewOf(a.Client.Instantiate("Unit/Probe", Vector3.Zero)!);
        monster.RPC("Slot", RpcTarget.AllBuffered, 0, 1);
        avatar.RPC("Look", RpcTarget.AllBuffered, "mine");
        UntilAllHave(avatar.ViewId, b);
        Until(() => b.CallsOf(avatar.ViewId).Count == 1 && b.CallsOf(monster.ViewId).Count == 1, "A's calls on B");
        // B owns neither object and is not the master, so these calls must not displace what A has
        // set.
        foreach (var id in new[] { monster.ViewId, avatar.ViewId })
        {
            var copy = b.Client.GetView(id)!;
            copy.RPC("Slot", RpcTarget.OthersBuffered, 0, 9);
            copy.RPC("Look", RpcTarget.OthersBuffered, "forged");
        }
        // Three on each object: A's own call, which ran locally, and the two from B.
        Until(() => a.CallsOf(avatar.ViewId).Count == 3 && a.CallsOf(monster.ViewId).Count == 3, "B's calls on A");
        monster.RPC("Slot", RpcTarget.AllBuffered, 0, 3);
        Until(() => Buffered().Any(c => Text(c) == "Slot 0,3"), "A's last call kept");
        var (ma, mb) = (a.Me.ActorNumber, b.Me.ActorNumber);
        // The sender is part of what makes two calls copies of each other. Slot 0,3 replaces A's
        // Slot 0,1 and moves to the end, while B's Slot 0,9 on the same object stays.
        Assert.Equal(
            [(ma, "Look mine"), (mb, "Slot 0,9"), (mb, "Look forged"), (mb, "Slot 0,9"), (mb, "Look forged"), (ma, "Slot 0,3")],
            Buffered().Select(c => (c.Sender, Text(c))));

        b.Client.LeaveRoom();
        Until(() => a.Client.PlayerList.Length == 1, "B gone");
        // B's four calls leave with B, even though the objects they were made on remain.
        Assert.Equal(["Look mine", "Slot 0,3"], Buffered().Select(Text));
    }

    [Fact]
    public void A_plain_destroy_of_an_owned_object_reaches_the_room_and_of_a_copy_stays_on_that_client()
    {
        var a = InRoom("A", "r");
        var b = InRoom("B", "r");
        var gone = ViewOf(a.Client.Instantiate("Unit/Probe", Vector3.Zero)!);
        var monster = ViewOf(a.Client.InstantiateRoomObject("Unit/Probe", Vector3.Zero)!);
        var kept = ViewOf(a.Client.Instantiate("Unit/Probe", Vector3.Zero)!);
        foreach (var v in new[] { gone, monster, kept }) v.RPC("Mark", RpcTarget.AllBuffered, v.ViewId);
        UntilAllHave(kept.ViewId, b);
        // The ids are copied now, since they are still needed after the objects are destroyed.
        var (goneId, monsterId, keptId) = (gone.ViewId, monster.ViewId, kept.ViewId);

        // A owns the first object and is master over the second, so both destroys go out to the
        // room. B's destroy of a copy must not, and leaves a warning in B's log instead.
        GameObject.Destroy(gone.GameObject);
        GameObject.Destroy(monster.GameObject);
        GameObject.Destroy(b.Client.GetView(keptId)!.GameObject); // B's copy only
        Until(() => b.Client.GetView(goneId) is null && b.Client.GetView(monsterId) is null && b.Client.GetView(keptId) is null, "gone on B");
        Assert.Contains(b.Host.Log.At(LogLevel.Warning), l => l.Text.Contains($"view {keptId}"));
        // The buffered calls of a destroyed object go with it, or a late joiner would be sent
        // calls for views it never gets.
        Until(() => Buffered().Count == 1, "the room forgot the destroyed objects");
        Assert.Equal([keptId], Buffered().Select(c => c.ViewId));

        var c = InRoom("C", "r");
        Until(() => c.CallsOf(keptId).Count == 1, "replay");
        Assert.Null(c.Client.GetView(goneId));
        Assert.Null(c.Client.GetView(monsterId));
        Assert.False(kept.GameObject.IsDestroyed);
        Assert.Same(kept, a.Client.GetView(keptId));
    }

    private sealed class RegisterOnJoin(RoomClient client, NetworkView view, int viewId) : IRoomCallbacks
    {
        public void OnJoinedRoom() => client.RegisterSceneView(view, viewId);
    }
}
