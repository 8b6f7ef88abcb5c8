/*
 * Sends far, infinite and not-a-number values over a raw connection and checks that the service
 * drops them before they reach anyone. Mallory mixes good and bad messages under ids of its own
 * block. A shows what a real client ends up with, and the watcher, a second raw peer, records what
 * the service passes on.
 */
using System.Numerics;
using Maeul.Net.Contract;
using Maeul.Rooms.Tests.Support;

namespace Maeul.Rooms.Tests;

/// Places no map has (far, infinite, not a number) never leave the service, whatever a modified client sends.
public abstract partial class RoomContract
{
    public static TheoryData<Vector3> FarPlaces => new()
    {
        new Vector3(1e30f, 0, 0),
        new Vector3(0, float.NegativeInfinity, 0),
        new Vector3(float.NaN, 0, 0),
        new Vector3(0, 0, 5e9f),
    };

    [Theory]
    [MemberData(nameof(FarPlaces))]
    public void Objects_and_streams_at_no_map_place_are_refused(Vector3 far)
    {
        var a = InRoom("A", "r");
        var (mallory, actor) = RawInRoom("Mallory", "r");
        var (watcher, _) = RawInRoom("Watcher", "r");
        var good = actor * NetworkIds.ViewIdBlock + 1;
        mallory.Send(new InstantiateMsg(good, "Unit/Probe", Vector3.One, 0, 0, false, []));
        mallory.Send(new InstantiateMsg(good + 1, "Unit/Probe", far, 0, 0, false, []));
        mallory.Send(new InstantiateMsg(good + 2, "Unit/Probe", Vector3.One, float.PositiveInfinity, 0, false, []));
        // The bad place is the first value here and the second in the next stream; both streams
        // must be dropped whole.
        mallory.Send(new StreamMsg(good, [far, Vector3.One, 0f]));
        mallory.Send(new StreamMsg(good, [Vector3.One, new Vector3(1e30f, 1, 1), float.NaN]));
        mallory.Send(new StreamMsg(good, [new Vector3(2, 2, 0), Vector3.One, 0f]));
        Barrier(a, mallory, actor, 1);
        Until(() => watcher.Received.OfType<StreamDataMsg>().Any(), "the good stream");

        Assert.NotNull(a.Client.GetView(good));
        Assert.Null(a.Client.GetView(good + 1));
        Assert.Null(a.Client.GetView(good + 2));
        Assert.Equal([good], watcher.Received.OfType<InstantiatedMsg>().Select(m => m.ViewId));
        // Single also proves the two earlier streams were dropped: they were sent first, so they
        // would have arrived before this one.
        Assert.Equal(new Vector3(2, 2, 0), (Vector3)watcher.Received.OfType<StreamDataMsg>().Single().Values[0]!);
        // The two notices match the two refused InstantiateMsgs; the dropped streams are not
        // expected to add one.
        Until(() => mallory.Received.OfType<NoticeMsg>().Count(n => n.Code == ErrorCode.InvalidArgument) == 2, "the refusals");
    }
}
