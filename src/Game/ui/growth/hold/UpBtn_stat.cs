using Maeul.Engine;

namespace Maeul.Game;

/// The stat raise as an UpBtn. Closing the stat panel drops the stat count not yet sent.
public sealed class UpBtn_stat : UpBtn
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

    // Only the count is dropped; the hold state is cleared by the next activation or press.
    protected override void OnDisable()
    {
        if (Ui is { } ui) ui.abil_count = 0;
    }

    public override void up_some_lv() => Ui?.up_abil_lv();
    public override void up_sv_lv() => Ui?.sv_abilup();

    protected override bool HasPending => Ui is { abil_count: > 0 };
    protected override void ClearPending()
    {
        if (Ui is { } ui) ui.abil_count = 0;
    }
}
