/*
 * Drives the character info panel from opening to redraw. open_panel_info goes through
 * tap_panel_info, which builds the panel if needed, rebuilds the character preview, resets the tab
 * buttons, draws the chosen page and then shows the panel. The pages are found by name under
 * "panel", where page and tab button carry the tab's number, so the layout and these paths must
 * change together. The preview is a second model of the player, rendered by its own camera into a
 * texture on the summary page. The draw_eq methods each keep one marker object and move it to the
 * current selection.
 */
using System.Globalization;
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// The character info panel: its five tabs, the summary of worn items and total values, the preview of the
/// player's character filmed far from the map, and the selection markers of the stats, jobs and skills tabs.
public partial class UI
{
    /// <summary>
    /// Compared with the sum of all job levels; from this value on the button of tab 4 is shown.
    /// </summary>
    public const int KingSkillTabLevel = 1000;
    public const string PreviewLayer = "UI";
    public const int PreviewOrder = 100;
    public static readonly Vector3 PreviewAt = new(0, 2500, 0);
    private const int DefenderJob = 7;

    /// <summary>
    /// Null both when the panel object is gone and when it is a placeholder without a "panel"
    /// child, so callers need one check for the two cases.
    /// </summary>
    private Transform? InfoPanel => panel_info.IsAlive() ? panel_info!.Transform.Find("panel") : null;

    /// The panel under the UI, built on first use where the layout gave only a placeholder.
    private Transform? EnsureInfoPanel()
    {
        if (InfoPanel is { } panel) return panel;
        if (panel_info.IsAlive()) Destroy(panel_info!);
        panel_info = Ui.Spawn(BackKeyPanels.Guard(PanelInfo.Build()), Transform);
        ShellPanels.TranslateLabels(panel_info);
        // With these references cleared, PlaceInfoMarker makes new markers under the new panel
        // instead of moving ones made for the old.
        current_eqabil_obj = current_eqjob_obj = current_eqskill_obj = null;
        return InfoPanel;
    }

    /// The HUD's character button: the summary, except on boss-fight maps.
    public void open_panel_info()
    {
        // BossMapFrom itself still opens the panel, and a missing GameSetting counts as map 0,
        // which normally lets it open too.
        if ((GameSetting.Instance?.map_id ?? 0) > BossMapFrom) return;
        // This has to come first: it builds the panel, and the tutorial code below looks up tab
        // buttons inside it.
        tap_panel_info(0);
        var tuto = DB.Instance?.tuto ?? 0;
        if (InfoPanel?.Find("tab_grid/Scroll View/Viewport/Content") is not { } tabs) return;
        // During these tutorial steps the mask is laid on the tab button the player is to press
        // next; tap_panel_info then masks the row or slot inside the opened tab.
        if (tuto == (int)tutoNum.first_stat && tabs.Find("1") is { } stats) StaticCanvas.Instance?.open_panel_masking(stats);
        else if (tuto is (int)tutoNum.first_skill or (int)tutoNum.lvup_30 or (int)tutoNum.ulti && tabs.Find("5") is { } end)
            StaticCanvas.Instance?.open_panel_masking(end);
    }

    public void close_panel_info()
    {
        GM_Audio.Instance?.Sound_Play_UI(Btn_clip_Type.Button_Close_SoundClip);
        panel_info?.SetActive(false);
    }

    /// Shows tab num (0..4) and redraws it.
    public void tap_panel_info(int num)
    {
        Trace.Call(nameof(tap_panel_info) + " " + num);
        if (EnsureInfoPanel() is not { } panel) return;
        GM_Audio.Instance?.Sound_Play_UI(Btn_clip_Type.Button_Open_SoundClip);
        Set_UI_model();

        var tabs = panel.Find("tab_grid/Scroll View/Viewport/Content")!;
        // This hides just the button; the page itself is switched with the others below.
        tabs.Find("4")!.GameObject.SetActive(GameSetting.getAllJobLv() >= KingSkillTabLevel);
        var icons = Icons.Instance;
        // All tabs are put into their off state first and the chosen one is switched on
        // afterwards, so the previous tab doesn't have to be remembered.
        for (var t = 0; t < PanelInfo.Tabs; t++)
        {
            panel.Find(Num(t))!.GameObject.SetActive(false);
            SetSprite(tabs.Find(Num(t) + "/icon"), Entry(icons?.tap_panel_info_off, t));
            SetSprite(tabs.Find(Num(t) + "/Image"), icons?.tap_panel_off);
        }
        panel.Find(Num(num))?.GameObject.SetActive(true);
        SetSprite(tabs.Find(Num(num) + "/icon"), Entry(icons?.tap_panel_info_on, num));
        SetSprite(tabs.Find(Num(num) + "/Image"), icons?.tap_panel_on);

        var tuto = DB.Instance?.tuto ?? 0;
        switch (num)
        {
            case 0:
                draw_summary();
                break;
            case 1:
                // The selection has to be reset before drawing, so the stats tab opens on its
                // first stat whatever was selected earlier.
                current_main_abil = 0;
                draw_main_abil();
                if (tuto == (int)tutoNum.first_stat && panel.Find("1/grid/0") is { } row) StaticCanvas.Instance?.open_panel_masking(row);
                break;
            case 2:
                draw_job_mode();
                break;
            case 3:
                draw_job_skill_list(false);
                // The mask needs a slot name, and three tutorial steps have one; at any other step
                // slot stays null and nothing is masked.
                var slot = tuto switch
                {
                    (int)tutoNum.first_skill => "slot (3)",
                    (int)tutoNum.first_auto => "slot (4)",
                    (int)tutoNum.ulti => "slot (5)",
                    _ => null,
                };
                if (slot is not null && panel.Find("3/Scroll View/Viewport/Content/0/" + slot) is { } button)
                    StaticCanvas.Instance?.open_panel_masking(button);
                // Unlike the stats tab, this one keeps the last selected job and skill and selects
                // them again once the list has been drawn.
                sel_skill(current_skill_job, current_skill_num);
                break;
            case 4:
                draw_kingskill();
                open_popup_dialog_2(2, 7);
                break;
        }
        // Activated last, so the panel appears with its page already drawn.
        panel_info!.SetActive(true);
    }

    /// Tab 0: the worn item of each kind and the sixteen totals.
    public void draw_summary()
    {
        Trace.Call(nameof(draw_summary));
        if (InfoPanel?.Find("0") is not { } page) return;
        var tier0 = Colors.Color_itemtier[0];
        for (var kind = 0; kind < PanelInfo.ItemCells; kind++)
        {
            // A kind with nothing stored falls back to item 1, so id 1 can mean either a worn
            // first item or no item at all.
            var id = Host.Preferences.GetInt(EqItemKey + kind, 1);
            var item = getItem(kind, id);
            var cell = page.Find("item/" + Num(kind))!;
            // The count settles that doubt: id 1 with a negative count is drawn as an empty cell
            // with the x icon and the lowest tier's colour, while id 1 with a count of 0 or more
            // is drawn as a worn item.
            var empty = id == 1 && item.cnt < 0;
            SetColor(cell.Find("bg"), empty ? tier0 : Colors.getItemColor(kind, id));
            SetColor(cell.Find("frame"), tier0);
            SetSprite(cell.Find("icon"), empty ? Icons.Instance?.xicon : Icons.Instance?.getItemIcon(kind, id));
            setStar(getStar(item), cell.Find("tier")!);
            SetText(cell.Find("lv"), "");
        }
        // Cell 10 shows once the first skill of the defender job is above level 0; without a
        // matching hero it is hidden.
        var defender = DB.Instance?.herolist.FirstOrDefault(h => h.heroidx == DefenderJob);
        page.Find("item/10")!.GameObject.SetActive(defender is { } d && d.skill_lv[0] > 0);

        if (DB.Instance is not { } db) return;
        var lines = summary_lines(db);
        // Line n goes into grid cell n, so the order in summary_lines must match the order of the
        // labels in the layout.
        for (var n = 0; n < lines.Length; n++) SetText(page.Find("abil/grid/" + Num(n) + "/abilstat"), lines[n]);
    }

    /// The summary's sixteen totals as shown.
    public static string[] summary_lines(DB db)
    {
        static string B(double v) => GameSetting.bnum(v);
        // Percent rounds to a whole number before formatting, so the optional decimal doesn't
        // appear: 0.125 becomes 12.5 and shows as (12%), 0.375 becomes 37.5 and shows as (38%).
        static string WithRate(double v, double rate) => B(v) + Percent("({0:0.#}%)", rate);
        return
        [
            B(db.get_melee_damage()), B(db.get_ranged_damage()), B(db.get_magic_damage()), B(db.get_hp()), B(db.get_hpregen()),
            WithRate(db.get_defence(), db.get_defence_rate()), B(db.get_mp()), B(db.get_mpregen()),
            WithRate(db.get_attackspeed(0), db.get_attackspeed_rate(0)), WithRate(db.get_movespeed(0), db.get_movespeed_rate(0)),
            WithRate(db.get_cri(), db.get_cri_rate()), WithRate(db.get_cri_dmg(), db.get_cri_dmg_rate()),
            WithRate(db.get_accuracy(), db.get_accuracy_rate()), WithRate(db.get_evasion(), db.get_evasion_rate()),
            Percent("{0:0.#}%", db.get_goldrate()), Percent("{0:0.#}%", db.get_exprate()),
        ];
    }

    /// A rate as a percentage: times 100 in single precision, rounded half to even.
    public static string Percent(string format, double rate)
        => string.Format(CultureInfo.InvariantCulture, format, MathF.Round((float)(rate * 100), MidpointRounding.ToEven));

    /// Rebuilds the preview: the player's current look, far above the map, filmed by the UI camera.
    public void Set_UI_model()
    {
        // The old model and the camera are cleared before the checks below, so an early return
        // leaves no outdated preview running.
        if (UI_model.IsAlive()) Destroy(UI_model!);
        UI_model = null;
        if (UI_camera.IsAlive()) UI_camera!.SetActive(false);
        if (Host.Scenes.ActiveScene != GameSetting.IngameScene) return;
        if (IngameManager.instance?.m_PlayerObj is not { } player || !player.IsAlive()) return;
        if (player.GetComponent<PlayerController>() is not { } controller) return;
        if (GameSetting.Instance is not { m_modelPrefab: not null } setting) return;

        var model = setting.CreateModel(controller.m_CustomData, true);
        model.Transform.LocalScale = new Vector3(2, 2, 0);
        model.Transform.Position = PreviewAt;
        // One sorting group puts the whole model on the preview layer and order, whichever sprites
        // the look is made of.
        var group = model.GetComponent<SortingGroup>() ?? model.AddComponent<SortingGroup>();
        group.SortingLayerName = PreviewLayer;
        group.SortingOrder = PreviewOrder;
        UI_model = model;

        var camera = EnsurePreviewCamera();
        // The camera aims 0.9 above the model's origin, at (0, 2500.9, -10); move PreviewAt and
        // both follow.
        camera.Transform.Position = new Vector3(PreviewAt.X, PreviewAt.Y + 0.9f, -10);
        camera.SetActive(true);
        // Assigned on each rebuild, because the panel's picture and the camera can be made at
        // different times.
        if (InfoPanel?.Find("0/preview/character")?.GameObject.GetComponent<RawImage>() is { } picture)
            picture.Texture = camera.GetComponent<Camera>()!.TargetTexture;
    }

    /// <summary>
    /// The camera is kept between previews and switched on and off; a new one is made when it is
    /// gone or has no Camera component.
    /// </summary>
    private GameObject EnsurePreviewCamera()
    {
        if (UI_camera.IsAlive() && UI_camera!.GetComponent<Camera>() is not null) return UI_camera;
        UI_camera = Ui.Spawn(PanelInfo.PreviewCamera(), Transform);
        return UI_camera;
    }

    // ---- markers ----

    public void draw_eqabil()
    {
        // The template is made once and kept; the marker itself is a copy that PlaceInfoMarker
        // moves about.
        eqabil_template ??= PanelInfo.StatMarker();
        current_eqabil_obj = PlaceInfoMarker(current_eqabil_obj, eqabil_template, "1/grid/" + Num(current_main_abil));
    }

    /// <summary>
    /// Without a DB.Instance the marker goes to job 0.
    /// </summary>
    public void draw_eqjob()
    {
        eqjob_template ??= PanelInfo.JobMarker();
        current_eqjob_obj = PlaceInfoMarker(current_eqjob_obj, eqjob_template, "2/grid_0/" + Num(DB.Instance?.current_job ?? 0));
    }

    // The skill marker's field is current_eqskill_obj's sibling current_eqkingskill_obj: the king-skill tab owns
    // current_eqskill_obj, as the controller's fields name them.
    public void draw_eqskill()
    {
        eqkingskill_template ??= PanelInfo.SkillMarker();
        current_eqkingskill_obj = PlaceInfoMarker(current_eqkingskill_obj, eqkingskill_template,
            "3/Scroll View/Viewport/Content/" + Num(current_skill_job) + "/slot (" + Num(current_skill_num) + ")");
    }

    /// <summary>
    /// Moves a living marker under the object at path, or makes one from the template. If the path
    /// doesn't exist, the marker comes back unchanged and stays where it was, so callers can store
    /// the result without a check.
    /// </summary>
    private GameObject? PlaceInfoMarker(GameObject? marker, GameObject? template, string path)
    {
        if (InfoPanel?.Find(path) is not { } parent) return marker;
        if (!marker.IsAlive())
        {
            if (template is null) return null;
            marker = GameObject.Instantiate(template, parent);
        }
        else marker!.Transform.SetParent(parent, worldPositionStays: false);
        marker!.Transform.LocalPosition = Vector3.Zero;
        // The marker is already counted among the children here, so the last valid index is
        // ChildCount - 1: with two children it goes to index 1, with six to index 3.
        marker.Transform.SetSiblingIndex(Math.Min(3, parent.ChildCount - 1));
        return marker;
    }

    /// <summary>
    /// A missing transform or Image is passed over, so a cell without that part doesn't stop the
    /// drawing.
    /// </summary>
    private static void SetColor(Transform? t, Color color)
    {
        if (t?.GameObject.GetComponent<Image>() is { } image) image.Color = color;
    }
}
