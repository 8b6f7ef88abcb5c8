using System.Globalization;

namespace Maeul.GameServer.StartPages;

/// What the "common" page tells every client: the required versions, the room-service version number and the
/// event settings. The versions default to the client's own, so a fresh checkout never asks for an update.
public sealed class CommonPageSettings
{
    public const int DefaultVersion = 100;

    public int Version { get; set; } = DefaultVersion;
    public int VersionIos { get; set; } = DefaultVersion;
    /// Completes the room service's application version; without it the client uses its own version number.
    public int? Photon { get; set; }
    public string EventSeasonEndDate { get; set; } = "2022-01-01 00:00:00";
    public string EventSeasonText { get; set; } = "";
    public int EventSeasonIcon { get; set; }
    public int EventSeasonAmount { get; set; }
    public double ExpEvent { get; set; }
    public int InappEventPer { get; set; }
    public double GoldEvent { get; set; }

    /// One "key|value" line per setting.
    public string Answer()
    {
        static string N(double value) => value.ToString("R", CultureInfo.InvariantCulture);
        static string I(int value) => value.ToString(CultureInfo.InvariantCulture);
        var lines = new List<string> { "v|" + I(Version), "v_ios|" + I(VersionIos) };
        if (Photon is { } photon) lines.Add("photon|" + I(photon));
        lines.Add("event_season_end_date|" + Clean(EventSeasonEndDate));
        lines.Add("event_season_text|" + Clean(EventSeasonText));
        lines.Add("event_season_icon|" + I(EventSeasonIcon));
        lines.Add("event_season_amount|" + I(EventSeasonAmount));
        lines.Add("exp_event|" + N(ExpEvent));
        lines.Add("inapp_event_per|" + I(InappEventPer));
        lines.Add("gold_event|" + N(GoldEvent));
        return string.Join('\n', lines);
    }

    // Configured text must not break the page's lines or fields.
    private static string Clean(string text)
    {
        if (text.IndexOfAny(['|', '\r', '\n']) >= 0)
            throw new InvalidOperationException($"A start-page setting may not hold \"|\" or a line break: {text}");
        return text;
    }
}
