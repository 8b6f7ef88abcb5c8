using System.Numerics;
using Maeul.Engine.Net;
using Maeul.Net.Contract;
using Maeul.Rooms.Service;
using Maeul.Rooms.Tests.Support;

namespace Maeul.Rooms.Tests;

/// What one player may make a room hold is bounded in bytes, not only in count: a flood of large buffered calls or
/// objects is refused past its share, and the others' still fit.
public abstract partial class RoomContract
{
    private static string Chunk(char c) => new(c, 3000);

    [Fact]
    public void Buffered_calls_and_objects_are_bounded_in_bytes_per_sender_and_per_room()
    {
        UseService(new RoomService(settings: new RoomServiceSettings
        {
            MaxBufferedBytesPerRoom = 60_000,
            MaxBufferedBytesPerSender = 40_000,
            MaxObjectBytesPerRoom = 60_000,
            MaxObjectBytesPerSender = 20_000,
            MaxInstantiateDataBytes = 3500,
        }));
        var a = InRoom("A", "r");
        var (mallory, actor) = RawInRoom("Mallory", "r");
        for (var i = 0; i < 20; i++) mallory.Send(new RpcMsg(5, "Flood", RpcTarget.OthersBuffered, 0, [i, Chunk('m')]));
        var first = actor * NetworkIds.ViewIdBlock + 1;
        for (var i = 0; i < 10; i++) mallory.Send(new InstantiateMsg(first + i, "Unit/Probe", Vector3.Zero, 0, 0, false, [Chunk('o')]));
        mallory.Send(new InstantiateMsg(first + 10, "Unit/Probe", Vector3.Zero, 0, 0, false, [Chunk('d'), Chunk('d')]));
        Barrier(a, mallory, actor, 1);

        var kept = Service.Service.BufferedCallsOf("0.0.1", "r");
        Assert.InRange(kept.Count, 10, 13);
        var objects = Enumerable.Range(first, 11).Count(id => a.Client.GetView(id) is not null);
        Assert.InRange(objects, 5, 6);
        Assert.Null(a.Client.GetView(first + 10)); // its data alone is past the bound
        Until(() => mallory.Received.OfType<NoticeMsg>().Count() >= 20 - 13 + 10 - 6 + 1, "the refusals");

        // The honest player's calls still fit in what is left of the room.
        var view = a.Client.Instantiate("Unit/Probe", Vector3.Zero)!.GetComponent<Engine.Net.NetworkView>()!;
        for (var i = 0; i < 5; i++) view.RPC("Mark", RpcTarget.OthersBuffered, i);
        Until(() => Service.Service.BufferedCallsOf("0.0.1", "r").Count(c => c.Sender == 1) == 5, "A's calls kept");

        // Once Mallory goes, so do its bytes: its share is free again for whoever comes.
        mallory.Send(new LeaveRoomMsg());
        Until(() => Service.Service.BufferedCallsOf("0.0.1", "r").All(c => c.Sender == 1), "Mallory's calls gone");
        var (again, next) = RawInRoom("Again", "r");
        for (var i = 0; i < 10; i++) again.Send(new RpcMsg(5, "Flood", RpcTarget.OthersBuffered, 0, [i, Chunk('n')]));
        Barrier(a, again, next, 1);
        Assert.Equal(10, Service.Service.BufferedCallsOf("0.0.1", "r").Count(c => c.Sender == next));
    }
}
