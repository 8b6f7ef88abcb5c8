/*
 * Recomputes the red-dot badges one at a time from the loaded DB and the device preferences.
 * draw_red_dot takes a badge type, works out whether something is waiting for the player, and
 * switches the matching object in red_dot_obj through Badge, or through Pair for the types that
 * share a state. It only reads game data, so a caller must ask again after that data changes.
 */
using System.Globalization;
using Maeul.Engine;

namespace Maeul.Game;

/// The red-dot badges on the HUD and menu buttons, one per reddot_type value.
public partial class UI
{
    public const int BadgeLevel = 100;
    public const string AchieveCountKey = "archieve_";

    /// Recomputes one badge. Below total job level 100 the badges keep whatever state they had.
    public void draw_red_dot(reddot_type t)
    {
        // The type is used as an index into red_dot_obj, so values outside 0 to 12 are turned away
        // here.
        if (GameSetting.getAllJobLv() < BadgeLevel || (int)t > 12 || (int)t < 0) return;
        var db = DB.Instance;
        switch (t)
        {
            case reddot_type.inven1 or reddot_type.inven2:
                // Either type of the pair recomputes both badges. They are switched off first, so
                // leaving early or finding nothing leaves them dark.
                Pair(reddot_type.inven1, false);
                if (db is null) return;
                for (var i = 0; i < db.itemlist.Count; i++)
                {
                    // One item with five or more copies is enough; the search stops at the first.
                    if (db.itemlist[i].cnt < 5) continue;
                    Pair(reddot_type.inven1, true);
                    Debug.Log("red dot item " + i);
                    return;
                }
                break;
            case reddot_type.skill1 or reddot_type.skill2:
                Pair(reddot_type.skill1, false);
                if (db is null) return;
                for (var job = 0; job < 15; job++)
                {
                    var hero = db.herolist.Find(h => h.heroidx == job);
                    // Lights when a hero has at least one level not yet put into skills: level 10
                    // with skill levels summing to 9 leaves 1, with a sum of 10 it leaves none.
                    // Heroes with a negative level are passed over.
                    if (hero is null || hero.lv < 0 || hero.lv - hero.skill_lv.Sum() < 1) continue;
                    Pair(reddot_type.skill1, true);
                    return;
                }
                break;
            case reddot_type.shop1 or reddot_type.shop2:
                Pair(reddot_type.shop1, true);
                break;
            case reddot_type.info:
                // Points left to spend: total job level 120 with 119 spread over the three main
                // abilities leaves 1, so the badge lights.
                Badge(t, db is not null && GameSetting.getAllJobLv() - (db.main_abil[0] + db.main_abil[1] + db.main_abil[2]) > 0);
                break;
            case reddot_type.chulcheck:
                // Compared as text, so the stored day has to use this same yyyy-MM-dd form to
                // count as today.
                Badge(t, db is not null && db.chulcheck_date != Host.DateTime.Now.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
                break;
            case reddot_type.mail:
                Badge(t, db is { maillist.Count: > 0 });
                break;
            case reddot_type.achieve:
                Badge(t, db is not null && AchievementClaimable(db));
                break;
            case reddot_type.pass:
                Badge(t, db is not null && PassClaimable(db));
                break;
            case reddot_type.dungeon:
                Badge(t, db is not null && (db.key1 > 0 || db.key2 > 0 || db.key3 > 0));
                break;
            case reddot_type.tuto:
                Badge(t, QuestRepeatManager.getQuestCnt());
                break;
        }
    }

    // Only the pass-holder line of each achievement (list entries 20 to 27) is looked at.
    private bool AchievementClaimable(DB db)
    {
        for (var i = 1; i <= 8; i++)
        {
            // The progress count comes from the device preferences, where a missing key reads as
            // 0; the stage it is measured against comes from the server's list.
            var count = Host.Preferences.GetInt(AchieveCountKey + i, 0);
            if (count >= achieve_need(i - 1, db.achievelist[i + 19])) return true;
        }
        return false;
    }

    private bool PassClaimable(DB db)
    {
        // Same order as pass tabs 0 to 2, since the index also picks the achievelist entry and the
        // cnt_pass row. The season tab has no value here.
        int[] values = [db.clear_map, GameSetting.getAllJobLv(), GameSetting.getAllJobCnt()];
        for (var tab = 0; tab < values.Length; tab++)
        {
            var claimed = db.achievelist[10 + tab];
            // The number of claimed stages is also the zero-based index of the next one: with 3
            // claimed, cnt_pass[tab, 3] is the need of stage 4.
            if (claimed <= 7 && claimed >= 0 && values[tab] >= cnt_pass[tab, claimed]) return true;
        }
        return false;
    }

    private void Badge(reddot_type t, bool on) => red_dot_obj[(int)t]?.SetActive(on);

    // The inventory, skill and shop badges come in pairs that always agree.
    private void Pair(reddot_type first, bool on)
    {
        // Relies on the second type of a pair directly following the first in reddot_type.
        Badge(first, on);
        Badge(first + 1, on);
    }
}
