using System.Numerics;
using Maeul.Engine;
using Maeul.Engine.Net;

namespace Maeul.Game.Tests.Units;

/// A unit on the damage road that records what it hands to the parts built elsewhere: buffs, chat lines and its
/// death hook.
public class HitProbe : PlayerController
{
    public const string Key = "Unit/HitProbe";

    public readonly List<(buffType Buff, float Time)> Buffs = new();
    public readonly List<string> Chats = new();
    public readonly List<int> Deaths = new();

    public override void SetBuff(buffType skillID, float time, double value, double value2) => Buffs.Add((skillID, time));
    public override void On_Chat_Message(string nick, string msg) => Chats.Add(nick + ": " + msg);
    public override void Die_over(int tartgetViewID) => Deaths.Add(tartgetViewID);

    public static void Register(GameHost host)
    {
        UnitPlayerTemplate.Register(host);
        if (!host.Assets.Contains(Key)) host.Assets.RegisterTemplate(Key, () => UnitPlayerTemplate.BuildTemplate<HitProbe>(host));
        if (!host.Assets.Contains(FlagProbe.Key)) host.Assets.RegisterTemplate(FlagProbe.Key, () => FlagProbe.Template(host));
    }

    /// Full points of the given maximum, on this copy.
    public HitProbe WithHp(double hp)
    {
        m_stat.Hp = hp;
        m_hp = hp;
        return this;
    }
}

/// A networked flag that counts where it was told to drop.
public class FlagProbe : Component
{
    public const string Key = "Test/Flag";

    public readonly List<Vector2> Drops = new();

    [RemoteCall]
    public void RPC_setParent(Vector2 p, RpcInfo info) => Drops.Add(p);

    public static GameObject Template(GameHost host)
    {
        var flag = GameObject.CreateTemplate("Flag", host);
        flag.AddComponent<NetworkView>();
        flag.AddComponent<FlagProbe>();
        return flag;
    }
}
