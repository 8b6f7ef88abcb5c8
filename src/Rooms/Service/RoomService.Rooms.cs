/*
 * Serves what a connected session asks about the lobby, rooms and friends. HandleRooms sorts each
 * message: entering goes through EnterRoom, which finds or makes a room and hands over to
 * AddPlayer, and whatever is meant for the current room goes on to HandleInRoom. LeaveRoom passes
 * on the master role and settles the leaver's objects, then keeps or removes an emptied room.
 * PublishToLobby tells lobby sessions of the same app version about changes. The state is the room
 * table, the sessions and the rooms themselves; only the continuations that run after an await
 * take the service lock here, so the other methods must be called with it held.
 */
using Maeul.Net.Contract;

namespace Maeul.Rooms.Service;

public sealed partial class RoomService
{
    /// <summary>
    /// Rooms are kept apart by app version, so two versions can each have a room of the same name.
    /// The line break keeps the parts distinct: without it, version "1" with name "2x" and version
    /// "12" with name "x" would both give "12x".
    /// </summary>
    private static string Key(string version, string name) => version + "\n" + name;

    private void HandleRooms(Session s, ClientMessage message)
    {
        switch (message)
        {
            case JoinLobbyMsg:
                // A session is in the lobby or in a room, not both: this refuses the one way, and
                // AddPlayer clears InLobby on the other.
                if (s.Room is not null) { Refuse(s, OperationKind.Other, ErrorCode.InvalidOperation, "in a room"); return; }
                s.InLobby = true;
                s.Deliver(new LobbyJoinedMsg());
                SendRoomList(s);
                break;
            case LeaveLobbyMsg:
                if (s.InLobby) { s.InLobby = false; s.Deliver(new LobbyLeftMsg()); }
                break;
            case EnterRoomMsg m: EnterRoom(s, m); break;
            case LeaveRoomMsg:
                // Leaving with no room is ignored without an answer, so a repeated leave does no
                // harm.
                if (s.Room is null) return;
                LeaveRoom(s);
                s.Deliver(new LeftRoomMsg());
                break;
            case FindFriendsMsg m: FindFriends(s, m); break;
            default:
                if (s.Room is not { } room) return; // a late message for a room already left
                HandleInRoom(s, room, message);
                break;
        }
    }

    /// <summary>
    /// Answers a request that failed as a whole. It only sends, so the caller must return
    /// afterwards.
    /// </summary>
    private static void Refuse(Session s, OperationKind op, ErrorCode code, string text) => s.Deliver(new OperationFailedMsg(op, code, text));

    /// <summary>
    /// A client's own request starts unvouched; only CompleteHouseCheckAsync passes true, once the
    /// game server has agreed.
    /// </summary>
    private void EnterRoom(Session s, EnterRoomMsg m) => EnterRoom(s, m, houseVouched: false);

    private void EnterRoom(Session s, EnterRoomMsg m, bool houseVouched)
    {
        // Create together with JoinIfExists is reported as a join; only a strict create is
        // reported as CreateRoom.
        var op = m.Create && !m.JoinIfExists ? OperationKind.CreateRoom : OperationKind.JoinRoom;
        if (s.Room is not null) { Refuse(s, op, ErrorCode.InvalidOperation, "already in a room"); return; }
        if (string.IsNullOrEmpty(m.RoomName)) { Refuse(s, op, ErrorCode.InvalidArgument, "a room needs a name"); return; }
        if (m.RoomName.Length > Settings.MaxRoomNameChars)
        {
            Refuse(s, op, ErrorCode.InvalidArgument, $"a room name has at most {Settings.MaxRoomNameChars} characters");
            return;
        }
        if (_rooms.TryGetValue(Key(s.AppVersion, m.RoomName), out var room))
        {
            // The checks on an existing room run from existence to password, so a closed or full
            // room is reported as such even when the password is wrong too.
            if (!m.JoinIfExists) { Refuse(s, OperationKind.CreateRoom, ErrorCode.GameIdAlreadyExists, "a room of that name exists"); return; }
            if (!room.Open) { Refuse(s, OperationKind.JoinRoom, ErrorCode.GameClosed, "the room is closed"); return; }
            // The owner of a house skips only this check, so a house can hold more players than
            // its MaxPlayers. The closed and password checks still apply to the owner.
            if (room.IsFull && !IsOwnHouse(s, room.Name)) { Refuse(s, OperationKind.JoinRoom, ErrorCode.GameFull, "the room is full"); return; }
            if (room.Password is not null && m.Password != room.Password) { Refuse(s, OperationKind.JoinRoom, ErrorCode.WrongPassword, "wrong password"); return; }
            // AddPlayer changes nothing when it returns false, so there is nothing to undo here.
            if (!AddPlayer(s, room, created: false))
                Refuse(s, OperationKind.JoinRoom, ErrorCode.GameFull, "the room holds too much to join");
            return;
        }
        // From here on no such room exists, and only a request that allows creating goes further.
        if (!m.Create) { Refuse(s, OperationKind.JoinRoom, ErrorCode.GameDoesNotExist, "no room of that name"); return; }

        // A visitor makes the house of a friend who is away, so a house is not kept for its owner; its fixed
        // options keep it open to everybody, and its owner gets in even when it is full.
        var shared = SharedRooms.KindOf(m.RoomName);
        // This stands after the lookup because joining an existing house needs no permission. The
        // vouched flag stops the second pass from asking again without end.
        if (shared == SharedRooms.Kind.House && !houseVouched && NeedsHouseCheck(s, m.RoomName))
        {
            // Nothing has been made or reserved yet. The answer comes back through EnterRoom,
            // which repeats the checks above.
            BeginHouseCheck(s, m, op);
            return;
        }
        var options = shared == SharedRooms.Kind.None ? m.Options ?? new RoomOptions() : SharedRooms.OptionsFor(m.RoomName, m.Options);
        // MaxPlayers of zero or less means the service's own limit, and anything above that limit
        // is cut to it: with a limit of 20, 0 gives 20, 50 gives 20 and 5 stays 5.
        room = new ServiceRoom(m.RoomName, s.AppVersion)
        {
            Shared = shared != SharedRooms.Kind.None,
            Open = options.IsOpen,
            Visible = options.IsVisible,
            MaxPlayers = Math.Clamp(options.MaxPlayers <= 0 ? Settings.MaxPlayersPerRoom : options.MaxPlayers, 1, Settings.MaxPlayersPerRoom),
            EmptyRoomTtl = (int)BoundedTtl(options.EmptyRoomTtl).TotalMilliseconds,
            Cleanup = options.CleanupCacheOnLeave,
            Properties = new Dictionary<string, object?>(options.CustomRoomProperties),
            LobbyKeys = options.CustomRoomPropertiesForLobby.Distinct().ToArray(),
        };
        // The password must leave the properties before they go into any snapshot. A value that is
        // empty or not a string is dropped, and the room then has no password.
        room.Properties.Remove(RoomKeys.Password, out var pass);
        if (pass is string { Length: > 0 } password)
        {
            // The password stays with the service; everybody else sees only that one exists.
            room.Password = password;
            room.Properties[RoomKeys.Password] = RoomKeys.PasswordMarker;
        }
        // A null value stands for a property that is not there, so such keys are neither stored
        // nor counted in the size below.
        foreach (var key in room.Properties.Where(p => p.Value is null).Select(p => p.Key).ToList()) room.Properties.Remove(key);
        // Measured after the password was swapped for its marker, so the length of the password
        // does not count.
        if (PropertyBytes(room.Properties) > Settings.MaxRoomPropertyBytes)
        {
            Refuse(s, op, ErrorCode.InvalidArgument, $"the room's properties exceed {Settings.MaxRoomPropertyBytes} bytes");
            return;
        }
        _rooms[Key(s.AppVersion, room.Name)] = room;
        if (AddPlayer(s, room, created: true)) return;
        // Taking the entry out again is enough: a failed AddPlayer has told nobody, so the lobby
        // has no room to forget.
        _rooms.Remove(Key(s.AppVersion, room.Name));
        Refuse(s, op, ErrorCode.InvalidArgument, "the room holds too much to join");
    }

    /// Puts the player in the room, or changes nothing when the joiner's snapshot of the room could not be sent:
    /// a join completes or is refused as a whole, so nobody is told of a player that never got in.
    private bool AddPlayer(Session s, ServiceRoom room, bool created)
    {
        // The number is only read here and is used up further down, after the size check, so a
        // refused join costs no actor number.
        var actor = room.NextActor;
        // Master 0 means that the room is empty, either new or kept after its last player left,
        // and the joiner then leads it.
        var master = room.MasterActor == 0 ? actor : room.MasterActor;
        // The joiner is not among the room's players yet, so it is appended by hand, with the
        // empty properties it is about to get.
        var players = room.Players.Values.Select(PlayerDataOf).Append(new PlayerData(actor, s.Nickname, s.UserId, new())).ToArray();
        var joined = new JoinedRoomMsg(room.Name, room.Open, room.Visible, room.MaxPlayers, new(room.Properties), room.LobbyKeys,
            master, actor, players, created, room.Password is not null);
        // This is the last point of refusal. Everything above only reads, and everything below
        // changes state or sends.
        if (!Fits(joined)) return false;

        // Ends the keeping that LeaveRoom began with TryKeep, as the room has a player again.
        ReleaseKept(room);
        // Cleared before PublishToLobby below, so the joiner gets no more lobby updates.
        s.InLobby = false;
        s.Room = room;
        s.Actor = room.NextActor++;
        // Player properties belong to one stay in a room; nothing carries over from the room
        // before.
        s.PlayerProperties = new Dictionary<string, object?>();
        room.Players.Add(s.Actor, s);
        room.MasterActor = master;

        // The snapshot goes out before the objects and calls below, which refer to the room and
        // players it describes.
        s.Deliver(joined);
        var entered = new PlayerEnteredMsg(PlayerDataOf(s));
        foreach (var other in room.Players.Values) if (other != s) other.Deliver(entered);

        // A late joiner gets every live object first, then the buffered calls in the order they were sent.
        foreach (var obj in room.Objects) s.Deliver(obj);
        foreach (var call in room.BufferedCalls.InSendOrder) s.Deliver(Replay(room, call));
        PublishToLobby(room);
        return true;
    }

    /// <summary>
    /// A call made by a view's controller replays as from whoever controls the view now. If actor 1
    /// as master sent it on a room object and actor 2 has since become master, a late joiner sees
    /// sender 2. Other calls keep their sender. The stored call is not altered.
    /// </summary>
    private static RpcCallMsg Replay(ServiceRoom room, BufferedCall call)
    {
        if (!call.FromController) return call.Message;
        var controller = room.ControllerOf(call.ViewId);
        return controller == call.Message.Sender ? call.Message : call.Message with { Sender = controller };
    }

    private static PlayerData PlayerDataOf(Session p) => new(p.Actor, p.Nickname, p.UserId, new(p.PlayerProperties));

    /// <summary>
    /// Needs a session that is in a room. It tells those who stay and the lobby, but not the
    /// leaver; HandleRooms answers that one itself.
    /// </summary>
    private void LeaveRoom(Session s)
    {
        var room = s.Room!;
        var actor = s.Actor;
        s.Room = null;
        s.Actor = 0;
        // Removed before anything is broadcast, so the leaver gets none of the messages below.
        room.Players.Remove(actor);

        var masterLeft = room.MasterActor == actor;
        if (masterLeft) room.MasterActor = room.NextMasterAfter(actor); // 0 when the room is now empty
        // Copied to a list because RemoveView changes the room's objects during the loop. Room
        // objects have owner 0, so they are not among these and outlive the player.
        var owned = room.Views.Values.Where(v => v.Owner == actor).ToList();
        if (room.Cleanup)
        {
            foreach (var view in owned) RemoveView(room, view.ViewId, sender: actor, broadcast: true);
            // The leaver's other buffered calls go too, except what it set up as master on room objects and scene
            // views (its own objects are gone already): those live on with the new master and replay as from it.
            room.BufferedCalls.RemoveWhere(c => c.Sender == actor && !c.FromController);
        }
        else
        {
            foreach (var view in owned)
            {
                // Without cleanup the objects stay and become room objects. Owner 0 must be set in
                // the view, in its creation message and in the room's object list, since late
                // joiners are sent that list.
                view.Owner = 0;
                view.Created = view.Created with { Owner = 0 };
                var index = room.Objects.FindIndex(o => o.ViewId == view.ViewId);
                if (index >= 0) room.Objects[index] = view.Created;
            }
        }

        if (room.Players.Count > 0)
        {
            // Those who stay hear of the departure first and then of the new master, who was
            // chosen above from the players left.
            var left = new PlayerLeftMsg(actor);
            MasterChangedMsg? masterChanged = masterLeft ? new MasterChangedMsg(room.MasterActor) : null;
            foreach (var other in room.Players.Values)
            {
                other.Deliver(left);
                if (masterChanged is not null) other.Deliver(masterChanged);
            }
            PublishToLobby(room);
            return;
        }

        // The room is empty now. It is kept only when it has a time to live and TryKeep accepts
        // it; otherwise it goes at once.
        if (room.EmptyRoomTtl > 0 && TryKeep(room, s.UserId))
        {
            PublishToLobby(room);
            _ = RemoveLater(room);
            return;
        }
        RemoveRoom(room);
    }

    /// <summary>
    /// Runs on after LeaveRoom has returned. The wait is not cancelled when somebody enters, so the
    /// room's state is looked at again when it ends.
    /// </summary>
    private async Task RemoveLater(ServiceRoom room)
    {
        await Task.Delay(room.EmptyRoomTtl).ConfigureAwait(false);
        // The wait ends outside the service lock, so it is taken again. The Removed check matters
        // because RemoveRoom works by key: without it, a late timer could take out a newer room of
        // the same name.
        lock (_gate)
            if (room.Players.Count == 0 && !room.Removed) RemoveRoom(room);
    }

    private void RemoveRoom(ServiceRoom room)
    {
        ReleaseKept(room);
        // Set before publishing, because PublishToLobby reads it to list the room as gone.
        room.Removed = true;
        _rooms.Remove(Key(room.AppVersion, room.Name));
        PublishToLobby(room);
    }

    private void PublishToLobby(ServiceRoom room)
    {
        // Built for the first matching lobby session and shared by the rest, so nothing is built
        // when nobody is watching. A hidden room is announced as removed, which also takes a room
        // off the list when it turns invisible.
        RoomListMsg? update = null;
        foreach (var s in _sessions)
        {
            if (!s.InLobby || s.AppVersion != room.AppVersion) continue;
            update ??= new RoomListMsg(false, [room.ToInfo(room.Removed || !room.Visible)]);
            s.Deliver(update);
        }
    }

    private void HandleInRoom(Session s, ServiceRoom room, ClientMessage message)
    {
        var isMaster = room.MasterActor == s.Actor;
        switch (message)
        {
            case RpcMsg m: Rpc(s, room, m); break;
            case StreamMsg m:
                // Only the view's present controller may stream it. Others are ignored without a
                // notice, as are streams for views that are gone.
                if (!room.Views.TryGetValue(m.ViewId, out var streamed) || room.Controller(streamed) != s.Actor) return;
                // Dropped quietly: a stream comes many times a second, and the next good one replaces it.
                if (!NetPlaces.AreStreamValues(m.Values)) return;
                var data = new StreamDataMsg(m.ViewId, m.Values, s.Actor);
                foreach (var p in room.Players.Values) if (p != s) p.Deliver(data);
                break;
            case InstantiateMsg m: Instantiate(s, room, m, isMaster); break;
            case DestroyMsg m:
                if (!room.Views.TryGetValue(m.ViewId, out var doomed)) return;
                if (room.Controller(doomed) != s.Actor) { Notice(s, ErrorCode.NotAllowed, "only the owner may destroy this object"); return; }
                RemoveView(room, m.ViewId, s.Actor, broadcast: true, except: s);
                break;
            case RemoveRpcsMsg m:
                // The master may clear the calls of any view id, even one with no record here,
                // such as a scene view. Anybody else must control a recorded view.
                var mayRemove = isMaster || (room.Views.TryGetValue(m.ViewId, out var target) && room.Controller(target) == s.Actor);
                if (!mayRemove) { Notice(s, ErrorCode.NotAllowed, "only the owner may remove these calls"); return; }
                // Nobody is told: this changes only what later joiners will be sent.
                room.BufferedCalls.RemoveWhere(c => c.ViewId == m.ViewId);
                break;
            case SetPlayerPropsMsg m: SetPlayerProperties(s, room, m, isMaster); break;
            case SetRoomPropsMsg m: SetRoomProperties(s, room, m, isMaster); break;
            case SetMasterMsg m:
                // There are three ways to pass: the master hands the role to anybody, the next
                // player in line takes it from a silent master, or an administrator takes it for
                // itself.
                if (!isMaster && !MayTakeOver(s, room, m.Actor) && !(s.IsAdministrator && m.Actor == s.Actor))
                {
                    Notice(s, ErrorCode.NotAllowed, "only the master client may pass the master role");
                    return;
                }
                // Naming an absent player or the present master changes nothing and gets no
                // answer.
                if (!room.Players.ContainsKey(m.Actor) || m.Actor == room.MasterActor) return;
                room.MasterActor = m.Actor;
                var changed = new MasterChangedMsg(m.Actor);
                foreach (var p in room.Players.Values) p.Deliver(changed);
                break;
            case CloseConnectionMsg m:
                if (!isMaster && !s.IsAdministrator) { Notice(s, ErrorCode.NotAllowed, "only the master client may close a connection"); return; }
                // Whoever made a shared room first leads it; that must not let it turn the others away.
                if (room.Shared && !s.IsAdministrator) { Notice(s, ErrorCode.NotAllowed, "nobody is closed out of a shared room"); return; }
                // Closing oneself is ignored, as is naming a player who has already left.
                if (!room.Players.TryGetValue(m.Actor, out var victim) || victim == s) return;
                Kick(victim, "closed by the master client", new NoticeMsg(ErrorCode.NotAllowed, "closed by the master client"));
                break;
            default:
                Kick(s, "unexpected message " + message.GetType().Name);
                break;
        }
    }

    /// The master's next player may make itself master once the master has sent nothing for a while: the room
    /// must not wait on a master whose game has stalled while its connection stays up.
    private bool MayTakeOver(Session s, ServiceRoom room, int actor)
    {
        // A player may claim the role only for itself, not for a third player.
        if (actor != s.Actor || !room.Players.TryGetValue(room.MasterActor, out var master)) return false;
        if (room.NextMasterAfter(room.MasterActor) != s.Actor) return false;
        // A silence of exactly the set length is enough.
        return _time.GetElapsedTime(master.LastHeardAt) >= Settings.MasterSilenceBeforeTakeover;
    }

    /// <summary>
    /// Reports a refused action inside a room. Unlike Refuse, it names no operation that has
    /// failed.
    /// </summary>
    private static void Notice(Session s, ErrorCode code, string text) => s.Deliver(new NoticeMsg(code, text));

    private void Rpc(Session s, ServiceRoom room, RpcMsg m)
    {
        // Calls on objects that are already gone are dropped quietly: destroys and calls cross on the wire.
        if (!NetworkIds.IsSceneViewId(m.ViewId) && !room.Views.ContainsKey(m.ViewId)) return;
        // The sender is filled in from the session, so a client cannot speak as another player.
        var call = new RpcCallMsg(m.ViewId, m.Method, m.Args, s.Actor);
        switch (m.Target)
        {
            // The sender is skipped for both targets, so All brings its own call back no more than
            // Others does.
            case RpcTarget.All or RpcTarget.Others:
                foreach (var p in room.Players.Values) if (p != s) p.Deliver(call);
                break;
            case RpcTarget.AllBuffered or RpcTarget.OthersBuffered:
            {
                // A controller's call takes its slot under 0 instead of an actor number, so the
                // slot does not depend on who controls the view at the time.
                var fromController = room.ControllerOf(m.ViewId) == s.Actor;
                var buffered = new BufferedCall(m.ViewId, s.Actor, fromController, call, CallBuffer.SlotOf(m, fromController ? 0 : s.Actor),
                    EncodedBytes(call));
                // A full buffer does not stop the call: the players present still get it below,
                // and only later joiners will miss it.
                if (!room.BufferedCalls.Add(buffered, BufferBounds))
                    Notice(s, ErrorCode.InvalidOperation, "the room keeps no more buffered calls");
                foreach (var p in room.Players.Values) if (p != s) p.Deliver(call);
                break;
            }
            case RpcTarget.MasterClient:
                // The master is sent the call even when it is the sender itself.
                if (room.Players.TryGetValue(room.MasterActor, out var master)) master.Deliver(call);
                break;
            case RpcTarget.Player:
                if (room.Players.TryGetValue(m.TargetActor, out var one)) one.Deliver(call);
                break;
        }
    }

    private void Instantiate(Session s, ServiceRoom room, InstantiateMsg m, bool isMaster)
    {
        // A view id must lie in the sender's own block, which keeps players from taking each
        // other's ids. Multiples of the block size, zero among them, are refused for everybody.
        if (NetworkIds.ActorOfViewId(m.ViewId) != s.Actor || m.ViewId % NetworkIds.ViewIdBlock == 0)
        {
            Notice(s, ErrorCode.InvalidArgument, "view id outside the player's block");
            return;
        }
        if (room.Views.ContainsKey(m.ViewId)) { Notice(s, ErrorCode.InvalidArgument, "view id in use"); return; }
        if (m.RoomObject && !isMaster) { Notice(s, ErrorCode.NotAllowed, "only the master client creates room objects"); return; }
        if (!NetPlaces.IsPosition(m.Position) || !NetPlaces.IsAngle(m.RotationZ))
        {
            Notice(s, ErrorCode.InvalidArgument, "no map has that place");
            return;
        }
        if (ValuesBytes(m.Data) > Settings.MaxInstantiateDataBytes)
        {
            Notice(s, ErrorCode.InvalidArgument, $"an object's data may hold at most {Settings.MaxInstantiateDataBytes} bytes");
            return;
        }
        // Owner 0 marks a room object, which no player's leaving takes along; the sender still
        // names the one who made it.
        var created = new InstantiatedMsg(m.ViewId, m.RoomObject ? 0 : s.Actor, m.TemplatePath, m.Position, m.RotationZ, m.Group, m.Data, s.Actor);
        var bytes = EncodedBytes(created);
        // Both the room's total and the sender's share must have space. Reaching a limit exactly
        // is allowed: with 90 of 100 bytes held, 10 more pass and 11 do not.
        if (room.ObjectBytes + bytes > Settings.MaxObjectBytesPerRoom || room.ObjectBytesOf(s.Actor) + bytes > Settings.MaxObjectBytesPerSender)
        {
            Notice(s, ErrorCode.InvalidOperation, "the room keeps no more objects of this player");
            return;
        }
        // The creation message is kept with the view, because AddPlayer sends it to those who join
        // later.
        room.AddObject(new ViewRecord(m.ViewId, created.Owner, created) { Bytes = bytes });
        foreach (var p in room.Players.Values) if (p != s) p.Deliver(created);
    }

    /// <summary>
    /// The object's buffered calls go with it, or a late joiner would be sent calls on an object it
    /// never got. The session in except is left out of the broadcast.
    /// </summary>
    private static void RemoveView(ServiceRoom room, int viewId, int sender, bool broadcast, Session? except = null)
    {
        room.RemoveObject(viewId);
        room.BufferedCalls.RemoveWhere(c => c.ViewId == viewId);
        if (!broadcast) return;
        var destroyed = new DestroyedMsg(viewId, sender);
        foreach (var p in room.Players.Values) if (p != except) p.Deliver(destroyed);
    }

    private void SetPlayerProperties(Session s, ServiceRoom room, SetPlayerPropsMsg m, bool isMaster)
    {
        if (!room.Players.TryGetValue(m.Actor, out var target)) return;
        if (m.Actor != s.Actor && !isMaster)
        {
            // Tell the writer what the values really are, so its local copy does not drift.
            var current = m.Properties.Keys.ToDictionary(k => k, k => target.PlayerProperties.GetValueOrDefault(k));
            // A key the target does not have comes back as null. If hp and mp are asked for and
            // only hp 3 is held, the answer is hp 3 and mp null.
            s.Deliver(new PlayerPropsChangedMsg(m.Actor, current, target.Actor));
            Notice(s, ErrorCode.NotAllowed, "only the master client may set another player's properties");
            return;
        }
        // The limit is checked on the merged result, not on the change alone, and the target keeps
        // its old properties until the check has passed.
        var next = Applied(target.PlayerProperties, m.Properties);
        if (PropertyBytes(next) > Settings.MaxPlayerPropertyBytes)
        {
            var current = m.Properties.Keys.ToDictionary(k => k, k => target.PlayerProperties.GetValueOrDefault(k));
            s.Deliver(new PlayerPropsChangedMsg(m.Actor, current, target.Actor));
            Notice(s, ErrorCode.InvalidArgument, $"refused: a player's properties may hold at most {Settings.MaxPlayerPropertyBytes} bytes");
            return;
        }
        target.PlayerProperties = next;
        var changed = new PlayerPropsChangedMsg(m.Actor, m.Properties, s.Actor);
        // The writer is told too, and the message holds only the changed keys, not the full set.
        foreach (var p in room.Players.Values) p.Deliver(changed);
    }

    private void SetRoomProperties(Session s, ServiceRoom room, SetRoomPropsMsg m, bool isMaster)
    {
        if (!isMaster)
        {
            Notice(s, ErrorCode.NotAllowed, "only the master client may change the room");
            return;
        }
        if (room.Shared && SharedRooms.WouldShut(m.Properties, m.Open, m.Visible))
        {
            // The password key is always answered with null here. Open and Visible go along as
            // well, since the refused request may have tried to change them.
            var current = m.Properties.Keys.ToDictionary(k => k, k => k == RoomKeys.Password ? null : room.Properties.GetValueOrDefault(k));
            s.Deliver(new RoomPropsChangedMsg(current, room.Open, room.Visible, s.Actor));
            Notice(s, ErrorCode.NotAllowed, "a shared room stays open, listed and named as it is");
            return;
        }
        // Worked on as a copy, because the password is swapped for its marker and this copy is
        // what gets broadcast.
        var props = new Dictionary<string, object?>(m.Properties);
        var password = room.Password;
        // No password key leaves the password as it is, a non-empty string replaces it, and
        // anything else, null or empty text included, clears it.
        if (props.Remove(RoomKeys.Password, out var pass))
        {
            password = pass is string { Length: > 0 } p ? p : null;
            props[RoomKeys.Password] = password is null ? null : RoomKeys.PasswordMarker;
        }
        var next = Applied(room.Properties, props);
        if (PropertyBytes(next) > Settings.MaxRoomPropertyBytes)
        {
            // The stored properties hold only the password's marker, so this answer does not give
            // the password away.
            var current = props.Keys.ToDictionary(k => k, k => room.Properties.GetValueOrDefault(k));
            s.Deliver(new RoomPropsChangedMsg(current, null, null, s.Actor));
            Notice(s, ErrorCode.InvalidArgument, $"refused: a room's properties may hold at most {Settings.MaxRoomPropertyBytes} bytes");
            return;
        }
        // All changes wait until the last refusal is past, so a request is applied as a whole or
        // not at all.
        room.Properties = next;
        room.Password = password;
        // Null means that the request leaves this setting alone.
        if (m.Open is { } open) room.Open = open;
        if (m.Visible is { } visible) room.Visible = visible;
        var changed = new RoomPropsChangedMsg(props, m.Open, m.Visible, s.Actor);
        foreach (var p in room.Players.Values) p.Deliver(changed);
        PublishToLobby(room);
    }

    private void FindFriends(Session s, FindFriendsMsg m)
    {
        // Ids beyond the limit are cut off and do not appear in the answer.
        var ids = m.UserIds.Take(Settings.MaxFriendsPerQuery).ToArray();
        ValueTask<bool[]> pending;
        // If the policy throws, every flag is false and all the friends are shown as offline; the
        // client still gets its answer.
        try { pending = _friendPolicy.CanLocateAsync(s.UserId, ids, CancellationToken.None); }
        catch (Exception e) { Log?.Invoke(e.ToString()); pending = ValueTask.FromResult(new bool[ids.Length]); }
        // An answer that is ready is used at once, under the caller's lock. Otherwise AwaitFriends
        // waits without holding up the service.
        if (pending.IsCompletedSuccessfully) AnswerFriends(s, ids, pending.Result);
        else _ = AwaitFriends(s, ids, pending);
    }

    private async Task AwaitFriends(Session s, string[] ids, ValueTask<bool[]> pending)
    {
        bool[] allowed;
        try { allowed = await pending.ConfigureAwait(false); }
        catch (Exception e) { Log?.Invoke(e.ToString()); allowed = new bool[ids.Length]; }
        // The await has left the caller's lock, and AnswerFriends walks the sessions, so it is
        // taken again here.
        lock (_gate) AnswerFriends(s, ids, allowed);
    }

    private void AnswerFriends(Session s, string[] ids, bool[] allowed)
    {
        // The asker may have gone while the policy was being asked.
        if (s.Dropped) return;
        // One pass over the sessions; a user connected twice counts with the connection that is in a room.
        var wanted = new HashSet<string>(ids);
        // Only authenticated room connections of the asker's app version count. A later connection
        // replaces an earlier one only if that one is in no room.
        var online = new Dictionary<string, Session>();
        foreach (var other in _sessions)
            if (other.Authenticated && other.Kind == ServiceKind.Rooms && other.AppVersion == s.AppVersion && wanted.Contains(other.UserId)
                && (!online.TryGetValue(other.UserId, out var seen) || seen.Room is null))
                online[other.UserId] = other;
        var answer = new FriendInfo[ids.Length];
        for (var i = 0; i < ids.Length; i++)
        {
            // A friend who may not be located looks the same as one who is offline. A missing
            // flag, when the policy returns fewer than asked, counts as not allowed.
            var found = i < allowed.Length && allowed[i] ? online.GetValueOrDefault(ids[i]) : null;
            // Answers keep the order of the ids. Online with an empty room name means connected
            // but in no room.
            answer[i] = new FriendInfo(ids[i], found is not null, found?.Room?.Name ?? "");
        }
        s.Deliver(new FriendListMsg(answer));
    }
}
