/*
 * Checks when HUD badges light up. Each named case seeds heroes, items, preferences or progress,
 * and may light some badges beforehand. One call to draw_red_dot follows, and the complete set of
 * lit badges is compared, so a badge that changes by mistake also fails the case. Attendance and
 * the end of the achievement table have tests of their own.
 */
namespace Maeul.Game.Tests.Hud;

public sealed class BadgeTests : IDisposable
{
    private readonly HudHost _h = new();

    public void Dispose() => _h.Dispose();

    private DB Db => _h.Db;

    private void Hero(int job, int lv, params int[] skills)
    {
        // The old row goes first so that a job has a single hero. Missing skills are filled with
        // zeros up to five: passing only -2 gives -2, 0, 0, 0, 0.
        Db.herolist.RemoveAll(h => h.heroidx == job);
        var s = skills.Concat(Enumerable.Repeat(0, 5)).Take(5).ToArray();
        Db.herolist.Add(new Hero(job, lv, s[0], s[1], s[2], s[3], s[4], 0, 0, 0, 0, 0));
    }

    // Each case: the state it sets, the badge drawn, the badges it expects on (all others off).
    public static TheoryData<string> Cases =>
    [
        "level 99 keeps", "level 100 applies", "value 13", "shop pair", "last item of five", "hero skills spent",
        "hero point left", "closed job", "achievement 3 at step column 22", "achievement 9", "pass entry 10 at 8",
        "pass entry 10 at 7",
    ];

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_badge_follows_its_rule(string name)
    {
        // Badges lit before the draw show whether drawing keeps them or clears them.
        var before = new HashSet<reddot_type>();
        (reddot_type Drawn, reddot_type[] On) c;
        switch (name)
        {
            case "level 99 keeps":
                Hero(0, 99);
                before.Add(reddot_type.inven1);
                c = (reddot_type.inven1, [reddot_type.inven1]);
                break;
            case "level 100 applies":
                before.Add(reddot_type.inven1);
                c = (reddot_type.inven1, []);
                break;
            case "value 13":
                before.Add(reddot_type.tuto);
                // 13 lies just past the values 0 to 12 checked below; drawing it must leave the
                // lit badge alone and add none.
                c = ((reddot_type)13, [reddot_type.tuto]);
                break;
            case "shop pair":
                c = (reddot_type.shop1, [reddot_type.shop1, reddot_type.shop2]);
                break;
            case "last item of five":
                // The count of five is in the last row, so it is found only if the whole list is
                // looked at. Drawing inven2 also lights inven1.
                Db.itemlist.AddRange([new Item(0, 1) { cnt = 1 }, new Item(0, 2) { cnt = 4 }, new Item(0, 3) { cnt = 5 }]);
                c = (reddot_type.inven2, [reddot_type.inven1, reddot_type.inven2]);
                break;
            case "hero skills spent":
                // Level 10 gives ten points and five skills at 2 use them all. The next case
                // spends nine, and the one left lights both skill badges.
                Hero(1, 10, 2, 2, 2, 2, 2);
                c = (reddot_type.skill1, []);
                break;
            case "hero point left":
                Hero(1, 10, 2, 2, 2, 2, 1);
                c = (reddot_type.skill2, [reddot_type.skill1, reddot_type.skill2]);
                break;
            case "closed job":
                // Plain subtraction would give -1 - (-2) = 1 point left, so the badge stays off
                // only if a closed job is ruled out first.
                Hero(1, -1, -2);
                c = (reddot_type.skill1, []);
                break;
            case "achievement 3 at step column 22":
                _h.Prefs.SetInt("archieve_3", 8);
                Db.achievelist[22] = 3;
                Db.achievelist[2] = 9;   // the free line's step does not matter
                c = (reddot_type.achieve, [reddot_type.achieve]);
                break;
            case "achievement 9":
                _h.Prefs.SetInt("archieve_9", 1_000_000);
                c = (reddot_type.achieve, []);
                break;
            case "pass entry 10 at 8":
                // With all three steps at 8 nothing is left to claim, even at a clear_map of 1000.
                // In the next case one step at 7 with clear_map 8 is enough.
                Db.clear_map = 1000;
                (Db.achievelist[10], Db.achievelist[11], Db.achievelist[12]) = (8, 8, 8);
                c = (reddot_type.pass, []);
                break;
            // This is the "pass entry 10 at 7" case. A name added to Cases without its own label
            // would also land here.
            default:
                Db.clear_map = 8;
                (Db.achievelist[10], Db.achievelist[11], Db.achievelist[12]) = (7, 8, 8);
                c = (reddot_type.pass, [reddot_type.pass]);
                break;
        }
        // All dots start off, so that only those in the before set can be lit ahead of the draw.
        foreach (var dot in _h.Ui.red_dot_obj) dot!.SetActive(false);
        foreach (var t in before) _h.Ui.red_dot_obj[(int)t]!.SetActive(true);

        _h.Ui.draw_red_dot(c.Drawn);

        var on = Enumerable.Range(0, 13).Select(i => (reddot_type)i).Where(_h.Ui.Badge);
        Assert.Equal(c.On.Order(), on.Order());
    }

    [Theory]
    [InlineData("2024-03-05", false)]
    [InlineData("2024-03-04", true)]
    public void The_attendance_badge_lights_until_today_was_claimed(string claimed, bool on)
    {
        // The host's day is 2024-03-05, so a claim on that date turns the badge off and one from
        // the day before leaves it on.
        Db.chulcheck_date = claimed;
        _h.Ui.draw_red_dot(reddot_type.chulcheck);
        Assert.Equal(on, _h.Ui.Badge(reddot_type.chulcheck));
    }

    [Fact]
    public void A_step_past_the_achievement_table_counts_as_done()
        => Assert.Equal(UI.AchieveDone, _h.Ui.achieve_need(0, 11));
}
