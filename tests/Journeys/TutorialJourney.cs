using System.Numerics;
using Maeul.Engine;

namespace Maeul.Journeys;

/// A new player's tutorial: each spotlight and its button over the widget it lights, the step moving on the
/// server by presses on that button, and a restart resuming at the step the server holds.
public sealed class TutorialJourney
{
    private static long ServerStep(JourneyApp app) => app.ServerNumber("SELECT tuto FROM profiles");

    private static Game.StaticCanvas Overlay => Game.StaticCanvas.Instance ?? throw new InvalidOperationException("no overlay");

    // The spotlight is up with its button, and both lie over the middle of the lit widget.
    private static void AssertOverLitWidget(JourneyApp app)
    {
        var lit = app.Get(app.Spotlights[^1]);
        var centre = lit.Transform.AsRect().ScreenCenter();
        var circle = Overlay.Panel_making_circle!.Transform.AsRect().ScreenCenter();
        var button = app.Get("Panel_masking/Panel_making_circle/TutoButton");
        Assert.True(Vector2.Distance(centre, circle) < 2, $"spotlight at {circle}, \"{app.Spotlights[^1]}\" at {centre}");
        Assert.True(Vector2.Distance(centre, button.Transform.AsRect().ScreenCenter()) < 2, "the spotlight's button is off the lit widget");
    }

    // A returning player starts; should the look editor come up again, the kept look is confirmed.
    private static void SignInAgain(JourneyApp app)
    {
        app.PressWhenShown("Panel_Login/StartButton", 15);
        bool InVillage() => app.Scene == Game.GameSetting.IngameScene && app.Playing;
        app.WaitUntil(() => InVillage() || app.Shown("Panel_Custom/btn_ok"), 60, "the village or the look editor");
        if (!InVillage()) app.Press("Panel_Custom/btn_ok");
        app.WaitUntil(InVillage, 60, "the village after the restart");
    }

    [Fact]
    public void The_first_steps_light_their_widgets_move_on_the_server_and_resume_after_a_restart()
    {
        var app = JourneyApp.Start();
        try
        {
            app.PressWhenShown("Panel_Login/StartButton", 15);
            app.WaitUntil(() => app.Shown("Panel_Custom"), 30, "the look editor for a new account");
            app.PressWhenShown("Panel_Custom/Panel_Hair/grid/btn_1");
            app.Type("Panel_Custom/nick/InputField", "Learner");
            app.Press("Panel_Custom/btn_ok");
            app.WaitUntil(() => app.Scene == Game.GameSetting.IngameScene && app.Playing, 60, "the village, playing");

            Assert.Equal(0, ServerStep(app));
            // The first task (meeting the chief) is the chief's; the journey starts at the step after it, as the
            // server holds it across a restart.
            app = app.Restart("UPDATE profiles SET tuto = 1");
            SignInAgain(app);
            Assert.Equal(1, Game.DB.Instance!.tuto);

            // "Raise a stat": its dialog ends in a spotlight; each press of the spotlight's button does the next
            // part of the step, over the widget then lit, until the server holds the next step.
            app.WaitUntil(() => Overlay.Panel_masking is { ActiveInHierarchy: true }, 60, "the first spotlight");
            for (var presses = 0; presses < 6 && ServerStep(app) == 1; presses++)
            {
                AssertOverLitWidget(app);
                app.Press("Panel_masking/Panel_making_circle/TutoButton");
                app.Wait(0.5);
            }
            Assert.Equal(2, ServerStep(app));

            app = app.Restart();
            SignInAgain(app);
            Assert.Equal(2, Game.DB.Instance!.tuto);
            app.WaitUntil(() => Overlay.Panel_masking is { ActiveInHierarchy: true }, 60, "the spotlight of the step the server holds");
            AssertOverLitWidget(app);
            Assert.EndsWith("tab_grid/Scroll View/Viewport/Content/3", app.Spotlights[^1]);
        }
        finally
        {
            app.Dispose();
        }
    }
}
