using System.Collections;
using System.Globalization;
using System.Numerics;
using Maeul.Engine;
using Maeul.Engine.Net;
using Maeul.Net.Contract;

namespace Maeul.Game;

/// A monster's death on every client: the kill counters everywhere, the rewards and chance drops on the
/// killer's client, the party share it sends the others, the field boss's wipe and map clear, and the end of the
/// kingdom dungeon with its king.
public partial class Ai_Monster
{
    public const string Pref_monster_reward_gold = SV.GoldUnitKey;
    public const string Pref_title = "title_";
    public const string GateOpenedText = "다음 난이도 게이트가 열렸습니다.";
    public const int DropRoll = 100000;
    public const int ItemKinds = 6;
    public const int LastDropMap = 9999;
    public const int FrontierLastMap = 153;
    public const int LastNanido = 20;
    public const int BossGoldDrops = 4;
    public const int SoulFood = 15;
    public const int SoulDia = 14;
    public const int KingSkillDia = 9;
    public const float DropScatter = 0.3f;
    public const int MaxShareLevel = KillShare.MaxShareLevel;
    public static readonly Vector3 DieEffectAt = new(0.264f, 0.185f, 0);

    /// The kingdom dungeons that end with their king, and the result kind each ends with.
    public static readonly IReadOnlyDictionary<int, int> KingdomEnds = new Dictionary<int, int> { [10161] = 13, [10141] = 12, [10121] = 9 };

    private readonly KillShare _share = new();

    private static bool Rewarding(int monId) => monId <= 10000 || monId is >= 10081 and <= 10180;

    public override void Die_over(int targetViewID)
    {
        if (Mon_Id == 0 || isDie) return;
        BeginFall();
        if (!Rewarding(Mon_Id)) return;

        var setting = GameSetting.Instance;
        var db = DB.Instance;
        setting?.setAchieve(1, 1);
        QuestRepeatManager.addQuest(18, 1);
        db?.addTitle(27);
        _share.Died(targetViewID);

        var row = Row;
        var local = IsLocalKiller(targetViewID);
        if (row is not null && local)
        {
            setting?.add_exp(row.reward_exp);
            if (setting?.mode_id == 1 && photonView is { Client.InRoom: true } view)
                view.RPC(nameof(send_targetView), RpcTarget.Others, GameSetting.getAllJobLv(), Mon_Id);
        }
        if (local && row is not null) KillerDrops(row);

        if (m_stat.Is_field_bossmon)
        {
            if (local && row is not null) FieldBossWipe(row);
            if (setting?.mode_id == 2 && local || setting?.mode_id == 1) mapClearReward();
        }
        else if (m_stat.Is_guild_king_bossmon && setting is not null && KingdomEnds.TryGetValue(setting.map_id, out var kind))
            IngameManager.instance?.On_GameEnd_Dungeon(kind);
    }

    private static bool IsLocalKiller(int viewId)
        => IngameManager.instance?.m_PlayerObj is { } player && player.IsAlive()
           && player.GetComponent<UnitBase>() is { } unit && unit.ViewID == viewId;

    // ---- the killer's rewards ----

    private void KillerDrops(RPG.monster row)
    {
        var setting = GameSetting.Instance;
        var db = DB.Instance;
        var random = Host.Random;
        var prefs = Host.Preferences;
        var mode = MapMode;
        if (mode == mapModeType.mine_gold)
            PlaceDrop(dropItem.Gold, Number(prefs.GetString(Pref_monster_reward_gold, "100")) * random.Range(0.5f, 2.0f));
        else if (mode == mapModeType.mine_dia) PlaceDrop(dropItem.MineDiamond, 1);
        else PlaceDrop(dropItem.Gold, row.reward_gold * (db?.get_goldrate() ?? 1));
        if (row.reward_gold > Number(prefs.GetString(Pref_monster_reward_gold, "0")))
            prefs.SetString(Pref_monster_reward_gold, row.reward_gold.ToString(CultureInfo.InvariantCulture));

        if (setting is null || db is null || setting.map_id > LastDropMap) return;
        if (Chance(GameSetting.itemdrop_chance_ring_per * DropRoll + setting.itemdrop_chance) && CoolDownOver(setting))
        {
            var k = random.Range(0, ItemKinds);
            var i = ItemLevel(setting.map_id, random);
            if (RPG.item.GetList().Find(r => r.gubun == k && r.gubun_id == i) is { } item) PlaceDrop(item.id, 0);
        }
        if (Chance((db.isSoul(SoulFood) * 0.01 + 1) * setting.fooddrop_chance) && CoolDownOver(setting))
        {
            db.drop_foodidx_setting();
            PlaceDrop(dropItem.Food, 0);
        }
        if (db.dia_drop < setting.diadrop_max + db.isKingskill(KingSkillDia)
            && Chance((db.isSoul(SoulDia) * 0.01 + 1) * setting.diadrop_chance) && CoolDownOver(setting))
        {
            db.drop_foodidx_setting();
            PlaceDrop(dropItem.FieldDiamond, 0);
        }
    }

    /// Four more coins, the burst on the boss and one blow to every monster of the map from the local player.
    private void FieldBossWipe(RPG.monster row)
    {
        for (var n = 0; n < BossGoldDrops; n++) PlaceDrop(dropItem.Gold, row.reward_gold);
        if (objectPooler.Instace?.GetPooledObject(MonsterTemplates.DieEffectKey) is { } fx && m_model is { } model)
        {
            fx.Transform.SetParent(model.Transform, false);
            fx.Transform.LocalPosition = DieEffectAt;
            fx.SetActive(true);
        }
        IngameManager.instance?.m_PlayerObj?.GetComponent<PlayerController>()?.Map_All_monster_Die();
    }

    private void PlaceDrop(int itemID, double amount) => PlaceDrop(Host, Transform.Position, itemID, amount);

    /// Takes a pickup from the pool, sets it up and puts it near the given point; none when the pool is empty.
    public static dropItem? PlaceDrop(GameHost host, Vector3 at, int itemID, double amount)
    {
        if (objectPooler.Instace?.GetPooledObject(IngameManager.DropItemTemplate) is not { } obj) return null;
        if (obj.GetComponent<dropItem>() is not { } item) return null;
        obj.Transform.Position = at;
        // The distance is drawn as the pickup expects one, though it does not use it.
        item.Set_dropItem(itemID, host.Random.Range(2f, 4f), amount);
        obj.Transform.Position = at + new Vector3(host.Random.InsideUnitCircle() * DropScatter, 0);
        obj.SetActive(true);
        return item;
    }

    // ---- the party share ----

    /// Sent by the killer's client to the others in a peace room.
    [RemoteCall]
    public void send_targetView(int lv, int mon_id, RpcInfo info)
    {
        rpc_check.Instance?.rpc(nameof(send_targetView), "", "", "");
        _share.Take(Row, Mon_Id, lv, mon_id, info);
    }

    // ---- the map clear ----

    public void mapClearReward()
    {
        if (MapMode == mapModeType.guild_dungeon) return;
        QuestManager.addQuest(0);
        QuestRepeatManager.addQuest(12, 1);
        if (GameSetting.Instance is not { } setting || DB.Instance is not { } db) return;
        var map = setting.map_id;
        var nanido = setting.nanido_id;
        if (map <= db.clear_map && nanido < db.clear_nanido) return;
        if (map == db.clear_map && db.clear_map <= FrontierLastMap)
        {
            if (db.clear_nanido >= LastNanido)
            {
                db.clear_nanido = 0;
                db.clear_map += 1;
            }
            else if (db.clear_nanido < nanido) db.clear_nanido += 1;
        }
        var current = IngameManager.instance?.m_currentMap ?? mapManager.Instance;
        if (current?._GateArry[mapManager.GateRight] is not { } gate || !gate.IsAlive() || !gate.GameObject.ActiveSelf)
            StaticCanvas.toast(Language.Instance?.getText(GateOpenedText) ?? GateOpenedText, true, false);
        var sv = SV.instance;
        sv?.service("clearmap", Text(map), Text(nanido), null, null, () =>
        {
            SV.instance?.service("login", null, null, null, null, () =>
            {
                if (DB.Instance?.tuto == (int)tutoNum.first_fieldbosskill) SV.instance?.service("tutoup", tutoNum.lvup_20);
                (IngameManager.instance?.m_currentMap ?? mapManager.Instance)?.Set_Gate();
            });
            Host.Preferences.SetInt(Pref_title + 28, DB.Instance?.clear_map >= 100 ? 1 : 0);
            UI.Instance?.draw_red_dot(reddot_type.pass);
            QuestRepeatManager.addQuest(11, 1);
        });
        setting.setAchieve(9, 1);
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    private bool Chance(double threshold) => threshold >= Host.Random.Range(0, DropRoll);

    /// The shared cool-down of the three chance drops; passing it restarts it, even when no pickup is free.
    private bool CoolDownOver(GameSetting setting)
    {
        var now = Host.DateTime.Now;
        if (DateTime.TryParseExact(setting.itemdrop_time, GameSetting.StampFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var last)
            && last.AddSeconds(setting.itemdrop_duration) > now) return false;
        setting.itemdrop_time = now.ToString(GameSetting.StampFormat, CultureInfo.InvariantCulture);
        return true;
    }

    /// The level index of a dropped item: low from the map, high by a draw of tenths; the top levels are rare.
    public static int ItemLevel(int mapId, RandomSource random)
    {
        var c = random.Range(0, 10);
        var low = (int)(mapId * 0.07) + 1;
        var f = c <= 7 ? 0.2 : c == 8 ? 0.3 : 0.4;
        var high = (int)(mapId * f) + 1;
        var i = high <= low ? low : random.Range(low, high);
        if (i >= 37)
        {
            if (random.Range(0, 10) <= 7) i = 36;
            else if (i > 38) i = 38;
        }
        return i;
    }

    private static double Number(string text)
        => double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) ? value : 0;
}
