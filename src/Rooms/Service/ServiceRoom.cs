using Maeul.Net.Contract;

namespace Maeul.Rooms.Service;

/// A room as the service holds it: players in actor order, live networked objects and buffered calls in send order.
internal sealed class ServiceRoom(string name, string appVersion)
{
    /// View ids are handed out in blocks: actor n owns n * ViewIdBlock + 1 ... (n + 1) * ViewIdBlock - 1; block 0 holds
    /// the scene views that every client builds itself.
    public const int ViewIdBlock = NetworkIds.ViewIdBlock;

    public string Name { get; } = name;
    public string AppVersion { get; } = appVersion;
    /// A channel or house room: made with fixed options, which nobody may close, hide, lock or rename.
    public bool Shared;
    public bool Open = true;
    public bool Visible = true;
    public int MaxPlayers;
    public int EmptyRoomTtl;
    public bool Cleanup = true;
    public string? Password;
    public Dictionary<string, object?> Properties = new();
    public string[] LobbyKeys = [];
    public readonly SortedDictionary<int, Session> Players = new();
    public int NextActor = 1;
    public int MasterActor;
    public bool Removed;
    /// The user whose leaving emptied the room while it waits for its time-to-live; null otherwise.
    public string? KeptBy;
    public readonly Dictionary<int, ViewRecord> Views = new();
    /// Live objects in creation order (replayed to late joiners before any buffered call).
    public readonly List<InstantiatedMsg> Objects = new();
    public readonly CallBuffer BufferedCalls = new();

    /// Encoded bytes of the live objects, in all and per creator.
    public long ObjectBytes { get; private set; }
    private readonly Dictionary<int, long> _objectBytesBySender = new();

    public long ObjectBytesOf(int sender) => _objectBytesBySender.GetValueOrDefault(sender);

    public void AddObject(ViewRecord view)
    {
        Views.Add(view.ViewId, view);
        Objects.Add(view.Created);
        CountObject(view, +1);
    }

    public void RemoveObject(int viewId)
    {
        if (!Views.Remove(viewId, out var view)) return;
        Objects.RemoveAll(o => o.ViewId == viewId);
        CountObject(view, -1);
    }

    private void CountObject(ViewRecord view, int sign)
    {
        var sender = view.Created.Sender;
        ObjectBytes += sign * view.Bytes;
        var bytes = ObjectBytesOf(sender) + sign * view.Bytes;
        if (bytes > 0) _objectBytesBySender[sender] = bytes;
        else _objectBytesBySender.Remove(sender);
    }

    public bool IsFull => MaxPlayers > 0 && Players.Count >= MaxPlayers;

    /// The player that acts for a view: its owner, or the master client for room objects.
    public int Controller(ViewRecord view) => view.Owner != 0 ? view.Owner : MasterActor;

    /// The controller of any view id the room accepts calls for; scene views belong to the master.
    public int ControllerOf(int viewId) => Views.TryGetValue(viewId, out var view) ? Controller(view) : MasterActor;

    public int NextMasterAfter(int actor)
    {
        foreach (var a in Players.Keys) if (a > actor) return a;
        foreach (var a in Players.Keys) return a;
        return 0;
    }

    public RoomInfo ToInfo(bool removed)
    {
        var lobbyProps = new Dictionary<string, object?>();
        foreach (var key in LobbyKeys)
            if (Properties.TryGetValue(key, out var v)) lobbyProps[key] = v;
        return new RoomInfo(Name, Open, Visible, Players.Count, MaxPlayers, lobbyProps, removed);
    }
}

internal sealed class ViewRecord(int viewId, int owner, InstantiatedMsg created)
{
    public int ViewId { get; } = viewId;
    public int Owner { get; set; } = owner;
    public InstantiatedMsg Created { get; set; } = created;
    /// The encoded size the room counts for it.
    public long Bytes { get; init; }
}

