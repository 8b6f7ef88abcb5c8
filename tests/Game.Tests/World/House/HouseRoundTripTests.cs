/*
 * Carries a house through the real local server: an owner's client places pieces by dragging and
 * saves them, then a visitor's client opens the same house by the owner's public id. A last pass
 * overwrites the stored text with broken JSON and opens the house once more. The locals furnished
 * and ownerPublicId hand results from the owner's host to the visitors'. Each host is disposed
 * before the next one starts, so the visitor can only learn the layout from the server.
 */
using System.Numerics;
using Maeul.Engine;
using Maeul.Game.Tests.Hud;
using Maeul.Game.Tests.Server;

namespace Maeul.Game.Tests.World.House;

/// The owner furnishes the house on the real local server; a visitor's client rebuilds it from what was stored.
public sealed class HouseRoundTripTests
{
    /// <summary>
    /// Sorted by objName, so two houses compare equal whatever order their items are listed in.
    /// </summary>
    private static (string Name, Vector3 At, int Rotation)[] Pieces(HouseHost h)
        => h.Items().Select(i => (i.m_tileData.objName, i.Transform.Position, i.m_tileData.Rotation)).OrderBy(p => p.objName).ToArray();

    [Fact]
    public async Task A_visitor_sees_the_house_as_the_owner_left_it_and_a_broken_one_as_empty()
    {
        await using var server = await RealServer.StartAsync();
        await server.JoinAsync(ClientHost.UserId, ClientHost.DeviceId);
        await server.JoinAsync("player2", ClientHost.DeviceId);
        // The owner holds the floor tile 2, the chair 6 and the flower pot 10.
        foreach (var index in new[] { 1, 5, 9 })
            server.Execute("INSERT INTO counters (account_id, list, idx, value) VALUES ($id, 'house', $i, 1)", ("$id", ClientHost.UserId), ("$i", index));

        (string, Vector3, int)[] furnished = [];
        var ownerPublicId = "";
        await using (var owner = HouseHost.OnServer(server.Prefix, ClientHost.UserId))
        {
            owner.Host.Do(() =>
            {
                ownerPublicId = owner.Client.Setting.public_id!;
                Assert.True(owner.Ui.Shown("top/house"));
                owner.Install(6);
                // The drop aims half a unit past Cell(12, 8) on both axes, yet the piece must end
                // exactly on Cell(12, 8), so this also tests the snapping.
                owner.Drag(owner.Screen(owner.Cell(8, 8)), owner.Screen(owner.Cell(12, 8) + new Vector3(0.5f, 0.5f, 0)));
                // This single turn takes the chair's Rotation to 1; the flower pot below is never
                // turned and keeps -1.
                owner.Ui.on_Interior_Rotation();
                owner.Ui.on_Interior_set();
                Assert.Null(owner.Editor.Current);
                owner.Ui.on_Interior(false);
                owner.Install(10);
                owner.Drag(owner.Screen(owner.Cell(8, 8)), owner.Screen(owner.Cell(15, 5) + new Vector3(0.5f, 0.5f, 0)));
                owner.Ui.on_Interior_set();
                owner.Ui.on_Interior(false);
                owner.Install(2);
                // One Install serves both floor tiles: each pass drags again from cell (9, 9) and
                // sets another tile, until on_Interior(false) ends the laying.
                foreach (var x in new[] { 4, 5 })
                {
                    owner.Drag(owner.Screen(owner.Cell(9, 9)), owner.Screen(owner.Cell(x, 3) + new Vector3(0.5f, 0.5f, 0)));
                    owner.Ui.on_Interior_set();
                }
                owner.Ui.on_Interior(false);
                // The save lands and the floor cursor is gone (its removal may come a frame after the save is sent).
                Assert.True(owner.Client.Pump(() => server.Query("SELECT house_pos FROM profiles WHERE account_id = 'player1'")!.Contains("furniture_02")
                    && owner.Items().All(i => i.m_tileData.objName != "furniture_02")));
                // Read only after the wait above, or the floor cursor could still be among the
                // items and spoil the comparison with the visitor's house.
                furnished = Pieces(owner);
                Assert.Equal([("furniture_06", owner.Cell(12, 8), 1), ("furniture_10", owner.Cell(15, 5), -1)], furnished);
                Assert.Empty(owner.Host.Log.At(LogLevel.Error));
            });
        }

        await using (var visitor = HouseHost.OnServer(server.Prefix, "player2", ownerPublicId))
        {
            visitor.Host.Do(() =>
            {
                Assert.Equal(furnished, Pieces(visitor));
                // Rotation 1 shows as the child named "right"; Single also fails if a second
                // direction is active at the same time.
                Assert.Equal("right", ((Tile_furniture)visitor.Items().First(i => i is Tile_furniture)).RoList.Single(c => c!.ActiveSelf)!.Name);
                // Laid floor lives in the editor's map and not among the items, so Pieces can't
                // vouch for it.
                foreach (var x in new[] { 4, 5 }) Assert.Equal("furniture_02", visitor.Editor.map!.GetTile(new Vector2Int(x, 3))?.Name);
                Assert.False(visitor.Ui.Shown("top/house"));
            });
        }

        // The text stops inside its first record, so it is no valid JSON. It goes straight into
        // the table because the game's writer would not produce it.
        server.Execute("UPDATE profiles SET house_pos = $p WHERE account_id = $id", ("$p", "{\"target\":[{\"Tile_ID\":"), ("$id", ClientHost.UserId));
        await using (var visitor = HouseHost.OnServer(server.Prefix, "player2", ownerPublicId))
        {
            visitor.Host.Do(() =>
            {
                // A broken layout must open quietly: no items, no logged error and no toast.
                Assert.Empty(visitor.Items());
                Assert.Empty(visitor.Host.Log.At(LogLevel.Error));
                Assert.Empty(visitor.Client.Toasts);
            });
        }
    }
}
