using Maeul.Engine;

namespace Maeul.Game;

/// The item level-up as an UpBtn: the release sends the levels counted for the item they were raised on.
public sealed class UpBtn_itemlvup : UpBtn
{
    public GameObject? popup_small_content_gold;
    public Text? str1;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (popup_small_content_gold is not null) return;
        popup_small_content_gold = Transform.Root.FindDeep("popup_small_content_gold")?.GameObject;
        str1 = popup_small_content_gold?.Transform.Find("panel/txt_content")?.GameObject.GetComponent<Text>();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // A hold cut short by the panel closing still owes the server its levels.
        if (Ui is { item_lvup: > 0 } ui) ui.sv_item_lvup(false);
    }

    public override void up_some_lv() => Ui?.up_item_lvup();
    public override void up_sv_lv() => Ui?.sv_item_lvup(false);
    public override void onpointerdown(PointerEventData e)
    {
        if (str1 is not null) str1.Value = "";
    }

    protected override bool HasPending => Ui is { item_lvup: > 0 };
}
