using System.Numerics;
using Maeul.Engine;
using Maeul.Game.Tables;

namespace Maeul.Game.Tests.Growth;

/// The hold buttons on a manual clock of 1/64-s frames, so every hold time is exact: a tap is one step, a hold
/// steps after its delay at each period, and the release hands over only the button's own count.
public sealed class HoldButtonTests : IDisposable
{
    private const double Frame = 1.0 / 64;
    private readonly GameHost _host = TestWorld.New().Host();
    private readonly UI _ui;
    private readonly TraceLog _trace;
    private readonly DB _db;
    private readonly Transform _canvas;

    // Souls and the horse are open, and experience, diamonds and potion materials last for every step; the sends
    // go to a server client that is not signed in, which logs each one.
    public HoldButtonTests()
    {
        TableAssets.Register(_host.Assets);
        UiContext.Of(_host).ScreenSize = new Vector2(1280, 720);
        Ui.EventSystem(_host);
        _canvas = Ui.Spawn(Ui.Canvas("Canvas", new Vector2(1280, 720))).Transform;
        _host.Spawn<GameSetting>().setExp("1e40");
        _db = _host.Spawn<DB>();
        _db.herolist.Add(new Hero(0) { lv = 1500 });
        _db.dia = 1000;
        _db.matterlist[25] = 99;
        _host.Spawn<SV>();
        _ui = _host.Spawn<UI>();
        _host.Step(Frame);
        // The controller's start-up draws its own HUD; the tests look at the buttons' calls only.
        _trace = TraceLog.Of(_host);
    }

    private int Sends(string service) => _host.Log.Lines.Count(l => l.Text == "Not sent before sign-in: " + service);

    public void Dispose() => _host.Dispose();

    private GameObject Button<T>(string name = "btn", string? parent = null) where T : Component, new()
    {
        var holder = parent is null ? _canvas : Ui.Spawn(Ui.Node(parent).Size(200, 200), _canvas).Transform;
        var obj = Ui.Button(name, new Vector2(200, 100));
        obj.AddComponent<T>();
        return Ui.Spawn(obj, holder);
    }

    /// Presses the button, holds it for the seconds (counted in the frames the hold runs) and releases it.
    private void Hold(GameObject button, double seconds, Action? midway = null, double midwayAt = -1)
    {
        var at = button.Transform.AsRect().ScreenCenter();
        _host.Input.PointerPosition = at;
        _host.Input.SetPointerButton(0, true);
        var frames = (int)Math.Round(seconds / Frame);
        for (var f = 1; f <= frames; f++)
        {
            _host.Step(Frame);
            if (f == (int)Math.Round(midwayAt / Frame)) midway?.Invoke();
        }
        _host.Input.SetPointerButton(0, false);
        _host.Step(Frame);
    }

    private int Count(string step) => _trace.Calls.Count(c => c == step);

    [Theory]
    // newBtn level-up buttons: steps at 0.61, 0.72, 0.83, 0.94 s; one send of everything on release.
    [InlineData("soul", 0.30, 1, "soullvup")]
    [InlineData("soul", 0.55, 0, null)]
    [InlineData("soul", 0.65, 1, "soullvup")]
    [InlineData("soul", 0.75, 2, "soullvup")]
    [InlineData("soul", 1.00, 4, "soullvup")]
    [InlineData("horse", 0.30, 1, "horselvup")]
    [InlineData("horse", 1.00, 4, "horselvup")]
    // UpBtn family: steps at 0.70 and 0.91 s; the skill steps send their own requests.
    [InlineData("skill", 0.30, 1, null)]
    [InlineData("skill", 0.55, 0, null)]
    [InlineData("skill", 0.75, 1, null)]
    [InlineData("skill", 1.00, 2, null)]
    // Potion batch: the first extra unit at 2.11 s; nothing is sent.
    [InlineData("potion", 1.00, 1, null)]
    [InlineData("potion", 2.05, 0, null)]
    [InlineData("potion", 2.15, 1, null)]
    public void Taps_step_once_holds_step_after_the_delay_and_the_release_sends_once(string family, double seconds, int steps,
        string? send)
    {
        var (button, taken) = family switch
        {
            "soul" => (Button<newBtn_soullvup>(), (Func<int>)(() => _db.soul_lv)),
            "horse" => (Button<newBtn_horselvup>(), () => _db.horse_lv),
            "skill" => (Button<UpBtn_skill>(), () => Count("up_skill_lv")),
            _ => (Button<newBtn_potionlvup>("btn", "7"), () => _ui.potion_make_count[6]),
        };
        Hold(button, seconds);
        Assert.Equal(steps, taken());
        Assert.Equal((0, 0), (_ui.soul_lvup, _ui.horse_lvup));
        foreach (var service in new[] { "soullvup", "horselvup" })
            Assert.Equal(service == send ? 1 : 0, Sends(service));
    }

    [Theory]
    [InlineData(0.30, 5)]
    [InlineData(1.40, 5)]
    [InlineData(1.60, -1)]
    public void A_quick_travel_slot_is_deleted_only_after_a_long_press(double seconds, int kept)
    {
        _host.Preferences.SetInt("map_quick_3", 5);
        Hold(Button<newBtn_map_quick>("3"), seconds);
        Assert.Equal(kept, _host.Preferences.GetInt("map_quick_3", -1));
    }

    [Fact]
    public void Losing_the_selection_stops_the_repetition_but_the_release_still_sends()
    {
        var button = Button<newBtn_soullvup>();
        Hold(button, 1.0, () => button.GetComponent<Button>()!.Interactable = false, 0.75);
        Assert.Equal((2, 0, 1), (_db.soul_lv, _ui.soul_lvup, Sends("soullvup")));
    }

    [Fact]
    public void A_stat_release_leaves_the_item_levels_alone_and_closing_the_stat_panel_drops_its_count()
    {
        var stat = Button<UpBtn_stat>();
        _ui.item_lvup = 3;
        _ui.item_combine_count = 1;
        Hold(stat, 0.2);
        // The tap raises one stat and sends it; the release has nothing left to send.
        Assert.Equal(["draw_abil_lv True", "sv_abilup 1"], _trace.Calls);
        Assert.Equal((3, 1), (_ui.item_lvup, _ui.item_combine_count));

        _ui.abil_count = 4;
        stat.SetActive(false);
        Assert.Equal(0, _ui.abil_count);
    }

    [Fact]
    public void The_combine_release_clears_only_its_in_flight_mark()
    {
        var combine = Button<UpBtn_itemcombine>();
        _ui.item_combine_count = 1;
        _ui.item_lvup = 2;
        Hold(combine, 0.55);
        Assert.Equal((0, 2), (_ui.item_combine_count, _ui.item_lvup));
    }
}
