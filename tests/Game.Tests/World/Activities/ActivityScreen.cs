using System.Globalization;
using Maeul.Engine;
using Maeul.Game.Tests.Server;
using Maeul.Game.Tests.Tutorial;

namespace Maeul.Game.Tests.World.Activities;

/// A signed-in client with the village activities' popups against a recording server that answers the lists
/// the test gives, on a calendar the test moves by hand.
public abstract class ActivityScreen : ShellFixture, IAsyncLifetime
{
    public static readonly DateTime Start = new(2023, 12, 13, 10, 0, 0);
    protected const string StartStamp = "2023-12-13 10:00:00";

    protected readonly ManualCalendar Calendar = new() { Now = Start };
    protected GameSetting Setting => Client.Setting;
    private Icons _icons = null!;

    /// The client's icon tables (reaching them makes the client's host the current one).
    protected Icons IconTables => Host is not null ? _icons : _icons;

    /// Once the client is up: the calendar, the icon tables and a total level of 100.
    public new async Task InitializeAsync()
    {
        await base.InitializeAsync();
        Host.DateTime = Calendar;
        _icons = Client.Spawn<Icons>();
        Levels(100, 50);
    }

    /// The current job at one level and a second job making up the total.
    protected void Levels(int total, int current)
    {
        Db.herolist.Clear();
        Db.current_job = 0;
        Db.herolist.Add(new Hero(0) { lv = current });
        if (total > current) Db.herolist.Add(new Hero(1) { lv = total - current });
    }

    protected void Minutes(double minutes) => Calendar.Now = Start.AddMinutes(minutes);

    protected void Answer(string service, string body) => Server.Script[SV.PageOf(service)] = new CaptureServer.Reply(body);

    private static string Join(IEnumerable<int> values) => string.Join('|', values.Select(v => v.ToString(CultureInfo.InvariantCulture)));

    /// The "booklist" answer: book counts, shelves and their stamps, plots' stamps and herb counts.
    protected void BookList(int[]? books = null, int[]? shelves = null, string[]? shelfTimes = null, string[]? herbTimes = null, int[]? herbs = null)
        => Answer("booklist", string.Join('|',
            Join(Pad(books, 10)), Join(Pad(shelves, 5)), string.Join('|', shelfTimes ?? new string[5]),
            string.Join('|', herbTimes ?? new string[5]), Join(Pad(herbs, 5))));

    protected void FoodList(params (int Material, int Count)[] held)
    {
        var counts = new int[40];
        foreach (var (material, count) in held) counts[material - 1] = count;
        Answer("foodlist", Join(counts));
    }

    private static int[] Pad(int[]? values, int length) => [.. values ?? [], .. new int[length - (values?.Length ?? 0)]];

    internal List<CaptureServer.Post> Posts(string service) => Server.Requests.Where(p => p["service"] == service).ToList();

    protected Transform At(GameObject? popup, string path) => popup!.Transform.Find(path) ?? throw new ArgumentException("no " + path);
    protected string TextAt(GameObject? popup, string path) => At(popup, path).GameObject.GetComponent<Maeul.Engine.Text>()!.Value;
    protected bool Shown(GameObject? popup, string path) => At(popup, path).GameObject.ActiveSelf;
}

/// A calendar that stands still until the test moves it, so a progress is exactly the one set.
public sealed class ManualCalendar : IDateTimeSource
{
    public DateTime Now { get; set; }
}
