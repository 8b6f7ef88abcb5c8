using Maeul.Engine;

namespace Maeul.Game;

/// One entry of the info panel's skill list ("slot (3)" under the job's list "7"): a click selects that skill.
public class UI_SkillSlot : Component
{
    public int Number { get; private set; }

    protected override void Start()
    {
        Number = ParseNumber(GameObject.Name.Replace("slot (", "").Replace(")", ""));
        var job = ParseNumber(Transform.Parent?.GameObject.Name ?? "");
        if (GetComponent<Button>() is not { } button) return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() => UI.Instance?.sel_skill(job, Number));
    }

    private static int ParseNumber(string text) => int.TryParse(text, out var n) ? n : 0;
}
