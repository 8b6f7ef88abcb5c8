using Maeul.Engine;
using Maeul.Engine.Net;

namespace Maeul.Game;

/// Who a remote call comes from, as this copy sees the room: the unit's own controller, or the controller of a live
/// unit that is this unit's ally or enemy. Hostile calls need an enemy, friendly ones an ally.
public partial class PlayerController
{
    /// Two units are foes by their tags; in a war field every two players are, whatever this copy tagged them.
    public static bool Foes(UnitBase a, UnitBase b)
    {
        if (a == b) return false;
        if (is_Enemy(a.GameObject, b.GameObject) == TeamType.Enemy) return true;
        return IsPlayerTag(a.GameObject.Tag) && IsPlayerTag(b.GameObject.Tag) && InWarField();
    }

    public static bool Friends(UnitBase a, UnitBase b)
        => a != b && is_Enemy(a.GameObject, b.GameObject) == TeamType.Me && !InWarField();

    private static bool IsPlayerTag(string tag) => tag is Tag_Player or Tag_Player2;

    private static bool InWarField()
        => GameSetting.Instance is { } s && GameSetting.isFieldMap(s.map_id) == mapModeType.field && s.mode_id == 2;

    /// Whether the sender controls a live unit of the room that stands to this one as asked.
    private bool SenderHasUnit(RpcInfo info, Func<UnitBase, bool> stands)
    {
        if (info.Sender is not { } sender || info.View.Client is not { } client) return false;
        foreach (var view in client.Views)
        {
            if (view.IsDestroyed || !view.IsControlledBy(sender.ActorNumber)) continue;
            if (view.GameObject.GetComponent<UnitBase>() is { isDie: false } unit && unit.IsAlive() && stands(unit)) return true;
        }
        return false;
    }

    private readonly HashSet<int> _refusedSenders = new();

    /// One line per sender and unit: a flood of forged calls does not flood the log.
    private void LogRefusal(string call, RpcInfo info)
    {
        var actor = info.Sender?.ActorNumber ?? 0;
        if (_refusedSenders.Add(actor)) Debug.LogWarning($"{call} for {GameObject.Name} from player {actor} refused.");
    }
}
