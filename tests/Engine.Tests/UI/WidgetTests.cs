/*
 * Drives the UI widgets as a player or a game script would and checks what they then show and
 * report. Most tests build a UiFixture, place a widget made by the Ui factory and keep its
 * component; input arrives through UiPointer.Tap, ui.Events or ui.Host.Input. Listeners collect
 * reported values in local lists, so a test can check the order and number of reports as well as
 * the final state. Values that settle during a frame are read after ui.Host.Step(). The rich-text
 * tests need no fixture, because RichText.Parse fills a list the caller passes in.
 */
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Engine.Tests.UI;

public class WidgetTests
{
    /// <summary>
    /// Flattens the runs into one string, text:colour:size with ":b" added for bold, joined by "|".
    /// A single comparison then covers the number of runs, their order and their style: a bold
    /// white "x" at 14 gives "x:#FFFFFFFF:14:b".
    /// </summary>
    private static string Describe(IEnumerable<TextRun> runs)
        => string.Join("|", runs.Select(r => $"{r.Text}:{r.Color.ToHtml()}:{r.Size}{(r.Bold ? ":b" : "")}"));

    /// <summary>
    /// Closing a nested colour returns to the outer one, so "c" is red again after the blue "b". An
    /// unknown tag, an unknown colour or a closing tag with no opener stays as text and does not
    /// split the run. A tag left open styles the text up to the end, and with rich set to false the
    /// whole string is one plain run.
    /// </summary>
    [Theory]
    [InlineData("plain", true, "plain:#FFFFFFFF:14")]
    [InlineData("<color=yellow>gold</color> x", true, "gold:#FFFF00FF:14| x:#FFFFFFFF:14")]
    [InlineData("<color=#FF3333>red</color>", true, "red:#FF3333FF:14")]
    [InlineData("<color=red>[전쟁]</color>모드", true, "[전쟁]:#FF0000FF:14|모드:#FFFFFFFF:14")]
    [InlineData("<size=30>big</size><b>bold</b>", true, "big:#FFFFFFFF:30|bold:#FFFFFFFF:14:b")]
    [InlineData("<color=red>a<color=blue>b</color>c</color>", true, "a:#FF0000FF:14|b:#0000FFFF:14|c:#FF0000FF:14")]
    [InlineData("<i>x</i> <color=nope>y</color>", true, "<i>x</i> <color=nope>y</color>:#FFFFFFFF:14")]
    [InlineData("a</b>c", true, "a</b>c:#FFFFFFFF:14")]
    [InlineData("<color=red>open", true, "open:#FF0000FF:14")]
    [InlineData("<color=red>off</color>", false, "<color=red>off</color>:#FFFFFFFF:14")]
    public void Rich_text_tags_style_runs_and_other_tags_show_as_written(string text, bool rich, string expected)
    {
        var runs = new List<TextRun>();
        RichText.Parse(text, rich, 14, Color.White, false, runs);
        Assert.Equal(expected, Describe(runs));
    }

    [Theory]
    [InlineData("<color=red>hacker</color>")]
    [InlineData("<b>me</b><size=99>")]
    [InlineData("a < b > c")]
    public void Escaped_user_text_shows_literally_inside_tags(string nickname)
    {
        var runs = new List<TextRun>();
        // The escaped name sits inside a real colour tag, so a markup leak would split the run or
        // change its colour. Exactly one yellow run with the nickname unchanged shows that Escape
        // leaves no visible trace either.
        RichText.Parse("<color=yellow>" + RichText.Escape(nickname) + "</color>", true, 14, Color.White, false, runs);
        var run = Assert.Single(runs);
        Assert.Equal(nickname, run.Text);
        Assert.Equal("#FFFF00FF", run.Color.ToHtml());
    }

    [Fact]
    public void Text_lines_measure_with_the_headless_metric()
    {
        using var ui = new UiFixture();
        // The base size is 20 and the first line is raised to 40. The height is the sum of the two
        // lines, 40 + 20 = 60. The width is that of the widest line: three Hangul glyphs at 20
        // make 60, so the two Latin letters at 40 must measure less than a full 40 each.
        var text = ui.Place(Ui.Text("t", "<size=40>ab</size>\n가나다", 20)).GetComponent<Text>()!;
        Assert.Equal(60, text.PreferredWidth);
        Assert.Equal(60, text.PreferredHeightFor(1000));
        Assert.Equal("ab\n가나다", text.DisplayedText);
        text.Gradient = TextGradient.Vertical(Color.Red, Color.Blue);
        // YMax is the top edge, since Y grows upwards, and a vertical gradient gives its first
        // colour there.
        Assert.Equal(Color.Red, text.GradientAt(new Vector2(0, text.RectTransform.Rect.YMax)));
    }

    [Fact]
    public void Input_field_keeps_the_limit_and_settles_on_a_rewriting_listener()
    {
        using var ui = new UiFixture();
        var field = ui.Place(Ui.InputField("InputField", new(300, 40), "name", characterLimit: 6)).GetComponent<InputField>()!;
        var changes = new List<string>();
        var ended = new List<string>();
        // Keeps letters and digits only, as a kingdom-name filter does.
        field.OnValueChanged.AddListener(t => field.Text = new string(t.Where(char.IsLetterOrDigit).ToArray()));
        // Registered after the rewriting listener, which assigns Text from inside the event and so
        // raises it again. This settles because assigning the text the field already holds raises
        // nothing; otherwise the two would recurse without end. Nested events can reach this list
        // out of typing order, so the test looks at the last entry alone.
        field.OnValueChanged.AddListener(changes.Add);
        field.OnEndEdit.AddListener(ended.Add);

        // Without focus, appended text is dropped.
        field.AppendText("ignored");
        Assert.Equal("", field.Text);

        UiPointer.Tap(ui.Host, field.GameObject, "");
        Assert.True(field.IsFocused);
        ui.Events.SendText("ab!");
        Assert.Equal("ab", field.Text);
        // "ab" plus six more letters would be eight, so the last two are cut and "abcdef" remains.
        // The visible text component follows at once, without a frame, and the placeholder is
        // hidden while there is text.
        ui.Events.SendText("cdefgh");
        Assert.Equal("abcdef", field.Text);
        Assert.Equal("abcdef", field.TextComponent!.Value);
        Assert.False(field.Placeholder!.Enabled);
        ui.Events.SendBackspace();
        // Submitting ends the edit: OnEndEdit receives the final text once and the field loses
        // focus.
        ui.Events.SendSubmit();
        Assert.Equal(["abcde"], ended);
        Assert.False(field.IsFocused);
        Assert.Equal("abcde", changes.Last());

        // Cut at six characters first ("<b>x</"), then filtered.
        field.Text = "<b>x</b>";
        // The order of the two steps shows here. Filtering the whole string first would give
        // "bxb", which fits the limit; cutting first loses the final "b". Unlike AppendText,
        // assigning Text works without focus.
        Assert.Equal("bx", field.Text);
        // Rich text is off in the field's own text, so tags a player types are shown and not
        // applied.
        Assert.False(field.TextComponent.SupportRichText);
    }

    [Fact]
    public void Slider_reports_only_real_changes()
    {
        using var ui = new UiFixture();
        var slider = ui.Place(Ui.Slider("Slider_resolution", new(200, 20))).GetComponent<Slider>()!;
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);

        // Four assignments give two reports. The second 0.5 changes nothing, 7 is clamped to 1 and
        // reported as 1, and the following 1 equals the stored value. SetValueWithoutNotify moves
        // the value and the fill but stays out of the list.
        slider.Value = 0.5f;
        slider.Value = 0.5f;
        slider.Value = 7;
        slider.Value = 1;
        slider.SetValueWithoutNotify(0.25f);
        Assert.Equal([0.5f, 1f], values);
        Assert.Equal(new Vector2(0.25f, 1), slider.FillRect!.AnchorMax);

        // Pressing three quarters along sets the value there.
        var rect = slider.GetComponent<Graphic>()?.RectTransform.WorldRect ?? slider.GameObject.RectTransform().WorldRect;
        // The tap moves the value from 0.25 to 0.75, which adds the third and last report.
        UiPointer.Tap(ui.Host, new Vector2(rect.X + rect.Width * 0.75f, rect.Center.Y));
        Assert.Equal(0.75f, slider.Value, 3);
        Assert.Equal(3, values.Count);
    }

    [Fact]
    public void Toggle_flips_on_click_and_shows_its_check()
    {
        using var ui = new UiFixture();
        var toggle = ui.Place(Ui.Toggle("Button_joystick", new(40, 40), isOn: true)).GetComponent<Toggle>()!;
        var values = new List<bool>();
        toggle.OnValueChanged.AddListener(values.Add);
        // The toggle starts on, so one click turns it off, disables the check graphic and reports
        // the new value, false, once.
        UiPointer.Tap(ui.Host, toggle.GameObject, "");
        Assert.False(toggle.IsOn);
        Assert.False(toggle.Graphic!.Enabled);
        Assert.Equal([false], values);
    }

    [Fact]
    public void Scroll_position_stays_inside_the_content()
    {
        using var ui = new UiFixture();
        var view = ui.Place(Ui.ScrollView("Scroll View", new(300, 200)));
        var scroll = view.GetComponent<ScrollRect>()!;
        var row = Ui.Panel("row", new(0, 50));
        // Eight rows of 50 make 400 units of content in a view 200 high, leaving 200 to scroll.
        // The row is a template: AddRow adds it under the given name, by which Row finds it again.
        for (var i = 1; i <= 8; i++) scroll.AddRow(row, i.ToString());
        var viewport = scroll.Viewport!.WorldRect;
        Rect Row(string name) => scroll.Content!.Find(name)!.AsRect().WorldRect;

        // Position 1 is the top and 0 the end, so a fresh view shows its first row flush with the
        // upper edge.
        Assert.Equal(1, scroll.VerticalNormalizedPosition);
        Assert.Equal(viewport.YMax, Row("1").YMax);

        scroll.ScrollToEnd();
        Assert.Equal(0, scroll.VerticalNormalizedPosition);
        Assert.Equal(viewport.YMin, Row("8").YMin, 3);

        scroll.VerticalNormalizedPosition = 0.5f;
        // Half of the 200 hidden units is 100, so the first row's top lies 100 above the
        // viewport's top.
        Assert.Equal(viewport.YMax + 100, Row("1").YMax, 3);
        Assert.Equal(0.5f, scroll.VerticalScrollbar!.Value, 3);

        scroll.VerticalNormalizedPosition = -3;
        Assert.Equal(0, scroll.VerticalNormalizedPosition);

        // Rows removed: the content shrinks under the viewport and is pulled back to the top.
        scroll.ClearRows();
        ui.Host.Step();
        scroll.AddRow(row, "only");
        ui.Host.Step();
        Assert.Equal(viewport.YMax, Row("only").YMax, 3);

        // Rows outside the viewport are clipped from pointers.
        for (var i = 1; i <= 8; i++) scroll.AddRow(Ui.Image("img", new(0, 50)), "img" + i);
        // The content is now "only" plus eight images, 450 units in all. The view is at the top
        // and shows the first 200, while img8 covers 400 to 450, so its centre falls below the
        // viewport and the raycast there must miss it.
        var hidden = scroll.Content!.Find("img8")!.AsRect();
        var below = UiContext.Of(ui.Host).RaycastAll(hidden.ScreenCenter());
        Assert.DoesNotContain(below, r => r.GameObject.Name == "img8");
    }

    [Fact]
    public void The_wheel_scrolls_the_view_under_the_pointer_and_the_bar_follows_rows_that_arrive_later()
    {
        using var ui = new UiFixture();
        var view = ui.Place(Ui.ScrollView("Scroll View", new(300, 200)));
        var scroll = view.GetComponent<ScrollRect>()!;
        var bar = scroll.VerticalScrollbar!;
        // This frame runs while the content is still empty, so the bar has to catch up with rows
        // added afterwards.
        ui.Host.Step();
        var row = Ui.Panel("row", new(0, 50));
        for (var i = 1; i <= 8; i++) scroll.AddRow(row, i.ToString());
        ui.Host.Step();
        // 200 of 400 units show: the handle is half the track, at the top.
        Assert.Equal((0.5f, 1f), (bar.Size, bar.Value));

        void Wheel(float notches, Vector2 at)
        {
            ui.Host.Input.PointerPosition = at;
            ui.Host.Input.AddScroll(new Vector2(0, notches));
            ui.Host.Step();
        }
        var over = ui.CenterOf(view, "Viewport");
        Wheel(-1, over);
        // One notch moves the content 40 units, and 200 are hidden, so the position drops by 0.2
        // to 0.8. Twenty notches would be 800 units and stop at 0; two notches back give 80 / 200
        // = 0.4.
        Assert.Equal(1 - 40 / 200f, scroll.VerticalNormalizedPosition, 3);
        Assert.Equal(scroll.VerticalNormalizedPosition, bar.Value, 3);
        Wheel(-20, over);
        Assert.Equal((0f, 0f), (scroll.VerticalNormalizedPosition, bar.Value));
        Wheel(2, over);
        Assert.Equal(80 / 200f, scroll.VerticalNormalizedPosition, 3);

        // Elsewhere, or in the next frame without a turn, nothing moves.
        Wheel(5, new Vector2(790, 590));
        ui.Host.Step();
        Assert.Equal(80 / 200f, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void An_input_field_counts_against_its_limit_reports_a_cut_and_shows_a_caret_only_while_focused()
    {
        using var ui = new UiFixture();
        var field = ui.Place(Ui.InputField("field", new(300, 40), characterLimit: 4)).GetComponent<InputField>()!;
        var cuts = 0;
        field.OnLimitReached.AddListener(() => cuts++);
        ui.Host.Step();
        Assert.Equal("0/4", field.Counter!.Value);
        Assert.False(field.Caret!.Enabled);

        field.ActivateInputField();
        field.AppendText("abc");
        ui.Host.Step();
        Assert.True(field.Caret.Enabled);
        Assert.True(field.Caret.RectTransform.AnchoredPosition.X > 0);
        // "abcde" is cut to four characters and counted as one cut, and the counter reads 4/4
        // without waiting for a frame. Assigning five characters through Text below is cut and
        // counted in the same way.
        field.AppendText("de");
        Assert.Equal(("abcd", "4/4", 1), (field.Text, field.Counter.Value, cuts));
        field.Text = "vwxyz";
        Assert.Equal(("vwxy", 2), (field.Text, cuts));

        // Losing focus hides the caret immediately; no frame runs before the check.
        field.DeactivateInputField();
        Assert.False(field.Caret.Enabled);
    }

    [Fact]
    public void Image_fill_and_raw_image_uv()
    {
        using var ui = new UiFixture();
        var image = ui.Place(Ui.Image("gauge", new(200, 20))).GetComponent<Image>()!;
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Horizontal;
        image.FillAmount = 1.5f;
        Assert.Equal(1, image.FillAmount);
        image.FillAmount = 0.25f;
        // The 200 by 20 image is centred on its origin, so it spans -100 to 100. A quarter fill
        // keeps the left 50 units.
        Assert.Equal(new Rect(-100, -10, 50, 20), image.FilledRect);
        image.FillMethod = FillMethod.Radial360;
        // The same 0.25 now means a quarter of 360 degrees; the sign carries the direction of the
        // sweep.
        Assert.Equal(-90, image.RadialSweep.SweepDegrees);

        var texture = new Texture2D(64, 32);
        var raw = ui.Place(Ui.RawImage("bg", new(10, 10), texture)).GetComponent<RawImage>()!;
        raw.ScrollUv(new Vector2(0.1f, 0));
        Assert.Equal(0.1f, raw.UvRect.X, 5);
        raw.SetNativeSize();
        Assert.Equal(new Vector2(64, 32), raw.RectTransform.Rect.Size);

        var sprite = Sprite.Create(texture);
        image.Sprite = sprite;
        // Assigning the sprite to an image registers one use on the sprite itself.
        Assert.Equal(1, sprite.RendererUses);
        image.SetNativeSize();
        Assert.Equal(new Vector2(64, 32), image.RectTransform.Rect.Size);
    }
}
