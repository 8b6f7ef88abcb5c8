using System.Globalization;
using System.Text;
using Maeul.Engine;

namespace Maeul.Game;

/// Counts the remote calls this client receives, by name and the values that tell a call's variants apart.
/// The counts stay in memory; only under the development setting are they written to the log, and only when a
/// call came since the last report, so an idle client does not repeat the same report.
public class rpc_check : Component
{
    public const string ReportHeader = "-------------- rpc_ check-------------";

    public static rpc_check? Instance { get => HostInstance<rpc_check>.Value; set => HostInstance<rpc_check>.Value = value; }

    public Dictionary<string, int> dict = new();
    public float tic_max = 10;
    public float tic;
    private bool _changed;

    protected override void Awake()
    {
        Host.Instances.Claim(this);
    }

    protected override void Update()
    {
        if (!GameSetting.getUnityEditor()) return;
        tic += Host.Time.DeltaTime;
        if (tic > tic_max)
        {
            tic = 0;
            if (!_changed) return;
            _changed = false;
            draw();
        }
    }

    /// The key has no separator between its parts, so "A1" + "2" and "A" + "12" share one count.
    public void rpc(string name, string param1, string param2, string param3)
    {
        var key = name + param1 + param2 + param3;
        dict[key] = dict.TryGetValue(key, out var count) ? count + 1 : 1;
        _changed = true;
    }

    public void draw()
    {
        var text = new StringBuilder(ReportHeader).Append('\n');
        foreach (var (key, count) in SortDictionary(dict))
            text.Append(key).Append(':').Append(count.ToString(CultureInfo.InvariantCulture)).Append('\n');
        Debug.Log(text.ToString());
    }

    /// Highest count first; equal counts keep the source order (the sort is stable).
    public static Dictionary<string, int> SortDictionary(Dictionary<string, int> source)
    {
        var sorted = new Dictionary<string, int>(source.Count);
        foreach (var (key, count) in source.OrderByDescending(e => e.Value)) sorted.Add(key, count);
        return sorted;
    }

    public void init()
    {
        dict.Clear();
        _changed = false;
    }

    /// Builds the one-line listing; there is no page to send it to, so it goes nowhere.
    public void send_sv()
    {
        var line = new StringBuilder();
        foreach (var (key, count) in SortDictionary(dict))
            line.Append(key).Append(':').Append(count.ToString(CultureInfo.InvariantCulture)).Append(", ");
        _ = line.ToString();
    }
}
