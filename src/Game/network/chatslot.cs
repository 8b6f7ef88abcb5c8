using Maeul.Engine;

namespace Maeul.Game;

/// One shown chat line: a copy of the line's fields, its text and a button that offers to block the sender.
public class chatslot : Component
{
    public const string NotiFormat = "{0}님께서 [{1}] 아이템을 획득하셨습니다.";

    public int idx;
    public string nick = "";
    public string rank = "";
    public string cont = "";
    public int guildidx;
    public string guildname = "";
    public string whisper_nick = "";
    public chat_gubun gubun;

    private Text? _text;

    protected override void Awake()
    {
        _text = GameObject.GetComponentInChildren<Text>(true);
        if (GameObject.GetComponentInChildren<Button>(true) is { } button)
            button.OnClick.AddListener(() => Chat_sv.instance?.open_popup_ban(nick));
    }

    public void txt_chat(int _idx, string _nick, string _rank, string _cont, int _guildidx, string _guildname,
        string _whisper_nick, chat_gubun _gubun)
    {
        idx = _idx;
        nick = _nick;
        rank = _rank;
        cont = _cont;
        guildidx = _guildidx;
        guildname = _guildname;
        whisper_nick = _whisper_nick;
        gubun = _gubun;

        _text ??= GameObject.GetComponentInChildren<Text>(true);
        if (_text is null) return;
        if (DisplayText(_nick, _cont, _guildname, _whisper_nick, _gubun) is { } shown) _text.Value = shown;
        var size = Host.Preferences.GetFloat(Chat_sv.FontSizeKey, 0);
        _text.FontSize = (int)(20 + 20 * size);
    }

    /// The coloured line; every part a player wrote is escaped so it shows literally. None for a kind without
    /// a display format.
    public static string? DisplayText(string nick, string cont, string guildname, string whisper, chat_gubun kind)
    {
        var n = RichText.Escape(nick);
        var c = RichText.Escape(cont);
        return kind switch
        {
            chat_gubun.all => "<color=#FFFFFF>" + n + ":" + c + "</color>",
            chat_gubun.whisper => "<color=#CCFFFF>" + n + "(" + RichText.Escape(whisper) + "):" + c + "</color>",
            chat_gubun.guild => "<color=#99FF99>" + n + "(" + RichText.Escape(guildname) + "):" + c + "</color>",
            chat_gubun.noti => "<color=#DA81F5>" + Fill(Chat_sv.Tr(NotiFormat), n, c) + "</color>",
            chat_gubun.noti_yellow => "<color=#FFFF66>" + c + "</color>",
            _ => null,
        };
    }

    // The values are never read as a format, so a nickname holding "{1}" stays as written.
    private static string Fill(string format, string a, string b)
    {
        try { return string.Format(System.Globalization.CultureInfo.InvariantCulture, format, a, b); }
        catch (FormatException) { return format; }
    }
}
