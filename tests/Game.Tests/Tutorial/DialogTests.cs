using Maeul.Engine;
using Maeul.Game.Tests.Server;

namespace Maeul.Game.Tests.Tutorial;

/// The dialog routines: letters every 0.05 s, a press completes a line and a second moves on, a line moves on by
/// itself after 400 waits, a one-time dialog once per device.
public sealed class DialogTests
{
    private const string Twenty = "가나다라마바사아자차카타파하거너더러머버";

    private static RPG.dialog Row(int gubun, int id, string text) => new() { gubun = gubun, gubun_id = id, icon_idx = 0, dialog_txt = text };

    private sealed class Screen : IDisposable
    {
        public readonly GameHost Host;
        public readonly UI Ui;
        public readonly Maeul.Engine.Text Line;

        public Screen(IPreferences? prefs = null, params RPG.dialog[] rows)
        {
            var clock = new ManualClock();
            Host = new GameHost(clock, prefs ?? new MemoryPreferences(), 3, new ClockDateTimeSource(clock, new DateTime(2026, 1, 1)));
            Host.Spawn<DB>();
            Ui = ShellScreen.Spawn(Host);
            Ui.dialog_rows = () => rows;
            Line = Ui.Find<Maeul.Engine.Text>("popup_dialog/bg/txt");
        }

        public int Shown => Line.Value.Length;
        public bool Open => Ui.popup_dialog!.ActiveSelf;

        // A frame a hair longer than a dialog step, so each wait of 0.05 s ends after one frame.
        public const double Frame = 0.051;

        /// Frames of one dialog step until the condition holds, at most the given seconds; the frames it took.
        public int Until(Func<bool> condition, double max = 30)
        {
            for (var frames = 0; frames * Frame < max; frames++)
            {
                if (condition()) return frames;
                Host.Step(Frame);
            }
            throw new TimeoutException("the dialog did not get there");
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void A_line_is_typed_one_letter_each_step_and_a_press_completes_it_then_moves_on()
    {
        using var screen = new Screen(null, Row(9, 1, Twenty), Row(9, 1, "둘째 줄"));
        screen.Ui.open_popup_dialog_2(9, 1);
        screen.Until(() => screen.Shown == 1);
        var lengths = new List<int> { 1 };
        var typing = screen.Until(() =>
        {
            if (screen.Shown != lengths[^1]) lengths.Add(screen.Shown);
            return screen.Shown == 20;
        });
        Assert.Equal(Enumerable.Range(1, 20), lengths);
        Assert.Equal(19, typing);   // 19 more letters, one each step

        using var pressed = new Screen(null, Row(9, 1, Twenty), Row(9, 1, "둘째 줄"));
        pressed.Ui.open_popup_dialog_2(9, 1);
        pressed.Until(() => pressed.Shown == 1);
        pressed.Host.RunFor(0.3, Screen.Frame);
        Assert.InRange(pressed.Shown, 6, 8);
        pressed.Ui.next_dialog();
        pressed.Host.Step(Screen.Frame);
        Assert.Equal(Twenty, pressed.Line.Value);
        pressed.Host.RunFor(1, Screen.Frame);
        Assert.Equal(Twenty, pressed.Line.Value);
        pressed.Ui.next_dialog();
        pressed.Until(() => pressed.Line.Value == "둘째 줄");
    }

    [Fact]
    public void Without_a_press_a_typed_line_moves_on_after_four_hundred_waits_and_the_last_closes_the_popup()
    {
        using var screen = new Screen(null, Row(9, 2, "하나"), Row(9, 2, "둘"));
        screen.Ui.open_popup_dialog_2(9, 2);
        screen.Until(() => screen.Line.Value == "하나");
        Assert.True(screen.Open);
        var waited = screen.Until(() => screen.Line.Value != "하나");
        Assert.InRange(waited, 400, 403);   // 400 waits, then the next line's sound and its first step
        screen.Until(() => screen.Line.Value == "둘");
        screen.Until(() => !screen.Open, 21);
    }

    [Fact]
    public void A_one_time_dialog_is_marked_before_its_first_line_and_never_shows_again_after_a_restart()
    {
        var prefs = new MemoryPreferences();
        using (var first = new Screen(prefs, Row(2, 1, "처음 한 번")))
        {
            first.Ui.open_popup_dialog_2(2, 1);
            Assert.Equal(1, prefs.GetInt("dialog_2_1", 0));
            first.Host.RunFor(1.2, Screen.Frame);   // cut short while typing
            Assert.True(first.Open);
        }
        using var again = new Screen(prefs, Row(2, 1, "처음 한 번"));
        again.Ui.open_popup_dialog_2(2, 1);
        again.Host.RunFor(3, Screen.Frame);
        Assert.Null(again.Ui.co_dialog_2);
        Assert.False(again.Open);
    }

    [Fact]
    public void The_tutorial_dialog_restarts_for_the_current_step_and_without_lines_only_redraws_the_tracker()
    {
        using var screen = new Screen(null, Row(1, 1, "촌장의 말"), Row(1, 3, "다음 단계"));
        var db = DB.Instance!;
        screen.Ui.open_popup_dialog();
        screen.Until(() => screen.Line.Value == "촌장의 말");
        db.tuto = 2;
        screen.Ui.open_popup_dialog();
        screen.Until(() => screen.Line.Value == "다음 단계");

        db.tuto = 1;   // no lines for step 1
        screen.Ui.open_popup_dialog();
        screen.Until(() => !screen.Open, 2);
        Assert.False(screen.Ui.Obj("top/tuto").ActiveSelf);   // step 1 has no task
    }
}
