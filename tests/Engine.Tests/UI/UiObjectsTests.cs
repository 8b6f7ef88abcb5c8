/*
 * Covers UI objects that depend on more than a static layout: a canvas carried by a unit in the
 * world, long presses, animators and routines on widgets, and text measured by different fonts.
 * The first group lets the headless host's time run and then reads events or state. The measuring
 * tests install an ITextMeasurer on the host's UI context and read the size a ContentSizeFitter
 * gives a label, so a stale text layout would show up as a wrong size.
 */
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Engine.Tests.UI;

public class UiObjectsTests
{
    [Fact]
    public void World_canvas_follows_its_unit_and_takes_no_pointers()
    {
        using var ui = new UiFixture();
        var unit = new GameObject("Unit", ui.Host);
        unit.Transform.Position = new Vector3(10, 5, 0);
        var bars = Ui.Spawn(Ui.WorldCanvas("Canvas_hp", new(100, 20), 0.01f,
            Ui.Image("hp", new(100, 20)).Stretch().With<Image>(i => { i.Type = ImageType.Filled; i.FillMethod = FillMethod.Horizontal; })),
            unit.Transform);
        // The offset is in the unit's space and is not shrunk by the 0.01 scale, so the bar's
        // centre is at (10, 6). Its 100x20 units become 1 by 0.2, which puts the lower left corner
        // at (9.5, 5.9).
        bars.RectTransform().AnchoredPosition = new(0, 1);

        var hp = bars.Transform.Find("hp")!.AsRect();
        var rect = hp.WorldRect;
        Assert.Equal(9.5f, rect.X, 3);
        Assert.Equal(5.9f, rect.Y, 3);
        Assert.Equal(1f, rect.Width, 3);

        unit.Transform.Position = new Vector3(20, 5, 0);
        Assert.Equal(19.5f, hp.WorldRect.X, 3);
        // (20, 6) is the bar's own centre after the move, so the empty result comes from the
        // canvas kind and not from a miss.
        Assert.Empty(UiContext.Of(ui.Host).RaycastAll(new Vector2(20, 6)));
        var drawn = new List<UiDrawItem>();
        UiContext.Of(ui.Host).BuildDrawList(drawn);
        Assert.Contains(drawn, d => d.Graphic.Name == "hp" && d.Canvas.RenderMode == RenderMode.WorldSpace);
    }

    [Fact]
    public void Press_and_hold_reports_a_long_press_and_the_release()
    {
        using var ui = new UiFixture();
        var slot = ui.Place(Ui.Button("0", new(80, 80)).With<PressAndHold>(h => h.LongPressSeconds = 1.5f));
        var hold = slot.GetComponent<PressAndHold>()!;
        var log = new List<string>();
        hold.OnLongPress.AddListener(() => log.Add("long"));
        hold.OnRelease.AddListener(wasLong => log.Add($"release {wasLong}"));

        UiPointer.Down(ui.Host, ui.CenterOf(slot, ""));
        // 1.4 seconds stay short of the 1.5 limit; the next 0.3 pass it while the pointer is still
        // down.
        ui.Host.RunFor(1.4);
        Assert.Empty(log);
        ui.Host.RunFor(0.3);
        // Released far from the slot, yet the slot that took the press still hears of it, with the
        // long flag set.
        UiPointer.Up(ui.Host, new Vector2(5, 5));
        Assert.Equal(["long", "release True"], log);

        // A short tap must report False, so the flag of the earlier long press may not carry over.
        UiPointer.Tap(ui.Host, slot, "");
        Assert.Equal("release False", log[^1]);
    }

    [Fact]
    public void Ui_objects_carry_an_animator_and_fade_through_routines()
    {
        using var ui = new UiFixture();
        var cover = ui.Place(Ui.Image("Panel_Loading_Full_Anim", new(800, 600)).Stretch().Group(alpha: 0));
        var controller = new AnimatorController("cover");
        controller.AddState("close", new AnimationClip("close", 0.5f, false));
        controller.AddState("open", new AnimationClip("open", 0.5f, false));
        var animator = cover.AddComponent<Animator>();
        animator.Controller = controller;

        animator.Play("close");
        // 0.6 seconds outlast the 0.5 second clip. The clip does not loop, so the state stays
        // "close" with a normalized time of at least 1, which is how the end can be detected.
        ui.Host.RunFor(0.6);
        Assert.True(animator.GetCurrentStateInfo().IsName("close"));
        Assert.True(animator.GetCurrentStateInfo().NormalizedTime >= 1);
        animator.Play("open");
        ui.Host.Step();
        Assert.True(animator.GetCurrentStateInfo().IsName("open"));

        var group = cover.GetComponent<CanvasGroup>()!;
        animator.StartRoutine(Fade(ui.Host, group));
        ui.Host.RunFor(1.1);
        Assert.Equal(1, group.Alpha);
    }

    /// <summary>
    /// Adds the frame time once per frame, so the fade from 0 to 1 takes about one second whatever
    /// the frame rate. It needs running host time to finish.
    /// </summary>
    private static System.Collections.IEnumerator Fade(GameHost host, CanvasGroup group)
    {
        while (group.Alpha < 1)
        {
            group.Alpha += host.Time.DeltaTime;
            yield return null;
        }
    }
}

public class MeasurerTests
{
    private sealed class WideFont : ITextMeasurer
    {
        /// <summary>
        /// Twice the headless width and one and a half times its height, so "abcd" at size 10 goes
        /// from 20x10 to 40x15.
        /// </summary>
        public float Advance(char c, int fontSize, bool bold) => fontSize;
        public float LineHeight(int fontSize) => fontSize * 1.5f;
    }

    [Fact]
    public void A_new_text_metric_lays_the_texts_out_again()
    {
        using var ui = new UiFixture();
        var label = ui.Place(Ui.Text("t", "abcd", 10).With<ContentSizeFitter>(f =>
        {
            f.HorizontalFit = FitMode.PreferredSize;
            f.VerticalFit = FitMode.PreferredSize;
        }));
        Assert.Equal(new Vector2(20, 10), label.RectTransform().Rect.Size);
        // Nothing in the label itself changes; replacing the measurer alone must make its layout
        // stale.
        UiContext.Of(ui.Host).TextMeasurer = new WideFont();
        Assert.Equal(new Vector2(40, 15), label.RectTransform().Rect.Size);
    }

    /// <summary>
    /// The rows fit a glyph 16 pixels high with halves rounded up: 24 / 16 = 1.5 gives 2 and 40 /
    /// 16 = 2.5 gives 3. For 6 pixels the nearest would be 0, and the floor of 1 applies.
    /// </summary>
    [Theory]
    [InlineData(6, 1)]
    [InlineData(16, 1)]
    [InlineData(23.9, 1)]
    [InlineData(24, 2)]
    [InlineData(33, 2)]
    [InlineData(40, 3)]
    public void Pixel_text_draws_at_the_nearest_whole_glyph_scale_never_below_one(float pixels, int scale)
        => Assert.Equal(scale, PixelText.GlyphScale(pixels));

    /// Half the size per character, snapped like the pixel font.
    private sealed class PixelFont : ITextMeasurer
    {
        public float Advance(char c, int fontSize, bool bold) => fontSize * 0.5f;
        public float LineHeight(int fontSize) => fontSize;
        /// <summary>
        /// Lets the text be measured at the snapped size, so the reserved space matches the glyphs
        /// drawn and not the nominal font size.
        /// </summary>
        public float DrawnSize(int fontSize, float pixelsPerUnit) => PixelText.DrawnSize(fontSize, pixelsPerUnit);
    }

    [Fact]
    public void A_text_is_measured_at_the_size_it_is_drawn_where_it_is_drawn()
    {
        using var ui = new UiFixture();
        UiContext.Of(ui.Host).TextMeasurer = new PixelFont();
        var label = ui.Place(Ui.Text("t", "abcd", 12).With<ContentSizeFitter>(f =>
        {
            f.HorizontalFit = FitMode.PreferredSize;
            f.VerticalFit = FitMode.PreferredSize;
        }));
        var text = label.GetComponent<Text>()!;
        // Size 12 at one pixel a unit draws at 16: four half-width glyphs are 32 wide, one line 16 high.
        Assert.Equal(new Vector2(32, 16), label.RectTransform().Rect.Size);
        // On a canvas of 0.72 pixels a unit (a name over a unit) 16 pixels are 22.2 units.
        text.PixelsPerUnit = 0.72f;
        // 12 x 0.72 = 8.64 pixels still snaps to 16, the smallest scale. Dividing by 0.72 turns
        // pixels back into canvas units, and the 32-pixel width becomes about 44.4 the same way.
        Assert.Equal(16 / 0.72f, label.RectTransform().Rect.Size.Y, 3);
        Assert.Equal(32 / 0.72f, text.PreferredWidth, 3);
    }
}
