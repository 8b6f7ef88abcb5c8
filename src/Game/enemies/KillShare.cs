using Maeul.Engine.Net;

namespace Maeul.Game;

/// The party share of one enemy's death as a copy saw it. Taken once, only on a copy that saw the death, from
/// whoever controls the killer that death named, for this enemy and a level a player can have: a peer could
/// otherwise hand the whole room experience and gold.
internal sealed class KillShare
{
    public const int MaxShareLevel = 1500;

    private int _killer;
    private bool _died;
    private bool _taken;

    public void Died(int killerViewId)
    {
        _died = true;
        _killer = killerViewId;
    }

    /// Pays the share to the local player when the call passes every check.
    public void Take(RPG.monster? row, int monId, int lv, int mon_id, RpcInfo info)
    {
        if (!_died || _taken || mon_id != monId || lv < 1 || lv > MaxShareLevel) return;
        if (GameSetting.Instance is not { mode_id: 1 } setting || info.Sender is null) return;
        if (info.View.Client?.GetView(_killer) is not { IsDestroyed: false } killer || !killer.IsControlledBy(info.Sender.ActorNumber)) return;
        if (row is null) return;
        _taken = true;
        var r = setting.sub_lv(lv);
        setting.add_exp_party(row.reward_exp, r);
        setting.add_gold_party(row.reward_gold, r);
    }
}
