using Maeul.Engine;

namespace Maeul.Game;

/// The kingdom flag: 64 cells, each one base-36 digit naming a colour of Colors.Color_guildicon; the avatars
/// decode the same string. The master's editor and its save.
public partial class UI
{
    /// The colour index of one kingdom-mark character: "0" to "9" and "A" to "Z" give 0 to 35, anything else 0.
    public static int swap_hex_int(string? num) => num switch
    {
        [>= '0' and <= '9'] => num[0] - '0',
        [>= 'A' and <= 'Z'] => num[0] - 'A' + 10,
        _ => 0,
    };

    /// The character of a colour index; "" outside 0 to 35.
    public static string swap_int_hex(int num) => num switch
    {
        >= 0 and <= 9 => ((char)('0' + num)).ToString(),
        >= 10 and <= 35 => ((char)('A' + num - 10)).ToString(),
        _ => "",
    };

    /// Cell i takes character i; a string shorter than 64 leaves the rest at colour 0.
    public static int FlagColor(string? iconstr, int i) => iconstr is not null && i < iconstr.Length ? swap_hex_int(iconstr[i].ToString()) : 0;

    public void draw_guildicon(string? iconstr, Transform? tf)
    {
        if (tf is null) return;
        for (var i = 0; i < PanelGuild.FlagCells; i++)
            if (tf.Find("0 (" + Num(i) + ")")?.GameObject.GetComponent<Image>() is { } cell)
                cell.Color = Colors.Color_guildicon[FlagColor(iconstr, i)];
    }

    private Transform? IconPopupPart(string path) => GuildPart(Under("panel/popup_guild_icon", path));

    private guildiconslot? EditorCell(int i) => IconPopupPart("panel/flag/flag_icon/0 (" + Num(i) + ")")?.GameObject.GetComponent<guildiconslot>();

    public void open_popup_guild_icon()
    {
        var flag = DB.Instance?.MyGuild.guildicon;
        for (var i = 0; i < PanelGuild.FlagCells; i++) EditorCell(i)?.draw(FlagColor(flag, i));
        for (var j = 0; j < PanelGuild.Swatches; j++)
            if (IconPopupPart("panel/grid/0 (" + Num(j) + ")")?.GameObject.GetComponent<Image>() is { } swatch)
                swatch.Color = Colors.Color_guildicon[j];
        IconPopupPart("")?.GameObject.SetActive(true);
    }

    public void onbtn_guild_icon_color(int num)
    {
        if (current_guild_icon_idx < 0) return;
        EditorCell(current_guild_icon_idx)?.draw(num);
    }

    public void open_popup_guild_icon_confirm() => GuildPart("panel/popup_guild_icon_confirm")?.GameObject.SetActive(true);

    /// The edited flag as the 64 characters the server stores.
    public string EditedFlag()
    {
        var flag = new System.Text.StringBuilder(PanelGuild.FlagCells);
        for (var i = 0; i < PanelGuild.FlagCells; i++) flag.Append(swap_int_hex(EditorCell(i)?.color ?? 0));
        return flag.ToString();
    }

    public void onbtn_popup_guild_icon_confirm()
    {
        SV.instance?.service("guild_info_mng", "guildicon", EditedFlag(), null, null, () =>
        {
            StaticCanvas.toast(Tr("왕국 심볼이 변경되었습니다."), true, true);
            UI.Instance?.draw_guild_info_mng();
        });
        GuildPart("panel/popup_guild_icon")?.GameObject.SetActive(false);
        GuildPart("panel/popup_guild_icon_confirm")?.GameObject.SetActive(false);
    }
}
