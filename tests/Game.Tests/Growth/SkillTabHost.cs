using System.Globalization;
using System.Text;
using Maeul.Engine;
using Maeul.Game.Tests.Server;

namespace Maeul.Game.Tests.Growth;

/// The character panel's skill tabs on a signed-in client against a capture server: the fifteen jobs set by the
/// test, the "herolist" answer serving them as they stand.
internal static class SkillTabHost
{
    public static void Jobs(this InvenHost h, params (int Job, int Lv, int[] Skills)[] jobs)
    {
        h.Host.Do(() =>
        {
            h.Db.herolist.Clear();
            for (var job = 0; job < 15; job++) h.Db.herolist.Add(new Hero(job, -1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0));
            foreach (var (job, lv, skills) in jobs)
            {
                h.Db.herolist[job].lv = lv;
                for (var k = 0; k < skills.Length; k++) h.Db.herolist[job].skill_lv[k] = skills[k];
            }
        });
    }

    /// The next "herolist" answers carry the jobs as they stand now.
    public static void ServeHeroList(this InvenHost h)
    {
        var text = new StringBuilder();
        foreach (var hero in h.Db.herolist)
        {
            if (text.Length > 0) text.Append('\n');
            text.Append(hero.heroidx).Append('|').Append(hero.lv);
            for (var k = 0; k < 5; k++) text.Append('|').Append(hero.skill_lv[k]).Append('|').Append(hero.skill_star[k]);
        }
        h.Server.Script["herolist_20220706"] = new CaptureServer.Reply(text.ToString());
    }

    public static Transform Info(this InvenHost h, string path)
        => h.Ui.panel_info!.Transform.Find("panel/" + path) ?? throw new ArgumentException("No info child " + path);

    public static string InfoText(this InvenHost h, string path) => h.Info(path).GameObject.GetComponent<Maeul.Engine.Text>()!.Value;

    public static float InfoAlpha(this InvenHost h, string path) => UI.AlphaOf(h.Info(path).GameObject);

    public static string N(int i) => i.ToString(CultureInfo.InvariantCulture);
}
