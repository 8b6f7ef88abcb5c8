/*
 * Turns the timed buffs into icons and into bonuses in the player data, and sends two periodic
 * reports. FixedUpdate adds each step to three counters; when tic passes tic_time it calls
 * draw_cool and only then tests the minute and idle counters. draw_cool asks Remaining for the
 * seconds left of each buff, then calls Running to write its bonus or RunOut to clear it. It goes
 * on to the ads buff, the guild marks and the event marks. The buff's index in buff_list is also
 * its icon's child name and its case in both switches.
 */
using System.Globalization;
using Maeul.Engine;

namespace Maeul.Game;

/// The buff bar in the top-left corner: every half second it redraws the timed buffs and writes their bonuses into
/// the player data. It is also the game screen's clock for the minute job and the ten-minute idle report.
public class UI_buff : Component
{
    public static UI_buff? Instance { get => HostInstance<UI_buff>.Value; set => HostInstance<UI_buff>.Value = value; }

    /// <summary>
    /// Covers ids 0 to 20, so it has to stay above HorseFeed, the last id with an effect.
    /// </summary>
    public const int BuffIds = 21;
    public const int HorseFeed = 20;
    /// <summary>
    /// Used with both signs: +0.1 while the feed lasts, -0.1 once it has run out.
    /// </summary>
    public const float HorseFeedBonus = 0.1f;
    public const int PlayQuest = 2;
    public const int PracticeMinute = 7;
    public const int EventReports = 12;
    public const float IdleReportPeriod = 600;
    private static readonly DateTime ClockFloor = new(2022, 1, 1);

    public float tic;
    public float tic_time = 0.5f;
    public float tic_quest;
    public float tic_minute = 60;
    public float tic_bangchi;
    /// <summary>
    /// Starts at 0, so the first idle report goes out with the first redraw; after that it is set
    /// to IdleReportPeriod.
    /// </summary>
    public float tic_10m;
    public int exp_event_count;
    public GameObject? buff_icon_potion;
    public GameObject? buff_icon_food;

    protected override void Awake()
    {
        Host.Instances.Set(this);
        buff_icon_potion = Transform.Find("0")?.GameObject;
        buff_icon_food = Transform.Find("1")?.GameObject;
    }

    protected override void OnDestroy() => Host.Instances.ClearIf(this);

    protected override void FixedUpdate()
    {
        var step = (float)Host.Time.FixedDeltaTime;
        tic += step;
        tic_quest += step;
        tic_bangchi += step;
        // Gates everything below, so the longer jobs run only on a redraw step. Because tic
        // restarts from 0, the period rounds up to whole steps: with steps of 0.2 s it fires at
        // 0.6 s, not 0.5.
        if (!(tic > tic_time)) return;
        tic = 0;
        draw_cool();

        if (tic_quest > tic_minute)
        {
            tic_quest = 0;
            QuestManager.addQuest(PlayQuest);
            DB.Instance?.addPractice(PracticeMinute);
            DB.Instance?.set_M_state();
            SV.instance?.service("login", null, null, null, null, null);
        }

        if (tic_bangchi > tic_10m)
        {
            tic_bangchi = 0;
            tic_10m = IdleReportPeriod;
            SV.instance?.service("bangchitime", null, null, null, null, null);
            // About two hours of idle reports end the experience and gold events.
            if (exp_event_count > EventReports - 1)
            {
                if (DB.Instance is { } db)
                {
                    db.exp_event = 0;
                    db.gold_event = 0;
                }
            }
            else exp_event_count++;
        }
    }

    /// One redraw of the bar.
    public void draw_cool()
    {
        var db = DB.Instance;
        var setting = GameSetting.Instance;
        if (db is null || setting is null) return;
        var now = Host.DateTime.Now;

        for (var id = 0; id < BuffIds && id < setting.buff_list.Count; id++)
        {
            var buff = setting.buff_list[id];
            var remaining = Remaining(buff, now);
            var icon = Transform.Find(id.ToString(CultureInfo.InvariantCulture))?.GameObject;
            // RunOut is called even when the icon is missing, since the bonus in the player data
            // must end either way.
            if (remaining <= 0)
            {
                icon?.SetActive(false);
                RunOut(db, id, buff);
                continue;
            }
            // A zero duration would divide by zero, so its share is 0. With 30 of 120 seconds left
            // the share is 0.25.
            var share = buff.m_buff_duration > 0 ? (float)(remaining / buff.m_buff_duration) : 0;
            if (icon is not null)
            {
                Fill(icon.Transform.Find("time"), share);
                icon.SetActive(true);
            }
            Running(db, id, buff);
        }

        var ads = Transform.Find("ads")?.GameObject;
        // A non-empty pack1 keeps the ads bonus on with a full bar and no countdown.
        if (db.pack1.Length > 0)
        {
            if (ads?.Transform.Find("time")?.GameObject.GetComponent<Image>() is { } full) full.FillAmount = 1;
            ads?.Transform.Find("bg")?.GameObject.SetActive(false);
            db.exp_ads = 1;
            ads?.SetActive(true);
        }
        else if (db.tuto < 5) ads?.SetActive(false);
        else
        {
            // A missing ads buff counts as run out, which is why the branch that reads buff_ads
            // again can rely on it being set.
            var remaining = setting.buff_ads is { } adBuff ? Remaining(adBuff, now) : 0;
            ads?.Transform.Find("bg")?.GameObject.SetActive(false);
            if (remaining <= 0)
            {
                db.exp_ads = 0;
                ads?.SetActive(false);
            }
            else
            {
                Fill(ads?.Transform.Find("time"), (float)(remaining / setting.buff_ads!.m_buff_duration));
                db.exp_ads = 1;
                ads?.SetActive(true);
            }
        }

        // The marks are only ever switched on here.
        if (db.MyGuild.mygrade > 0)
        {
            if (db.MyGuild.lv_school > 0) Show("guild1");
            if (db.MyGuild.lv_bank > 0) Show("guild2");
            if (db.MyGuild.lv_casino > 0) Show("guild3");
            if (db.MyGuild.lv_fightarena > 0) Show("guild4");
            if (db.MyGuild.lv_sanctuary > 0) Show("guild5");
        }
        if (db.exp_event > 0) Show("exp_event");
        if (db.gold_event > 0) Show("gold_event");
    }

    /// Seconds left of a buff; a device clock set before 2022 runs every buff out.
    internal static double Remaining(buff_info buff, DateTime now)
    {
        if (now < ClockFloor) return 0;
        // A start text that does not match the stamp format exactly, an empty one included, counts
        // as run out.
        if (!DateTime.TryParseExact(buff.m_buff_start, DateFormats.Stamp, CultureInfo.InvariantCulture, DateTimeStyles.None, out var start))
            return 0;
        // A 600-second buff started at 10:00:00 has 360 seconds left at 10:04:00; past its end the
        // result is negative, which callers treat as run out.
        return (start.AddSeconds(buff.m_buff_duration) - now).TotalSeconds;
    }

    private static void Fill(Transform? time, float share)
    {
        if (time?.GameObject.GetComponent<Image>() is not { } image) return;
        image.FillAmount = share;
        // Fades from green to red as time runs out: a share of 0.25 gives red 0.75 and green 0.25.
        image.Color = new Color(1 - share, share, 0, 1);
    }

    private void Show(string child) => Transform.Find(child)?.GameObject.SetActive(true);

    /// <summary>
    /// Repeated on each redraw while the buff is out, so a value written to these fields elsewhere
    /// lasts only until the next one. Ids without a case only lose their icon.
    /// </summary>
    private static void RunOut(DB db, int id, buff_info buff)
    {
        switch (id)
        {
            case 0: db.str_potion = db.agi_potion = db.int_potion = 0; break;
            case 1: db.hp_food = 0; break;
            case 2: db.buff_NPC_str = 0; break;
            case 3: db.buff_NPC_agi = 0; break;
            case 4: db.buff_NPC_int = 0; break;
            case 5: db.buff_NPC_gold = 0; break;
            case 6: db.buff_NPC_lucky = 0; break;
            case HorseFeed:
                // Run out of feed slows the horse below its normal pace.
                db.horse_movespeed = -HorseFeedBonus;
                buff.m_buff_stat_amount = -HorseFeedBonus;
                break;
        }
    }

    private static void Running(DB db, int id, buff_info buff)
    {
        double amount = buff.m_buff_stat_amount;
        switch (id)
        {
            case 0:
                // Types 1 to 3 raise one stat and zero the other two, so a new potion replaces the
                // old one's bonus; type 4 raises all three. Another type leaves the stats as they
                // are.
                switch (buff.m_buff_stat_type)
                {
                    case 1: (db.str_potion, db.agi_potion, db.int_potion) = (amount, 0, 0); break;
                    case 2: (db.str_potion, db.agi_potion, db.int_potion) = (0, amount, 0); break;
                    case 3: (db.str_potion, db.agi_potion, db.int_potion) = (0, 0, amount); break;
                    case 4: db.str_potion = db.agi_potion = db.int_potion = amount; break;
                }
                break;
            case 1:
                if (buff.m_buff_stat_type == 5) db.hp_food = amount;
                break;
            case 2: db.buff_NPC_str = amount; break;
            case 3: db.buff_NPC_agi = amount; break;
            case 4: db.buff_NPC_int = amount; break;
            case 5: db.buff_NPC_gold = amount; break;
            case 6: db.buff_NPC_lucky = amount; break;
            case HorseFeed:
                // The feed speeds up the horse only while cos_horse is set, and by the constant
                // rather than the buff's own amount.
                if (!string.IsNullOrEmpty(db.cos_horse))
                {
                    db.horse_movespeed = HorseFeedBonus;
                    buff.m_buff_stat_amount = HorseFeedBonus;
                }
                break;
        }
    }
}
