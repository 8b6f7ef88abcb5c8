/*
 * Builds the overlay as one tree of named panels and adds the StaticCanvas component to its root.
 * Build works in a fixed order: sprites, the parts it needs again later, the root with its panels,
 * then the component, its fields and the button listeners, which can be tied only once the
 * component exists. Notice, Window and ResultWindow give the main panel shapes, and small helpers
 * such as Burst, Side and CellGrid fill them. Names and nesting are a contract, because panels and
 * buttons are found by path.
 */
using System.Globalization;
using System.Numerics;
using Maeul.Engine;
using Maeul.Game.Content;

namespace Maeul.Game;

/// The overlay's widget tree: every panel, notice and template the overlay finds by name, above every other
/// canvas. Panels start hidden; the toast parent, the popup line and the effect panel's holder stay on.
public static class StaticCanvasPanel
{
    public const string TemplateKey = "Panel/StaticCanvas";
    public const int SortOrder = 1000;
    /// <summary>
    /// The number of tip pictures on the loading cover; each index below it needs art under the key
    /// "Tip/" plus the index.
    /// </summary>
    public const int TipCount = 5;
    public static readonly Vector2 Reference = new(1280, 720);
    /// <summary>
    /// The cell size shared by the grant panels' grids and the cell templates, so a cell fits its
    /// grid slot; the result panels give their grids sizes of their own.
    /// </summary>
    public static readonly Vector2 CellSize = new(72, 72);

    /// <summary>
    /// Gives the store a function instead of a finished tree, so each call of it builds a fresh
    /// overlay.
    /// </summary>
    public static void Register(AssetStore store) => store.RegisterTemplate(TemplateKey, () => Build());

    /// A live overlay in the running host; a second one removes itself.
    public static StaticCanvas Spawn() => Ui.Spawn(Build()).GetComponent<StaticCanvas>()!;

    public static GameObject Build()
    {
        var ui = PlaceholderArt.BuildFamily("UI", PlaceholderArt.UiKeys).Sprites;
        var art = new Art(ui);

        // These parts are kept in locals because fields and listeners below need them again; the
        // other panels are built in place and, where needed, found by name.
        var cover = LoadingCover(art);
        var toasts = Ui.Node("Panel_Toast").AnchorTo(Anchors.Center).Size(0, 0);
        var popup = PopupLine();
        var masking = Masking(art);
        var exit = Notice(art, "Panel_Exit", "게임을 종료하시겠습니까?",
            Ui.Button("btn_cancel", new Vector2(180, 60), "취소").Framed(art.Button).At(-110, -90),
            Ui.Button("btn_ok", new Vector2(180, 60), "확인").Framed(art.Button).At(110, -90));
        var session = Notice(art, "Panel_session_disconnect", "서버와의 연결이 끊어졌습니다.",
            Ui.Button("btn", new Vector2(180, 60), "확인").Framed(art.Button).At(0, -90));

        // The order of the children is the drawing order, later ones on top: the grant and result
        // panels come first, then the tutorial mask, the loading screens and the notices, and last
        // the toasts and the popup line. Moving an entry changes what covers what.
        var root = Ui.Canvas("StaticCanvas", Reference, SortOrder, 0.5f,
            EffectPanel(),
            Banner(art, "Panel_boss_appear", "필드 보스가 나타났습니다!"),
            Banner(art, "Panel_boss_appear_world", "월드 보스가 나타났습니다!"),
            ChangeJob(art),
            CaptionPanel(art, "Panel_skill_up", new Vector2(360, 300)),
            StatUp(art),
            BeforeAfter(art, "Panel_item_combine"),
            BeforeAfter(art, "Panel_relic_star_up"),
            CellPanel(art, "Panel_item"),
            CellPanel(art, "Panel_item_n_piece"),
            CellPanel(art, "Panel_relic"),
            CaptionPanel(art, "Panel_common", new Vector2(480, 380)),
            Creator(art),
            Inapp(art),
            Chulcheck(art),
            LevelUp(art),
            WorldbossItems(art),
            GachaItem(art),
            GachaRelic(art),
            GachaSoul(art),
            masking,
            Ui.Image("Panel_Loading", Reference, null, new Color(0, 0, 0, 0.35f),
                Ui.Text("Text", "Loading...", 28).AnchorTo(Anchors.BottomRight).At(-40, 40).Size(240, 40)).Stretch().Hidden(),
            cover,
            UpdateNotice(art),
            BanNotice(art),
            session,
            Notice(art, "Panel_network_disconnect", "네트워크 연결을 확인해주세요."),
            Notice(art, "Panel_logout_out", "다른 기기에서 접속하여 연결이 종료되었습니다."),
            exit,
            toasts,
            popup);

        // Added after the tree is built, since every field below points into it.
        var canvas = root.AddComponent<StaticCanvas>();
        // Find returns null for a name that is not there, and the "!" only quiets the compiler, so
        // a renamed panel fails here while building.
        canvas.Panel_Loading = root.Transform.Find("Panel_Loading")!.GameObject;
        canvas.Panel_Loading_Full_Anim = cover.GetComponent<Animator>();
        canvas.Panel_Exit = exit;
        canvas.Panel_session_disconnect = session;
        canvas.Panel_network_disconnect = root.Transform.Find("Panel_network_disconnect")!.GameObject;
        canvas.Panel_logout_out = root.Transform.Find("Panel_logout_out")!.GameObject;
        canvas.Panel_Toast = toasts.Transform;
        canvas.Panel_Toast_Anim = popup.GetComponent<Animator>();
        canvas.Panel_Toast_Text = popup.Get<Text>("Text");
        canvas.Panel_masking = masking;
        canvas.Panel_making_circle = masking.Transform.Find("Panel_making_circle")!.GameObject;
        // The four templates are not children of the root; the overlay reaches them only through
        // these fields. Each one comes back hidden.
        canvas.ToastTemplate = Toast(art);
        canvas.ItemCell = ItemCellTemplate(art);
        canvas.RelicCell = SmallCell(art, "reliccell");
        canvas.SoulCell = SmallCell(art, "soulcell");

        // Method groups on the overlay, so a copy of the template calls its own overlay.
        exit.Get<Button>("panel/btn_cancel").OnClick.AddListener(canvas.CloseExitPanel);
        exit.Get<Button>("panel/btn_ok").OnClick.AddListener(canvas.Action_Panel_Exit);
        session.Get<Button>("panel/btn").OnClick.AddListener(canvas.OnSessionPanelBtn);
        // The empty path means the object's own button: the mask as a whole is clickable, with no
        // child for it.
        masking.Get<Button>("").OnClick.AddListener(canvas.close_panel_masking);
        var gacha = root.Transform.Find("Panel_gacha_item")!.GameObject;
        gacha.Get<Button>("btn").OnClick.AddListener(canvas.ReSummon20);
        gacha.Get<Button>("btn2").OnClick.AddListener(canvas.ReSummon120);
        gacha.Get<Button>("btn3").OnClick.AddListener(canvas.onbtn_re_gache_continue);
        var relic = root.Transform.Find("Panel_gacha_relic")!.GameObject;
        relic.Get<Button>("btn").OnClick.AddListener(canvas.ReSummonRelic10);
        relic.Get<Button>("btn2").OnClick.AddListener(canvas.ReSummonRelic50);
        var soul = root.Transform.Find("Panel_gacha_soul")!.GameObject;
        soul.Get<Button>("btn").OnClick.AddListener(canvas.ReSummonSoul1);
        soul.Get<Button>("btn2").OnClick.AddListener(canvas.ReSummonSoul10);
        // ResultWindow gives these four panels the same "btn_close", so one loop ties them all and
        // Closer picks the method for each name.
        foreach (var name in new[] { "Panel_gacha_item", "Panel_gacha_relic", "Panel_gacha_soul", "Panel_worldboss_item" })
            root.Transform.Find(name)!.GameObject.Get<Button>("btn_close").OnClick.AddListener(Closer(canvas, name));
        return root;
    }

    /// <summary>
    /// The last arm takes every name not listed, here only Panel_worldboss_item. A new result panel
    /// needs an arm of its own, or its close button would call CloseWorldboss.
    /// </summary>
    private static Action Closer(StaticCanvas canvas, string name) => name switch
    {
        "Panel_gacha_item" => canvas.CloseGachaItem,
        "Panel_gacha_relic" => canvas.CloseGachaRelic,
        "Panel_gacha_soul" => canvas.CloseGachaSoul,
        _ => canvas.CloseWorldboss,
    };

    /// <summary>
    /// Names the shared sprites so that the helpers don't repeat string keys. Each property looks
    /// its key up when read, so a missing sprite throws in the first helper that uses it, not when
    /// the record is made.
    /// </summary>
    private sealed record Art(IReadOnlyDictionary<string, Sprite> Ui)
    {
        public Sprite Panel => Ui["UI/Panel"];
        public Sprite Frame => Ui["UI/Frame"];
        public Sprite Button => Ui["UI/Button"];
        public Sprite Slot => Ui["UI/Slot"];
        public Sprite Bar => Ui["UI/Bar"];
        public Sprite BarFill => Ui["UI/BarFill"];
    }

    /// <summary>
    /// Invariant, because the result is used in object names and sprite keys, which must not change
    /// with the player's culture.
    /// </summary>
    private static string N(int i) => i.ToString(CultureInfo.InvariantCulture);

    // ---- effect panel, banners and notices ----

    private static GameObject EffectPanel()
    {
        // Child "1" a pale edge glow, child "2" the blood edge that the low-hit-point warning and the flash share.
        var one = Ui.Image("1", Reference, color: new Color(1, 0.9f, 0.5f, 0.2f)).Stretch().Hidden();
        var two = Ui.Image("2", Reference, color: new Color(0.8f, 0, 0, 0.35f)).Stretch().Hidden();
        // Both images cover the whole screen, so as raycast targets they would catch the pointer
        // meant for what lies beneath.
        one.GetComponent<Image>()!.RaycastTarget = false;
        two.GetComponent<Image>()!.RaycastTarget = false;
        return Ui.Node("Panel_effect", one, two).Stretch().Hidden();
    }

    /// <summary>
    /// Has no dim and no button, unlike Notice: only a strip near the top, with the message inside
    /// it.
    /// </summary>
    private static GameObject Banner(Art art, string name, string message)
        => Ui.Node(name,
            Ui.Image("back", new Vector2(900, 110), null, new Color(0.35f, 0, 0, 0.8f),
                Ui.Text("msg", message, 40, color: new Color(1, 0.85f, 0.3f)).Stretch()).AnchorTo(Anchors.Top).At(0, -150))
            .Stretch().Hidden();

    /// <summary>
    /// The buttons become children of "panel", which is why Build looks them up as "panel/btn_ok".
    /// In the box of 620 x 320 the text keeps 100 free at the bottom, so it ends at y = -60; a
    /// button 60 high at y = -90 reaches up to just that line. With no buttons passed the box holds
    /// the text alone.
    /// </summary>
    private static GameObject Notice(Art art, string name, string message, params GameObject[] buttons)
    {
        var box = Ui.Image("panel", new Vector2(620, 320), children:
            [Ui.Text("Text", message, 26).Stretch(30, 100, 30, 40), .. buttons]).Framed(art.Panel);
        return Ui.Node(name, Dim(), box).Stretch().Hidden();
    }

    /// <summary>
    /// A new shade for each call, since an object has one parent. Callers put it first, so it lies
    /// under their box but over the panels before it.
    /// </summary>
    private static GameObject Dim() => Ui.Image("dim", Reference, color: new Color(0, 0, 0, 0.6f)).Stretch();

    private static GameObject UpdateNotice(Art art)
    {
        var notice = Notice(art, "Panel_update_plz", "새로운 버전이 나왔습니다. 업데이트 후 이용해주세요.");
        // The icon is added to the notice's root, after "panel", so it draws over the box and its
        // path has no "panel" in it.
        return notice.Add(Ui.Image("icon", new Vector2(96, 96)).At(0, -60));
    }

    private static GameObject BanNotice(Art art)
    {
        var notice = Notice(art, "Panel_singo_out", "계정이 정지되었습니다.");
        // Also a child of the root, not of "panel". The reason starts empty and is a text of its
        // own, so it can be filled without touching the fixed message.
        return notice.Add(Ui.Text("singo_reason", "", 24, color: new Color(1, 0.6f, 0.6f)).Size(560, 80).At(0, -60));
    }

    // ---- loading cover and popup line ----

    private static GameObject LoadingCover(Art art)
    {
        var tips = new List<GameObject>();
        // The pictures share one spot and all start hidden, so that one can be shown at a time by
        // its number, "0" to "4".
        for (var i = 0; i < TipCount; i++)
            tips.Add(Ui.Image(N(i), new Vector2(220, 220), PlaceholderArt.CreateSprite("Tip/" + N(i))).At(0, 60).Hidden());
        // Added after the numbered pictures, so child indexes 0 to TipCount - 1 stay the pictures.
        tips.Add(Ui.Node("grid", Ui.Text("tip_text", "", 24).Stretch()).AnchorTo(Anchors.Bottom).At(0, 90).Size(1100, 60));
        var tip = Ui.Node("tip", tips.ToArray()).Stretch();
        var cover = Ui.Image("Panel_Loading_Full", Reference, null, new Color(0.08f, 0.07f, 0.12f), tip).Stretch();

        // The two states have no transition between them or parameter here, so they have to be
        // played by name.
        var controller = new AnimatorController("Panel_Loading_Full");
        controller.AddState("close", new AnimationClip("close", 0.5f, false));
        controller.AddState("open", new AnimationClip("open", 0.5f, false));
        cover.AddComponent<Animator>().Controller = controller;
        cover.Group();
        cover.AddComponent<CoverFade>();
        return cover.Hidden();
    }

    /// <summary>
    /// The only part with a visible body that is not hidden: the object stays active with its
    /// Animator, and Group starts it at 0 instead.
    /// </summary>
    private static GameObject PopupLine()
    {
        var line = Ui.Image("Panel_Toast_Popup", new Vector2(800, 56), null, new Color(0, 0, 0, 0.7f),
            Ui.Text("Text", "", 26).Stretch()).At(0, 200);
        var controller = new AnimatorController("Panel_Toast_Popup");
        controller.AddState("idle", new AnimationClip("idle", 1f, true));
        controller.AddState("Popup", new AnimationClip("Popup", 1.5f, false));
        line.AddComponent<Animator>().Controller = controller;
        // Shown over everything, so it must never take a pointer.
        line.Group(0, false).With<CanvasGroup>(g => g.BlocksRaycasts = false);
        line.GetComponent<Image>()!.RaycastTarget = false;
        line.AddComponent<PopupTextFade>();
        return line;
    }

    /// <summary>
    /// Builds the tutorial's shade with a circle marking the spot to press. Neither image is a
    /// raycast target; SpotlightHole gets the circle's rectangle, and SpotlightPulse gets the
    /// circle and the Animator.
    /// </summary>
    private static GameObject Masking(Art art)
    {
        var circle = Ui.Image("Panel_making_circle", new Vector2(180, 180), PlaceholderArt.CreateSprite("Effect/Spot"),
            new Color(1, 1, 0.6f, 0.55f));
        circle.GetComponent<Image>()!.RaycastTarget = false;
        var masking = Ui.Image("Panel_masking", Reference, null, new Color(0, 0, 0, 0.45f), circle).Stretch();
        masking.GetComponent<Image>()!.RaycastTarget = false;
        masking.AddComponent<SpotlightHole>().Circle = circle.RectTransform();
        // Added by hand to an existing image, so the graphic it tints has to be set as well.
        var button = masking.AddComponent<Button>();
        button.TargetGraphic = masking.GetComponent<Image>();
        var controller = new AnimatorController("Panel_masking").AddParameter("play", AnimatorParameterType.Trigger);
        controller.AddState("idle", new AnimationClip("idle", 1f, true));
        controller.AddState("play", new AnimationClip("play", 1.2f, true));
        // The trigger and the state are both called "play": setting the trigger leads into that
        // state from whichever one is running.
        controller.AnyStateTransitions.Add(new AnimatorTransition("play", new AnimatorCondition("play", AnimatorConditionMode.If)));
        var animator = masking.AddComponent<Animator>();
        animator.Controller = controller;
        var pulse = masking.AddComponent<SpotlightPulse>();
        pulse.Animator = animator;
        pulse.Circle = circle.Transform;
        // The tutorial's own button on the circle, shown on the steps it drives.
        var driver = Ui.Button("TutoButton", new Vector2(170, 170)).Hidden();
        driver.GetComponent<Image>()!.Color = new Color(1, 1, 1, 0.05f);
        driver.AddComponent<TutoButton>().Target = circle;
        // As a child of the circle the button follows wherever the circle is moved. Its colour has
        // an alpha of 0.05, so it is all but invisible.
        circle.Add(driver);
        return masking.Hidden();
    }

    // ---- templates ----

    private static GameObject Toast(Art art)
    {
        var toast = Ui.Image("toast", new Vector2(720, 52), art.Frame, null,
            Ui.Node("icon", Ui.Image("Image", new Vector2(40, 40))).AnchorTo(Anchors.Left).At(30, 0).Size(40, 40),
            Ui.Text("Text", "", 24).Stretch(60, 4, 20, 4)).Framed(art.Frame);
        // Neither the toast's image nor, through its group, anything inside it takes the pointer,
        // so a toast never blocks a press on what it covers.
        toast.GetComponent<Image>()!.RaycastTarget = false;
        toast.Group(1, false).With<CanvasGroup>(g => g.BlocksRaycasts = false);
        toast.AddComponent<ToastRise>();
        return toast.Hidden();
    }

    /// <summary>
    /// Makes a star picture with one emitter for each name in StaticCanvas.BurstEmitters. With
    /// nested set, the emitters sit one level deeper, under "Particle_Burst_Star1"; the cell
    /// templates use the flat form and the caption panels the nested one, so a path to an emitter
    /// depends on which it is.
    /// </summary>
    private static GameObject Burst(string name, bool nested = false)
    {
        var emitters = StaticCanvas.BurstEmitters.Select(Emitter).ToArray();
        GameObject[] holder = nested ? [Ui.Node("Particle_Burst_Star1", emitters)] : emitters;
        var burst = Ui.Image(name, new Vector2(110, 110), PlaceholderArt.CreateSprite("Effect/Star"), children: holder);
        burst.GetComponent<Image>()!.RaycastTarget = false;
        return burst;
    }

    private static GameObject Emitter(string name)
    {
        var obj = Ui.Node(name);
        var fx = obj.AddComponent<ParticleEmitter>();
        // Nothing plays when the object appears; the emitter waits to be started. All 12 particles
        // come at time 0 and live 0.6 seconds, which is the whole duration.
        fx.PlayOnAwake = false;
        fx.Duration = 0.6f;
        fx.StartLifetime = 0.6f;
        fx.Bursts.Add(new ParticleEmitter.Burst(0, 12));
        fx.SortingLayerName = "UI";
        return obj;
    }

    /// <summary>
    /// The three glows come before the icon and so lie behind it. Each is larger than the cell of
    /// 72: 79.2, 90 and 100.8 wide, so their rims show around it. The burst and the count text
    /// start hidden.
    /// </summary>
    private static GameObject ItemCellTemplate(Art art)
    {
        var cell = Ui.Panel("itemcell", CellSize,
            Ui.Image("bg", CellSize, art.Slot).Framed(art.Slot).Stretch(),
            Glow("eff1", 1.1f), Glow("eff2", 1.25f), Glow("eff3", 1.4f),
            Ui.Image("icon", new Vector2(56, 56)),
            Burst("Particle_Burst_Star").Hidden(),
            Ui.Text("Text", "", 18, UiAlignment.LowerRight).Stretch(2, 2, 4, 2).Hidden());
        return cell.Hidden();
    }

    private static GameObject Glow(string name, float scale)
    {
        var glow = Ui.Image(name, CellSize * scale, PlaceholderArt.CreateSprite("Effect/Glow"), new Color(1, 1, 1, 0.35f));
        glow.GetComponent<Image>()!.RaycastTarget = false;
        return glow;
    }

    /// <summary>
    /// The plain cell for relics and souls: no glows and no count text, and its back is called
    /// "frame" where the item cell has "bg".
    /// </summary>
    private static GameObject SmallCell(Art art, string name)
        => Ui.Panel(name, CellSize,
            Ui.Image("frame", CellSize, art.Slot).Framed(art.Slot).Stretch(),
            Ui.Image("icon", new Vector2(56, 56)),
            Burst("Particle_Burst_Star").Hidden()).Hidden();

    // ---- grant panels ----

    private static GameObject Window(Art art, string name, Vector2 size, params GameObject[] children)
        => Ui.Node(name, Dim(), Ui.Image("window", size, art.Panel).Framed(art.Panel)).Add(children).Stretch().Hidden();

    /// <summary>
    /// Window adds what it is given beside its "window" picture, not inside it, so the path here is
    /// "anim/prev", without "window". The same holds for each panel made with Window.
    /// </summary>
    private static GameObject ChangeJob(Art art)
        => Window(art, "Panel_change_job", new Vector2(520, 300),
            Ui.Node("anim",
                Ui.Image("prev", new Vector2(120, 120)).At(-130, 20),
                Ui.Text("arrow", ">", 40).At(0, 20).Size(60, 60),
                Ui.Image("next", new Vector2(120, 120)).At(130, 20)).Stretch());

    /// <summary>
    /// The caption is placed from the size: a height of 300 puts it at -100 and one of 380 at -140,
    /// 50 above the lower edge both times. Its width is the window's less 40.
    /// </summary>
    private static GameObject CaptionPanel(Art art, string name, Vector2 size)
        => Window(art, name, size,
            Burst("Particle_Burst_Star", nested: true).At(0, 30),
            Ui.Node("anim",
                Ui.Image("icon", new Vector2(96, 96)).At(0, 30),
                Ui.Text("lv", "", 28).At(0, -size.Y / 2 + 50).Size(size.X - 40, 50)).Stretch());

    /// <summary>
    /// Has the measures of a CaptionPanel of 360 x 300, but holds three bursts, "0" to "2", under
    /// one "Particle_Burst_Star" node, which CaptionPanel can't give.
    /// </summary>
    private static GameObject StatUp(Art art)
    {
        var bursts = Ui.Node("Particle_Burst_Star", Burst("0"), Burst("1"), Burst("2")).At(0, 30).Size(110, 110);
        return Window(art, "Panel_stat_up", new Vector2(360, 300), bursts,
            Ui.Node("anim",
                Ui.Image("icon", new Vector2(96, 96)).At(0, 30),
                Ui.Text("lv", "", 28).At(0, -100).Size(320, 50)).Stretch());
    }

    /// <summary>
    /// One item picture with its level and five stars, used for both sides of a comparison and
    /// alone for the attendance reward. Stars "1" to "5" stand 22 apart at -44, -22, 0, 22 and 44,
    /// so the row is centred, and all start hidden.
    /// </summary>
    private static GameObject Side(Art art, string name, float x)
    {
        var stars = Ui.Node("star", Enumerable.Range(1, 5)
            .Select(k => Ui.Image(N(k), new Vector2(18, 18), PlaceholderArt.CreateSprite("Icon/Star"), new Color(1, 0.85f, 0.2f))
                .At(-44 + (k - 1) * 22, 0).Hidden()).ToArray()).At(0, -70).Size(120, 20);
        return Ui.Node(name,
            Ui.Image("bg", new Vector2(110, 110), art.Slot).Framed(art.Slot),
            Ui.Image("frame", new Vector2(120, 120), art.Frame).Framed(art.Frame),
            Ui.Image("icon", new Vector2(80, 80)),
            stars,
            Ui.Text("lv", "", 22).At(0, -100).Size(160, 30)).At(x, 20).Size(120, 120);
    }

    private static GameObject BeforeAfter(Art art, string name)
        => Window(art, name, new Vector2(560, 360),
            Ui.Node("anim", Side(art, "prev", -140), Ui.Text("arrow", ">", 40).At(0, 20).Size(60, 60), Side(art, "next", 140)).Stretch());

    /// <summary>
    /// The grid is built empty. Its cells are centred, so a short row of grants stands in the
    /// middle and not at the left.
    /// </summary>
    private static GameObject CellPanel(Art art, string name)
        => Window(art, name, new Vector2(560, 260),
            Ui.Node("anim", Ui.Grid("grid", CellSize, 6, new Vector2(10, 10)).With<GridLayoutGroup>(g => g.ChildAlignment = UiAlignment.MiddleCenter)
                .Size(480, 160)).Stretch());

    /// <summary>
    /// The three pictures lie on the same spot and start hidden, to be shown by number. The
    /// percentage text is outside "anim", at the panel's root.
    /// </summary>
    private static GameObject Creator(Art art)
        => Window(art, "Panel_creator", new Vector2(420, 300),
            Ui.Node("anim",
                Ui.Image("1", new Vector2(120, 120), PlaceholderArt.CreateSprite("Icon/Potion")).At(0, 30).Hidden(),
                Ui.Image("2", new Vector2(120, 120), PlaceholderArt.CreateSprite("Icon/Food")).At(0, 30).Hidden(),
                Ui.Image("3", new Vector2(120, 120), PlaceholderArt.CreateSprite("Icon/Sword")).At(0, 30).Hidden()).Stretch(),
            Ui.Text("Text", "0%", 30).At(0, -100).Size(300, 50));

    /// <summary>
    /// The two shines come before the icon so that they glow behind it; both start hidden.
    /// </summary>
    private static GameObject Inapp(Art art)
        => Window(art, "Panel_inapp", new Vector2(420, 320),
            Burst("Particle_Burst_Star", nested: true).At(0, 30),
            Ui.Node("anim",
                Ui.Image("Fx_Shine_Gold_06", new Vector2(200, 200), PlaceholderArt.CreateSprite("Effect/ShineGold"), new Color(1, 0.85f, 0.3f, 0.5f)).At(0, 30).Hidden(),
                Ui.Image("Fx_Shine_Gem_06", new Vector2(200, 200), PlaceholderArt.CreateSprite("Effect/ShineGem"), new Color(0.5f, 0.8f, 1, 0.5f)).At(0, 30).Hidden(),
                Ui.Image("icon", new Vector2(96, 96)).At(0, 30),
                Ui.Text("lv", "", 32).At(0, -110).Size(380, 50)).Stretch());

    /// <summary>
    /// Only one Side, named "next" and set at x = 0, so its icon, stars and level have the same
    /// paths as in the before-and-after panels. The burst starts hidden, unlike the one in Inapp.
    /// </summary>
    private static GameObject Chulcheck(Art art)
        => Window(art, "Panel_chulcheck", new Vector2(360, 320),
            Burst("Particle_Burst_Star", nested: true).At(0, 20).Hidden(),
            Ui.Node("anim", Side(art, "next", 0)).Stretch());

    /// <summary>
    /// Doesn't use Window, so there is no dim. It is hidden twice over: the object is off and its
    /// group starts at 0, so switching it on is not enough to show it.
    /// </summary>
    private static GameObject LevelUp(Art art)
    {
        var back = Ui.Image("back", new Vector2(520, 200), art.Panel, null,
            Ui.Image("icon", new Vector2(96, 96)).AnchorTo(Anchors.Left).At(80, 0),
            Ui.Text("lv", "", 40, color: new Color(1, 0.9f, 0.4f)).At(60, 30).Size(300, 60),
            Ui.Text("msg", "", 26).At(60, -40).Size(340, 40)).Framed(art.Panel).At(0, 120);
        return Ui.Node("Panel_lvup", back).Stretch().Group(0, false).Hidden();
    }

    // ---- result panels ----

    private static GameObject CloseButton(Art art)
        => Ui.Button("btn_close", new Vector2(56, 56), "X").Framed(art.Button).AnchorTo(Anchors.TopRight).At(-30, -30);

    /// <summary>
    /// Grids of one panel share the same place and start hidden, so only one should be on at a
    /// time. The cells must fit 1100 x 480 with gaps of 6: 120 cells of 48 in 20 columns take 20 x
    /// 48 + 19 x 6 = 1074 across and 6 x 48 + 5 x 6 = 318 down.
    /// </summary>
    private static GameObject CellGrid(string name, int columns, Vector2 cell)
        => Ui.Grid(name, cell, columns, new Vector2(6, 6)).With<GridLayoutGroup>(g => g.ChildAlignment = UiAlignment.UpperCenter)
            .At(0, 20).Size(1100, 480).Hidden();

    /// <summary>
    /// Starts hidden, so a result can appear before the player may summon again. The amount text is
    /// added only on request; here just the soul panel asks for it.
    /// </summary>
    private static GameObject SummonButton(Art art, string name, string label, float x, bool amount = false)
    {
        var button = Ui.Button(name, new Vector2(220, 64), label).Framed(art.Button).AnchorTo(Anchors.Bottom).At(x, 50);
        if (amount) button.Add(Ui.Text("amount", "", 18).AnchorTo(Anchors.Bottom).At(0, 4).Size(200, 24));
        return button.Hidden();
    }

    /// <summary>
    /// The close button is added last and at the root, so it draws over the content and Build finds
    /// it as plain "btn_close" in each result panel.
    /// </summary>
    private static GameObject ResultWindow(Art art, string name, params GameObject[] children)
        => Ui.Node(name, Dim(), Ui.Image("window", new Vector2(1180, 680), art.Panel).Framed(art.Panel))
            .Add(children).Add(CloseButton(art)).Stretch().Hidden();

    private static GameObject GachaItem(Art art)
    {
        var gachalv = Ui.Node("gachalv",
            Ui.Text("exp", "", 24, UiAlignment.MiddleLeft).At(0, 20).Size(400, 30),
            Ui.Image("bg", new Vector2(300, 16), art.Bar, null,
                Ui.Image("bar", new Vector2(0, 16), art.BarFill).AnchorTo(Anchors.Left).Framed(art.BarFill)).Framed(art.Bar).At(0, -10))
            .AnchorTo(Anchors.Top).At(0, -40).Size(400, 60);
        // Not made with SummonButton: it starts visible and carries an icon and a caption of its
        // own, so its label is null.
        var toggle = Ui.Button("btn3", new Vector2(120, 64), null).Framed(art.Button).AnchorTo(Anchors.Bottom).At(420, 50)
            .Add(Ui.Image("icon", new Vector2(40, 40)), Ui.Text("Text", "AUTO", 16).AnchorTo(Anchors.Bottom).At(0, 4).Size(100, 20));
        return ResultWindow(art, "Panel_gacha_item",
            gachalv,
            CellGrid("grid_20", 10, new Vector2(96, 96)),
            CellGrid("grid_120", 20, new Vector2(48, 48)),
            SummonButton(art, "btn", "20", -130),
            SummonButton(art, "btn2", "120", 130),
            toggle);
    }

    private static GameObject GachaRelic(Art art)
        => ResultWindow(art, "Panel_gacha_relic",
            CellGrid("grid_10", 5, new Vector2(110, 110)),
            CellGrid("grid_50", 10, new Vector2(72, 72)),
            SummonButton(art, "btn", "10", -130),
            SummonButton(art, "btn2", "50", 130));

    /// <summary>
    /// The names give the number of cells, not of columns: grid_10 has 5 columns and so two rows.
    /// </summary>
    private static GameObject GachaSoul(Art art)
        => ResultWindow(art, "Panel_gacha_soul",
            CellGrid("grid_1", 1, new Vector2(140, 140)),
            CellGrid("grid_10", 5, new Vector2(110, 110)),
            SummonButton(art, "btn", "1", -130, amount: true),
            SummonButton(art, "btn2", "10", 130, amount: true));

    /// <summary>
    /// Has no summon buttons, only the count text in their place. Ten cells in 6 columns make a row
    /// of six and a row of four.
    /// </summary>
    private static GameObject WorldbossItems(Art art)
        => ResultWindow(art, "Panel_worldboss_item",
            CellGrid("grid_10", 6, new Vector2(110, 110)),
            Ui.Text("worldboss_cnt", "", 24).AnchorTo(Anchors.Bottom).At(0, 60).Size(600, 40));
}
