/*
 * Drives Panel_Custom on a title without a server and checks what lists, picks and colour taps
 * leave on the model, in the preferences and among the held asset loads. Tests get the title and
 * the shown panel from Open, and mostly open a part's list with OpenList. Loads finish over later
 * frames, so a Pump stands between an action and the asserts on its result. A Pump whose condition
 * is constantly false simply runs for the given time.
 */
using Maeul.Engine;

namespace Maeul.Game.Tests.Title;

/// The appearance panel on the title screen: lists by label, choices on the own model and in the stored look,
/// the colour map and the list handles.
public sealed class AppearanceEditorTests
{
    // The title with the own model built and the panel shown, as after a "join" that asks for a look.
    private static async Task<(TitleHost Title, Panel_Custom Panel)> Open()
    {
        var title = await TitleHost.StartAsync(withServer: false);
        // Choices are placed on m_model, so the panel is shown only once the model exists. If it
        // does not appear within five seconds the test fails here and not later on a null rig.
        Assert.True(title.Pump(() => title.Setting.m_model is not null, seconds: 5));
        title.Find("Panel_Custom").SetActive(true);
        // One frame passes between activating the panel and looking up its instance, so that its
        // first-frame work has run.
        title.Host.Step();
        return (title, title.Host.Instances.Get<Panel_Custom>()!);
    }

    /// <summary>
    /// Opens the list for a CustomType value; an id that is no part is allowed too. The condition
    /// is never true, so the pump runs its full 0.2 seconds, long enough for the label's assets and
    /// then the entries' sheets to arrive.
    /// </summary>
    private static void OpenList(TitleHost title, Panel_Custom panel, int id)
    {
        panel.On_Panel_trelmItemlist(id);
        title.Pump(() => false, seconds: 0.2);
    }

    [Fact]
    public async Task A_list_starts_with_none_then_one_entry_per_asset_of_its_label()
    {
        var (title, panel) = await Open();
        await using var _ = title;
        title.Host.Do(() =>
        {
            title.Tap("Panel_Custom/Panel_Hair/grid/btn_0");
            title.Pump(() => false, seconds: 0.2);

            Assert.False(title.Find("Panel_Custom/Panel_Hair").ActiveSelf);
            Assert.True(title.Find("Panel_Custom/Panel_trelmItemlist").ActiveSelf);
            Assert.Equal("play", title.Find("Panel_Custom/Panel_ColorMap").GetComponent<Animator>()!.CurrentStateName);
            var hairs = title.Host.Assets.KeysWithLabel("hair");
            // The entry for "none" is the one with the empty sprite name, and it comes first; the
            // assets follow in the order of KeysWithLabel. Later tests rely on this when they tap
            // entry 0 for none and entry 1 for the first asset.
            Assert.Equal(["", .. hairs], panel.m_SpriteList.Select(e => e.m_spriteName));
            Assert.All(panel.m_SpriteList, e => Assert.Equal(CustomType.Hair, e.m_GroupName));
            // The "none" entry shows its own object, while an asset entry shows its sprite in
            // _basicImage.
            Assert.True(panel.m_SpriteList[0]._objList[0]!.ActiveSelf);
            Assert.Equal(hairs[0], panel.m_SpriteList[1]._basicImage!.Sprite!.Name);
            Assert.Single(panel.Handle_List);

            // Another opening replaces the entries; an id that is no part leaves the list empty.
            OpenList(title, panel, 1);
            Assert.Equal(1 + title.Host.Assets.KeysWithLabel("eye").Count, panel.m_SpriteList.Count);
            // Entries are replaced but handles add up: the hair list's load is still held beside
            // that of the eye list.
            Assert.Equal(2, panel.Handle_List.Count);
            OpenList(title, panel, 11);
            Assert.Empty(panel.m_SpriteList);
            Assert.True(title.Find("Panel_Custom/Panel_trelmItemlist").ActiveSelf);

            // Closing brings back the part panel hidden by the first tap, even though the last
            // opening was for an id that is no part.
            panel.close_Panel_trelmItemlist();
            Assert.True(title.Find("Panel_Custom/Panel_Hair").ActiveSelf);
            Assert.Equal("close", title.Find("Panel_Custom/Panel_ColorMap").GetComponent<Animator>()!.CurrentStateName);
        });
    }

    [Fact]
    public async Task Sheet_entries_show_their_sprites_by_name_and_eye_fronts_are_tinted()
    {
        var (title, panel) = await Open();
        await using var _ = title;
        title.Host.Do(() =>
        {
            OpenList(title, panel, (int)CustomType.Eyes);
            var eye = panel.m_SpriteList[1];
            Assert.True(eye._objList[6]!.ActiveSelf);
            // An eye has a front and a back on each side, filled from sprites of those names in
            // one sheet. The tint is checked on the front, the piece that a picked colour also
            // goes to.
            var front = eye._objList[6]!.Transform.Find("Left/FrontPivot/Front")!.GameObject.GetComponent<Image>()!;
            Assert.Equal("Front", front.Sprite!.Name);
            Assert.Equal(Panel_Custom.EyeFrontTint, front.Color);
            Assert.Equal("Back", eye._objList[6]!.Transform.Find("Right/Back")!.GameObject.GetComponent<Image>()!.Sprite!.Name);
            // "none" hides the eye preview; the eye list holds its label load only.
            Assert.False(panel.m_SpriteList[0]._objList[6]!.ActiveSelf);
            Assert.Single(panel.Handle_List);

            OpenList(title, panel, (int)CustomType.Skin);
            var skin = panel.m_SpriteList[1]._objList[1]!.Transform;
            // Object names and sprite names differ here: the object "Left" shows "Arm_L" and
            // "RightFoot" shows "Foot_R". Renaming either side breaks the match.
            Assert.Equal(("Arm_L", "Foot_R"), (skin.Find("Left")!.GameObject.GetComponent<Image>()!.Sprite!.Name,
                skin.Find("RightFoot")!.GameObject.GetComponent<Image>()!.Sprite!.Name));
            // Skin keeps each entry's sprite load, not its label load.
            Assert.Equal(1 + title.Host.Assets.KeysWithLabel("skin").Count, panel.Handle_List.Count);
        });
    }

    [Fact]
    public async Task A_sheet_that_arrives_after_its_entry_went_with_a_later_opening_fills_nothing()
    {
        var (title, panel) = await Open();
        await using var _ = title;
        title.Host.Do(() =>
        {
            // Called directly, because the pump in OpenList would run past the moment between the
            // entries' creation and their sheets' arrival.
            panel.On_Panel_trelmItemlist((int)CustomType.Skin);
            // The entries are made as the label's assets arrive; their sheets come a frame later. Reopen in between.
            List<Trelm_PreviewItem> gone = [];
            List<Image> heads = [];
            void Reopen()
            {
                // Entry 0 is "none", so two entries mean that at least one real skin entry exists.
                // Until then the hook stays subscribed and looks again after the next update.
                if (panel.m_SpriteList.Count < 2) return;
                // Unsubscribing before the reopening makes the hook act once.
                title.Host.AfterUpdate -= Reopen;
                // The entries and their Head images are copied first, since the reopening empties
                // the panel's list and destroys the entries.
                gone.AddRange(panel.m_SpriteList);
                heads.AddRange(gone.Skip(1).Select(e => e._objList[1]!.Transform.Find("Head")!.GameObject.GetComponent<Image>()!));
                panel.On_Panel_trelmItemlist(11);
            }
            title.Host.AfterUpdate += Reopen;
            title.Pump(() => false, seconds: 0.2);

            // Assert.All passes on an empty list, so this and the check on heads prove that the
            // hook really caught entries in between.
            Assert.NotEmpty(gone);
            Assert.All(gone, e => Assert.False(e.IsAlive()));
            Assert.NotEmpty(heads);
            // A late sheet that was still applied would have put a sprite on these images,
            // although their entries are gone.
            Assert.All(heads, head => Assert.Null(head.Sprite));
            Assert.Empty(panel.m_SpriteList);
            Assert.DoesNotContain(title.Host.Log.Lines, l => l.Level == LogLevel.Error);
        });
    }

    [Theory]
    [InlineData(CustomType.Hair, "0")]
    [InlineData(CustomType.Eyes, "Eye2")]
    [InlineData(CustomType.FaceHair, "0")]
    [InlineData(CustomType.Skin, "Human_1")]
    [InlineData(CustomType.Weapon, "")]
    [InlineData(CustomType.Armor, "")]
    [InlineData(CustomType.Pant, "")]
    [InlineData(CustomType.Helmet, "")]
    [InlineData(CustomType.Back, "")]
    [InlineData(CustomType.Cloth, "")]
    [InlineData(CustomType.Wing, "")]
    public async Task Choosing_none_stores_the_part_s_empty_path(CustomType part, string stored)
    {
        var (title, panel) = await Open();
        await using var _ = title;
        title.Host.Do(() =>
        {
            // "before" shows that the choice overwrites an older value, and the default "missing"
            // below tells an absent key from a stored empty string. Both are needed because most
            // parts expect "".
            title.Host.Preferences.SetString(title.Setting.CustomPathKey(part), "before");
            OpenList(title, panel, (int)part);
            UiPointer.Tap(title.Host, panel.m_SpriteList[0].GameObject, "");
            title.Pump(() => false, seconds: 0.1);
            Assert.Equal(stored, title.Host.Preferences.GetString(title.Setting.CustomPathKey(part), "missing"));
        });
    }

    [Fact]
    public async Task A_picked_entry_is_marked_until_another_is_picked_and_the_back_key_closes_the_list()
    {
        var (title, panel) = await Open();
        await using var _ = title;
        OpenList(title, panel, 0);
        var entries = panel.m_SpriteList;
        UiPointer.Tap(title.Host, entries[1].GameObject, "");
        title.Pump(() => false, seconds: 0.1);
        // Entry 0 is included to show that a pick marks the tapped entry alone; the check after
        // the second tap shows that the mark moved and was not added.
        Assert.Equal([false, true], entries.Take(2).Select(e => e.IsPicked));
        Assert.Equal(Trelm_PreviewItem.PickedTint, entries[1].GetComponent<Image>()!.Color);
        UiPointer.Tap(title.Host, entries[2].GameObject, "");
        title.Pump(() => false, seconds: 0.1);
        Assert.Equal([false, false, true], entries.Take(3).Select(e => e.IsPicked));

        // The button is queued as input, so a frame has to pass before the list reacts.
        title.Host.Input.TapButton(InputRegistry.BackButton);
        title.Host.Step();
        Assert.False(title.Find("Panel_Custom/Panel_trelmItemlist").ActiveSelf);
        Assert.True(title.Find("Panel_Custom/Panel_Hair").ActiveSelf);
    }

    [Fact]
    public async Task A_choice_dresses_the_own_model_and_is_stored_at_once()
    {
        var (title, panel) = await Open();
        await using var _ = title;
        title.Host.Do(() =>
        {
            var rig = title.Setting.m_model!;

            panel.SetSpriteList(CustomType.Wing, "wing_4");
            // The path is stored within the call, but the sprites need a load: the wing is still
            // empty on the next line and filled after the pump.
            Assert.Equal("wing_4", title.Setting.m_CustomData.wing_path);
            Assert.Null(rig.L_Wing!.Sprite);
            title.Pump(() => false, seconds: 0.1);
            // One wing asset dresses both sides.
            Assert.Equal(("wing_4", "wing_4"), (rig.L_Wing.Sprite!.Name, rig.R_Wing!.Sprite!.Name));
            // The choice's own load is let go once its sprites are placed.
            Assert.Equal(0, title.Host.Assets.RefCount("wing_4"));

            // Armor comes as a sheet whose named sprites go to different places on the rig.
            panel.SetSpriteList(CustomType.Armor, "Armor_2");
            title.Pump(() => false, seconds: 0.1);
            Assert.Equal(("Body", "Right"), (rig.BodyArmor!.Sprite!.Name, rig.R_Shoulder!.Sprite!.Name));
            // An empty path clears the part within the call, as there is nothing to load; hence no
            // pump before the assert.
            panel.SetSpriteList(CustomType.Armor, "");
            Assert.Null(rig.BodyArmor.Sprite);

            // An asset that does not load is stored all the same and leaves the model as it was.
            var hair = rig.Hair!.Sprite;
            panel.SetSpriteList(CustomType.Hair, "Hair_missing");
            title.Pump(() => false, seconds: 0.1);
            Assert.Same(hair, rig.Hair.Sprite);
            Assert.Equal("Hair_missing", title.Host.Preferences.GetString("Key_hair_path"));

            // An entry of no part does nothing when tapped.
            var look = title.Setting.m_CustomData;
            // The entry is built by hand, since no list offers group 11. It carries a hair name,
            // so any effect on the hair would mean that the name was used without a valid part.
            var stray = GameObject.Instantiate(panel.Trelm_ListItem!).GetComponent<Trelm_PreviewItem>()!;
            stray.m_GroupName = (CustomType)11;
            stray.m_spriteName = "Hair_2";
            stray.SetSprite();
            title.Pump(() => false, seconds: 0.1);
            Assert.Equal(look, title.Setting.m_CustomData);
            Assert.Same(hair, rig.Hair.Sprite);
        });
    }

    [Fact]
    public async Task A_pick_colours_the_part_of_the_list_opened_last_and_a_part_without_colour_changes_nothing()
    {
        var (title, panel) = await Open();
        await using var _ = title;
        title.Host.Do(() =>
        {
            var rig = title.Setting.m_model!;
            var picked = new Color32(10, 200, 30, 255);
            // The tap is expected to read this colour from the map, so a different value set later
            // tells a new pick from the old one.
            RenderWorld.Of(title.Host).Readback.FallbackColor = picked;

            // Before any list was opened the map has no tap handler.
            title.Find("Panel_Custom/Panel_ColorMap").SetActive(true);
            Assert.Equal(0, title.Find("Panel_Custom/Panel_ColorMap/Image/ColorMap").GetComponent<Button>()!.OnClick.ListenerCount);

            OpenList(title, panel, (int)CustomType.Eyes);
            panel.close_Panel_trelmItemlist();
            // Asking for the map with Hair does not redirect the pick: currentPicknum stays at
            // Eyes, the list opened last.
            panel.On_Panel_ColorMap((int)CustomType.Hair);
            title.Tap("Panel_Custom/Panel_ColorMap/Image/ColorMap");
            title.Pump(() => false, seconds: 0.1);
            Assert.Equal(CustomType.Eyes, panel.currentPicknum);
            Assert.Equal(picked.ToColor(), rig.L_EyeFront!.Color);
            Assert.Equal(picked.ToColor(), rig.R_EyeFront!.Color);
            var eyes = title.Host.Preferences.GetString("Key_eyes_color_path");
            Assert.Equal(GameSetting.ColorText(picked.ToColor()), eyes);

            OpenList(title, panel, (int)CustomType.Weapon);
            // Another colour than before, so that a weapon pick wrongly applied to the eyes would
            // be seen.
            RenderWorld.Of(title.Host).Readback.FallbackColor = new Color32(1, 2, 3, 255);
            var audio = GM_Audio.Instance!;
            // The clip is cleared so that the select sound found below proves the tap was handled.
            // Without it, unchanged eyes could also mean that the tap hit nothing.
            audio.Button_AudioSorce!.Clip = null;
            title.Tap("Panel_Custom/Panel_ColorMap/Image/ColorMap");
            title.Pump(() => false, seconds: 0.05);
            Assert.NotNull(audio.Button_Select_SoundClip);
            Assert.Same(audio.Button_Select_SoundClip, audio.Button_AudioSorce.Clip);
            Assert.Equal(picked.ToColor(), rig.L_EyeFront.Color);
            Assert.Equal(eyes, title.Host.Preferences.GetString("Key_eyes_color_path"));
        });
    }

    [Fact]
    public async Task Hiding_the_panel_lets_go_of_every_list_it_held()
    {
        var (title, panel) = await Open();
        await using var _ = title;
        title.Host.Do(() =>
        {
            // Opening the same list twice takes two references on the same assets, so hiding must
            // release both handles; letting go of the latest alone would leave the count at 1.
            OpenList(title, panel, (int)CustomType.Hair);
            OpenList(title, panel, (int)CustomType.Hair);
            Assert.Equal(2, panel.Handle_List.Count);
            var hair = title.Host.Assets.KeysWithLabel("hair")[0];
            Assert.Equal(2, title.Host.Assets.RefCount(hair));

            title.Find("Panel_Custom").SetActive(false);
            Assert.Empty(panel.Handle_List);
            Assert.Equal(0, title.Host.Assets.RefCount(hair));
        });
    }
}
