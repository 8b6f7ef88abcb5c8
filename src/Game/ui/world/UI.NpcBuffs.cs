using System.Globalization;
using Maeul.Engine;

namespace Maeul.Game;

/// The match seller's five timed stat buffs (bought on the server, drawn and run on the device) and the
/// advertisement NPC's experience buff.
public partial class UI
{
    public const int MatchFirstId = 2;
    public const int MatchLastId = 6;
    public const int MatchSlots = 5;
    public const int MatchMax = 5;
    public const int MatchPrice = 1000;
    public const string MatchFull = "최대치입니다.";
    public const string MatchApplied = "버프가 적용되었습니다.";
    public const int AdsBuffStep = 5;
    public const string AdsBuffLater = "경험치 버프는 튜토리얼 5단계부터 적용됩니다.";
    /// Durations are 12 to 17 steps of ten minutes.
    public const int MatchStepSeconds = 600;

    public void open_popup_buff()
    {
        SV.instance?.service("login", null, null, null, null, null);
        popup_npc_buff?.SetActive(true);
    }

    /// Buys a match from slot num: the buff is drawn and started only once both the purchase and the refreshed
    /// login are in.
    public void onbtn_popup_buff(int num)
    {
        if (DB.Instance is not { } db) return;
        // With every match running there is nothing left to draw from.
        if (db.buff_cnt >= MatchMax || random_buff() == 0)
        {
            StaticCanvas.toast(Tr(MatchFull), true, true);
            return;
        }
        SV.instance?.service("buffnpc", null, null, null, null,
            () => SV.instance?.service("login", null, null, null, null, () => StartMatch(num)));
    }

    internal void StartMatch(int num)
    {
        StaticCanvas.toast(Tr(MatchApplied), true, true);
        var id = random_buff();
        if (id == 0 || GameSetting.Instance is not { } setting || id >= setting.buff_list.Count) return;
        var random = Host.Random;
        var percent = id switch
        {
            5 => random.RangeInclusive(5, 19),
            6 => random.RangeInclusive(20, 29),
            _ => random.RangeInclusive(5, 29),
        };
        var seconds = random.RangeInclusive(12, 17) * MatchStepSeconds;
        setting.buff_list[id].InitBuff_npc(id, seconds, percent * 0.01f, num);
        draw_popup_buff();
    }

    /// A match id that is not running, uniformly among them; 0 when all five run.
    public int random_buff()
    {
        if (GameSetting.Instance is not { } setting) return 0;
        var now = Host.DateTime.Now;
        var free = new List<int>();
        for (var id = MatchFirstId; id <= MatchLastId && id < setting.buff_list.Count; id++)
            if (UI_buff.Remaining(setting.buff_list[id], now) <= 0) free.Add(id);
        return free.Count == 0 ? 0 : free[Host.Random.Range(0, free.Count)];
    }

    /// Redraws the five slots at once instead of waiting for their next tick.
    public void draw_popup_buff()
    {
        if (popup_npc_buff is null) return;
        for (var slot = 1; slot <= MatchSlots; slot++)
            popup_npc_buff.Transform.Find("panel/frame/" + slot.ToString(CultureInfo.InvariantCulture))?.GameObject.GetComponent<buffnpcslot>()?.draw();
    }

    public void open_popup_ads()
    {
        if (DB.Instance is not { exp_ads: <= 0 }) return;
        popup_ads?.SetActive(true);
    }

    /// Nothing is asked of the server: the advertisement buff is the device's own.
    public void onbtn_popup_ads()
    {
        GameSetting.Instance?.buff_ads?.InitBuff_Ads();
        popup_ads?.SetActive(false);
        // The buff bar shows the buff (and gives its bonus) from this tutorial step on; before it, say so.
        var early = (DB.Instance?.tuto ?? 0) < AdsBuffStep;
        StaticCanvas.toast(Tr(early ? AdsBuffLater : MatchApplied), true, true);
    }
}
