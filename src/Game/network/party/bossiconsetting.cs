using System.Collections;
using System.Globalization;
using Maeul.Engine;

namespace Maeul.Game;

/// The picture of the opponent of the mode a party panel opened last, and its short speech bubble: child "0" is
/// the bubble (with its "Text"), "1", "2", ... the pictures of the family's modes.
public class bossiconsetting : Component
{
    public Routine? boss_dialog_co;

    /// The family's modes in the order of their pictures "1", "2", ...
    protected virtual int[] Modes => [1, 2, 3, 4];

    protected virtual bool StartsBubble => true;

    protected virtual string Line(GameSetting setting, Language language) => language.getBossDialog((int)setting.current_boss_num);

    private GameObject? Child(int i) => GameObject.Transform.Find(i.ToString(CultureInfo.InvariantCulture))?.GameObject;

    protected override void OnEnable()
    {
        for (var i = 0; i <= Modes.Length; i++) Child(i)?.SetActive(false);
        var mode = (int)(PartyHost.Setting(Host)?.current_boss_num ?? dungeonRoomModeType.none);
        var index = Array.IndexOf(Modes, mode);
        if (index >= 0) Child(index + 1)?.SetActive(true);
        StopRoutine(boss_dialog_co);
        boss_dialog_co = StartsBubble ? StartRoutine(boss_dialog()) : null;
    }

    public IEnumerator boss_dialog()
    {
        var bubble = Child(0);
        var text = bubble?.Transform.Find("Text")?.GameObject.GetComponent<Text>();
        yield return new WaitForSeconds(0.5f);
        if (text is not null && PartyHost.Setting(Host) is { } setting && (Host.Instances.Get<Language>() ?? Language.Instance) is { } language)
            text.Value = Line(setting, language);
        bubble?.SetActive(true);
        yield return new WaitForSeconds(2);
        bubble?.SetActive(false);
        boss_dialog_co = null;
    }
}

/// The defense (2001) and flag (2002) pictures, with a line of the match.
public class bossiconsetting_defense : bossiconsetting
{
    protected override int[] Modes => [2001, 2002];

    protected override string Line(GameSetting setting, Language language)
        => language.getBossDefenseDialog((int)setting.current_boss_num - 2001);
}

/// The kingdom-dungeon pictures (1001 to 1003); they say nothing.
public class bossiconsetting_guild : bossiconsetting
{
    protected override int[] Modes => [1001, 1002, 1003];

    protected override bool StartsBubble => false;
}
