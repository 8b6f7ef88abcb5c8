/*
 * Drives the butler's claim, the furniture shop and its buy confirmation against scripted server
 * answers. Each test scripts the answers, calls a Ui method or presses a button, then checks the
 * requests sent, the popup's texts and icons, and the toasts. An answer must be in place before
 * the call that asks for it, and a changed list is seen only when the client asks again. Pieces
 * are numbered from 1, while the icon table and the icon names count from 0, so piece 22 uses
 * entry 21.
 */
using System.Globalization;
using System.Numerics;
using Maeul.Engine;
using Maeul.Game.Content;
using Maeul.Game.Tests.Overlay;

namespace Maeul.Game.Tests.World.Activities;

/// The butler's next reward piece decided from the player's own house list, and the furniture shop's entries,
/// confirmation and buy chain.
public sealed class FurnitureTests : ActivityScreen
{
    private const string Entries = UI.FurnitureListPath + "/";

    /// <summary>
    /// Builds a houselist answer: the owner, an empty object and forty flags in piece order, parted
    /// by bars. Piece n is the nth flag, so n &lt;= 11 gives eleven 1s and twenty-nine 0s, which
    /// leaves piece 12 as the first unowned one.
    /// </summary>
    private static string House(Func<int, bool> owned, string owner = "pub-player1")
        => owner + "|{}|" + string.Join('|', Enumerable.Range(1, 40).Select(n => owned(n) ? "1" : "0"));

    /// <summary>
    /// The rows pair how many pieces are owned, counted from piece 1, with a level. With eleven
    /// owned, 650 claims nothing and 700 claims piece 12; with twenty owned, even 1500 claims
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 99, null)]
    [InlineData(0, 100, "1")]
    [InlineData(11, 650, null)]
    [InlineData(11, 700, "12")]
    [InlineData(20, 1500, null)]
    public void The_butler_claims_the_first_unowned_piece_once_the_total_level_reaches_it(int owned, int level, string? claimed)
    {
        Levels(level, 50);
        Answer("houselist", House(n => n <= owned));
        Ui.houseget();
        // The list is requested in every row because ownership is read from its answer; only a
        // claim that is due adds houseget with the piece number.
        Assert.Equal(claimed is null ? ["houselist"] : ["houselist", "houseget " + claimed], Sent(claimed is null ? 0 : 2));
        Client.Settle();
        Assert.Empty(Client.Toasts);
    }

    [Fact]
    public void A_visited_house_in_the_player_data_does_not_decide_the_claim()
    {
        // The player data marks every piece as owned while the scripted list marks none, so a
        // claim for piece 1 can only have come from the list.
        Array.Fill(Db.Myhouse.f, 1);
        Answer("houselist", House(_ => false));
        Answer("houseget", "1");
        Ui.houseget();
        Assert.Equal(["houselist", "houseget 1", "houselist"], Sent(3));
        Assert.True(Client.Pump(() => Canvas.Describe().Contains("Lv.100 달성 나무 바닥 1 획득", StringComparison.Ordinal)));
        Assert.Equal("Panel_skill_up Icon/furniture_0 Lv.100 달성 나무 바닥 1 획득", Canvas.Describe());
    }

    /// <summary>
    /// Piece 21 is 30x20, tripled to 90x60, and ends at half of that, 45x30. Piece 22 is 25x15,
    /// tripled to 75x45, and ends at 0.7 of that, 52.5x31.5. Piece 23 becomes exactly 60x60 and
    /// stays, so the limit of 60 has to be exceeded before an icon shrinks.
    /// </summary>
    [Fact]
    public void Shop_icons_are_three_times_their_pixels_brought_down_past_80_and_60()
    {
        var icons = IconTables;
        icons.furnitureicon[20] = Sprite.Create(new Texture2D(30, 20), name: "a");
        icons.furnitureicon[21] = Sprite.Create(new Texture2D(25, 15), name: "b");
        icons.furnitureicon[22] = Sprite.Create(new Texture2D(20, 20), name: "c");
        Answer("houselist", House(_ => false));
        Ui.open_popup_furniture();
        Assert.True(Ui.popup_furniture!.ActiveSelf);
        Vector2 Size(int piece) => At(Ui.popup_furniture, Entries + piece + "/fashion_icon").GameObject.GetComponent<Image>()!.RectTransform.SizeDelta;
        Assert.True(Client.Pump(() => Size(21) == new Vector2(45, 30)));
        Assert.Equal(new Vector2(52.5f, 31.5f), Size(22));
        Assert.Equal(new Vector2(60, 60), Size(23));
    }

    [Fact]
    public void An_owned_entry_reads_owned_and_opens_nothing_an_unowned_one_asks_with_the_sheet_name()
    {
        Answer("houselist", House(n => n == 21));
        Ui.open_popup_furniture();
        Assert.True(Client.Pump(() => TextAt(Ui.popup_furniture, Entries + "21/btn/amout") == "보유"));
        Assert.Equal(("2000", "등불 2"), (TextAt(Ui.popup_furniture, Entries + "22/btn/amout"), TextAt(Ui.popup_furniture, Entries + "22/txt")));
        // The owned piece is pressed first, while the confirmation is still closed; after piece 22
        // has opened it, this check could no longer tell the two apart.
        At(Ui.popup_furniture, Entries + "21/btn").GameObject.GetComponent<Button>()!.Press();
        Assert.False(Shown(Ui.popup_furniture, "popup_confirm"));
        At(Ui.popup_furniture, Entries + "22/btn").GameObject.GetComponent<Button>()!.Press();
        Assert.Equal(22, Ui.current_furniture_idx);
        Assert.True(Shown(Ui.popup_furniture, "popup_confirm"));
        Assert.Equal("등불 2", TextAt(Ui.popup_furniture, "popup_confirm/panel/txt_content"));
        Assert.Equal(IconTables.furnitureicon[21], At(Ui.popup_furniture, "popup_confirm/panel/grid/fashion_icon").GameObject.GetComponent<Image>()!.Sprite);
    }

    [Fact]
    public void A_purchase_reopens_the_shop_refreshes_the_login_closes_the_confirmation_and_shows_the_piece()
    {
        Answer("houselist", House(_ => false));
        Ui.open_popup_furniture();
        Assert.Equal(["houselist"], Sent(1));
        Ui.onbtn_popup_furniture(40);
        Assert.True(Shown(Ui.popup_furniture, "popup_confirm"));
        // Drops the houselist sent by the opening, so that the first recorded request below is the
        // purchase itself.
        Server.Posts.Clear();
        Answer("houseget", "1");
        // Replaces the list in which nothing was owned. Entry 40 can then read as owned only if
        // the shop asks for the list again after the purchase.
        Answer("houselist", House(n => n == 40));
        Ui.buy_furniture();
        Assert.True(Client.Pump(() => Server.Requests.Count >= 3));
        // The shop's list and the login leave together after the answer, in either order on the wire.
        Assert.Equal(("houseget", "40"), (Server.Requests[0]["service"], Server.Requests[0]["input1"]));
        Assert.Equal(["houselist", "login"], Server.Requests.Skip(1).Select(p => p["service"]).Order());
        Assert.False(Shown(Ui.popup_furniture, "popup_confirm"));
        Assert.True(Client.Pump(() => TextAt(Ui.popup_furniture, Entries + "40/btn/amout") == "보유"));
        Assert.Equal("Panel_skill_up Icon/furniture_39 등불 4 구매", Canvas.Describe());
    }

    [Fact]
    public void A_refused_purchase_keeps_the_confirmation_and_shows_the_reason()
    {
        Answer("houselist", House(_ => false));
        Ui.open_popup_furniture();
        Assert.Equal(["houselist"], Sent(1));
        Ui.onbtn_popup_furniture(30);
        Server.Posts.Clear();
        Answer("houseget", "fail not enough");
        Ui.buy_furniture();
        // A refusal ends the chain at houseget: neither a new list nor a login follows, and no
        // reward panel is drawn.
        Assert.Equal(["houseget 30"], Sent(0));
        Assert.True(Shown(Ui.popup_furniture, "popup_confirm"));
        Assert.Equal(["재화 또는 재료가 부족합니다."], Client.Toasts);
        Assert.Equal("", Canvas.Describe());
    }

    [Theory]
    [InlineData(NPC_Type.Butler, "houselist")]
    [InlineData(NPC_Type.furniture, "houselist")]
    [InlineData(NPC_Type.bookshelf, "booklist")]
    [InlineData(NPC_Type.herb, "booklist")]
    public void The_activity_npcs_ask_for_their_lists(NPC_Type type, string service)
    {
        Db.tuto = 28;
        // With all forty pieces owned the butler has nothing to claim, so his row stops at the
        // list request.
        Answer("houselist", House(_ => true));
        PanelDungeon.Register(Host.Assets);
        var npc = NpcTemplate.Build(new GameObject("Npc", Host).Transform, type, Vector3.Zero).GetComponent<NPC_Controller>()!;
        Host.Step();
        npc.istalk = true;
        npc.OnWorldTap();
        Assert.Equal(service, Sent(1)[0]);
        // The butler and the furniture NPC ask for the same list, but only the latter opens the
        // shop.
        Assert.Equal(type == NPC_Type.furniture, Ui.popup_furniture!.ActiveSelf);
    }
}
