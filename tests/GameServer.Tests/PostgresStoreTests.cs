/*
 * Runs PostgresStore against a real database that each test creates and drops for itself. The
 * first test races several constructors over one empty database; the second races read-then-write
 * transactions from two stores over one row. The stores are disposed before the finally block
 * drops the database they are connected to.
 */
using Maeul.GameServer.Storage;

namespace Maeul.GameServer.Tests;

/// The PostgreSQL store itself: its schema when servers start together, and its transactions' isolation.
[Trait("Store", "Postgres")]
public class PostgresStoreTests
{
    [PostgresFact]
    public async Task Servers_starting_together_make_the_schema_once()
    {
        var database = TestStore.NewDatabase();
        try
        {
            // The constructor does the schema work itself, so Task.Run is what puts the four on
            // separate threads to meet.
            var stores = await Task.WhenAll(Enumerable.Range(0, 4).Select(_ => Task.Run(() => new PostgresStore(database, 2))));
            try
            {
                Assert.All(stores, s => Assert.Equal(Migrations.Latest, s.SchemaVersion));
                Assert.Equal(1L, await stores[0].ReadAsync((c, t) => c.Scalar(t, "SELECT count(*) FROM schema_version")));
            }
            finally
            {
                foreach (var store in stores) store.Dispose();
            }
            // A later start finds the schema made.
            using var again = new PostgresStore(database, 1);
            Assert.Equal(Migrations.Latest, again.SchemaVersion);
        }
        finally
        {
            TestStore.DropDatabase(database);
        }
    }

    [PostgresFact]
    public async Task Read_then_write_transactions_of_two_stores_lose_no_update()
    {
        var database = TestStore.NewDatabase();
        try
        {
            using var one = new PostgresStore(database, 8);
            using var two = new PostgresStore(database, 8);
            await one.RunAsync((c, t) => (c.Exec(t, "INSERT INTO test_counter (id, value) VALUES ('n', 0)"), true));
            // Each adds one to what it read: only isolation (and running again after a conflict) keeps every one.
            var adds = Enumerable.Range(0, 200).Select(i => (i % 2 == 0 ? one : two).RunAsync((c, t) =>
            {
                // The sum is made here and not in SQL, so two transactions that read the same
                // value would both write the same result.
                var value = (long)c.Scalar(t, "SELECT value FROM test_counter WHERE id = 'n'")!;
                return (c.Exec(t, "UPDATE test_counter SET value = $v WHERE id = 'n'", ("$v", value + 1)), true);
            }));
            await Task.WhenAll(adds);
            Assert.Equal(200L, await one.ReadAsync((c, t) => c.Scalar(t, "SELECT value FROM test_counter WHERE id = 'n'")));
            // Without a conflict the total of 200 would prove nothing about isolation.
            Assert.True(one.Retries + two.Retries > 0, "the adds never met");
            // The 200 adds and the first insert: attempts that were run again and plain reads are
            // not counted.
            Assert.Equal(201, one.Commits + two.Commits);
        }
        finally
        {
            TestStore.DropDatabase(database);
        }
    }
}
