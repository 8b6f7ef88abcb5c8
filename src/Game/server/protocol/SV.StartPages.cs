using System.Collections;
using System.Globalization;
using Maeul.Engine;

namespace Maeul.Game;

/// The two pages read at start without an account ("common", "mainranker") and the list loading after login.
public partial class SV
{
    public const int MainrankerCount = 4;
    public const int MainrankerFields = 21;

    /// The lists loaded after the login answer, in order; each waits for the one before.
    public static readonly IReadOnlyList<(string Service, string? Input1)> InitLists =
    [
        ("itemlist", null), ("itemhorselist", null), ("reliclist", null), ("herolist", null), ("foodlist", null),
        ("titlelist", null), ("hairshoplist", null), ("key", null), ("questrepeat", null), ("houselist", "1"),
        ("guild_info", null), ("achievelist", null), ("rank", null),
    ];

    /// The game-wide settings: required versions, the room-service version number, the season event and rates.
    public IEnumerator service_common()
    {
        using var request = WebRequest.Post(url_prefix + "common" + url_suffix, new WebForm());
        request.TimeoutSeconds = request_timeout;
        request.Send(Host);
        yield return request;
        if (request.Error is not null) Debug.LogWarning($"Page common failed: {request.Error}");

        // Without a "photon" line the room service sees the app's own version number.
        if (GameSetting.Instance is { } setting) setting.photon_server = AppVersion;
        var answer = request.Error is null ? request.Text : "";
        foreach (var line in Lines(answer))
        {
            try
            {
                apply_common(line.Split('|'));
            }
            catch (Exception e) when (e is FormatException or OverflowException or IndexOutOfRangeException)
            {
                Debug.LogWarning($"Page common stopped at \"{line}\": {e.Message}");
                yield break;
            }
        }
    }

    private static void apply_common(string[] fields)
    {
        var setting = GameSetting.Instance;
        var db = DB.Instance;
        var key = fields[0];
        // Every line carries a value, whatever its key; one without stops the page like a bad number.
        if (fields.Length < 2) throw new FormatException("no value field");
        switch (key)
        {
            case "v":
                var version = CommonInt(fields[1]);
                if (setting is not null) setting.version = version;
                Debug.Log("버전체크 :" + key + "  " + fields[1]);
                if (AppVersion < version)
                {
                    InappUpdate.Instance?.start_update();
                    StaticCanvas.open_panel_update_plz("");
                }
                break;
            case "v_ios":
                var ios = CommonInt(fields[1]);
                if (setting is not null) setting.version_ios = ios;
                break;
            case "photon":
                var photon = CommonInt(fields[1]);
                if (setting is not null) setting.photon_server = photon;
                break;
            case "event_season_end_date":
                var end = fields[1];
                if (db is not null) db.event_season_end_date = end;
                break;
            case "event_season_text":
                var text = fields[1];
                if (db is not null) db.event_season_text = text;
                break;
            case "event_season_icon":
                var icon = CommonInt(fields[1]);
                if (db is not null) db.event_season_icon = icon;
                break;
            case "event_season_amount":
                var amount = CommonInt(fields[1]);
                if (db is not null) db.event_season_amount = amount;
                break;
            case "exp_event":
                var exp = CommonDouble(fields[1]);
                if (db is not null) db.exp_event = exp;
                break;
            case "inapp_event_per":
                var per = CommonInt(fields[1]);
                if (db is not null) db.inapp_event_per = per;
                break;
            case "gold_event":
                var gold = CommonDouble(fields[1]);
                if (db is not null) db.gold_event = gold;
                break;
        }
    }

    /// The top players of the title screen and their looks.
    public IEnumerator service_mainranker()
    {
        yield return new WaitForSeconds(0.05f);
        var form = new WebForm().AddField("language", Language.Instance?.getLang() ?? Language.Korean);
        using var request = WebRequest.Post(url_prefix + "mainranker" + url_suffix, form);
        request.TimeoutSeconds = request_timeout;
        request.Send(Host);
        yield return request;
        if (request.Error is not null)
        {
            Debug.LogWarning($"Page mainranker failed: {request.Error}");
            yield break;
        }
        if (GameSetting.Instance is not { } setting) yield break;

        var i = 0;
        foreach (var line in Lines(request.Text))
        {
            if (i >= MainrankerCount) break;
            var fields = line.Split('|');
            var rank = setting.mainranker_info[i];
            // Field by field: the values before a short line's end stay written.
            for (var f = 0; f < Math.Min(7, fields.Length); f++)
            {
                var value = fields[f];
                switch (f)
                {
                    case 0: rank.gubun = value; break;
                    case 1: rank.rankcnt = value; break;
                    case 2: rank.language = value; break;
                    case 3: rank.id = value; break;
                    case 4: rank.nickname = value; break;
                    case 5: rank.lv = value; break;
                    case 6: rank.score = value; break;
                }
            }
            CustomData look;
            try
            {
                if (fields.Length < MainrankerFields) throw new FormatException($"{fields.Length} fields");
                // The second weapon and the shields are not shown on the title screen: "" draws nothing.
                look = new CustomData(fields[7], RankerColor(fields[8], false, i), fields[9], RankerColor(fields[10], true, i),
                    fields[11], RankerColor(fields[12], false, i), fields[13], fields[14], "", "", "",
                    fields[15], fields[16], fields[17], fields[18], fields[19], fields[20]);
            }
            catch (FormatException e)
            {
                Debug.LogWarning($"Page mainranker stopped at line {i}: {e.Message}");
                yield break;
            }
            setting.mainranker_CustomData.Add(look);
            i++;
        }
    }

    // One ranker's unreadable colour is drawn in the default colour, so it cannot stop the other rankers.
    private static Color RankerColor(string text, bool isEyes, int line)
    {
        try
        {
            return Custom_Save_Color(text, isEyes);
        }
        catch (FormatException e)
        {
            Debug.LogWarning($"Page mainranker line {line}: {e.Message}");
            return Custom_Save_Color("", isEyes);
        }
    }

    /// Loads the player's lists after the login answer, one request at a time; a failed list does not stop
    /// the ones after it.
    public IEnumerator init()
    {
        foreach (var (service, input1) in InitLists)
            yield return service_routine(service, input1, null, null, null, null);
        yield return null;
    }

    /// The answer's lines, trimmed, empty lines dropped.
    private IEnumerable<string> Lines(string answer)
        => answer.Trim().Split(stringSeparators, StringSplitOptions.RemoveEmptyEntries);

    private static int CommonInt(string text) => int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);

    private static double CommonDouble(string text) => double.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
}
