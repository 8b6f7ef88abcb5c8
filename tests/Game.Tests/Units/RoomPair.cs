/*
 * Connects game clients, each with its own host, to one in-process hub so that tests can compare a
 * unit on its owner's client with its copy on another. The constructor joins A, which creates room
 * "r", and then B, which needs that room to exist. Connecting, joining and spawning all wait
 * through Until, which advances the listed clients together frame by frame. Disposing the pair
 * disconnects and disposes each client.
 */
using System.Numerics;
using Maeul.Engine;
using Maeul.Engine.Net;
using Maeul.Rooms.Hub;

namespace Maeul.Game.Tests.Units;

/// Clients with their own hosts in one room of the in-process hub, stepped in lockstep.
public sealed class RoomPair : IDisposable
{
    public sealed class Client : IDisposable
    {
        public Client(RoomHub hub, string nick)
        {
            Units = new UnitHost();
            Room = new RoomClient(hub, Units.Host) { NickName = nick, Templates = key => Units.Host.Assets.GetTemplate(key) };
            Room.AuthValues.UserId = "id-" + nick;
            Room.AuthValues.AddAuthParameter("id", "id-" + nick);
            Room.AuthValues.AddAuthParameter("pid", "device-" + nick);
        }

        public UnitHost Units { get; }
        public GameHost Host => Units.Host;
        public RoomClient Room { get; }

        public T CopyOf<T>(int viewId) where T : Component => Room.GetView(viewId)!.GetComponent<T>()!;

        public void Dispose()
        {
            // The room client was built on this host, so it disconnects while the host still
            // exists.
            Room.Disconnect();
            Units.Dispose();
        }
    }

    private readonly RoomHub _hub = new();
    private readonly List<Client> _clients = new();

    public RoomPair()
    {
        A = Join("A", create: true);
        B = Join("B");
    }

    public Client A { get; }
    public Client B { get; }
    /// The room as the service keeps it: what a late joiner would be sent.
    public IReadOnlyList<RpcCallMsg> Buffered => _hub.Service.BufferedCallsOf("0.0.1", "r");

    public Client Join(string nick, bool create = false)
    {
        var c = new Client(_hub, nick);
        // Step advances only listed clients, so the new one must be in the list before the waits
        // below; otherwise it would get no frames while it connects.
        _clients.Add(c);
        c.Room.Connect("0.0.1", "kr");
        Until(() => c.Room.InLobby);
        if (create) c.Room.CreateRoom("r");
        else c.Room.JoinRoom("r");
        Until(() => c.Room.InRoom);
        return c;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            foreach (var c in _clients) c.Host.Step(0.02);
    }

    /// <summary>
    /// Tests the condition before each step, so one that already holds costs no frame; 600 frames
    /// of 0.02 s allow 12 simulated seconds.
    /// </summary>
    public void Until(Func<bool> condition, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return;
            Step();
        }
        Assert.Fail("timed out");
    }

    /// The owner's unit and its copy on the second client, both initialised as the look set-up leaves them.
    public (ProbeUnit Mine, ProbeUnit Copy) SpawnOnA()
    {
        var mine = A.Room.Instantiate(UnitHost.ProbeKey, Vector3.Zero)!.GetComponent<ProbeUnit>()!;
        var id = mine.ViewID;
        Until(() => B.Room.GetView(id) is not null);
        var copy = B.CopyOf<ProbeUnit>(id);
        Step();
        mine.Init();
        copy.Init();
        return (mine, copy);
    }

    public void Dispose()
    {
        foreach (var c in _clients) c.Dispose();
    }
}
