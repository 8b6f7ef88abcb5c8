/*
 * Each slot finds its match by polling. Start takes the slot number from the object's name, clears
 * the icon and the amount through init and draws once; FixedUpdate then draws again whenever the
 * timer runs out. Each draw reads DB and GameSetting afresh, so a purchase or an expiry shows at
 * the next draw without any notification. The button and the percentage are switched as opposites,
 * so a running match cannot be bought again from its slot.
 */
using System.Globalization;
using Maeul.Engine;

namespace Maeul.Game;

/// One slot of the match popup ("1" to "5"): the match bought from it while it runs, else its purchase button
/// with the price of the next match. Redrawn about once a second.
public class buffnpcslot : Component
{
    /// <summary>
    /// Compared with a buff's m_buff_stat_type to find this slot's match; a name that is not a
    /// number leaves it 0.
    /// </summary>
    public int name;
    public float tic;
    public float tic_time = 1;

    protected override void Start()
    {
        int.TryParse(GameObject.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out name);
        init();
        draw();
    }

    protected override void FixedUpdate()
    {
        tic += (float)Host.Time.FixedDeltaTime;
        if (tic <= tic_time) return;
        tic = 0;
        draw();
    }

    public void init()
    {
        if (Part<Image>("stat_icon") is { } icon) icon.Sprite = Icons.Instance?.no;
        if (Part<Text>("cnt") is { } cnt) cnt.Value = "";
        Child("effect")?.SetActive(false);
    }

    public void draw()
    {
        if (DB.Instance is not { } db || GameSetting.Instance is not { } setting) return;
        // The price grows with the count: at 0 the label reads 0, at 3 it is three times
        // MatchPrice. It is set before the search, so it is refreshed even when no match is found.
        if (Part<Text>("btn/amount") is { } amount) amount.Value = (db.buff_cnt * UI.MatchPrice).ToString(CultureInfo.InvariantCulture);
        if (Part<Button>("btn") is { } button) button.Interactable = db.buff_cnt < UI.MatchMax;

        buff_info? buff = null;
        // Match ids double as indexes into buff_list, so the Count test ends the search early on a
        // short list instead of throwing.
        for (var id = UI.MatchFirstId; id <= UI.MatchLastId && id < setting.buff_list.Count; id++)
            if (setting.buff_list[id].m_buff_stat_type == name)
            {
                buff = setting.buff_list[id];
                break;
            }
        if (buff is null) return;

        var remaining = UI_buff.Remaining(buff, Host.DateTime.Now);
        var fill = Part<Image>("Icon");
        if (remaining <= 0)
        {
            if (Part<Image>("stat_icon") is { } none) none.Sprite = Icons.Instance?.no;
            if (Part<Text>("cnt") is { } empty) empty.Value = "";
            Child("effect")?.SetActive(false);
            Child("per")?.SetActive(false);
            Child("btn")?.SetActive(true);
            if (fill is not null) fill.FillAmount = 0;
            return;
        }
        // The fraction of time left, with a zero duration giving 0 instead of a division by zero.
        // For 900 left of 3600 it is 0.25, shown as "25%" and a quarter fill; the text drops any
        // fraction of a percent.
        var share = buff.m_buff_duration > 0 ? remaining / buff.m_buff_duration : 0;
        if (Part<Image>("stat_icon") is { } icon) icon.Sprite = Icons.At(Icons.Instance?.matchabilicon, buff.m_id - UI.MatchFirstId);
        // The amount is stored as a fraction: 0.125 is shown as "12.5%".
        if (Part<Text>("cnt") is { } cnt) cnt.Value = (buff.m_buff_stat_amount * 100).ToString("0.#", CultureInfo.InvariantCulture) + "%";
        Child("effect")?.SetActive(true);
        Child("per")?.SetActive(true);
        Child("btn")?.SetActive(false);
        if (Part<Text>("per") is { } per) per.Value = ((int)(share * 100)).ToString(CultureInfo.InvariantCulture) + "%";
        if (fill is not null) fill.FillAmount = (float)share;
    }

    private GameObject? Child(string path) => Transform.Find(path)?.GameObject;
    private T? Part<T>(string path) where T : Component => Child(path)?.GetComponent<T>();
}
