using System.Globalization;
using Maeul.Engine;
using Maeul.Engine.Net;

namespace Maeul.Game;

/// The HUD's room line and the mode blocks a channel entry and the map start switch.
public partial class UI
{
    public const string PeaceText = "평화";
    public const string WarText = "전쟁";
    public const string DifficultyText = "난이도";
    public const string ChannelText = "채널";

    /// Handle of the running score-popup routine; a channel entry clears it so a later popup can start.
    public Routine? Open_popup_dungeon_score_ObjCO;

    // The HUD parts a map start shows or hides for the map's mode.
    public GameObject? panel_top;
    /// The defense-core panel (children "Image" and "HPLine").
    public GameObject? panel_top_core;
    public GameObject? panel_top_score;
    public GameObject? top_right_bottom_obj;
    public GameObject? next_boss_obj;
    public Text? dungen_endTime;

    /// The room line: mode, map, difficulty and channel; in a house only whose house it is.
    public void roomname()
    {
        var setting = GameSetting.Instance;
        if (setting is null) return;
        string prefix;
        if (setting.mode_id == 1) prefix = T(PeaceText) + "_";
        else
        {
            prefix = "<color=red>" + T(WarText) + "</color>_";
            open_popup_dialog_2(2, 3);
        }

        string line;
        if (setting.map_id == HouseMap)
        {
            var owner = setting.isFriendhouse ? setting.Friendhouse_nick : RoomNetwork.Client?.NickName;
            // The owner's nickname is a player's own text inside a rich-text line.
            line = string.Format(CultureInfo.InvariantCulture, T(HouseName), RichText.Escape(owner ?? ""));
        }
        else
        {
            line = prefix + getMapName(setting.map_id) + "_" + T(DifficultyText)
                + setting.nanido_id.ToString(CultureInfo.InvariantCulture) + "_" + T(ChannelText)
                + setting.roomnumber_id.ToString(CultureInfo.InvariantCulture);
        }
        if (Widget<Text>("top/Text") is { } text) text.Value = line;
    }
}
