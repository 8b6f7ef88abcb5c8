using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game.Tests.World;

/// How far from an NPC the own unit may stand and still be talked to: a couple of steps, not shoulder to shoulder.
public sealed class NpcReachTests : IDisposable
{
    private readonly GameClients _room = GameClients.Start(1, frame: 0.02);
    private readonly Ai_Player _own;

    public NpcReachTests()
    {
        var c = _room.A;
        _own = c.Do(() => c.Room.Instantiate(UnitPlayerTemplate.TemplateKey, new Vector3(30, 0, 0))!.GetComponent<Ai_Player>()!);
        c.Do(() =>
        {
            Content.MapCatalogue.Register(c.Host.Assets, c.Host);
            c.Host.Assets.InstantiateAsync(Content.MapCatalogue.TemplateKey(997));
        });
        _room.Until(() => c.Do(() => mapManager.Instance) is not null && _own.isInit, 8);
        _room.Step(5);
    }

    public void Dispose() => _room.Dispose();

    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(2.6f, true)]
    [InlineData(3.0f, false)]
    public void The_unit_is_in_an_npcs_reach_up_to_a_couple_of_steps_away(float distance, bool inReach)
    {
        var c = _room.A;
        var npc = c.Do(() => mapManager.Instance!.Transform.Find("Npc/" + NPC_Type.furniture)!.GameObject.GetComponent<NPC_Controller>()!);
        // Below the furniture seller no other NPC stands near.
        c.Do(() => _own.Transform.Position = npc.Transform.Position + new Vector3(0, -distance, 0));
        _room.Step(15);
        Assert.Equal(inReach, npc.istalk);
    }
}
