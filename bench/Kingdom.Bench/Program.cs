using System.Diagnostics;
using Maeul.Engine;
using Maeul.Game;

// One kingdom-dungeon pass with the template's values, as the master client runs it inside one frame: rooms,
// corridors, markers, the boss room, and both floors and walls painted. The frame between passes (which removes
// the last pass's markers) is not timed.
using var host = GameHost.CreateHeadless(1);
var map = GameObject.Instantiate(MapGenTemplate.BuildTemplate(host));
var gen = map.Transform.Find(MapGenTemplate.GeneratorName)!.GameObject.GetComponent<RoomFirstDungeonGenerator>()!;
for (var i = 0; i < 50; i++) { gen.CreateMapGen(); host.Step(); }

const int runs = 500;
var times = new double[runs];
var attempts = 0;
var cells = 0;
for (var i = 0; i < runs; i++)
{
    var start = Stopwatch.GetTimestamp();
    gen.CreateMapGen();
    times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    attempts += gen.LastPassAttempts;
    cells += gen.DungeonFloor.Count;
    host.Step();
}
Array.Sort(times);
Console.WriteLine($"kingdom-dungeon pass (48 x 32, boss room, painting): median {times[runs / 2]:F2} ms, p99 {times[runs * 99 / 100]:F2} ms; "
    + $"{attempts / (double)runs:F2} attempts and {cells / runs} floor cells per pass");
