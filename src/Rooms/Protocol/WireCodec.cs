/*
 * Turns each message object into one packet and back. Encode takes the calling thread's reused
 * writer and picks the layout by the message's runtime type; decoding checks the packet size, lets
 * an opcode switch read the fields through one WireReader, then demands that the packet is used
 * up. Client and server messages number their opcodes separately, so 1 is HelloMsg in one
 * direction and WelcomeMsg in the other, and the receiver must call the decoder for its direction.
 * Nothing in a packet names its fields, so the write case and the read case of an opcode have to
 * change together.
 */
using Maeul.Net.Contract;

namespace Maeul.Rooms.Protocol;

/// The compact binary form of every message: one opcode byte, then the fields in order. Decoding accepts exactly
/// one well-formed message per packet.
public static class WireCodec
{
    /// <summary>
    /// One writer per thread lets the network thread and the handling thread encode without a lock.
    /// It has no initializer because a thread-static one would run for a single thread only; Writer
    /// creates the instance on each thread's first use.
    /// </summary>
    [ThreadStatic] private static WireWriter? _writer;

    /// <summary>
    /// Hands out the same instance on every call from a thread, so a message must be finished with
    /// ToArray before that thread asks again; a nested call would wipe the half-written one.
    /// </summary>
    private static WireWriter Writer()
    {
        var w = _writer ??= new WireWriter();
        // Reset on the way in rather than after use: a Write that throws halfway leaves its bytes
        // behind, and they must not start the next packet.
        w.Reset();
        return w;
    }

    public static byte[] Encode(ClientMessage message)
    {
        var w = Writer();
        Write(w, message);
        return w.ToArray();
    }

    /// <summary>
    /// RoomServer keeps the returned array to send the same broadcast to further receivers while
    /// this thread's writer moves on to other messages, so the result must not share the writer's
    /// storage.
    /// </summary>
    public static byte[] Encode(ServerMessage message)
    {
        var w = Writer();
        Write(w, message);
        return w.ToArray();
    }

    /// <summary>
    /// Gives back a complete message or throws; a caller never sees a partly read one. RoomServer
    /// answers a ProtocolException by reporting the session as malformed.
    /// </summary>
    public static ClientMessage DecodeClient(ReadOnlySpan<byte> packet)
    {
        // Checked before the first read, so the work and the allocations below are bounded by the
        // packet limit.
        if (packet.Length > WireLimits.MaxPacketBytes) throw new ProtocolException("packet too large");
        var r = new WireReader(packet);
        // Passed by ref because WireReader is a struct holding the read position: a copy would
        // advance on its own, and End would then look at the old position.
        var message = ReadClient(ref r);
        r.End();
        return message;
    }

    /// <summary>
    /// The counterpart of DecodeClient for the receiving client, with the same limits and the same
    /// end check but the server's opcode table.
    /// </summary>
    public static ServerMessage DecodeServer(ReadOnlySpan<byte> packet)
    {
        if (packet.Length > WireLimits.MaxPacketBytes) throw new ProtocolException("packet too large");
        var r = new WireReader(packet);
        var message = ReadServer(ref r);
        r.End();
        return message;
    }

    /// <summary>
    /// The overload is chosen by the message's base type, the case by its runtime type. The limits
    /// given here for names and counts match those in ReadClient; raising one side alone would
    /// produce packets the other refuses.
    /// </summary>
    private static void Write(WireWriter w, ClientMessage message)
    {
        switch (message)
        {
            case HelloMsg m:
                w.Byte(1); w.Byte((byte)m.Service); w.String(m.AppId, WireLimits.MaxNameBytes); w.String(m.AppVersion, WireLimits.MaxNameBytes);
                w.String(m.Region, WireLimits.MaxNameBytes); w.String(m.UserId, WireLimits.MaxNameBytes); w.String(m.Nickname, WireLimits.MaxNameBytes);
                // The count goes first because the reader sizes its dictionary and its loop from
                // it. Keys are held to the name limit, values to the default string limit.
                w.Count(m.AuthParameters.Count, WireLimits.MaxProperties);
                foreach (var (k, v) in m.AuthParameters) { w.String(k, WireLimits.MaxNameBytes); w.String(v); }
                break;
            case JoinLobbyMsg: w.Byte(2); break;
            case LeaveLobbyMsg: w.Byte(3); break;
            case EnterRoomMsg m:
                // A flag byte precedes the password, so null (flag 0, nothing after it) stays
                // distinct from an empty password (flag 1, then a string of length zero).
                w.Byte(4); w.String(m.RoomName, WireLimits.MaxNameBytes); w.Bool(m.Password is not null); if (m.Password is not null) w.String(m.Password, WireLimits.MaxNameBytes);
                w.Bool(m.Create); w.Bool(m.JoinIfExists); w.Bool(m.Options is not null);
                // These fields follow only when the flag just written is true. Their order is the
                // order of the object initializer in ReadClient.
                if (m.Options is { } o)
                {
                    w.Bool(o.IsVisible); w.Bool(o.IsOpen); w.Int(o.MaxPlayers); w.Int(o.PlayerTtl); w.Int(o.EmptyRoomTtl);
                    w.Bool(o.CleanupCacheOnLeave); w.Properties(o.CustomRoomProperties); w.Strings(o.CustomRoomPropertiesForLobby, WireLimits.MaxNameBytes);
                }
                break;
            case LeaveRoomMsg: w.Byte(5); break;
            case SetRoomPropsMsg m: w.Byte(6); w.Properties(m.Properties); w.NullableBool(m.Open); w.NullableBool(m.Visible); break;
            case SetPlayerPropsMsg m: w.Byte(7); w.Int(m.Actor); w.Properties(m.Properties); break;
            case SetMasterMsg m: w.Byte(8); w.Int(m.Actor); break;
            case CloseConnectionMsg m: w.Byte(9); w.Int(m.Actor); break;
            case InstantiateMsg m:
                w.Byte(10); w.Int(m.ViewId); w.String(m.TemplatePath, WireLimits.MaxNameBytes); w.Vector3(m.Position); w.Float(m.RotationZ);
                w.Byte(m.Group); w.Bool(m.RoomObject); w.Values(m.Data);
                break;
            case DestroyMsg m: w.Byte(11); w.Int(m.ViewId); break;
            case RpcMsg m:
                // TargetActor is written whatever the target is, so the layout does not depend on
                // Target and the reader needs no extra case.
                w.Byte(12); w.Int(m.ViewId); w.String(m.Method, WireLimits.MaxNameBytes); w.Byte((byte)m.Target); w.Int(m.TargetActor); w.Values(m.Args);
                // Null and empty StateKeys are kept apart: null is a lone 0 flag, an empty array
                // is flag 1 followed by a count of 0.
                w.Bool(m.StateKeys is not null);
                if (m.StateKeys is { } keys)
                {
                    w.Count(keys.Length, WireLimits.MaxValues);
                    foreach (var k in keys) w.Int(k);
                }
                break;
            case RemoveRpcsMsg m: w.Byte(13); w.Int(m.ViewId); break;
            case StreamMsg m: w.Byte(14); w.Int(m.ViewId); w.Values(m.Values); break;
            case FindFriendsMsg m: w.Byte(15); w.Strings(m.UserIds, WireLimits.MaxNameBytes); break;
            case ChatSubscribeMsg m: w.Byte(16); w.Strings(m.Channels, WireLimits.MaxNameBytes); w.Int(m.HistoryLength); break;
            case ChatUnsubscribeMsg m: w.Byte(17); w.Strings(m.Channels, WireLimits.MaxNameBytes); break;
            case ChatPublishMsg m: w.Byte(18); w.String(m.Channel, WireLimits.MaxNameBytes); w.String(m.Text); break;
            case ChatPrivateMsg m: w.Byte(19); w.String(m.Target, WireLimits.MaxNameBytes); w.String(m.Text); break;
            case ChatStatusMsg m: w.Byte(20); w.Int(m.Status); break;
            // A message type added without a case here fails on its first encode instead of going
            // out as an empty packet.
            default: throw new ProtocolException("unknown message " + message.GetType().Name);
        }
    }

    /// <summary>
    /// Many cases read straight inside constructor arguments. That works because C# evaluates
    /// arguments from left to right, so the parameter order must equal the wire order; reordering a
    /// message's parameters changes what is read into them.
    /// </summary>
    private static ClientMessage ReadClient(ref WireReader r)
    {
        const int n = WireLimits.MaxNameBytes;
        switch (r.Byte())
        {
            case 1:
            {
                var service = (ServiceKind)r.Byte();
                // A cast from byte to an enum accepts any number, so the value is tested here
                // before it can reach the service.
                if (service is not (ServiceKind.Rooms or ServiceKind.Chat)) throw new ProtocolException("bad service");
                string appId = r.String(n), version = r.String(n), region = r.String(n), userId = r.String(n), nick = r.String(n);
                var count = r.Count(WireLimits.MaxProperties);
                // The capacity comes from the packet, but Count has already held it to
                // MaxProperties and to the bytes that are left.
                var auth = new Dictionary<string, string>(count);
                // A repeated key rejects the packet, so there is no question of whether the first
                // or the last value counts.
                for (var i = 0; i < count; i++)
                    if (!auth.TryAdd(r.String(n), r.String())) throw new ProtocolException("duplicate key");
                return new HelloMsg(service, appId, version, region, userId, nick, auth);
            }
            case 2: return new JoinLobbyMsg();
            case 3: return new LeaveLobbyMsg();
            case 4:
            {
                var name = r.String(n);
                var password = r.Bool() ? r.String(n) : null;
                bool create = r.Bool(), joinIfExists = r.Bool();
                // Stays null when the flag is 0. Otherwise the initializer below reads the fields
                // as it assigns them, in textual order, so its lines cannot be rearranged freely.
                RoomOptions? options = null;
                if (r.Bool())
                    options = new RoomOptions
                    {
                        IsVisible = r.Bool(), IsOpen = r.Bool(), MaxPlayers = r.Int(), PlayerTtl = r.Int(), EmptyRoomTtl = r.Int(),
                        CleanupCacheOnLeave = r.Bool(), CustomRoomProperties = r.Properties(), CustomRoomPropertiesForLobby = r.Strings(n),
                    };
                return new EnterRoomMsg(name, password, create, joinIfExists, options);
            }
            case 5: return new LeaveRoomMsg();
            case 6: return new SetRoomPropsMsg(r.Properties(), r.NullableBool(), r.NullableBool());
            case 7: return new SetPlayerPropsMsg(r.Int(), r.Properties());
            case 8: return new SetMasterMsg(r.Int());
            case 9: return new CloseConnectionMsg(r.Int());
            case 10: return new InstantiateMsg(r.Int(), r.String(n), r.Vector3(), r.Float(), r.Byte(), r.Bool(), r.Values());
            case 11: return new DestroyMsg(r.Int());
            case 12:
            {
                int view = r.Int();
                var method = r.String(n);
                var target = (RpcTarget)r.Byte();
                // Only the upper end is tested because a byte cannot be negative. Player has to
                // remain the highest target; one added above it would be refused here.
                if (target > RpcTarget.Player) throw new ProtocolException("bad target");
                var targetActor = r.Int();
                var args = r.Values();
                int[]? keys = null;
                if (r.Bool())
                {
                    // Count limits the array before it is allocated: with 3 bytes left in the
                    // packet, a claimed 1000 keys throws instead of reserving room for them.
                    keys = new int[r.Count(WireLimits.MaxValues)];
                    for (var i = 0; i < keys.Length; i++) keys[i] = r.Int();
                }
                return new RpcMsg(view, method, target, targetActor, args, keys);
            }
            case 13: return new RemoveRpcsMsg(r.Int());
            case 14: return new StreamMsg(r.Int(), r.Values());
            case 15: return new FindFriendsMsg(r.Strings(n));
            case 16: return new ChatSubscribeMsg(r.Strings(n), r.Int());
            case 17: return new ChatUnsubscribeMsg(r.Strings(n));
            case 18: return new ChatPublishMsg(r.String(n), r.String());
            case 19: return new ChatPrivateMsg(r.String(n), r.String());
            case 20: return new ChatStatusMsg(r.Int());
            default: throw new ProtocolException("unknown opcode");
        }
    }

    /// <summary>
    /// Shared by JoinedRoomMsg and PlayerEnteredMsg, so a change to the player layout alters both
    /// packets and must be matched in ReadPlayer.
    /// </summary>
    private static void WritePlayer(WireWriter w, PlayerData p)
    {
        w.Int(p.Actor); w.String(p.Nickname, WireLimits.MaxNameBytes); w.String(p.UserId, WireLimits.MaxNameBytes); w.Properties(p.Properties);
    }

    private static PlayerData ReadPlayer(ref WireReader r)
        => new(r.Int(), r.String(WireLimits.MaxNameBytes), r.String(WireLimits.MaxNameBytes), r.Properties());

    /// <summary>
    /// The server's table. A ProtocolException thrown from here reaches Deliver, which logs it and
    /// skips the send, leaving the receiver connected.
    /// </summary>
    private static void Write(WireWriter w, ServerMessage message)
    {
        switch (message)
        {
            case WelcomeMsg m: w.Byte(1); w.String(m.UserId, WireLimits.MaxNameBytes); w.String(m.Nickname, WireLimits.MaxNameBytes); w.Bool(m.IsAdministrator); break;
            case LobbyJoinedMsg: w.Byte(2); break;
            case LobbyLeftMsg: w.Byte(3); break;
            case RoomListMsg m:
                w.Byte(4); w.Bool(m.Full); w.Count(m.Rooms.Length, WireLimits.MaxArray);
                foreach (var room in m.Rooms)
                {
                    w.String(room.Name, WireLimits.MaxNameBytes); w.Bool(room.IsOpen); w.Bool(room.IsVisible); w.Int(room.PlayerCount);
                    w.Int(room.MaxPlayers); w.Properties(room.CustomProperties); w.Bool(room.RemovedFromList);
                }
                break;
            case JoinedRoomMsg m:
                w.Byte(5); w.String(m.Name, WireLimits.MaxNameBytes); w.Bool(m.Open); w.Bool(m.Visible); w.Int(m.MaxPlayers); w.Properties(m.Properties);
                w.Strings(m.LobbyKeys, WireLimits.MaxNameBytes); w.Int(m.MasterActor); w.Int(m.LocalActor);
                // The players sit in the middle of the message: Created and HasPassword come after
                // the last of them, and the reader picks those two up only once its loop is done.
                w.Count(m.Players.Length, WireLimits.MaxArray); foreach (var p in m.Players) WritePlayer(w, p);
                w.Bool(m.Created); w.Bool(m.HasPassword);
                break;
            // The code passes through short on both sides, so its sign survives. Int folds the
            // sign into the lowest bit, which keeps small negative codes short: -1 travels as the
            // single byte 1.
            case OperationFailedMsg m: w.Byte(6); w.Byte((byte)m.Operation); w.Int((short)m.Code); w.String(m.Message); break;
            case LeftRoomMsg: w.Byte(7); break;
            case PlayerEnteredMsg m: w.Byte(8); WritePlayer(w, m.Player); break;
            case PlayerLeftMsg m: w.Byte(9); w.Int(m.Actor); break;
            case MasterChangedMsg m: w.Byte(10); w.Int(m.Actor); break;
            case RoomPropsChangedMsg m: w.Byte(11); w.Properties(m.Properties); w.NullableBool(m.Open); w.NullableBool(m.Visible); w.Int(m.Sender); break;
            case PlayerPropsChangedMsg m: w.Byte(12); w.Int(m.Actor); w.Properties(m.Properties); w.Int(m.Sender); break;
            case InstantiatedMsg m:
                w.Byte(13); w.Int(m.ViewId); w.Int(m.Owner); w.String(m.TemplatePath, WireLimits.MaxNameBytes); w.Vector3(m.Position);
                w.Float(m.RotationZ); w.Byte(m.Group); w.Values(m.Data); w.Int(m.Sender);
                break;
            case DestroyedMsg m: w.Byte(14); w.Int(m.ViewId); w.Int(m.Sender); break;
            case RpcCallMsg m: w.Byte(15); w.Int(m.ViewId); w.String(m.Method, WireLimits.MaxNameBytes); w.Values(m.Args); w.Int(m.Sender); break;
            case StreamDataMsg m: w.Byte(16); w.Int(m.ViewId); w.Values(m.Values); w.Int(m.Sender); break;
            case FriendListMsg m:
                w.Byte(17); w.Count(m.Friends.Length, WireLimits.MaxArray);
                foreach (var f in m.Friends) { w.String(f.UserId, WireLimits.MaxNameBytes); w.Bool(f.IsOnline); w.String(f.Room, WireLimits.MaxNameBytes); }
                break;
            case ChatSubscribedMsg m: w.Byte(18); w.Strings(m.Channels, WireLimits.MaxNameBytes); break;
            case ChatUnsubscribedMsg m: w.Byte(19); w.Strings(m.Channels, WireLimits.MaxNameBytes); break;
            // Senders and texts are two arrays, each with its own count, and not pairs. Senders
            // are held to the name limit, texts to the default string limit.
            case ChatMessagesMsg m: w.Byte(20); w.String(m.Channel, WireLimits.MaxNameBytes); w.Strings(m.Senders, WireLimits.MaxNameBytes); w.Strings(m.Texts); break;
            case ChatPrivateDeliveredMsg m: w.Byte(21); w.String(m.Sender, WireLimits.MaxNameBytes); w.String(m.Target, WireLimits.MaxNameBytes); w.String(m.Text); break;
            case NoticeMsg m: w.Byte(22); w.Int((short)m.Code); w.String(m.Message); break;
            default: throw new ProtocolException("unknown message " + message.GetType().Name);
        }
    }

    /// <summary>
    /// Reads what the server's Write produced, under the same left-to-right rule as ReadClient.
    /// </summary>
    private static ServerMessage ReadServer(ref WireReader r)
    {
        const int n = WireLimits.MaxNameBytes;
        switch (r.Byte())
        {
            case 1: return new WelcomeMsg(r.String(n), r.String(n), r.Bool());
            case 2: return new LobbyJoinedMsg();
            case 3: return new LobbyLeftMsg();
            case 4:
            {
                var full = r.Bool();
                var rooms = new RoomInfo[r.Count(WireLimits.MaxArray)];
                // Each room takes its seven fields in the order Write sends them, with the removed
                // flag after the properties.
                for (var i = 0; i < rooms.Length; i++)
                    rooms[i] = new RoomInfo(r.String(n), r.Bool(), r.Bool(), r.Int(), r.Int(), r.Properties(), r.Bool());
                return new RoomListMsg(full, rooms);
            }
            case 5:
            {
                // Read into locals first because the player loop has to run before the message can
                // be constructed.
                string name = r.String(n);
                bool open = r.Bool(), visible = r.Bool();
                int max = r.Int();
                var props = r.Properties();
                var keys = r.Strings(n);
                int master = r.Int(), local = r.Int();
                var players = new PlayerData[r.Count(WireLimits.MaxArray)];
                for (var i = 0; i < players.Length; i++) players[i] = ReadPlayer(ref r);
                // The two trailing reads are Created and then HasPassword; they run here, after
                // the loop has consumed the players.
                return new JoinedRoomMsg(name, open, visible, max, props, keys, master, local, players, r.Bool(), r.Bool());
            }
            // Narrowing to short before the enum cast mirrors the writer, so a negative code comes
            // back as the same value.
            case 6: return new OperationFailedMsg((OperationKind)r.Byte(), (ErrorCode)(short)r.Int(), r.String());
            case 7: return new LeftRoomMsg();
            case 8: return new PlayerEnteredMsg(ReadPlayer(ref r));
            case 9: return new PlayerLeftMsg(r.Int());
            case 10: return new MasterChangedMsg(r.Int());
            case 11: return new RoomPropsChangedMsg(r.Properties(), r.NullableBool(), r.NullableBool(), r.Int());
            case 12: return new PlayerPropsChangedMsg(r.Int(), r.Properties(), r.Int());
            case 13: return new InstantiatedMsg(r.Int(), r.Int(), r.String(n), r.Vector3(), r.Float(), r.Byte(), r.Values(), r.Int());
            case 14: return new DestroyedMsg(r.Int(), r.Int());
            case 15: return new RpcCallMsg(r.Int(), r.String(n), r.Values(), r.Int());
            case 16: return new StreamDataMsg(r.Int(), r.Values(), r.Int());
            case 17:
            {
                var friends = new FriendInfo[r.Count(WireLimits.MaxArray)];
                for (var i = 0; i < friends.Length; i++) friends[i] = new FriendInfo(r.String(n), r.Bool(), r.String(n));
                return new FriendListMsg(friends);
            }
            case 18: return new ChatSubscribedMsg(r.Strings(n));
            case 19: return new ChatUnsubscribedMsg(r.Strings(n));
            case 20: return new ChatMessagesMsg(r.String(n), r.Strings(n), r.Strings());
            case 21: return new ChatPrivateDeliveredMsg(r.String(n), r.String(n), r.String());
            case 22: return new NoticeMsg((ErrorCode)(short)r.Int(), r.String());
            // An opcode outside the table throws like any other malformed input; there is no
            // length to skip an unknown message by.
            default: throw new ProtocolException("unknown opcode");
        }
    }
}
