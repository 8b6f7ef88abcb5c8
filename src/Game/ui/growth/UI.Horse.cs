/*
 * Runs the horse panel's frame, its summary page and the three things done with the horse itself.
 * Opening checks the job level, builds the panel when needed and hands over to
 * tap_panel_item_horse, which fills and shows one page. Pending gear levels are sent before a tab
 * change and after closing, because the gear pages raise levels on the device first. Riding and
 * feeding wait for the server's reply before changing what is shown. Training pays at once and
 * counts levels in horse_lvup until sv_horse_lvup sends them as one number.
 */
using System.Collections;
using System.Globalization;
using Maeul.Engine;

namespace Maeul.Game;

/// The horse panel and its tab 0: the worn gear of the five kinds, the five horse values, riding (the server keeps
/// the ride and the room sees the rebuilt avatar), feeding for the riding buff, and training with diamonds.
public partial class UI
{
    /// <summary>
    /// Compared with getAllJobLv, not with the horse's own level; it gates opening, riding and
    /// training.
    /// </summary>
    public const int HorseLevel = 800;
    public const int HorseMaxLevel = 1000;
    /// <summary>
    /// Tab 0 is the summary; tabs 1 to 5 hold gear kinds 0 to 4, so a kind is its tab minus one.
    /// </summary>
    public const int HorseTabs = 6;
    public const float RideCoverSeconds = 2f;
    public const string HorseBuffToast = "기마 버프가 활성화되었습니다.";
    /// <summary>
    /// The 1000 in this text is written out, so it has to be changed together with HorseMaxLevel.
    /// </summary>
    public const string HorseTrainingFormat = "Lv. {0} / 1000 (장비 효과 : {1}%)";
    /// The materials the four feed buttons offer.
    public static readonly int[] HorseFoods = [1, 2, 6, 8];

    /// Builds the panel on first use; the HUD's hidden placeholder of the same name has no "panel".
    private void EnsureHorsePanel()
    {
        if (panel_item_horse.IsAlive() && panel_item_horse!.Transform.Find("panel") is not null) return;
        panel_item_horse = Ui.Spawn(BackKeyPanels.Guard(PanelItemHorse.Build()));
        // Fixed labels are translated once here, right after the build; texts written later by the
        // draw methods have to call Tr themselves.
        foreach (var label in panel_item_horse.GetComponentsInChildren<Text>(includeInactive: true))
            if (label.Value.Length > 0) label.Value = Tr(label.Value);
        eqitem_horse_template ??= PanelInven.EqItemMarker();
        unlock_marker_template ??= PanelInven.UnlockMarker();
        // A marker from an earlier panel must not be reused; null makes draw_eqitem_horse create a
        // new one from the template.
        current_eqitem_horse_obj = null;
    }

    /// The horse NPC's panel, on tab 0.
    public void open_panel_item_horse()
    {
        // Recorded like the other panels the village NPCs open.
        Trace.Call(nameof(open_panel_item_horse));
        if (GameSetting.getAllJobLv() < HorseLevel)
        {
            UnlockToast(HorseLevel);
            return;
        }
        EnsureHorsePanel();
        // This also makes the panel visible, as tap_panel_item_horse ends by activating it.
        tap_panel_item_horse(0);
    }

    public void close_panel_item_horse()
    {
        if (!panel_item_horse.IsAlive()) return;
        GM_Audio.Instance?.Sound_Play_UI(Btn_clip_Type.Button_Close_SoundClip);
        panel_item_horse!.SetActive(false);
        // Sending still works with the panel hidden, since the pending piece is kept in fields and
        // not read from the screen.
        send_pending_item_horse_lvup();
    }

    public void tap_panel_item_horse(int num)
    {
        // Null until EnsureHorsePanel has built the panel, so a tab press before the first opening
        // does nothing.
        if (HorsePanel is not { } panel) return;
        GM_Audio.Instance?.Sound_Play_UI(Btn_clip_Type.Button_Open_SoundClip);
        // Levels held on the last tab go out for their own piece.
        send_pending_item_horse_lvup();
        // Changed only after the pending levels are sent, because HorseKind is derived from it.
        current_item_horse_tab = num;
        var icons = Icons.Instance;
        for (var i = 0; i < HorseTabs; i++)
        {
            panel.Find(Num(i))!.GameObject.SetActive(false);
            var tab = panel.Find("tab_grid/Scroll View/Viewport/Content/" + Num(i))!;
            SetSprite(tab.Find("icon"), Entry(icons?.tap_panel_item_horse_off, i));
            SetSprite(tab.Find("Image"), icons?.tap_panel_off);
        }
        panel.Find(Num(num))?.GameObject.SetActive(true);
        if (panel.Find("tab_grid/Scroll View/Viewport/Content/" + Num(num)) is { } current)
        {
            SetSprite(current.Find("icon"), Entry(icons?.tap_panel_item_horse_on, num));
            SetSprite(current.Find("Image"), icons?.tap_panel_on);
        }
        // A gear tab draws its grid and then selects piece 1, which fills the detail; tab 0 has no
        // selection and only redraws its totals.
        if (num is >= 1 and <= 5)
        {
            draw_panel_item_horse(num);
            sel_panel_item_horse(1);
        }
        else if (num == 0) draw_panel_item_horse_summary();
        panel_item_horse!.SetActive(true);
    }

    /// A horse rate as the summary shows it: single precision, in percent, whole (halves to even).
    public static string HorseRateText(double rate)
    {
        // The float product is rounded, so a half goes to the even neighbour: 0.125 gives 12.5 and
        // shows (12%), 0.375 gives 37.5 and shows (38%).
        var percent = Math.Round((double)((float)rate * 100f), MidpointRounding.ToEven);
        return string.Format(CultureInfo.InvariantCulture, "({0:0.#}%)", percent);
    }

    /// <summary>
    /// Fills five gear slots from the worn pieces stored in the preferences, then five totals from
    /// DB.
    /// </summary>
    public void draw_panel_item_horse_summary()
    {
        if (HorseChild("0/bg") is not { } bg || DB.Instance is not { } db) return;
        var first = Colors.Color_itemtier[0];
        for (var k = 0; k < 5; k++)
        {
            if (bg.Find("item/" + Num(k)) is not { } slot) continue;
            var e = Host.Preferences.GetInt(EqItemHorseKey + k, 1);
            var item = getItemHorse(k, e);
            // A count below zero means not owned, while 0 means owned without spares. Piece 1 is
            // also the default when nothing was stored, so an unowned piece 1 is shown as an empty
            // slot with the x icon.
            var empty = e == 1 && item.cnt < 0;
            SetColor(slot.Find("bg"), empty ? first : Colors.getItemColor(k, e));
            SetColor(slot.Find("frame"), first);
            if (slot.Find("tier") is { } stars) setStar(getStar(item), stars);
            SetText(slot.Find("lv"), "");
            SetSprite(slot.Find("icon"), empty ? Icons.Instance?.xicon : Icons.Instance?.getItemHorseIcon(k, e));
        }
        // The order must match the grid's children 0 to 4. The first two values are plain
        // percentages; the other three are an amount followed by its rate in brackets.
        string[] values =
        [
            GameSetting.bnum(db.get_horse_damage()) + "%",
            GameSetting.bnum(db.get_horse_hp()) + "%",
            GameSetting.bnum(db.get_horse_skill_dmg()) + HorseRateText(db.get_horse_skill_dmg_rate()),
            GameSetting.bnum(db.get_horse_cri()) + HorseRateText(db.get_horse_cri_rate()),
            GameSetting.bnum(db.get_horse_cri_dmg()) + HorseRateText(db.get_horse_cri_dmg_rate()),
        ];
        for (var k = 0; k < values.Length; k++) SetText(bg.Find("grid/" + Num(k) + "/abilstat"), values[k]);
        SetText(bg.Find("btnlist/0/amount"), Tr(string.IsNullOrEmpty(db.cos_horse) ? "타기" : "내리기"));
    }

    // ---- riding ----

    public void onbtn_ride()
    {
        if (GameSetting.getAllJobLv() < HorseLevel)
        {
            UnlockToast(HorseLevel);
            return;
        }
        // A non-empty cos_horse means mounted, so the button sends the opposite state: "0" to get
        // off, "1" to ride. The login request runs only after that succeeds, and the avatar is
        // rebuilt only after the login data is in.
        var riding = !string.IsNullOrEmpty(DB.Instance?.cos_horse);
        SV.instance?.service("horseride", riding ? "0" : "1", null, null, null, () =>
            SV.instance?.service("login", null, null, null, null, () =>
            {
                if (IngameManager.instance?.m_PlayerObj is { } obj && obj.IsAlive() && obj.GetComponent<UnitBase>() is { } unit)
                {
                    unit.InitState(false, false, false);
                    unit.InitModel(true);
                }
                UI.Instance?.StartRoutine(UI.Instance.delay_horse_ride());
            }));
    }

    /// The loading cover while the avatar is rebuilt, then the panel closes.
    public IEnumerator delay_horse_ride()
    {
        // The cover stays for a fixed two seconds; it does not wait for any signal that the model
        // is ready.
        StaticCanvas.Instance?.Panel_Loading?.SetActive(true);
        yield return new WaitForSeconds(RideCoverSeconds);
        StaticCanvas.Instance?.Panel_Loading?.SetActive(false);
        panel_item_horse?.SetActive(false);
    }

    // ---- feeding ----

    public void open_popup_horse_eat()
        => SV.instance?.service("foodlist", null, null, null, null, () =>
        {
            // The popup is drawn and shown only when the food list has arrived, so the buttons
            // reflect the stock of that reply.
            if (UI.Instance is not { } ui) return;
            ui.draw_horse_eat();
            ui.HorseChild("popup_horse_food")?.GameObject.SetActive(true);
        });

    public void close_popup_horse_eat() => HorseChild("popup_horse_food")?.GameObject.SetActive(false);

    public void draw_horse_eat()
    {
        if (HorseChild("popup_horse_food/panel/grid") is not { } grid || DB.Instance is not { } db) return;
        // Grid children are named from 1, and material numbers also start at 1 while matterlist
        // starts at 0: material 6 is read from matterlist[5].
        for (var i = 0; i < horse_food_arr.Length; i++)
            if (grid.Find(Num(i + 1))?.GameObject.GetComponent<Button>() is { } button)
                button.Interactable = db.matterlist[horse_food_arr[i] - 1] > 0;
    }

    /// Feeds material num; the riding buff starts once the server took the material.
    public void onbtn_horse_eat(int num)
    {
        // num is the material number, not the button's position. The range check comes before the
        // indexing, and an empty stock ends here without a request.
        if (DB.Instance is not { } db || num < 1 || num > db.matterlist.Length || db.matterlist[num - 1] < 1) return;
        SV.instance?.service("foodeat", "food", Num(num), null, null, () =>
        {
            StaticCanvas.toast(Tr(HorseBuffToast), true, true);
            GameSetting.Instance?.buff_list.Find(b => b.m_id == buff_info.HorseId)?.InitBuff_horse(0, UI_buff.HorseFeedBonus);
            UI.Instance?.close_popup_horse_eat();
        });
    }

    // ---- training ----

    public void open_popup_horse_training()
    {
        draw_popup_horse_training();
        HorseChild("popup_horse_training")?.GameObject.SetActive(true);
    }

    public void close_popup_horse_training() => HorseChild("popup_horse_training")?.GameObject.SetActive(false);

    /// The equip-effect percentage of a training level, to two decimals at most (level 1 shows 100.9).
    public static string HorseEffectText(int lv) => Math.Round((lv * 0.009 + 1) * 100, 2).ToString(CultureInfo.InvariantCulture);

    public void draw_popup_horse_training()
    {
        if (HorseChild("popup_horse_training/panel") is not { } panel || DB.Instance is not { } db) return;
        SetText(panel.Find("txt_lv"), string.Format(CultureInfo.InvariantCulture, HorseTrainingFormat, db.horse_lv, HorseEffectText(db.horse_lv)));
        // The next level's number is also its price in diamonds, so at level 5 the button shows 6.
        SetText(panel.Find("btn/txt"), Num(db.horse_lv + 1));
        // Dimming is only visual; up_horse_lvup makes its own level check.
        SetAlpha(panel.Find("btn")!.GameObject, GameSetting.getAllJobLv() < HorseLevel ? Dimmed : 1);
    }

    /// One training level: its own number in diamonds, paid on the device at once.
    public void up_horse_lvup()
    {
        if (GameSetting.getAllJobLv() < HorseLevel || DB.Instance is not { } db || db.horse_lv >= HorseMaxLevel) return;
        // The price is horse_lv + 1, so a strict "less than" is exactly "can pay": at level 5 with
        // 6 diamonds the level becomes 6 and 0 diamonds remain, while with 5 diamonds nothing
        // changes.
        if (db.horse_lv < db.dia)
        {
            horse_lvup++;
            db.horse_lv++;
            // Must follow the increment, because the price is the new level's number.
            db.dia -= db.horse_lv;
            StaticCanvas.toast(Tr("기마") + " " + Tr("강화 레벨") + " " + Num(db.horse_lv), true, true);
            setGoldText();
        }
        draw_popup_horse_training();
    }

    public void sv_horse_lvup()
    {
        // Taken and cleared before sending, so levels raised while the request is under way are
        // counted for the next one.
        var count = horse_lvup;
        horse_lvup = 0;
        if (count <= 0 || SV.instance is not { } sv) return;
        // Done or refused, the login data brings the server's level and diamonds back.
        void reload() => SV.instance?.service("login", null, null, null, null, () =>
        {
            UI.Instance?.draw_popup_horse_training();
            UI.Instance?.setGoldText();
        });
        sv.service("horselvup", Num(count), null, null, null, reload, _ => reload(), reload);
    }
}
