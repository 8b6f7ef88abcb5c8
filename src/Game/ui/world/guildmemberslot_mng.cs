/*
 * The row's buttons act on the member whose id it carries. Expelling goes to a confirmation popup
 * in UI, while a grade change is sent from here and the member page is redrawn once the answer is
 * in.
 */
using Maeul.Engine;

namespace Maeul.Game;

/// A member row of the master's page: expel and grade buttons on every row but the master's own.
public sealed class guildmemberslot_mng : Component
{
    public int guildidx;
    public string id = "";
    public string nick = "";

    protected override void Awake()
    {
        GameObject.Get<Button>("btn_taltoi").OnClick.AddListener(() => UI.Instance?.open_popup_guild_taltoi(id, nick));
        GameObject.Get<Button>("btn_up").OnClick.AddListener(() => btn_grade("up"));
        GameObject.Get<Button>("btn_down").OnClick.AddListener(() => btn_grade("down"));
    }

    /// <summary>
    /// Only the expel button is hidden on the master's row; a press on a grade button there is
    /// turned down by btn_grade.
    /// </summary>
    protected override void Start() => Transform.Find("btn_taltoi")!.GameObject.SetActive(!UI.IsGuildMasterId(id));

    public void btn_grade(string up)
    {
        if (UI.IsGuildMasterId(id))
        {
            StaticCanvas.toast(Language.Instance?.getText("국왕은 등급 조절이 되지 않습니다.") ?? "국왕은 등급 조절이 되지 않습니다.", true, true);
            return;
        }
        // The word "up" or "down" is sent as it is and also picks the message afterwards.
        SV.instance?.service("guild_master_member_grade", id, up, null, null, () =>
        {
            var text = up == "up" ? "등급이 올라갔습니다." : "등급이 내려갔습니다.";
            StaticCanvas.toast(Language.Instance?.getText(text) ?? text, true, true);
            UI.Instance?.draw_guild_member_mng();
        });
    }
}
