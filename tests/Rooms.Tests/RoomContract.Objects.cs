/*
 * Checks how networked objects and their remote calls travel between the clients of a room. A test
 * usually joins players in a fixed order, so A is actor 1 and master, B is actor 2 and C is actor
 * 3; it then creates objects from the "Unit/Probe" template and reads the calls each copy's Probe
 * has recorded. Since arrival takes time, tests wait with Until or UntilAllHave before looking at
 * a copy. Several send a last marker call, relying on one sender's calls staying in order, to show
 * that an earlier call did not arrive. Those about late joiners let another client in at the end
 * and examine what is replayed to it.
 */
using System.Numerics;
using Maeul.Engine;
using Maeul.Engine.Net;
using Maeul.Net.Contract;
using Maeul.Rooms.Tests.Support;

namespace Maeul.Rooms.Tests;

public abstract partial class RoomContract
{
    private static NetworkView ViewOf(GameObject obj) => obj.GetComponent<NetworkView>()!;

    /// Waits until every listed player holds the view.
    private void UntilAllHave(int viewId, params Player[] players)
        => Until(() => players.All(p => p.Client.GetView(viewId) is not null), $"view {viewId} everywhere");

    [Fact]
    public void Networked_objects_appear_everywhere_with_view_id_owner_and_is_mine()
    {
        var a = InRoom("A", "r");
        var b = InRoom("B", "r");
        var obj = b.Client.Instantiate("Unit/Probe", new Vector3(1, 2, 0), 90, 0, [7, "look"])!;
        var view = ViewOf(obj);
        // B joined second and is actor 2, so its first object gets the first id of the block that
        // starts at 2 * ViewIdBlock.
        Assert.Equal(2 * NetworkIds.ViewIdBlock + 1, view.ViewId);
        Assert.True(obj.GetComponent<Probe>()!.WasMineAtAwake); // set up before Awake
        UntilAllHave(view.ViewId, a);

        var copy = a.Client.GetView(view.ViewId)!;
        Assert.Equal((2, false, "Unit/Probe"), (copy.OwnerActorNumber, copy.IsMine, copy.TemplatePath));
        // The owner is the very Player object from A's room list, not an equal copy, so changes to
        // the player show through the view.
        Assert.Same(a.Client.CurrentRoom!.GetPlayer(2), copy.Owner);
        Assert.False(copy.GetComponent<Probe>()!.WasMineAtAwake);
        Assert.Equal(new Vector3(1, 2, 0), copy.Transform.Position);
        Assert.Equal(90, copy.Transform.LocalEulerZ);
        Assert.Equal([7, "look"], copy.InstantiationData);

        var room = a.Client.InstantiateRoomObject("Unit/Probe", Vector3.Zero)!;
        // B is not the master, so the call gives null and B makes no local object either.
        Assert.Null(b.Client.InstantiateRoomObject("Unit/Probe", Vector3.Zero)); // master only
        UntilAllHave(ViewOf(room).ViewId, b);
        var roomCopy = b.Client.GetView(ViewOf(room).ViewId)!;
        Assert.True(roomCopy.IsRoomObject);
        Assert.False(roomCopy.IsMine);
        Assert.True(ViewOf(room).IsMine);

        // A is the master here, and even that does not let it destroy an object B owns.
        Assert.False(a.Client.Destroy(copy.GameObject)); // not the owner
        Assert.True(b.Client.Destroy(obj));
        Until(() => a.Client.GetView(view.ViewId) is null, "destroyed on A");
        a.Step();
        Assert.True(copy.GameObject.IsDestroyed);
    }

    [Fact]
    public void A_call_sent_while_the_object_wakes_reaches_the_other_copies()
    {
        var a = InRoom("A", "r");
        var b = InRoom("B", "r");
        // Each client builds its own copy from its own templates, so the path has to be known on
        // both sides before B instantiates.
        a.AddTemplate("Unit/Greeter").AddComponent<Greeter>();
        b.AddTemplate("Unit/Greeter").AddComponent<Greeter>();
        var view = ViewOf(b.Client.Instantiate("Unit/Greeter", Vector3.Zero)!);
        // While A has no view yet, the whole chain gives null, and null > 0 is false, so the wait
        // goes on instead of throwing.
        Until(() => a.Client.GetView(view.ViewId)?.GetComponent<Probe>()!.Calls.Count > 0, "the call on A's copy");
        Assert.Equal(["Mark 42"], a.Client.GetView(view.ViewId)!.GetComponent<Probe>()!.Calls);
    }

    /// <summary>
    /// B sends and A is the master. The letters name the players whose copy must run the call, in
    /// the order A, B, C, because the result is put together in that order. "AC" for Others thus
    /// means everybody but B.
    /// </summary>
    [Theory]
    [InlineData(RpcTarget.All, "ABC")]
    [InlineData(RpcTarget.Others, "AC")]
    [InlineData(RpcTarget.AllBuffered, "ABC")]
    [InlineData(RpcTarget.OthersBuffered, "AC")]
    [InlineData(RpcTarget.MasterClient, "A")]
    [InlineData(RpcTarget.Player, "C")]
    public void Remote_calls_reach_their_targets(RpcTarget target, string reached)
    {
        var a = InRoom("A", "r");
        var b = InRoom("B", "r");
        var c = InRoom("C", "r");
        var view = ViewOf(b.Client.Instantiate("Unit/Probe", Vector3.Zero)!);
        UntilAllHave(view.ViewId, a, c);
        // The Player case looks up actor 3 in B's own room list, so B must have seen C join before
        // it sends.
        Until(() => b.Client.PlayerList.Length == 3, "B sees C");

        if (target == RpcTarget.Player) view.RPC("Mark", b.Client.CurrentRoom!.GetPlayer(3)!, 1);
        else view.RPC("Mark", target, 1);
        // The sender's own handler has already run when the send returns.
        Assert.Equal(reached.Contains('B'), view.GetComponent<Probe>()!.Calls.Contains("Mark 1"));

        view.RPC("Mark", RpcTarget.All, 2); // calls from one sender stay in order: once 2 is in, 1 was delivered
        Until(() => a.ProbeOf(view.ViewId).Calls.Contains("Mark 2") && c.ProbeOf(view.ViewId).Calls.Contains("Mark 2"), "marker");
        var got = string.Concat(new[] { a, b, c }.Where(p => p.ProbeOf(view.ViewId).Calls.Contains("Mark 1")).Select(p => p.Nick));
        Assert.Equal(reached, got);
        // The sender recorded with each call is B's actor number, 2, on both receiving copies.
        Assert.All(new[] { a, c }, p => Assert.All(p.ProbeOf(view.ViewId).Senders, s => Assert.Equal(2, s)));
    }

    [Fact]
    public void Overloads_are_told_apart_by_argument_types()
    {
        var a = InRoom("A", "r");
        var b = InRoom("B", "r");
        var view = ViewOf(b.Client.Instantiate("Unit/Probe", Vector3.Zero)!);
        UntilAllHave(view.ViewId, a);
        // Each inner array is the argument list of one call. The values 5, 5f and 5.0 all print as
        // "5", so only the type name written by the chosen overload shows that the argument types
        // survived the trip.
        object[][] calls =
        [
            [5], [5f], [5.0], ["five"], [true], [new Vector2(1, 2)], [new Vector3(1, 2, 3)], [new[] { 1, 2 }], [new[] { "x", "y" }],
            [3, "s", new Vector3(0, 1, 0)],
        ];
        foreach (var args in calls) view.RPC("Hit", RpcTarget.Others, args);
        view.RPC("Kind", RpcTarget.Others, TestKind.Two);
        view.RPC("Secret", RpcTarget.Others, 1); // not marked as a remote call
        view.RPC("Mark", RpcTarget.Others, 0);
        var probe = a.ProbeOf(view.ViewId);
        // "Mark 0" was sent last, so once it is in, everything before it has been handled. That it
        // arrives at all shows the refused "Secret" call did not stop the ones after it.
        Until(() => probe.Calls.Contains("Mark 0"), "all calls");
        Assert.Equal(
        [
            "Hit int 5", "Hit float 5", "Hit double 5", "Hit string five", "Hit bool True", $"Hit Vector2 {new Vector2(1, 2)}",
            $"Hit Vector3 {new Vector3(1, 2, 3)}", "Hit int[] 1,2", "Hit string[] x,y", $"Hit mixed 3 s {new Vector3(0, 1, 0)}",
            "Kind Two", "Mark 0",
        ], probe.Calls);
        // The unmarked method leaves no entry among the calls; the receiver reports it as an error
        // in its log instead.
        Assert.Contains(a.Host.Log.At(LogLevel.Error), l => l.Text.Contains("No remote call Secret"));
    }

    [Fact]
    public void Handlers_learn_whether_the_sender_owns_the_view_or_is_the_master()
    {
        var a = InRoom("A", "r");
        var b = InRoom("B", "r");
        var mine = ViewOf(b.Client.Instantiate("Unit/Probe", Vector3.Zero)!);
        UntilAllHave(mine.ViewId, a);
        mine.RPC("Owned", RpcTarget.Others);
        // The same call now comes from the other side. B owns the view but is not the master,
        // while A is the master but not the owner, so the two flags come out opposite on the two
        // copies.
        a.Client.GetView(mine.ViewId)!.RPC("Owned", RpcTarget.Others);
        Until(() => a.ProbeOf(mine.ViewId).Calls.Count == 1 && b.ProbeOf(mine.ViewId).Calls.Count == 1, "both calls");
        Assert.Equal("Owned owner=True master=False", a.ProbeOf(mine.ViewId).Calls[0]);
        Assert.Equal("Owned owner=False master=True", b.ProbeOf(mine.ViewId).Calls[0]);
    }

    [Fact]
    public void Late_joiners_get_every_object_before_the_buffered_calls_in_send_order()
    {
        var a = InRoom("A", "r");
        var b = InRoom("B", "r");
        var first = ViewOf(a.Client.Instantiate("Unit/Probe", Vector3.Zero)!);
        first.RPC("Mark", RpcTarget.AllBuffered, 1);
        var second = ViewOf(b.Client.Instantiate("Unit/Probe", Vector3.Zero)!);
        UntilAllHave(first.ViewId, b);
        // A call on the first object after the second exists, then one on the second.
        first.RPC("Mark", RpcTarget.OthersBuffered, 2);
        second.RPC("Mark", RpcTarget.AllBuffered, 3);
        first.RPC("Mark", RpcTarget.Others, 4); // not buffered
        var removed = ViewOf(a.Client.Instantiate("Unit/Probe", Vector3.Zero)!);
        removed.RPC("Mark", RpcTarget.AllBuffered, 5);
        var gone = ViewOf(a.Client.Instantiate("Unit/Probe", Vector3.Zero)!);
        gone.RPC("Mark", RpcTarget.AllBuffered, 6);
        // Two ways of clearing up are compared: here the object stays and only its buffered call 5
        // is dropped, while the destroyed object takes call 6 with it.
        Assert.True(a.Client.RemoveBufferedRpcs(removed));
        Assert.True(a.Client.Destroy(gone));
        UntilAllHave(removed.ViewId, b);

        var c = InRoom("C", "r");
        // The call on the second object was sent after those on the first, so waiting for it is a
        // sign that the replay has come that far.
        Until(() => c.Client.GetView(second.ViewId) is not null && c.ProbeOf(second.ViewId).Calls.Count == 1, "replay");
        // Call 2 was sent when the second object already existed, yet it still follows call 1.
        // Call 4 is missing because it was not buffered.
        Assert.Equal(["Mark 1", "Mark 2"], c.ProbeOf(first.ViewId).Calls);
        Assert.Equal(["Mark 3"], c.ProbeOf(second.ViewId).Calls);
        Assert.Empty(c.ProbeOf(removed.ViewId).Calls);
        Assert.Null(c.Client.GetView(gone.ViewId));
        // Replayed calls still carry the actor who first sent them, here A.
        Assert.Equal([1, 1], c.ProbeOf(first.ViewId).Senders);
    }

    [Fact]
    public void A_leaving_owners_objects_and_calls_go_while_room_objects_pass_to_the_new_master()
    {
        var a = InRoom("A", "r");
        var b = InRoom("B", "r");
        var own = ViewOf(a.Client.Instantiate("Unit/Probe", Vector3.Zero)!);
        var room = ViewOf(a.Client.InstantiateRoomObject("Unit/Probe", Vector3.Zero)!);
        room.RPC("Mark", RpcTarget.AllBuffered, 1);
        own.RPC("Mark", RpcTarget.AllBuffered, 2);
        UntilAllHave(room.ViewId, b);
        UntilAllHave(own.ViewId, b);

        a.Client.LeaveRoom();
        // Waits for both effects of A's leaving: the role passes to B, and the object A owned
        // disappears from B.
        Until(() => b.Client.IsMasterClient && b.Client.GetView(own.ViewId) is null, "B master, A's object gone");
        Assert.True(b.Client.GetView(room.ViewId)!.IsMine);
        Until(() => a.Client.InLobby, "A back in the lobby");
        // The leaver itself must be left without views, or objects of the old room would follow it
        // into the next one.
        Assert.Empty(a.Client.Views);

        var c = InRoom("C", "r");
        Until(() => c.Client.GetView(room.ViewId) is not null && c.ProbeOf(room.ViewId).Calls.Count == 1, "replay");
        // Only the room object's call is replayed. Call 2 belonged to A's own object and went with
        // it.
        Assert.Equal(["Mark 1"], c.ProbeOf(room.ViewId).Calls);
        Assert.Null(c.Client.GetView(own.ViewId));
    }

    [Fact]
    public void Without_clean_up_a_leavers_objects_stay_and_the_master_takes_them()
    {
        // The option is set by A as the room's creator, and it governs B's objects as well,
        // although B joins without options.
        var a = InRoom("A", "r", new RoomOptions { CleanupCacheOnLeave = false });
        var b = InRoom("B", "r");
        var own = ViewOf(b.Client.Instantiate("Unit/Probe", Vector3.Zero)!);
        own.RPC("Mark", RpcTarget.AllBuffered, 1);
        UntilAllHave(own.ViewId, a);
        b.Client.LeaveRoom();
        Until(() => a.Client.PlayerList.Length == 1, "B gone");
        // A is now the master, and the object with no owner left in the room counts as the
        // master's own.
        Assert.True(a.Client.GetView(own.ViewId)!.IsMine);
        var c = InRoom("C", "r");
        Until(() => c.Client.GetView(own.ViewId) is not null && c.ProbeOf(own.ViewId).Calls.Count == 1, "replay");
        // A newcomer sees the leftover as a room object, even though B made it as a personal one.
        Assert.True(c.Client.GetView(own.ViewId)!.IsRoomObject);
    }

    [Fact]
    public void The_owner_streams_position_and_facing_to_the_other_clients()
    {
        var a = InRoom("A", "r");
        var b = InRoom("B", "r");
        var obj = b.Client.Instantiate("Unit/Probe", Vector3.Zero)!;
        var view = ViewOf(obj);
        UntilAllHave(view.ViewId, a);
        obj.Transform.Position = new Vector3(2, 1, 0);
        // Facing is carried by the sign of the x scale: -1 means mirrored.
        obj.Transform.LocalScale = new Vector3(-1, 1, 1);
        var copy = a.Client.GetView(view.ViewId)!.Transform;
        // The position is compared within a small tolerance, while the scale below must match
        // exactly.
        Until(() => Vector3.Distance(copy.Position, new Vector3(2, 1, 0)) < 1e-4f, "copy in place");
        Assert.Equal(new Vector3(-1, 1, 1), copy.LocalScale);

        // A copy never writes: moving it does not move the owner's object.
        copy.Position = new Vector3(-5, 0, 0);
        // No event marks that something did not happen, so the test pumps a fixed 30 rounds to
        // give a wrong update time to reach B.
        for (var i = 0; i < 30; i++) PumpAll();
        Assert.Equal(new Vector3(2, 1, 0), obj.Transform.Position);
    }

    [Fact]
    public void A_paused_queue_holds_objects_and_calls_until_the_scene_views_exist()
    {
        var a = InRoom("A", "r");
        var hubOnA = a.Host.Spawn<NetworkView>("Hub");
        hubOnA.GameObject.AddComponent<Probe>();
        // A scene view is not sent over the network as an object. Each client makes its own and
        // registers it under the same number, 1, which is how calls find the matching copy.
        a.Client.RegisterSceneView(hubOnA, 1);
        hubOnA.RPC("Mark", RpcTarget.AllBuffered, 1);
        var unit = ViewOf(a.Client.Instantiate("Unit/Probe", Vector3.Zero)!);
        unit.RPC("Mark", RpcTarget.AllBuffered, 2);

        var b = InLobby("B");
        b.Client.AddCallbackTarget(new PauseOnJoin(b.Client)); // the scene starts loading at the join
        b.Client.JoinRoom("r");
        Until(() => b.Client.InRoom, "B in the room");
        // Joining completes although the queue is paused. These rounds give the objects time to
        // arrive, so the null below shows they are being held back.
        for (var i = 0; i < 20; i++) PumpAll();
        Assert.Null(b.Client.GetView(unit.ViewId));
        var hubOnB = b.Host.Spawn<NetworkView>("Hub");
        hubOnB.GameObject.AddComponent<Probe>();
        // The view, with its Probe, has to be registered before the queue runs again, or the
        // replayed "Mark 1" would find no view to go to.
        b.Client.RegisterSceneView(hubOnB, 1);
        b.Client.IsMessageQueueRunning = true;
        // Call 2 on the unit was sent after call 1 on the hub, so its arrival means the hub's call
        // has been handled as well.
        Until(() => b.CallsOf(unit.ViewId).Count == 1, "replay after the scene");
        Assert.Equal(["Mark 1"], hubOnB.GetComponent<Probe>()!.Calls);
        // The scene view counts as a room object and so belongs to the master: it is A's own and
        // not B's.
        Assert.True(hubOnB.IsRoomObject && hubOnB.IsSceneView && !hubOnB.IsMine && hubOnA.IsMine);
    }

    private sealed class PauseOnJoin(RoomClient client) : IRoomCallbacks
    {
        /// <summary>
        /// Pausing inside the callback stops the queue at the join itself; doing it after the wait
        /// for InRoom could let objects through first.
        /// </summary>
        public void OnJoinedRoom() => client.IsMessageQueueRunning = false;
    }
}
