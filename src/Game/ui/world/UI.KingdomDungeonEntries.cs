using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// The kingdom dungeons are not open to players: page 3's buttons only say so. With the development setting the
/// rows also carry an entry into the party panel of the dungeon, so that the dungeons can be tried.
public partial class UI
{
    public const string GuildDungeonDevEntry = "btn_dev";

    /// The hidden development entry of row k of page 3 (kingdom dungeon 1001 + k).
    public static GameObject GuildDungeonDevButton(IReadOnlyDictionary<string, Sprite> s, int row)
        => ShellUi.FramedButton(GuildDungeonDevEntry, new Vector2(200, 60), Maeul.Game.panel_guild.Titles[FirstGuildDungeon + row], s, 18)
            .AnchorTo(Anchors.Right).At(-236, 0)
            .With<Button>(b => b.OnClick.AddListener(() => Instance?.onbtn_guild_dungeon_dev(row))).Hidden();

    private const int FirstGuildDungeon = (int)dungeonRoomModeType.guild_dungeon_1;

    public void onbtn_guild_dungeon_dev(int num)
    {
        if (!GameSetting.getUnityEditor() || num < 0 || num >= Maeul.Game.panel_guild.Titles.Count) return;
        Maeul.Game.panel_guild.Instance?.onbtn_panel_dungeon(FirstGuildDungeon + num);
    }

    private void DrawGuildDungeonDevEntries()
    {
        var on = GameSetting.getUnityEditor();
        for (var k = 0; k < Maeul.Game.panel_guild.Titles.Count; k++) GuildRow(3, k)?.Find(GuildDungeonDevEntry)?.GameObject.SetActive(on);
    }
}
