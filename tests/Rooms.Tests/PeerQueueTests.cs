/*
 * Checks PeerQueues without any network: small Peer objects stand as keys, and the tests offer
 * messages, close peers and drain the queues by hand. They cover the bound on one peer's backlog,
 * the turn-taking between peers, and the watch on receivers that fall behind. Time is passed in as
 * a number, so nothing has to sleep.
 */
using Maeul.Rooms.Network;

namespace Maeul.Rooms.Tests;

public class PeerQueueTests
{
    private sealed class Peer(string name)
    {
        public override string ToString() => name;
    }

    /// <summary>
    /// Drains until nothing is left, keeping the order of the turns. A null message marks the point
    /// where a closed peer is detached.
    /// </summary>
    private static List<(Peer, object?)> TakeAll(PeerQueues<Peer> queues)
    {
        var taken = new List<(Peer, object?)>();
        while (queues.TryTake(out var peer, out var message)) taken.Add((peer, message));
        return taken;
    }

    [Fact]
    public void A_flooding_peer_is_told_to_slow_down_then_dropped_while_a_peer_that_keeps_up_loses_nothing()
    {
        var queues = new PeerQueues<Peer>(maxPendingPerPeer: 8);
        var flooder = new Peer("flooder");
        var steady = new Peer("steady");
        var answers = new List<PeerQueues<Peer>.Offered>();
        for (var n = 0; n < 12; n++)
        {
            answers.Add(queues.Offer(flooder, n));
            if (n % 3 == 0) Assert.Equal(PeerQueues<Peer>.Offered.Queued, queues.Offer(steady, n / 3));
        }
        // Nothing is taken during the loop, so the flooder's fifth offer finds 4 waiting, half of
        // the bound of 8, and its ninth finds 8. The steady peer offers only at n = 0, 3, 6 and 9,
        // so it stays below the warning.
        Assert.Equal(PeerQueues<Peer>.Offered.SlowDown, answers[4]);
        Assert.Equal(PeerQueues<Peer>.Offered.Drop, answers[8]);
        Assert.Equal(1, answers.Count(a => a == PeerQueues<Peer>.Offered.SlowDown));
        Assert.Equal(1, answers.Count(a => a == PeerQueues<Peer>.Offered.Drop));
        // The flooder's queue went with it; nothing it sends later is kept.
        Assert.Equal(0, queues.PendingOf(flooder));

        var taken = TakeAll(queues);
        Assert.Equal([0, 1, 2, 3], taken.Where(t => t.Item1 == steady).Select(t => (int)t.Item2!));
        Assert.DoesNotContain(taken, t => t.Item1 == flooder);
    }

    [Fact]
    public void Peers_take_turns_and_a_closed_peer_is_detached_after_what_it_sent()
    {
        var queues = new PeerQueues<Peer>(maxPendingPerPeer: 64);
        var busy = new Peer("busy");
        var quiet = new Peer("quiet");
        for (var n = 0; n < 5; n++) queues.Offer(busy, "b" + n);
        queues.Offer(quiet, "q0");
        queues.Close(quiet);
        queues.Offer(quiet, "late");

        var taken = TakeAll(queues).Select(t => $"{t.Item1}:{t.Item2 ?? "closed"}").ToList();
        // A message after the close is never handled: the session it belonged to is gone.
        Assert.Equal(["busy:b0", "quiet:q0", "busy:b1", "quiet:closed", "busy:b2", "busy:b3", "busy:b4"], taken);
    }

    [Fact]
    public void A_receiver_that_stays_backed_up_past_the_patience_is_reported_and_one_that_catches_up_is_not()
    {
        var queues = new PeerQueues<Peer>(maxPendingPerPeer: 64);
        var slow = new Peer("slow");
        var catching = new Peer("catching");
        var tooSlow = new List<Peer>();

        // The result says whether some receiver is above the limit now; exactly 4 is not above it.
        // The list gets those above it without a break for longer than the patience: slow from 0
        // to 120, while catching fell to 2 at 60 and so starts anew at 120.
        Assert.True(queues.Congested([(slow, 10), (catching, 10)], limit: 4, now: 0, patience: 100, tooSlow));
        Assert.True(queues.Congested([(slow, 10), (catching, 2)], limit: 4, now: 60, patience: 100, tooSlow));
        Assert.Empty(tooSlow);
        Assert.True(queues.Congested([(slow, 10), (catching, 10)], limit: 4, now: 120, patience: 100, tooSlow));
        Assert.Equal([slow], tooSlow);
        tooSlow.Clear();
        Assert.False(queues.Congested([(slow, 4), (catching, 1)], limit: 4, now: 130, patience: 100, tooSlow));
        Assert.Empty(tooSlow);
    }
}
