namespace Maeul.Game;

/// The summon counts the summon panels keep for their answers.
public partial class UI
{
    /// Items summoned in the pending summon request.
    public int current_gacha_totalcount = 20;
    public int current_gacha_relic_totalcount = 10;
    public int current_gacha_soul_totalcount;

    /// Summons cnt pieces of kind num again; recorded until the summon panels are built.
    public void gacha_item(int num, int cnt)
    {
        current_gacha_totalcount = cnt;
        GrowthCalls.Add(nameof(gacha_item) + " " + num + " " + cnt);
    }

    public void gacha_item_relic(int num)
    {
        current_gacha_relic_totalcount = num;
        GrowthCalls.Add(nameof(gacha_item_relic) + " " + num);
    }

    public void gacha_soul(int num)
    {
        current_gacha_soul_totalcount = num;
        GrowthCalls.Add(nameof(gacha_soul) + " " + num);
    }

    /// Experience cost of num soul summons: each one dearer by 1.5 % per soul already held.
    public double need_soul_skillup_exp(int num)
    {
        var held = DB.Instance?.getAllSoul() ?? 0;
        var sum = 0.0;
        for (var k = 0; k < num; k++) sum += Math.Pow(1.015, held + k) * 1e28;
        return sum;
    }
}
