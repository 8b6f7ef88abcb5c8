using Maeul.Engine;

namespace Maeul.Game;

/// Tab 9 of the relic panel: the soul level, raised step by step with experience on the device and sent in one
/// "soullvup" per hold, and the soul summons the server draws. Experience paid for what the server refuses comes
/// back.
public partial class UI
{
    public const int SoulLevel = 1500;
    public const string SoulNameText = "진정한 킹 {0}의 영령";
    public const string SoulAttackText = "영령 공격력";
    public const string SoulExpText = "영령에 사용 가능 경험치";
    public const string SoulLevelToast = "영령 강화 레벨";
    private const string SoulPage = "9/bg";
    private const int SoulKinds = 15;

    // The experience the pending soul steps cost, given back when the server refuses them.
    private double _soulPendingExp;

    /// Experience for the next soul level: each band adds a term that grows from its own start.
    public double need_soul_lvup_exp()
    {
        var lv = DB.Instance?.soul_lv ?? 0;
        const double unit = 1e28;
        if (lv < 1500) return Math.Pow(1.01, lv) * unit;
        var cost = Math.Pow(1.01, 1500) * unit + Math.Pow(1.006, lv - 1500) * unit;
        if (lv >= 3000) cost += Math.Pow(1.005, lv - 3000) * unit;
        if (lv >= 4500) cost += Math.Pow(1.004, lv - 4500) * unit;
        return cost;
    }

    /// Experience cost of num soul summons: each one dearer by 1.5 % per soul already held.
    public double need_soul_skillup_exp(int num)
    {
        var held = DB.Instance?.getAllSoul() ?? 0;
        var sum = 0.0;
        for (var k = 0; k < num; k++) sum += Math.Pow(1.015, held + k) * 1e28;
        return sum;
    }

    /// The tier colour a soul kind of level v shows: one tier per ten levels; the table ends at tier 8.
    public static int SoulTier(int v) => Math.Min(Math.Min(v, 90) / 10, Colors.Color_itemtier.Length - 1);

    private static double StoredExp() => GameSetting.ReadAmount(GameSetting.Instance?.getExp() ?? "0");

    private static void GiveExpBack(double e)
    {
        if (e <= 0 || GameSetting.Instance is not { } setting) return;
        var now = StoredExp() + e;
        setting.setExp(GameSetting.WriteAmount(now));
        if (DB.Instance is { } db) db.exp = now;
    }

    public void draw_panel_relic_soul()
    {
        if (RelicPanel?.Find(SoulPage) is not { } bg || DB.Instance is not { } db) return;
        var name = TrFill(SoulNameText, GameSetting.Instance?.user_nickname ?? "");
        SetText(bg.Find("info/grid/item_name_txt"), name + " Lv." + Num(db.soul_lv));
        SetText(bg.Find("info/grid/item_possess"), Tr(SoulAttackText) + " : " + green(GameSetting.bnum(db.get_soul_damage())));
        var exp = StoredExp();
        SetText(bg.Find("info/grid/item_exp"), Tr(SoulExpText) + " : " + green(GameSetting.bnum(exp)));
        for (var n = 1; n <= SoulKinds; n++)
        {
            if (bg.Find("info/grid/subgrid/" + Num(n)) is not { } image) continue;
            var v = Math.Min(db.isSoul(n), 90);
            if (image.GameObject.GetComponent<Image>() is { } img) img.Color = Colors.Color_itemtier[SoulTier(v)];
            SetAlpha(image.GameObject, v <= 0 ? Dimmed : 1);
        }
        var level = need_soul_lvup_exp();
        SetText(bg.Find("btnlist/0/amount"), GameSetting.bnum(level));
        SetAlpha(bg.Find("btnlist/0")!.GameObject, exp < level ? Dimmed : 1);
        var summon = need_soul_skillup_exp(1);
        SetText(bg.Find("btnlist/1/amount"), GameSetting.bnum(summon));
        SetAlpha(bg.Find("btnlist/1")!.GameObject, exp < summon ? Dimmed : 1);
    }

    /// One soul level: paid with experience at once, counted for the release.
    public void up_soul_lvup()
    {
        if (GameSetting.getAllJobLv() < SoulLevel)
        {
            UnlockToast(SoulLevel);
            return;
        }
        if (DB.Instance is not { } db || GameSetting.Instance is not { } setting) return;
        var cost = need_soul_lvup_exp();
        if (!setting.spend_exp(cost))
        {
            if (RelicPanel?.Find(SoulPage + "/btnlist/0") is { } button) SetAlpha(button.GameObject, Dimmed);
            return;
        }
        db.soul_lv++;
        soul_lvup++;
        _soulPendingExp += cost;
        QuestRepeatManager.addQuest(15, 1);
        PlayEnhance();
        StaticCanvas.toast(Tr(SoulLevelToast) + " " + Num(db.soul_lv), true, true);
        draw_panel_relic_soul();
    }

    public void sv_soul_lvup()
    {
        if (GameSetting.getAllJobLv() < SoulLevel)
        {
            UnlockToast(SoulLevel);
            return;
        }
        if (soul_lvup <= 0 || SV.instance is not { } sv) return;
        var steps = soul_lvup;
        var paid = _soulPendingExp;
        soul_lvup = 0;
        _soulPendingExp = 0;
        sv.service("soullvup", "0", "0", Num(steps), null,
            () => SV.instance?.service("login", null, null, null, null, () =>
            {
                UI.Instance?.draw_panel_relic_soul();
                // The room's copies of the spirit follow the new soul level.
                if (IngameManager.instance?.m_PlayerObj is { } obj && obj.IsAlive() && obj.GetComponent<Ai_Player>() is { } avatar)
                    avatar.Init_spirit();
            }),
            _ =>
            {
                GiveExpBack(paid);
                SV.instance?.service("login", null, null, null, null, () => UI.Instance?.draw_panel_relic_soul());
            });
    }

    public void open_popup_soul_confirm() => RelicPanel?.Find("popup_soul_confirm")?.GameObject.SetActive(true);

    public void close_popup_soul_confirm() => RelicPanel?.Find("popup_soul_confirm")?.GameObject.SetActive(false);

    /// Summons num souls; the server draws them and the answer shows them on the overlay.
    public void gacha_soul(int num)
    {
        if (GameSetting.getAllJobLv() < SoulLevel)
        {
            UnlockToast(SoulLevel);
            return;
        }
        var cost = need_soul_skillup_exp(num);
        if (StoredExp() < cost || GameSetting.Instance?.spend_exp(cost) != true || SV.instance is not { } sv) return;
        close_popup_soul_confirm();
        current_gacha_soul_totalcount = num;
        sv.service("soulskillup", Num(num), null, null, null,
            () => SV.instance?.service("reliclist", null, null, null, null, () => UI.Instance?.draw_panel_relic_soul()),
            _ =>
            {
                GiveExpBack(cost);
                UI.Instance?.draw_panel_relic_soul();
            });
    }
}
