/*
 * Times equip_item_cal on an account filled with generated items, horse items, heroes, relics,
 * souls and king skills. The tables come from the assets folder that FindRoot locates, and the
 * lists are filled before the first call. After 200 untimed calls, 2,000 are timed singly and
 * sorted for the median and p99.
 */
using System.Diagnostics;
using Maeul.Engine;
using Maeul.Game;
using Maeul.Game.Tables;

// The avatar recomputes its stat block on every state change: equip_item_cal on a full account
// (every item and horse item owned, every relic, soul and king skill, every job) over the sample tables.
using var host = GameHost.CreateHeadless();
host.Assets.Root = Path.Combine(FindRoot(), "assets");
TableAssets.Register(host.Assets);
var db = host.Spawn<DB>();
host.Spawn<GameSetting>();
// Twelve categories of 42 ids make 504 items.
for (var c = 0; c <= 11; c++)
    for (var id = 1; id <= 42; id++)
        db.itemlist.Add(new Item(c, id, 1, 0, id * 20, 0, 3, 5, 0, 8, 10, 20, 30, 0, 5));
for (var c = 0; c <= 4; c++)
    for (var id = 1; id <= 40; id++)
        db.itemhorselist.Add(new Item(c, id, 1, 0, id * 10, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0));
for (var job = 0; job <= 14; job++)
    db.herolist.Add(new Hero(job, 120, 10, 10, 10, 10, 10, 1, 1, 1, 1, 1));
for (var i = 1; i <= 16; i++)
{
    db.reliclist.Add(new Relic(0, i, 1, 1, 50, 6, ""));
    db.soullist.Add(new Relic(1, i, 50, 1, 10, 0, ""));
    db.kingskilllist.Add(new Relic(2, i, 1, 1, 30, 0, ""));
}
for (var i = 0; i < 9; i++) db.main_abil[i] = 500;
db.current_job = 5;

var block = new StatDB { Buff_AttackUp_Value = 1, Buff_MoveSpeedSlow_Value = 1 };
// Untimed calls let the runtime compile the method first. Each call receives the block the last
// one returned, as the timed loop does.
for (var i = 0; i < 200; i++) block = db.equip_item_cal(block, false);
const int runs = 2000;
var times = new double[runs];
for (var i = 0; i < runs; i++)
{
    var start = Stopwatch.GetTimestamp();
    block = db.equip_item_cal(block, false);
    times[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
}
Array.Sort(times);
// In the sorted array the median is index 1,000 and p99 index 1,980.
Console.WriteLine($"equip_item_cal on a full account: median {times[runs / 2]:F1} us, p99 {times[runs * 99 / 100]:F1} us (hp {block.Hp:E3})");

// Climbs from the current directory to the nearest parent holding the solution file, and throws
// once the drive's root has been passed.
static string FindRoot()
{
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Maeul.slnx"))) return dir.FullName;
    throw new InvalidOperationException("Run inside the repository.");
}
