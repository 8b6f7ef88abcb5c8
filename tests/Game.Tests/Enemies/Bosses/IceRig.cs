using Maeul.Engine;

namespace Maeul.Game.Tests.Enemies.Bosses;

/// The ice dungeon's rig: the arena map and the ice boss, with its effects logged as they are shown.
internal sealed class IceRig : BossRig<Ai_BossIce>
{
    public const int IceMap = 10021;

    public IceRig(int clients = 2, int nanido = 1, Action<GameClient>? prepare = null)
        : base(clients, nanido, IceMap, dungeonRoomModeType.dungeon_water, Register, prepare) { }

    public static void Register(GameHost host)
    {
        IceBossTemplates.Register(host);
        Probe(host, IceBossTemplates.EffectKeys);
    }
}
