/*
 * Claims reward furniture and runs the furniture shop against db.Myhouse.f, where slot i stands
 * for piece i + 1 and zero means not owned. Both paths end in the same "houseget" request, which
 * carries just a piece number. A claim picks the number itself from the refreshed list, while a
 * purchase takes it from current_furniture_idx, so onbtn_popup_furniture has to run before
 * buy_furniture. After either one "houselist" is requested again, and the drawing works from that
 * list.
 */
using System.Globalization;
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// The house pieces a player earns and buys: the butler hands out the twenty level rewards in order, the
/// furniture seller sells the other twenty. The server owns the pieces; the client asks and redraws.
public partial class UI
{
    public const int RewardPieces = 20;
    public const int FirstShopPiece = 21;
    public const int LastShopPiece = 40;
    public const string FurnitureListPath = "panel/Scroll View/Viewport/Content";
    /// <summary>
    /// Display text only: the purchase request sends the piece number and no price.
    /// </summary>
    public const string FurniturePrice = "2000";
    public const string FurnitureGrantText = "Lv.{0} 달성 {1} 획득";

    private static RPG.housing? HousingRow(int index)
    {
        // The index is zero-based, so piece 21 is row 20; an index outside the sheet gives null
        // and callers fall back to an empty name.
        var rows = RPG.housing.GetList();
        return index >= 0 && index < rows.Count ? rows[index] : null;
    }

    private static Sprite? FurnitureIcon(int index) => Icons.At(Icons.Instance?.furnitureicon, index);

    /// The butler. A visit leaves the visited house's counters in the player data, so the player's own list is
    /// asked for first and the claim is decided from it.
    public void houseget() => Request("houselist", null, () => UI.Instance?.ClaimNextPiece());

    private void ClaimNextPiece()
    {
        if (DB.Instance is not { } db) return;
        // Finds the lowest unowned reward among slots 0 to 19, so a later reward is not offered
        // while an earlier one is missing. The -1 for "all owned" must be tested before
        // housegetArr is indexed with it.
        var idx = Array.FindIndex(db.Myhouse.f, 0, RewardPieces, f => f == 0);
        if (idx < 0 || GameSetting.getAllJobLv() < housegetArr[idx]) return;
        Request("houseget", Num(idx + 1), () =>
        {
            var name = HousingRow(idx)?.name ?? "";
            StaticCanvas.open_panel_common_furniture(FurnitureIcon(idx),
                TrFill2(FurnitureGrantText, Num(housegetArr[idx]), Tr(name)));
            Request("houselist", null, () => homeManager.instance?.draw_main(0));
        });
    }

    public void open_popup_furniture()
    {
        Request("houselist", null, () => UI.Instance?.draw_popup_furniture());
        popup_furniture?.SetActive(true);
    }

    private void draw_popup_furniture()
    {
        if (popup_furniture is null || DB.Instance is not { } db) return;
        for (var i = 0; i < RewardPieces; i++)
        {
            // Shop slots follow the rewards: i = 0 gives slot 20 and entry "21", i = 19 gives slot
            // 39 and entry "40".
            var piece = i + FirstShopPiece - 1;
            if (popup_furniture.Transform.Find(FurnitureListPath + "/" + Num(piece + 1)) is not { } entry) continue;
            if (entry.Find("fashion_icon")?.GameObject.GetComponent<Image>() is { } icon)
            {
                icon.Sprite = FurnitureIcon(piece);
                if (icon.Sprite is { } s) icon.RectTransform.SizeDelta = FurnitureIconSize(s.Rect.Width, s.Rect.Height);
            }
            if (entry.Find("txt")?.GameObject.GetComponent<Text>() is { } name) name.Value = Tr(HousingRow(piece)?.name ?? "");
            if (entry.Find("btn/amout")?.GameObject.GetComponent<Text>() is { } price)
                price.Value = db.Myhouse.f[piece] != 0 ? Tr(OwnedText) : FurniturePrice;
        }
    }

    /// Three times the picture's pixels, brought down to fit the entry: halved past 80, a little past 60.
    public static Vector2 FurnitureIconSize(float width, float height)
    {
        // A 30 by 20 picture becomes 90 by 60, passes 80 and ends at 45 by 30; a 20 by 20 one
        // becomes 60 by 60 and stays, because the limits are exclusive.
        var size = new Vector2(width, height) * 3;
        if (size.X > 80 || size.Y > 80) return size * 0.5f;
        if (size.X > 60 || size.Y > 60) return size * 0.7f;
        return size;
    }

    public void onbtn_popup_furniture(int num)
    {
        current_furniture_idx = num;
        Debug.Log("가구구매 : " + num);
        var confirm = popup_furniture?.Transform.Find("popup_confirm");
        // The picture and its size are copied from the list entry, so they are whatever
        // draw_popup_furniture last put there.
        var source = popup_furniture?.Transform.Find(FurnitureListPath + "/" + Num(num) + "/fashion_icon")?.GameObject.GetComponent<Image>();
        if (confirm?.Find("panel/grid/fashion_icon")?.GameObject.GetComponent<Image>() is { } image && source is not null)
        {
            image.Sprite = source.Sprite;
            image.RectTransform.SizeDelta = source.RectTransform.SizeDelta;
        }
        // The confirmation names the piece as the sheet writes it.
        if (confirm?.Find("panel/txt_content")?.GameObject.GetComponent<Text>() is { } content) content.Value = HousingRow(num - 1)?.name ?? "";
        // The range test guards the array access, and a piece already owned does not open the
        // confirmation.
        if (DB.Instance is { } db && num >= 1 && num <= db.Myhouse.f.Length && db.Myhouse.f[num - 1] == 0) confirm?.GameObject.SetActive(true);
    }

    public void buy_furniture()
    {
        // Copied to a local so that the callback names the piece that was requested, even if
        // another entry is tapped meanwhile.
        var num = current_furniture_idx;
        Request("houseget", Num(num), () =>
        {
            var ui = UI.Instance;
            ui?.open_popup_furniture();
            Request("login", null, null);
            ui?.popup_furniture?.Transform.Find("popup_confirm")?.GameObject.SetActive(false);
            if (StaticCanvas.Instance is { } canvas)
                canvas.StartRoutine(canvas.ie_open_panel_common_furniture(FurnitureIcon(num - 1),
                    string.Format(CultureInfo.InvariantCulture, "{0} 구매", HousingRow(num - 1)?.name ?? "")));
        });
    }

    /// <summary>
    /// Without a Language instance or a translation the Korean pattern is filled directly: "Lv.{0}
    /// 달성 {1} 획득" with "10" and "의자" gives "Lv.10 달성 의자 획득".
    /// </summary>
    private static string TrFill2(string korean, string input1, string input2)
        => Language.Instance?.getText(korean, input1, input2)
           ?? korean.Replace("{0}", input1, StringComparison.Ordinal).Replace("{1}", input2, StringComparison.Ordinal);
}
