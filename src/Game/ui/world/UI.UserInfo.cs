using Maeul.Engine;

namespace Maeul.Game;

/// Another player's profile, opened from their avatar or a friend row. From an avatar it offers the house visit
/// and adding the player as a friend; from the friends panel it only shows.
public partial class UI
{
    public const string PowerLabel = "총전투력";
    public const string KingTrialLabel = "왕의시험";

    /// The profile popup, a child of the controller's object.
    public GameObject? popup_user_info;

    private GameObject? UserInfoPopup => popup_user_info.IsAlive() ? popup_user_info : popup_user_info = Child(PopupUserInfo.Name);

    private Transform? UserInfoPart(string path) => UserInfoPopup?.Transform.Find("panel/" + path);

    public void open_popup_user_info(string nick)
    {
        var fromAvatar = panel_friend is not { ActiveSelf: true };
        UserInfoPart("btn")?.GameObject.SetActive(fromAvatar);
        UserInfoPart("btn2")?.GameObject.SetActive(fromAvatar);
        SV.instance?.service("userinfo", nick, null, null, null, () => UI.Instance?.draw_popup_user_info());
    }

    private void draw_popup_user_info()
    {
        if (DB.Instance is not { } db) return;
        var user = db.touched_user;
        SetText(UserInfoPart("title/txt_title"), user.nick);
        SetText(UserInfoPart("txt_content"), "Lv." + Num(user.lv) + " " + Tr(user.current_job) + "\n"
            + Tr(PowerLabel) + ":" + user.pvp_power + "\n" + Tr(KingTrialLabel) + ":" + GameSetting.getBnumKor(user.boss_dmg));
        UserInfoPopup?.SetActive(true);
    }

    /// 1 visits the player's house, 2 adds the player as a friend.
    public void onbtn_popup_user_info(int num)
    {
        if (DB.Instance is not { } db) return;
        var user = db.touched_user;
        switch (num)
        {
            case 2:
                SV.instance?.service("friendadd", "1", user.nick, null, null, () =>
                {
                    Toast(FriendAddedText);
                    UI.Instance?.open_panel_friend();
                });
                break;
            case 1:
                visit_house(user.id, user.nick, fromProfile: true);
                break;
        }
    }

    public void close_popup_user_info() => UserInfoPopup?.SetActive(false);
}
