using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game.Tests.Growth;

/// The hold buttons on a manual clock of 1/64-s frames, so every hold time is exact: a tap is one step, a hold
/// steps after its delay at each period, and the release hands over only the button's own count.
public sealed class HoldButtonTests : IDisposable
{
    private const double Frame = 1.0 / 64;
    private readonly GameHost _host = GameHost.CreateHeadless();
    private readonly UI _ui;
    private readonly Transform _canvas;

    public HoldButtonTests()
    {
        UiContext.Of(_host).ScreenSize = new Vector2(1280, 720);
        Ui.EventSystem(_host);
        _canvas = Ui.Spawn(Ui.Canvas("Canvas", new Vector2(1280, 720))).Transform;
        _ui = _host.Spawn<UI>();
        _host.Step(Frame);
        // The controller's start-up records its own HUD calls; the tests look at the buttons' calls only.
        _ui.GrowthCalls.Clear();
    }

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

    private int Count(string step) => _ui.GrowthCalls.Count(c => c == step) + _ui.WorldCalls.Count(c => c == step);

    [Theory]
    // newBtn level-up buttons: steps at 0.61, 0.72, 0.83, 0.94 s; one send of everything on release.
    [InlineData("soul", 0.30, 1, "sv_soul_lvup 1")]
    [InlineData("soul", 0.55, 0, null)]
    [InlineData("soul", 0.65, 1, "sv_soul_lvup 1")]
    [InlineData("soul", 0.75, 2, "sv_soul_lvup 2")]
    [InlineData("soul", 1.00, 4, "sv_soul_lvup 4")]
    [InlineData("horse", 0.30, 1, "sv_horse_lvup 1")]
    [InlineData("horsegear", 1.00, 4, "sv_item_horse_lvup 4")]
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
        var (button, step) = family switch
        {
            "soul" => (Button<newBtn_soullvup>(), "up_soul_lvup"),
            "horse" => (Button<newBtn_horselvup>(), "up_horse_lvup"),
            "horsegear" => (Button<newBtn_itemhorselvup>(), "up_item_horse_lvup"),
            "skill" => (Button<UpBtn_skill>(), "up_skill_lv"),
            _ => (Button<newBtn_potionlvup>("btn", "7"), "onbtn_potion_make_count 7"),
        };
        Hold(button, seconds);
        Assert.Equal(steps, Count(step));
        var sends = _ui.GrowthCalls.Where(c => c.StartsWith("sv_", StringComparison.Ordinal)).ToList();
        Assert.Equal(send is null ? [] : [send], sends);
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
        Assert.Equal(2, Count("up_soul_lvup"));
        Assert.Equal(["up_soul_lvup", "up_soul_lvup", "sv_soul_lvup 2"], _ui.GrowthCalls);
    }

    [Fact]
    public void A_stat_release_leaves_the_item_levels_alone_and_closing_the_stat_panel_drops_its_count()
    {
        var stat = Button<UpBtn_stat>();
        _ui.item_lvup = 3;
        _ui.item_combine_count = 1;
        Hold(stat, 0.2);
        Assert.Equal(["draw_abil_lv True"], _ui.GrowthCalls);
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
