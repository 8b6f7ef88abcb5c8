/*
 * Checks that the object pool creates networked copies only while the client is in a room, and
 * keeps them switched off until they are requested.
 */
using Maeul.Engine;
using Maeul.Engine.Net;
using Maeul.Net.Contract;

namespace Maeul.Game.Tests.Network;

public sealed class NetworkedPoolTests : IDisposable
{
    private readonly ConnHost _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Networked_copies_are_made_in_the_room_switched_off_and_only_there()
    {
        var host = _game.Host;
        host.Assets.RegisterTemplate("Fx_meteor", () =>
        {
            var t = GameObject.CreateTemplate("Fx_meteor", host);
            // The view gives each copy the network ownership that IsMine checks below.
            t.AddComponent<NetworkView>();
            return t;
        });
        var pool = host.Spawn<objectPooler_static>();

        // The client is not in a room yet, so the call must add nothing.
        pool.PhotonAddPool(2, true, "Fx_meteor", 1001);
        Assert.Empty(pool.pooledObjects);

        _game.ConnectToLobby();
        _game.Client.JoinOrCreateRoom("pool_room", new RoomOptions { MaxPlayers = 4 });
        Assert.True(_game.Pump(() => _game.Client.InRoom));
        pool.PhotonAddPool(2, true, "Fx_meteor", 1001);
        // An unregistered name adds neither a copy nor a pool entry, so the counts stay at two and
        // one.
        pool.PhotonAddPool(1, true, "Unknown_fx", 1001);

        Assert.Equal(2, pool.pooledObjects.Count);
        Assert.All(pool.pooledObjects, o =>
        {
            Assert.Equal("Fx_meteor", o.Name);
            Assert.False(o.ActiveSelf);
            Assert.True(o.GetComponent<NetworkView>()!.IsMine);
        });
        Assert.Single(pool.itemsToPool);
        Assert.Same(pool.pooledObjects[0], pool.GetPooledObject("Fx_meteor"));
    }
}
