/*
 * Checks the character info panel by putting job levels, gear and scene state into the client and
 * then reading what the panel shows. xUnit builds a new instance for each test and awaits
 * InitializeAsync first, so a host and its database last for one test. The panel tests run inside
 * Host.Do, write their state, call the UI's own opening methods and look up children by path under
 * "panel". State has to be written before the panel is opened or redrawn, since that is when the
 * cells are filled. The percentage cases need no panel and call the formatter directly.
 */
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game.Tests.Growth;

/// The character info panel: the king-skill tab's level gate, the summary's cells and lines, and the preview
/// that is made only in the game scene with the player's unit, one at a time.
public sealed class CharacterInfoTests : IAsyncLifetime
{
    private InvenHost _h = null!;

    public async Task InitializeAsync() => _h = await InvenHost.StartAsync();

    public async Task DisposeAsync() => await _h.DisposeAsync();

    private Transform Panel => _h.Ui.panel_info!.Transform.Find("panel")!;

    /// <summary>
    /// Fills the list with jobs 0 to 14 in order, so that a job's index is also its number, and
    /// gives -1 to the jobs left out. Levels(1) therefore yields job 0 at level 1 and fourteen jobs
    /// at -1.
    /// </summary>
    private void Levels(params int[] levels)
    {
        _h.Db.herolist.Clear();
        for (var job = 0; job < 15; job++)
            _h.Db.herolist.Add(new Hero(job, job < levels.Length ? levels[job] : -1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0));
    }

    [Theory]
    [InlineData(999, false)]
    [InlineData(1000, true)]
    public void The_king_skill_tab_opens_at_total_level_1000(int total, bool shown)
    {
        _h.Host.Do(() =>
        {
            // Splits the total over two jobs, for example 100 and 900. The other thirteen stay at
            // -1 and must not lower the sum, or 1000 would count as 987 and the tab would stay
            // hidden.
            Levels(100, total - 100);
            _h.Ui.open_panel_info();
            Assert.True(_h.Ui.panel_info!.ActiveSelf);
            Assert.True(Panel.Find("0")!.GameObject.ActiveSelf);
            Assert.Equal(shown, Panel.Find("tab_grid/Scroll View/Viewport/Content/4")!.GameObject.ActiveSelf);
        });
    }

    [Fact]
    public void Boss_maps_keep_the_panel_shut()
    {
        _h.Host.Do(() =>
        {
            // The map has to be set before the call, because the refusal happens on opening; the
            // panel object exists all the same, so its inactive state can be read.
            _h.Client.Setting.map_id = 10001;
            _h.Ui.open_panel_info();
            Assert.False(_h.Ui.panel_info!.ActiveSelf);
        });
    }

    [Fact]
    public void The_summary_shows_the_empty_icon_for_a_kind_never_worn_and_the_shield_only_after_the_defender_skill()
    {
        _h.Host.Do(() =>
        {
            Levels(1);
            _h.Own(3, 5, cnt: 0, lv: 0, 10, 10);
            // Marks piece 5 as worn for kind 3 only. Kind 0 has no such preference, so its cell
            // must fall back to the empty icon and the tier 0 colour.
            _h.Host.Preferences.SetInt(UI.EqItemKey + 3, 5);
            _h.Ui.tap_panel_info(0);
            var weapon = Panel.Find("0/item/0")!;
            Assert.Same(Icons.Instance!.xicon, weapon.GameObject.Get<Image>("icon").Sprite);
            Assert.Equal(Colors.Color_itemtier[0], weapon.GameObject.Get<Image>("bg").Color);
            var armour = Panel.Find("0/item/3")!;
            Assert.Same(Icons.Instance.getItemIcon(3, 5), armour.GameObject.Get<Image>("icon").Sprite);
            Assert.Equal(Colors.getItemColor(3, 5), armour.GameObject.Get<Image>("bg").Color);
            Assert.True(armour.Find("tier/2")!.GameObject.ActiveSelf);
            Assert.False(armour.Find("tier/3")!.GameObject.ActiveSelf);
            Assert.False(Panel.Find("0/item/10")!.GameObject.ActiveSelf);

            // Index 7 holds job 7 because Levels fills the list in order. Its level goes from -1
            // to 0 and its first skill to 1, and a redraw without reopening must then reveal cell
            // 10.
            _h.Db.herolist[7] = new Hero(7, 0, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0);
            _h.Ui.draw_summary();
            Assert.True(Panel.Find("0/item/10")!.GameObject.ActiveSelf);
        });
    }

    /// <summary>
    /// The formats allow one decimal, so the rounding has to come before the formatting: 0.125
    /// would otherwise read "(12.5%)". Halves go to the even number, which takes 12.5 down to 12
    /// and 13.5 up to 14.
    /// </summary>
    [Theory]
    [InlineData("({0:0.#}%)", 0.125, "(12%)")]     // 12.5 rounds to the even 12
    [InlineData("({0:0.#}%)", 0.135, "(14%)")]
    [InlineData("{0:0.#}%", 1.1, "110%")]
    [InlineData("{0:0.#}%", 1, "100%")]
    public void Rates_read_as_whole_percentages(string format, double rate, string shown)
        => Assert.Equal(shown, UI.Percent(format, rate));

    [Fact]
    public void The_lines_carry_the_totals_and_their_rates()
    {
        _h.Host.Do(() =>
        {
            Levels(1);
            _h.Ui.tap_panel_info(0);
            var lines = UI.summary_lines(_h.Db);
            Assert.Equal(16, lines.Length);
            // Grid row 14 must show the line at index 14, so the order of the array is also the
            // order of the rows.
            Assert.Equal(lines[14], Panel.GameObject.Get<Maeul.Engine.Text>("0/abil/grid/14/abilstat").Value);
            Assert.EndsWith("%)", lines[5]);
            Assert.StartsWith(GameSetting.bnum(_h.Db.get_defence()) + "(", lines[5]);
            Assert.EndsWith("%", lines[15]);
        });
    }

    [Fact]
    public void The_preview_is_made_only_in_the_game_scene_with_the_player_and_two_openings_leave_one()
    {
        _h.Host.Do(() =>
        {
            Levels(1);
            _h.Client.Setting.m_modelPrefab = CharacterModel.BuildTemplate(_h.Host);
            var avatar = new GameObject("avatar", _h.Host);
            avatar.AddComponent<PlayerController>();
            // The template and the player are both in place before the first opening, which leaves
            // the scene as the only condition not met when UI_model stays null.
            _h.Host.Spawn<IngameManager>().m_PlayerObj = avatar;

            _h.Ui.tap_panel_info(0);
            Assert.Null(_h.Ui.UI_model);                       // still on the title scene
            Assert.False(_h.Ui.UI_camera!.ActiveSelf);          // nothing to film

            if (!_h.Host.Scenes.IsRegistered(GameSetting.IngameScene)) _h.Host.Scenes.Register(GameSetting.IngameScene, _ => { });
            _h.Host.Scenes.Load(GameSetting.IngameScene);
            _h.Host.Step();
            // Loading the scene can destroy the avatar, and the manager with it. Both are then
            // supplied again, reusing a manager that is already there, so that the preview has a
            // player to work from.
            if (!avatar.IsAlive())
            {
                avatar = new GameObject("avatar", _h.Host);
                avatar.AddComponent<PlayerController>();
                (IngameManager.instance ?? _h.Host.Spawn<IngameManager>()).m_PlayerObj = avatar;
            }
            _h.Ui.open_panel_info();
            _h.Ui.tap_panel_info(0);
            _h.Host.Step();
            // Two openings came before this, so a preview that was not replaced would make the
            // count 2. Matching on the start of the name also finds copies whose name has a
            // suffix.
            var models = _h.Host.RootObjects.Count(o => o.Name.StartsWith(_h.Client.Setting.m_modelPrefab!.Name, StringComparison.Ordinal) && o.IsAlive());
            Assert.Equal(1, models);
            var model = _h.Ui.UI_model!;
            Assert.Equal(new Vector3(0, 2500, 0), model.Transform.Position);
            Assert.Equal(new Vector3(2, 2, 0), model.Transform.LocalScale);
            Assert.Equal(("UI", 100), (model.GetComponent<SortingGroup>()!.SortingLayerName, model.GetComponent<SortingGroup>()!.SortingOrder));
            // The camera stands 0.9 above the model's origin and 10 back along z, both far up at
            // height 2500.
            Assert.Equal(new Vector3(0, 2500.9f, -10), _h.Ui.UI_camera!.Transform.Position);
            Assert.True(_h.Ui.UI_camera.ActiveSelf);
            // The camera must draw into the very texture the panel's image shows; an equal but
            // separate texture would leave the preview blank.
            Assert.Same(_h.Ui.UI_camera.GetComponent<Camera>()!.TargetTexture, Panel.GameObject.Get<RawImage>("0/preview/character").Texture);
        });
    }
}
