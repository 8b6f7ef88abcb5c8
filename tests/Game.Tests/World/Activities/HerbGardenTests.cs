/*
 * Checks the herb garden popup against scripted booklist and foodlist answers and a clock that the
 * tests move. The first list gives each plot its start stamp and herb count, the second the
 * materials held. Opening the popup asks for both, and a harvest or a feeding asks for both again,
 * so a test that expects a change scripts new lists before it presses. Plots are numbered from 1,
 * while the scripted arrays start at 0.
 */
using Maeul.Engine;

namespace Maeul.Game.Tests.World.Activities;

/// The herb garden's plots drawn from the server's stamps, the harvest of a grown plot and the feeding
/// confirmation with its material buttons.
public sealed class HerbGardenTests : ActivityScreen
{
    private GameObject Popup => Ui.popup_herb!;

    private string Plot(int plot, string part) => TextAt(Popup, UI.PlotFramePath + "/" + plot + "/" + part);

    // Waits for both lists to land, also when the popup is already showing.
    private void Open()
    {
        // On a second opening the popup is already active, so its state can't show that new data
        // came. The foodlist request goes out after booklist, so one more of it than before means
        // that this opening has asked for both.
        var asked = Posts("foodlist").Count;
        Ui.open_popup_herb();
        Assert.True(Client.Pump(() => Posts("foodlist").Count > asked));
        Client.Settle(0.1);
        Assert.True(Popup.ActiveSelf);
    }

    [Fact]
    public void Four_herbs_are_half_grown_after_20_minutes_and_harvested_after_40()
    {
        BookList(herbTimes: [StartStamp, "", "", "", ""], herbs: [4]);
        FoodList();
        Minutes(20);
        Open();
        // Half grown at 20 minutes means that four herbs need 40, hence 50% and a fill of 0.5.
        // Plot 2 has an empty stamp and reads x0 with no percentage at all.
        Assert.Equal(("50%", "x4", "x0", ""), (Plot(1, "per"), Plot(1, "cnt"), Plot(2, "cnt"), Plot(2, "per")));
        Assert.Equal(0.5f, At(Popup, UI.PlotFramePath + "/1/Icon").GameObject.GetComponent<Image>()!.FillAmount);
        Assert.False(Shown(Popup, UI.PlotFramePath + "/1/effect"));
        Ui.open_popup_herb_sebu(1);
        Assert.True(Shown(Popup, "popup_confirm"));
        Assert.Equal("x4", TextAt(Popup, "popup_confirm/panel/grid/cnt"));
        // Closed by hand, so that the last check of this test proves that tapping a grown plot
        // harvests it without opening the feeding confirmation.
        Popup.Transform.Find("popup_confirm")!.GameObject.SetActive(false);

        Minutes(40);
        Open();
        Assert.Equal("100%", Plot(1, "per"));
        Assert.True(Shown(Popup, UI.PlotFramePath + "/1/effect"));
        Answer("herbget", "4");
        Ui.open_popup_herb_sebu(1);
        // Two openings make the first four requests; the harvest adds herbget and then both lists
        // once more.
        Assert.Equal(["booklist", "foodlist", "booklist", "foodlist", "herbget", "booklist", "foodlist"], Sent(7));
        var harvest = Posts("herbget").Single();
        Assert.Equal("1", harvest["input2"]);
        Assert.DoesNotContain("input1", harvest.Names);
        Assert.False(Shown(Popup, "popup_confirm"));
    }

    [Fact]
    public void A_plot_of_ten_refuses_feeding_on_the_device()
    {
        BookList(herbTimes: [StartStamp, "", "", "", ""], herbs: [10]);
        // Three of the first material are held, so the refusal comes from the limit of ten and not
        // from a lack of material. No herbmatter request leaves the device.
        FoodList((5, 3));
        Open();
        Ui.open_popup_herb_sebu(1);
        Ui.onbtn_popup_herb_matter(1);
        Assert.Equal(["최대 10개까지 재배할 수 있습니다."], Client.Toasts);
        Assert.Equal(["booklist", "foodlist"], Sent(0));
    }

    [Fact]
    public void A_material_the_player_lacks_cannot_be_pressed_and_one_held_feeds_the_plot()
    {
        BookList();
        // Each pair is a food and its count: food 5 supplies button 1 and food 3 supplies button
        // 3. Nothing is listed for button 2, which therefore reads x0 and can't be pressed.
        FoodList((5, 2), (3, 1));
        Open();
        Ui.open_popup_herb_sebu(2);
        Assert.True(Shown(Popup, "popup_confirm"));
        Button Material(int b) => At(Popup, "popup_confirm/panel/btnlist/btn" + b).GameObject.GetComponent<Button>()!;
        Assert.Equal(("사용 (x2)", "사용 (x0)", "사용 (x1)"),
            (TextAt(Popup, "popup_confirm/panel/btnlist/btn1/amout"), TextAt(Popup, "popup_confirm/panel/btnlist/btn2/amout"),
                TextAt(Popup, "popup_confirm/panel/btnlist/btn3/amout")));
        Assert.Equal((true, false, true), (Material(1).Interactable, Material(2).Interactable, Material(3).Interactable));

        Answer("herbmatter", "3");
        // The lists that the feeding will fetch are scripted before the press. Plot 2 now holds
        // three herbs, and food 3 is gone, which must switch button 3 off.
        BookList(herbTimes: ["", StartStamp, "", "", ""], herbs: [0, 3]);
        FoodList((5, 2));
        Material(3).Press();
        Assert.Equal(["booklist", "foodlist", "herbmatter 3", "booklist", "foodlist"], Sent(5));
        // The plot travels as input2 and the material's button number as input1, as in the
        // harvest, where input2 is the plot too.
        Assert.Equal("2", Posts("herbmatter").Single()["input2"]);
        Assert.True(Client.Pump(() => TextAt(Popup, "popup_confirm/panel/grid/cnt") == "x3"));
        Assert.Equal("x3", Plot(2, "cnt"));
        Assert.False(Material(3).Interactable);
        Assert.Contains("허브 재배에 성공했습니다. (3개)", Client.Toasts);
    }

    [Fact]
    public void Plot_4_without_pack_3_is_locked()
    {
        // Plot 4 has a stamp and two herbs, so the lock has to win over planted data: the icon
        // stays hidden and a tap only shows the toast.
        BookList(herbTimes: ["", "", "", StartStamp, ""], herbs: [0, 0, 0, 2]);
        FoodList();
        Open();
        Assert.Equal((true, true, false), (Shown(Popup, UI.PlotFramePath + "/4/lock"), Shown(Popup, UI.PlotFramePath + "/5/lock"),
            Shown(Popup, UI.PlotFramePath + "/4/Icon")));
        Ui.open_popup_herb_sebu(4);
        Assert.Equal(["킹패스로 해금할 수 있습니다."], Client.Toasts);
        Assert.False(Shown(Popup, "popup_confirm"));
    }
}
