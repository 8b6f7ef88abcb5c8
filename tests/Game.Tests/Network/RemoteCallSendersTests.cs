/*
 * Compares the methods marked with RemoteCallAttribute, found by reflection, with the keys of the
 * sender table in both directions.
 */
using System.Reflection;
using Maeul.Engine.Net;

namespace Maeul.Game.Tests.Network;

public sealed class RemoteCallSendersTests
{
    [Fact]
    public void Every_remote_call_of_the_game_has_its_row_and_every_row_a_call()
    {
        // DeclaredOnly lists an inherited method once, under its declaring class; overloads fall
        // together into one "Type.Method" key of the set.
        var calls = typeof(RemoteCallSenders).Assembly.GetTypes()
            .SelectMany(t => t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(m => m.GetCustomAttribute<RemoteCallAttribute>() is not null)
            .Select(m => m.DeclaringType!.Name + "." + m.Name)
            .ToHashSet();
        Assert.Empty(calls.Except(RemoteCallSenders.Table.Keys).Order());
        Assert.Empty(RemoteCallSenders.Table.Keys.Except(calls).Order());
        Assert.All(RemoteCallSenders.Table.Values, r => Assert.False(string.IsNullOrWhiteSpace(r.Sender) || string.IsNullOrWhiteSpace(r.Bounds)));
    }
}
