using System.Collections;
using System.Globalization;
using Maeul.Engine;

namespace Maeul.Game;

/// The bingo after the day's roulette: nine cards in a random order, three picks, one card of each kind wins. The
/// board is dealt and judged on the device; the server grants one possible outcome a day.
public partial class UI
{
    public const string CardsPath = "panel/frame_2/grid";
    public const string ResultPath = "panel/frame_1/grid";
    public const string BingoWon = "빙고 성공이에요!";
    public const string BingoLost = "세 종류가 모두 나오지 않았습니다.";
    public const int BingoCards = 9;
    public const int BingoPicks = 3;
    public const float BingoSeconds = 2;
    public static readonly int[] BingoAmounts = [500, 1000, 1500];

    /// The day the shown board was dealt for; a later day deals a new one.
    private string _bingoDay = "";

    public void open_popup_bingo()
    {
        if (popup_bingo is null || DB.Instance is not { } db) return;
        var today = Host.DateTime.Now.ToString(NPC_Controller.DateFormat, CultureInfo.InvariantCulture);
        if (db.bingo_date != today && _bingoDay != today)
        {
            _bingoDay = today;
            NewBingoBoard();
        }
        draw_popup_bingo();
        popup_bingo.SetActive(true);
    }

    // A new day's board: the picks and marks cleared, then each position's card moved to a random position.
    private void NewBingoBoard()
    {
        (type_num, type_cnt, type_multi, btn_cnt) = (0, 0, 0, 0);
        if (popup_bingo?.Transform.Find(CardsPath) is not { } grid) return;
        foreach (var card in grid.ChildList.ToList()) card.Find("bingo")?.GameObject.SetActive(false);
        for (var position = 0; position < BingoCards && position < grid.ChildCount; position++)
            grid.GetChild(position).SetSiblingIndex(Host.Random.Range(0, BingoCards));
    }

    public void draw_popup_bingo()
    {
        if (popup_bingo?.Transform.Find(ResultPath) is not { } row) return;
        row.Find("1/Image/Text")?.GameObject.SetActive(type_num == 0);
        row.Find("1/Image/Image")?.GameObject.SetActive(type_num != 0);
        if (row.Find("2/Image/Text")?.GameObject.GetComponent<Text>() is { } amount)
            amount.Value = type_cnt == 0 ? Tr("갯수") : type_cnt.ToString(CultureInfo.InvariantCulture);
        if (row.Find("3/Image/Text")?.GameObject.GetComponent<Text>() is { } multi)
            multi.Value = type_multi == 0 ? Tr("배수") : type_multi.ToString(CultureInfo.InvariantCulture);
    }

    public void onbtn_popup_bingo(int num)
    {
        // Once the result is out a tap records nothing, or it would change what the routine is about to send.
        if (btn_cnt >= BingoPicks)
        {
            btn_cnt++;
            return;
        }
        switch (num)
        {
            case >= 1 and <= 3: type_num = 1; break;
            case >= 4 and <= 6: type_cnt = BingoAmounts[num - 4]; break;
            case >= 7 and <= 9: type_multi = num - 6; break;
        }
        btn_cnt++;
        popup_bingo?.Transform.Find(CardsPath + "/" + num.ToString(CultureInfo.InvariantCulture) + "/bingo")?.GameObject.SetActive(true);
        draw_popup_bingo();
        if (btn_cnt < BingoPicks) return;
        var success = type_num != 0 && type_cnt != 0 && type_multi != 0;
        StaticCanvas.toast(Tr(success ? BingoWon : BingoLost), true, true);
        StartRoutine(ie_bingo(success));
        btn_cnt++;
    }

    public IEnumerator ie_bingo(bool success)
    {
        yield return new WaitForSeconds(BingoSeconds);
        void Close() => SV.instance?.service("login", null, null, null, null, () => popup_bingo?.SetActive(false));
        if (success)
            SV.instance?.service("bingo", BingoInput(type_num), BingoInput(type_cnt), BingoInput(type_multi), null, Close);
        else
        {
            SV.instance?.service("bingo", "0", "0", "0", null, Close);
            popup_bingo?.SetActive(false);
        }
    }

    private static string BingoInput(int value) => value.ToString(CultureInfo.InvariantCulture);
}
