/*
 * Carries one job's level and its five skill slots, with levels and stars paired by index, for the
 * store's hero list, where the achievement code sums the skill levels.
 */
namespace Maeul.Game;

/// One job's progress. A negative level means the job is not opened yet.
public class Hero
{
    public int heroidx;
    public int lv;
    public int[] skill_lv = new int[5];
    public int[] skill_star = new int[5];

    public Hero(int heroidx, int lv,
        int skill_lv1, int skill_lv2, int skill_lv3, int skill_lv4, int skill_lv5,
        int skill_star1, int skill_star2, int skill_star3, int skill_star4, int skill_star5)
    {
        this.heroidx = heroidx;
        this.lv = lv;
        skill_lv[0] = skill_lv1;
        skill_lv[1] = skill_lv2;
        skill_lv[2] = skill_lv3;
        skill_lv[3] = skill_lv4;
        skill_lv[4] = skill_lv5;
        skill_star[0] = skill_star1;
        skill_star[1] = skill_star2;
        skill_star[2] = skill_star3;
        skill_star[3] = skill_star4;
        skill_star[4] = skill_star5;
    }

    /// <summary>
    /// Level and skills stay at 0, which is not negative, so such an entry does not read as an
    /// unopened job.
    /// </summary>
    public Hero(int heroidx) => this.heroidx = heroidx;
}
