/*
 * Tells what a held buff icon gives, choosing the text by the icon's object name. A press places
 * the shared plain popup, lets Build compose str2 from the buff list, the kingdom table or the
 * DB's event rates, then writes and shows it; release or disabling hides it. The text is composed
 * once per press, so the seconds shown don't count down while the finger stays.
 */
using System.Globalization;
using Maeul.Engine;

namespace Maeul.Game;

/// A buff icon of the HUD: what the buff gives and how long it still runs, told by the icon's name.
public sealed class eventtrigger_buff : EventTrigger
{
    public const int EventSeconds = 7200;

    public GameObject? popup_small_content_2;
    /// <summary>
    /// Outlives the press: when Build finds no matching buff it leaves this as it was, empty before
    /// the first text is built.
    /// </summary>
    public string str2 = "";
    public string str1 = "";
    public int gubun;
    private bool _found;

    /// <summary>
    /// Keyed by object name; Id is matched against m_id in the buff list. Word is the stat named
    /// before the percentage, empty for "0" because that one depends on the buff's stat type.
    /// </summary>
    private static readonly Dictionary<string, (int Id, string Label, string Word)> Timed = new()
    {
        ["0"] = (0, "포션 버프", ""),
        ["1"] = (1, "음식 버프", "체력"),
        ["2"] = (2, "성냥 버프", "힘"),
        ["3"] = (3, "성냥 버프", "민첩"),
        ["4"] = (4, "성냥 버프", "지능"),
        ["5"] = (5, "성냥 버프", "금화획득"),
        ["6"] = (6, "성냥 버프", "행운"),
        ["20"] = (20, "기마 버프", "이동속도"),
    };

    private static readonly Dictionary<string, string> Kingdom = new()
    {
        ["guild1"] = "왕국 경험치 버프 영구 지속",
        ["guild2"] = "왕국 골드 버프 영구 지속",
        ["guild3"] = "왕국 체력회복력 버프 영구 지속",
        ["guild4"] = "왕국 체력 버프 영구 지속",
        ["guild5"] = "왕국 방어력 버프 영구 지속",
    };

    protected override void OnEnable()
    {
        if (_found) return;
        _found = true;
        popup_small_content_2 = TooltipPlacement.FindPopup(this, SmallPopups.Content2);
    }

    /// <summary>
    /// Keeps the popup from staying open when the icon is switched off while held.
    /// </summary>
    protected override void OnDisable() => popup_small_content_2?.SetActive(false);

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (popup_small_content_2 is null) return;
        // Placed before Build decides, so a false result leaves the popup moved but hidden.
        TooltipPlacement.Show(popup_small_content_2, e, TooltipGroup.B);
        if (!Build()) return;
        TooltipText.Content(popup_small_content_2, str2);
        popup_small_content_2.SetActive(true);
    }

    public override void OnPointerUp(PointerEventData e)
    {
        base.OnPointerUp(e);
        popup_small_content_2?.SetActive(false);
    }

    // False when the popup stays hidden (no advertisement buff running).
    private bool Build()
    {
        static string Tr(string t) => TooltipText.Tr(t);
        var name = GameObject.Name;
        var db = DB.Instance;
        var setting = GameSetting.Instance;
        if (Timed.TryGetValue(name, out var timed))
        {
            // A buff not in the list keeps the text built last.
            if (setting?.buff_list.FirstOrDefault(b => b.m_id == timed.Id) is not { } buff) return true;
            var word = timed.Id == 0
                ? buff.m_buff_stat_type switch { 2 => "민첩", 3 => "지능", 4 => "올스탯", _ => "힘" }
                : timed.Word;
            // Rounded down: an amount of 0.125 gives 12.5 and reads 12%.
            var percent = (int)MathF.Floor(buff.m_buff_stat_amount * 100f);
            str2 = Tr(timed.Label) + TooltipText.Format(" {0} {1}% ({2}s)", Tr(word), percent, Remaining(buff));
            return true;
        }
        if (Kingdom.TryGetValue(name, out var kingdom))
        {
            str2 = Tr(kingdom);
            return true;
        }
        switch (name)
        {
            case "ads":
                // A missing DB counts as 0 and returns here, which is why db! holds below.
                if ((db?.exp_ads ?? 0) <= 0) return false;
                // An empty pack1 gives the timed text, any other the permanent one. The number
                // goes in after translation, because the text with {0} is the lookup key.
                str2 = (db!.pack1.Length == 0)
                    ? Tr("영상시청 경험치 버프 지속 중 ({0}초)").Replace("{0}", Num(setting?.buff_ads is { } ads ? Remaining(ads) : 0), StringComparison.Ordinal)
                    : Tr("광고제거 경험치 버프 지속 중 (영구지속)");
                return true;
            case "exp_event":
                // No check on the rate: with no DB the text reads 0%.
                str2 = Event("특별 경험치 이벤트", db?.exp_event ?? 0);
                return true;
            case "gold_event":
                str2 = Event("특별 골드 이벤트", db?.gold_event ?? 0);
                return true;
            default:
                str2 = Tr("버프 지속 중");
                return true;
        }
    }

    // The events always read two hours, whatever they have left.
    private static string Event(string label, double rate)
        => TooltipText.Tr(label) + TooltipText.Format(" {0}%", Math.Round(rate * 100, MidpointRounding.ToEven)) + " "
           + TooltipText.Tr("({0}초 지속)").Replace("{0}", Num(EventSeconds), StringComparison.Ordinal);

    /// Whole seconds left, negative once the end has passed.
    private long Remaining(buff_info buff)
    {
        // A start that doesn't match the stamp format counts as no time left.
        if (!DateTime.TryParseExact(buff.m_buff_start, DateFormats.Stamp, CultureInfo.InvariantCulture, DateTimeStyles.None, out var start))
            return 0;
        // Floor rounds toward the past: 1.9 seconds left gives 1, and half a second over gives -1.
        // The stamp and the host clock must be in the same time zone.
        return (long)Math.Floor((start.AddSeconds(buff.m_buff_duration) - Host.DateTime.Now).TotalSeconds);
    }

    private static string Num(long n) => n.ToString(CultureInfo.InvariantCulture);
}
