/*
 * Plays the house shop, bookshelf and herb garden services as one player and checks both the
 * answers and the rows they change. StartAsync sets the level, diamonds and pack3 that the rules
 * depend on, and Own sets stock directly in the counters table. Time passes only when Later moves
 * the server's clock, so waits of hours take no real time. Counter and Diamonds read the tables,
 * while List reads the state as the client receives it.
 */
using System.Globalization;

namespace Maeul.GameServer.Tests;

/// The butler's reward pieces, the furniture seller's price, the bookshelf's shelves and reading time and the
/// herb garden's plots, judged on the server's own clock.
public class HouseShopServiceTests
{
    /// <summary>
    /// The level goes to job 0, and pack3 is stored as text: "1" when held, empty when not.
    /// </summary>
    private static async Task<TestServer> StartAsync(long level = 100, long diamonds = 5000, bool pack3 = false)
    {
        var server = await TestServer.StartAsync();
        Assert.Equal("1|1", await server.JoinAsync("player1", "devA"));
        Assert.Equal("1", await server.SendAsync("player1", "changenick", "devA", "용사", "first"));
        server.Execute("UPDATE profiles SET dia = $d, pack3 = $p WHERE account_id = 'player1'", ("$d", diamonds), ("$p", pack3 ? "1" : ""));
        server.Execute("UPDATE jobs SET lv = $lv WHERE account_id = 'player1' AND job_id = 0", ("$lv", level));
        return server;
    }

    private static Task<string> Send(TestServer server, string service, string? i1 = null, string? i2 = null)
        => server.SendAsync("player1", service, "devA", i1, i2);

    /// <summary>
    /// Sets the value rather than adding to it, so a test can call it again to lower a stock, as
    /// the harvest test does from 99 to 90. The index is one below the number used in requests.
    /// </summary>
    private static void Own(TestServer server, string list, int idx, long value)
        => server.Execute("INSERT INTO counters (account_id, list, idx, value) VALUES ('player1', $l, $i, $v) " +
                          "ON CONFLICT (account_id, list, idx) DO UPDATE SET value = excluded.value", ("$l", list), ("$i", idx), ("$v", value));

    /// <summary>
    /// A missing row reads as 0, so "never owned" and "used up" look the same here.
    /// </summary>
    private static long Counter(TestServer server, string list, int idx) => server.Query(c =>
    {
        using var command = c.CreateCommand();
        command.CommandText = "SELECT coalesce((SELECT value FROM counters WHERE account_id = 'player1' AND list = $l AND idx = $i), 0)";
        command.Parameters.AddWithValue("$l", list);
        command.Parameters.AddWithValue("$i", idx);
        return Convert.ToInt64(command.ExecuteScalar(), CultureInfo.InvariantCulture);
    });

    private static long Diamonds(TestServer server) => server.Query(c =>
    {
        using var command = c.CreateCommand();
        command.CommandText = "SELECT dia FROM profiles WHERE account_id = 'player1'";
        return Convert.ToInt64(command.ExecuteScalar(), CultureInfo.InvariantCulture);
    });

    /// <summary>
    /// Fields by position: book copies by index from 0, the book on each shelf from 10, reading
    /// start times from 15, plot start times from 20 and herbs on each plot from 25, 30 in all.
    /// </summary>
    private static async Task<string[]> List(TestServer server) => (await Send(server, "booklist")).Split('|');

    private static void Later(TestServer server, double minutes) => server.Clock.Now = server.Clock.Now.AddMinutes(minutes);

    [Fact]
    public async Task Reward_pieces_go_in_order_at_their_levels_and_once()
    {
        await using var server = await StartAsync(level: 149);
        // Level 149 is also too low for piece 2, so this answer shows that the order is checked
        // before the level.
        Assert.Equal("fail pre first", await Send(server, "houseget", "2"));
        Assert.Equal("1", await Send(server, "houseget", "1"));
        Assert.Equal("fail already have", await Send(server, "houseget", "1"));
        Assert.Equal("fail not enough", await Send(server, "houseget", "2"));
        server.Execute("UPDATE jobs SET lv = 150 WHERE account_id = 'player1' AND job_id = 0");
        Assert.Equal("1", await Send(server, "houseget", "2"));
        Assert.Equal((1, 1, 0), (Counter(server, "house", 0), Counter(server, "house", 1), Counter(server, "house", 2)));
        // Fills indexes 2 to 10, which are pieces 3 to 11, so piece 12 has its predecessor and can
        // fail on level alone.
        for (var k = 2; k < 11; k++) Own(server, "house", k, 1);
        server.Execute("UPDATE jobs SET lv = 650 WHERE account_id = 'player1' AND job_id = 0");
        Assert.Equal("fail not enough", await Send(server, "houseget", "12"));
        // Reward pieces cost no diamonds.
        Assert.Equal(5000, Diamonds(server));
    }

    [Fact]
    public async Task A_shop_piece_costs_its_price_once_and_not_without_it()
    {
        // Piece 40 costs 2000, which leaves 1999, so the next purchase of that price is one
        // diamond short.
        await using var server = await StartAsync(diamonds: 3999);
        Assert.Equal("1", await Send(server, "houseget", "40"));
        Assert.Equal((1999, 1), (Diamonds(server), Counter(server, "house", 39)));
        // The remaining 1999 would not pay for it again, so ownership is checked before the price.
        Assert.Equal("fail already have", await Send(server, "houseget", "40"));
        Assert.Equal("fail not enough", await Send(server, "houseget", "21"));
        Assert.Equal((1999, 0), (Diamonds(server), Counter(server, "house", 20)));
        Assert.Equal("1", (await Send(server, "houselist")).Split('|')[2 + 39]);
        // Just outside the range of 1 to 40 on both sides, and not a number.
        foreach (var bad in new[] { "0", "41", "a" }) Assert.Equal("fail bad input", await Send(server, "houseget", bad));
    }

    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 5)]
    public async Task Books_fill_the_open_shelves_each_taking_a_copy(bool pack3, int shelves)
    {
        await using var server = await StartAsync(pack3: pack3);
        // Nine copies of book 2 are more than five shelves take, so the refusal below comes from
        // the shelves and not from the stock.
        Own(server, "book", 1, 9);
        for (var n = 0; n < shelves; n++) Assert.Equal("1", await Send(server, "bookread", "2"));
        Assert.Equal("fail already full matter", await Send(server, "bookread", "2"));
        Assert.Equal(9 - shelves, Counter(server, "book", 1));
        var list = await List(server);
        Assert.Equal(30, list.Length);
        Assert.Equal((9 - shelves).ToString(CultureInfo.InvariantCulture), list[1]);
        // A shelf holds the book's number as requested, not its index, and 0 when empty.
        Assert.Equal(Enumerable.Range(0, 5).Select(i => i < shelves ? "2" : "0"), list[10..15]);
        Assert.Equal(Enumerable.Range(0, 5).Select(i => i < shelves ? "2026-03-14 10:00:00" : ""), list[15..20]);
        // The shelves are full here too, so a missing copy is reported before a full shelf.
        Assert.Equal("fail not enough", await Send(server, "bookread", "3"));
    }

    [Fact]
    public async Task A_book_is_collected_once_after_its_reading_time()
    {
        await using var server = await StartAsync();
        Own(server, "book", 4, 1);
        Assert.Equal("1", await Send(server, "bookread", "5"));
        // Book 5 takes 300 minutes: refused at 299 and collected at exactly 300.
        Later(server, 299);
        Assert.Equal("fail still reading", await Send(server, "bookreadcomplete", "1"));
        Later(server, 1);
        // Without pack3 three shelves are open, so shelf 4 is refused for the pack before anyone
        // looks at what it holds.
        Assert.Equal("fail no pack", await Send(server, "bookreadcomplete", "4"));
        Assert.Equal("1", await Send(server, "bookreadcomplete", "1"));
        Assert.Equal("fail already complete", await Send(server, "bookreadcomplete", "1"));
        var list = await List(server);
        // The copy is used up by reading: its count stays 0 while the shelf and its start time are
        // cleared.
        Assert.Equal(("0", "0", ""), (list[4], list[10], list[15]));
    }

    [Fact]
    public async Task Feeding_takes_the_material_adds_its_herbs_up_to_ten_and_restarts_the_growth()
    {
        await using var server = await StartAsync();
        Own(server, "food", 2, 5);
        Own(server, "food", 8, 1);
        Assert.Equal("fail not enough", await Send(server, "herbmatter", "5", "1"));
        // The answer is the number of herbs added: material 9 gives two.
        Assert.Equal("2", await Send(server, "herbmatter", "9", "1"));
        Assert.Equal(0, Counter(server, "food", 8));
        Later(server, 5);
        for (var n = 0; n < 2; n++) Assert.Equal("3", await Send(server, "herbmatter", "3", "1"));
        // The plot holds 2 + 3 + 3 = 8, so of three more herbs two fit under ten, and the answer
        // reports those two.
        Assert.Equal("2", await Send(server, "herbmatter", "3", "1"));
        Assert.Equal("fail already full matter", await Send(server, "herbmatter", "3", "1"));
        // Three feedings took one each from five; the refused fourth took none.
        Assert.Equal(2, Counter(server, "food", 2));
        var list = await List(server);
        // The growth time is that of the later feedings, five minutes after the first one.
        Assert.Equal(("2026-03-14 10:05:00", "10"), (list[20], list[25]));
        Assert.Equal("fail no pack", await Send(server, "herbmatter", "3", "4"));
        // Material 4 is not accepted as feed at all, unlike material 5 above, which is merely not
        // owned.
        Assert.Equal("fail bad input", await Send(server, "herbmatter", "4", "1"));
    }

    [Fact]
    public async Task A_plot_is_harvested_once_after_ten_minutes_a_herb_into_the_herb_material_and_keeps_what_does_not_fit()
    {
        await using var server = await StartAsync();
        Own(server, "food", 2, 1);
        Own(server, "food", 9, 98);
        Assert.Equal("3", await Send(server, "herbmatter", "3", "2"));
        // Three herbs at ten minutes each need 30 minutes, so 29 is one short.
        Later(server, 29);
        Assert.Equal("fail still growing", await Send(server, "herbget", null, "2"));
        Later(server, 1);
        // The plot number belongs in the second input; sent as the first it is refused.
        Assert.Equal("fail bad input", await Send(server, "herbget", "2"));
        // One herb fits under the cap: one is reported and added, two stay on the plot.
        Assert.Equal("1", await Send(server, "herbget", null, "2"));
        Assert.Equal(99, Counter(server, "food", 9));
        Assert.Equal("2", (await List(server))[26]);
        // The herb material is at its cap of 99, so nothing moves and the two herbs stay for a
        // later harvest.
        Assert.Equal("fail already full matter", await Send(server, "herbget", null, "2"));
        Own(server, "food", 9, 90);
        // The herbs left behind are already grown, so they come at once without a new wait.
        Assert.Equal("2", await Send(server, "herbget", null, "2"));
        Assert.Equal(92, Counter(server, "food", 9));
        Assert.Equal("fail already complete", await Send(server, "herbget", null, "2"));
        var list = await List(server);
        Assert.Equal(("", "0"), (list[21], list[26]));
    }
}
