using System.Globalization;
using Maeul.Engine;

namespace Maeul.Game;

/// The summon odds icon: while a finger holds it, the odds popup shows the built-in table in per cent, where the
/// layout puts it. The table is written once, when the icon first becomes active.
public sealed class eventtrigger_gacha_chance : EventTrigger
{
    public const string PopupName = "popup_gacha_chance";

    public GameObject? popup_gacha_chance;
    public string str1 = "", str2 = "";
    private bool _filled;

    protected override void OnEnable()
    {
        if (_filled) return;
        popup_gacha_chance ??= Transform.Root.FindDeep(PopupName)?.GameObject;
        init();
    }

    /// Writes every cell "1_r (c)" of the popup's frame: row r, column c - 1 of the table, as a per cent.
    public void init()
    {
        if (popup_gacha_chance?.Transform.Find("panel/frame") is not { } frame || Language.Instance is not { } language) return;
        _filled = true;
        var table = language.chancearr;
        for (var c = 0; c < table.GetLength(1); c++)
            for (var r = 0; r < table.GetLength(0); r++)
            {
                var v = table[r, c];
                var p = v * 0.001f;
                var text = string.Format(CultureInfo.InvariantCulture, v >= 1000 ? "{0:0.##}" : "{0:0.###}", p);
                var cell = "1_" + r.ToString(CultureInfo.InvariantCulture) + " (" + (c + 1).ToString(CultureInfo.InvariantCulture) + ")/Text";
                if (frame.Find(cell)?.GameObject.GetComponent<Text>() is { } label) label.Value = text;
            }
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        popup_gacha_chance?.SetActive(true);
    }

    public override void OnPointerUp(PointerEventData e)
    {
        base.OnPointerUp(e);
        popup_gacha_chance?.SetActive(false);
    }

    protected override void OnDisable() => popup_gacha_chance?.SetActive(false);
}
