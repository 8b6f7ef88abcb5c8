/*
 * Measures how many remote calls a second a room delivers and how late they arrive, through a room
 * server in its own process and, for throughput, also through an in-process hub. Throughput and
 * Latency share one path: Join fills a room, RunClients drives one loop per client, the Counter
 * components hold the results, and Leave empties the room. A client passes from its joining thread
 * to its loop thread and then to the main thread, so no two use it at once. Results are read
 * before Leave disposes the hosts. BufferedState stays on the main thread with two clients of its
 * own.
 */
using System.Diagnostics;
using System.Net;
using System.Numerics;
using Maeul.Engine;
using Maeul.Engine.Net;
using Maeul.Net.Contract;
using Maeul.Rooms.Hub;
using Maeul.Rooms.Network;
using Maeul.Rooms.Service;

namespace Maeul.Rooms.Bench;

/// Delivered remote calls per second with 32 clients in one room, and delivery latency at 10,000 delivered calls
/// per second, on loopback. Each client runs on its own thread with its own host, as separate game processes would.
internal static class Program
{
    /// <summary>
    /// Main sets this before the first room is filled and nothing writes it later, so the client
    /// threads read it without a lock. Calls to the others need at least two clients.
    /// </summary>
    private static int _clients = 32;

    private static int Main(string[] args)
    {
        var quick = args.Contains("--quick");
        // --clients N (32 by default), --scale multiplies it (only the first scale is used per run).
        _clients = int.Parse(Maeul.Bench.BenchMachine.Option(args, "--clients", "32")) * Maeul.Bench.BenchMachine.Scales(args)[0];
        using var server = ServerProcess.Start();
        var network = new NetworkRoomTransportFactory("127.0.0.1", server.Port);
        var hub = new RoomHub();

        Console.WriteLine($"Room service benchmark: {_clients} clients in one room, loopback ({Maeul.Bench.BenchMachine.Load()})");
        var calls = quick ? 300 : 2000;
        // A running server is warm: a shorter burst first, in a room of its own, so the timed one does not measure
        // the server's code still being compiled and tiered up.
        var warmup = Math.Max(100, calls / 2);
        var cold = Throughput(network, "net-warmup", warmup);
        // Read after the warm-up room has emptied, so "idle" means a server that has already
        // carried load, not a freshly started one.
        var serverIdle = server.WorkingSetMb();
        var clientsIdle = WorkingSetMb();
        // Once the sampler runs, only its thread writes this; the main thread reads it again after
        // joining that thread.
        var clientsPeak = clientsIdle;
        using var sampling = new CancellationTokenSource();
        var sampler = new Thread(() =>
        {
            while (!sampling.IsCancellationRequested) { clientsPeak = Math.Max(clientsPeak, WorkingSetMb()); Thread.Sleep(5); }
        }) { IsBackground = true };
        sampler.Start();
        server.StartSampling();
        // Sampling brackets the whole call, so both memory peaks also cover joining and leaving
        // the room.
        var net = Throughput(network, "net-throughput", calls);
        var serverPeak = server.StopSampling();
        sampling.Cancel();
        sampler.Join();
        Console.WriteLine($"network: {net:N0} delivered calls/s ({calls:N0} calls to the others from each client, after a warm-up burst of " +
                          $"{warmup:N0} from each at {cold:N0} calls/s)");
        Console.WriteLine($"room server process: working set {serverIdle:F0} MB idle, peak {serverPeak:F0} MB during the burst; " +
                          $"the clients' process (all {_clients} in one): {clientsIdle:F0} MB before, peak {clientsPeak:F0} MB");
        var inProcess = Throughput(hub, "hub-throughput", calls);
        Console.WriteLine($"in-process hub: {inProcess:N0} delivered calls/s");

        var seconds = quick ? 1.5 : 5;
        var fanOut = Latency(network, "net-latency-others", RpcTarget.Others, seconds);
        Console.WriteLine($"network latency at 10,000 delivered calls/s, calls to the others: {fanOut}");
        var toMaster = Latency(network, "net-latency-master", RpcTarget.MasterClient, seconds);
        Console.WriteLine($"network latency at 10,000 delivered calls/s, calls to the master client: {toMaster}");
        Console.WriteLine($"in-process hub, buffered state calls: {BufferedState(new RoomHub(), quick ? 50_000 : 500_000)}");
        return 0;
    }

    /// <summary>
    /// A new Process object each time gives a current reading, because an existing one keeps its
    /// first value until it is refreshed.
    /// </summary>
    private static double WorkingSetMb()
    {
        using var self = Process.GetCurrentProcess();
        return self.WorkingSet64 / (1024.0 * 1024);
    }

    private sealed class StateProbe : Component
    {
        public int Received;
        /// <summary>
        /// RPC finds this method by the string "Slot", so a rename must change both. The value is
        /// ignored; only the arrival counts.
        /// </summary>
        [RemoteCall, BufferedState(0)] private void Slot(int slot, int value) => Received++;
    }

    /// One owner re-sends the state of 100 objects (4 slots each) over and over; the room keeps one copy per slot,
    /// so what a late joiner replays does not grow with the number of changes.
    private static string BufferedState(RoomHub hub, int changes)
    {
        const int objects = 100, slots = 4;
        (GameHost Host, RoomClient Room) Enter(string nick)
        {
            var host = GameHost.CreateHeadless();
            var template = GameObject.CreateTemplate("State", host);
            template.AddComponent<NetworkView>();
            template.AddComponent<StateProbe>();
            var room = new RoomClient(hub, host) { NickName = nick, Templates = _ => template };
            room.Connect("bench");
            while (!room.InLobby) host.Step();
            room.JoinOrCreateRoom("state");
            while (!room.InRoom) host.Step();
            return (host, room);
        }
        var owner = Enter("owner");
        var views = Enumerable.Range(0, objects)
            .Select(_ => owner.Room.Instantiate("State", Vector3.Zero)!.GetComponent<NetworkView>()!).ToArray();
        var watch = Stopwatch.StartNew();
        // Walks all objects before moving to the next slot: i = 250 is object 50, slot 2, and i =
        // 400 is back at object 0, slot 0. That makes 400 distinct pairs however many changes are
        // sent.
        for (var i = 0; i < changes; i++) views[i % objects].RPC("Slot", RpcTarget.OthersBuffered, i / objects % slots, i);
        var perSecond = changes / watch.Elapsed.TotalSeconds;
        // The two names must match those given to Connect and JoinOrCreateRoom in Enter.
        var kept = hub.Service.BufferedCallsOf("bench", "state").Count;

        // The time includes creating the late client's host, connecting and joining, not just the
        // replay.
        watch.Restart();
        var late = Enter("late");
        while (late.Room.Views.Sum(v => v.GetComponent<StateProbe>()!.Received) < kept) late.Host.Step();
        var replayMs = watch.Elapsed.TotalMilliseconds;
        foreach (var c in new[] { owner, late })
        {
            c.Room.Disconnect();
            c.Host.Dispose();
        }
        return $"{changes:N0} changes at {perSecond:N0} calls/s; the room keeps {kept:N0}, a late joiner has them all in {replayMs:F1} ms";
    }

    private sealed class Counter : Component
    {
        public long Delivered;
        public readonly List<double> LatenciesMs = new();

        /// <summary>
        /// Calls received per sending actor, with 0 for a call without a sender; Throughput prints
        /// the uneven ones when calls go missing.
        /// </summary>
        public readonly Dictionary<int, int> BySender = new();

        [RemoteCall]
        private void Seq(int n, RpcInfo info)
        {
            Delivered++;
            BySender[info.Sender?.ActorNumber ?? 0] = BySender.GetValueOrDefault(info.Sender?.ActorNumber ?? 0) + 1;
        }

        [RemoteCall]
        private void Stamp(double sentTicks)
        {
            Delivered++;
            // Subtracting the two timestamps works because sender and receiver run in one process
            // and share its clock. At a frequency of 1,000,000,000, a difference of 2,500,000
            // ticks is 2.5 ms.
            LatenciesMs.Add((Stopwatch.GetTimestamp() - (long)sentTicks) * 1000.0 / Stopwatch.Frequency);
        }
    }

    /// Keeps the network transport it made, so that the client's loop can sleep until a packet arrives.
    private sealed class CapturingFactory(IRoomTransportFactory inner) : IRoomTransportFactory
    {
        /// <summary>
        /// Join gives each client a factory of its own, so this is that client's transport and not
        /// a neighbour's.
        /// </summary>
        public IRoomTransport? Last;
        public IRoomTransport Create() => Last = inner.Create();
    }

    /// One client: a host, a room client and the room's shared object, all used only by the client's thread.
    private sealed class Client
    {
        public CapturingFactory Transports = null!;

        /// Sleeps until a packet arrives or the time is up (in process: yields).
        public void Wait(TimeSpan timeout)
        {
            if (Transports.Last is NetworkRoomTransport network) network.Arrived.WaitOne(timeout);
            else Thread.Yield();
        }

        public GameHost Host = null!;
        public RoomClient Room = null!;
        public NetworkView? View;
        public Counter? Counter;

        public void Step()
        {
            Host.Step();
            // Looks for the view after the host's step, so one that appeared in this frame is
            // found at once. The first view is kept for good, which relies on the room holding a
            // single shared object.
            if (View is null && Room.Views.FirstOrDefault() is { } v)
            {
                View = v;
                Counter = v.GetComponent<Counter>();
            }
        }
    }

    /// Runs each client's loop on its own thread until every loop returns false.
    private static void RunClients(Client[] clients, Func<Client, int, bool> loop)
    {
        // An exception thrown inside a loop is unhandled on its thread and ends the process, so a
        // failed client stops the benchmark.
        var threads = clients.Select((c, i) => new Thread(() =>
        {
            while (loop(c, i)) { }
        }) { IsBackground = true }).ToArray();
        // All threads start before any is joined, since a loop may wait for calls from clients
        // later in the array.
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();
    }

    /// <summary>
    /// Returns once each client has found the shared object and sees the full player list, so no
    /// timed call is sent to a half-filled room.
    /// </summary>
    private static Client[] Join(IRoomTransportFactory transports, string room)
    {
        var clients = new Client[_clients];
        var ready = new CountdownEvent(_clients);
        var go = new ManualResetEventSlim();
        for (var i = 0; i < _clients; i++)
        {
            // The lambda needs its own copy, because the for loop's variable is shared by all the
            // threads it starts.
            var index = i;
            clients[i] = new Client();
            var thread = new Thread(() =>
            {
                var c = clients[index];
                c.Host = GameHost.CreateHeadless();
                var template = GameObject.CreateTemplate("Shared", c.Host);
                template.AddComponent<NetworkView>();
                template.AddComponent<Counter>();
                c.Transports = new CapturingFactory(transports);
                c.Room = new RoomClient(c.Transports, c.Host) { NickName = "P" + index, Templates = _ => template };
                c.Room.Connect("bench");
                while (!c.Room.InLobby) { c.Step(); Thread.Sleep(1); }
                // The first client makes the room and its shared object before anybody else joins.
                if (index > 0) go.Wait();
                c.Room.JoinOrCreateRoom(room, new RoomOptions { MaxPlayers = _clients });
                while (!c.Room.InRoom) { c.Step(); Thread.Sleep(1); }
                if (index == 0)
                {
                    c.Room.InstantiateRoomObject("Shared", Vector3.Zero);
                    go.Set();
                }
                // Early clients keep stepping here, as they learn of later players only while
                // their host runs.
                while (c.View is null || c.Room.PlayerList.Length < _clients) { c.Step(); Thread.Sleep(1); }
                ready.Signal();
            }) { IsBackground = true };
            thread.Start();
        }
        if (!ready.Wait(TimeSpan.FromSeconds(60))) throw new TimeoutException("clients did not all join");
        return clients;
    }

    private static void Leave(Client[] clients)
    {
        RunClients(clients, (c, _) =>
        {
            c.Room.Disconnect();
            c.Host.Dispose();
            return false;
        });
    }

    private static double Throughput(IRoomTransportFactory transports, string room, int callsPerClient)
    {
        var clients = Join(transports, room);
        // With 32 clients and 2,000 calls each this is 32 x 31 x 2,000 = 1,984,000. The cast keeps
        // the product from overflowing an int.
        long expected = (long)_clients * (_clients - 1) * callsPerClient;
        // Each loop touches only its own index, so the array needs no lock.
        var sent = new int[_clients];
        var watch = Stopwatch.StartNew();
        RunClients(clients, (c, i) =>
        {
            // At most 50 calls go out per frame, so that each client also takes in the others'
            // calls while it is still sending.
            for (var k = 0; k < 50 && sent[i] < callsPerClient; k++) c.View!.RPC("Seq", RpcTarget.Others, sent[i]++);
            c.Step();
            // A client is done when it has sent its share and received everybody else's, 31 x
            // 2,000 = 62,000 by default. The test follows Step, so a frame has run since the last
            // send.
            if (sent[i] == callsPerClient && c.Counter!.Delivered == (_clients - 1L) * callsPerClient) return false;
            if (watch.Elapsed > TimeSpan.FromSeconds(60))
                throw new TimeoutException($"calls were lost: client {i} has {c.Counter!.Delivered} of {(_clients - 1L) * callsPerClient}, sent {sent[i]} "
                    + string.Join(",", c.Counter!.BySender.Where(kv => kv.Value != callsPerClient).Select(kv => kv.Key + "=" + kv.Value))
                    + " errors: " + string.Join(" | ", c.Host.Log.At(LogLevel.Error).Concat(c.Host.Log.At(LogLevel.Warning)).Take(3).Select(l => l.Text)));
            Thread.Yield();
            return true;
        });
        var elapsed = watch.Elapsed.TotalSeconds;
        var delivered = clients.Sum(c => c.Counter!.Delivered);
        Leave(clients);
        if (delivered != expected) throw new InvalidOperationException($"delivered {delivered} of {expected}");
        return delivered / elapsed;
    }

    private static string Latency(IRoomTransportFactory transports, string room, RpcTarget target, double seconds)
    {
        var clients = Join(transports, room);
        // Start from a clean heap so that a collection left over from the last phase does not land in the figures.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        const double deliveredPerSecond = 10_000;
        var receivers = target == RpcTarget.MasterClient ? 1 : _clients - 1;
        // Each call counts once per receiver. For 32 clients, calls to the others need 10,000 / 31
        // / 32, about 10.1 a second from each; calls to the master need 312.5.
        var perSender = deliveredPerSecond / receivers / _clients;
        var total = (int)(perSender * seconds);
        // Starts a tenth of a second ahead, to give the threads time to get going before the first
        // call is due.
        var start = Stopwatch.GetTimestamp() + Stopwatch.Frequency / 10;
        var sent = new int[_clients];
        // Senders are spread over the interval so that the load is even.
        RunClients(clients, (c, i) =>
        {
            var now = Stopwatch.GetTimestamp();
            // Due times are counted from the common start, so one late send does not push back the
            // next. With 32 clients, client 16 runs half an interval behind client 0.
            var due = start + (long)((sent[i] + (double)i / _clients) / perSender * Stopwatch.Frequency);
            if (sent[i] < total && now >= due)
            {
                // Stamped afresh at the send, so a sender running behind its schedule does not add
                // to the latency.
                c.View!.RPC("Stamp", target, (double)Stopwatch.GetTimestamp());
                sent[i]++;
            }
            c.Step();
            // After the last send, due is the time of the call that would have come next; the loop
            // keeps receiving for a second beyond it to catch stragglers.
            if (sent[i] >= total && now > due + Stopwatch.Frequency) return false;
            // An overdue call gives 0 and no sleep, one 3 ms away gives 3 ms, and one 80 ms away
            // is cut to 5 ms so the host keeps stepping.
            var untilDue = TimeSpan.FromSeconds(Math.Clamp((due - Stopwatch.GetTimestamp()) / (double)Stopwatch.Frequency, 0, 0.005));
            c.Wait(untilDue);
            return true;
        });
        var latencies = clients.SelectMany(c => c.Counter!.LatenciesMs).Order().ToArray();
        var delivered = clients.Sum(c => c.Counter!.Delivered);
        Leave(clients);
        // Relies on the ascending order above. For 49,600 latencies, p99 is index 49,104; Min
        // keeps a q of 1 inside the array.
        double P(double q) => latencies[Math.Min(latencies.Length - 1, (int)(q * latencies.Length))];
        return $"{delivered:N0} delivered, p50 {P(0.50):F2} ms, p99 {P(0.99):F2} ms, max {latencies[^1]:F2} ms";
    }
}
