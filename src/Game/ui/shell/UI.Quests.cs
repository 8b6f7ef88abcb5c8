using Maeul.Engine;

namespace Maeul.Game;

/// The daily-quest popup and the reset offer of the repeat-quest chain.
public partial class UI
{
    public const float DimAlpha = 0.2f;
    public const string QuestRowsPath = "panel/frame/questslot (";

    /// Fills both rows from today's quests and shows the popup.
    public void open_popup_quest()
    {
        if (popup_quest is null || QuestManager.Instance is not { } quests) return;
        for (var slot = 1; slot <= 2; slot++)
        {
            if (popup_quest.Transform.Find(QuestRowsPath + slot + ")") is not { } row) continue;
            if (TextAt(row.GameObject, "txt_title") is { } title) title.Value = quests.getQuestTitle(slot);
            if (TextAt(row.GameObject, "txt_content") is { } content) content.Value = quests.getQuestContent(slot);
            if (row.Find("npcicon")?.GameObject.GetComponent<Image>() is { } icon) icon.Sprite = quests.getQuestSprite(slot);
            var count = quests.getQuestCnt(slot);
            if (TextAt(row.GameObject, "btn/Text") is { } label) label.Value = count;
            SetAlpha(row.Find("btn"), count == T(QuestManager.DoneText) ? DimAlpha : 1);
        }
        popup_quest.SetActive(true);
    }

    /// Claim buttons 1 and 2 (free) and 3 and 4 (the pass holder's) of the popup.
    public void onbtn_popup_quest(int num) => QuestManager.Instance?.complete_quest(num);

    public void open_popup_quest_repeat_init() => popup_quest_repeat_init?.SetActive(true);

    /// Replaces the unfinished chain step by another one; the progress of the old step is dropped.
    public void onbtn_popup_quest_repeat_init()
    {
        popup_quest_repeat_init?.SetActive(false);
        Request("questrepeatinit", null, () => Request("login", null, () =>
        {
            GameHost.Current?.Preferences.SetInt(QuestRepeatManager.CntKey, 0);
            UI.Instance?.tuto_quest();
        }));
    }

    private static void SetAlpha(Transform? t, float alpha)
    {
        if (t?.GameObject.GetComponent<CanvasGroup>() is { } group) group.Alpha = alpha;
    }
}
