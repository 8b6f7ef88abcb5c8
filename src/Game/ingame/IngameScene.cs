using System.Numerics;
using Maeul.Engine;
using Maeul.Engine.Net;
using Maeul.Game.Content;

namespace Maeul.Game;

/// The game scene "Ingame": the camera, the joystick object, the skill-mark templates and the hub. Maps are
/// exchanged inside it; the scene itself is loaded once per run.
public static class IngameScene
{
    public const string Name = GameSetting.IngameScene;

    /// Puts the map templates and the scene into a host.
    public static void Register(GameHost host)
    {
        MapCatalogue.Register(host.Assets, host);
        UnitPlayerTemplate.Register(host);
        MonsterTemplates.Register(host);
        BossTemplates.Register(host);
        FireBossTemplates.Register(host);
        IceBossTemplates.Register(host);
        WindBossTemplates.Register(host);
        StoneBossTemplates.Register(host);
        DropItemTemplate.Register(host);
        SkillEffectTemplates.Register(host);
        BuffEffectTemplates.Register(host);
        MapGenTemplate.Register(host);
        DefenseTemplates.Register(host);
        KingdomTrapTemplates.Register(host);
        PanelDungeon.Register(host.Assets);
        dungeon_PlayerNetwork.Register(host.Assets);
        host.Scenes.Register(Name, Build);
    }

    public const string HudName = "HUD";
    public const string JoystickName = "Joystick";
    public const int HudSortOrder = 5;
    public static readonly Vector2 HudReference = new(1280, 720);
    public const float FollowDamping = 0.15f;
    public const float FollowLookAhead = 0.5f;
    /// The HUD's fixed boxes reach this far down from the top of the reference screen.
    public const float HudTopBand = 120;
    /// The own unit's figure, bars and name reach this far above its position (world units).
    public const float UnitTop = 1.6f;

    public static void Build(GameHost host)
    {
        if (Camera.Main is null)
        {
            var cameraObj = new GameObject("Main Camera", host) { Tag = "MainCamera" };
            var camera = cameraObj.AddComponent<Camera>();
            camera.BackgroundColor = Color.Black;
            // The scene is heard through the camera until the follow binds it to the player's unit.
            cameraObj.AddComponent<AudioListener>();
            var follow = cameraObj.AddComponent<CameraController>();
            // A close follow: the unit stays near the middle while it walks.
            follow.damping = FollowDamping;
            // A short look-ahead: a walking unit never leaves the middle for the HUD's edges.
            follow.lookAheadFactor = FollowLookAhead;
            follow.hudTopShare = HudTopBand / HudReference.Y;
            follow.targetTop = UnitTop;
        }
        if (UiContext.Of(host).EventSystem is null) Ui.EventSystem(host);
        var hud = Ui.Spawn(BuildHud());
        var joystick = hud.Transform.Find(JoystickName)!.GameObject;
        CanvasUI.Spawn(host);
        if (UI.Instance is { arrow_template: null } ui) ui.arrow_template = hud.Transform.Find(nameof(arrow_name))?.GameObject;

        var hub = new GameObject("IngameManager", host);
        // Switched off while it is put together, so the hub wakes with its scene values in place.
        hub.SetActive(false);
        hub.AddComponent<NetworkView>();
        var manager = hub.AddComponent<IngameManager>();
        manager.Joystick = joystick;
        manager.SkillMark_Circle_Template = SkillMarkTemplates.BuildCircle(host);
        manager.SkillMark_beam_Template = SkillMarkTemplates.BuildBeam(host);
        hub.SetActive(true);
    }

    /// The controls of the unit on the screen: the stick area bottom left (both sticks on one object, the option
    /// enables one), the experience line and the daily diamond counter, and the off-screen marker templates.
    public static GameObject BuildHud()
    {
        var knob = new Color(1, 1, 1, 0.9f);
        var ring = new Color(1, 1, 1, 0.35f);
        var root = Ui.Canvas(HudName, HudReference, HudSortOrder, 0.5f,
            // A clear press area: the floating stick appears wherever the finger lands inside it. It sits above the
            // chat block of the corner, which takes the presses once opened.
            Ui.Image(JoystickName, new Vector2(520, 380), color: Color.Clear,
                    children: [Ui.Image(CustomJoystic2_Drag.ControllerBgName, new Vector2(200, 200), color: ring),
                        Ui.Image(CustomJoystic.ControllerName, new Vector2(90, 90), color: knob)])
                .AnchorTo(Anchors.BottomLeft).At(0, 180).Group(alpha: 0),
            Ui.Text(nameof(exp_txt), "", 16).AnchorTo(Anchors.Bottom).Size(480, 24).At(0, 8).With<exp_txt>(_ => { }),
            // Under the top menus, not behind them.
            Ui.Text(nameof(dia_drop_txt), "", 16).AnchorTo(Anchors.TopRight).Size(160, 24).At(-16, -124).With<dia_drop_txt>(_ => { }),
            Ui.Node(nameof(navi_nameTag), Ui.Image("model", new Vector2(40, 40), color: Color.Yellow))
                .Size(40, 40).With<navi_nameTag>(_ => { }).Hidden(),
            Ui.Node(nameof(arrow_name), Ui.Image("Image", new Vector2(120, 28), color: new Color(0, 0, 0, 0.5f),
                    children: [Ui.Text("Text", "", 14).Stretch()]))
                .Size(120, 28).With<arrow_name>(_ => { }).Hidden());

        var stick = root.Transform.Find(JoystickName)!.GameObject;
        var group = stick.GetComponent<CanvasGroup>();
        // The sticks find their knob and ring by name when they start; the group shows them while pressed.
        stick.AddComponent<CustomJoystic>().m_MobileSingleStickControl_canvasGroup = group;
        stick.AddComponent<CustomJoystic2_Drag>().m_MobileSingleStickControl_canvasGroup = group;
        // The knob and ring rest at the middle of the press area.
        foreach (var part in new[] { CustomJoystic.ControllerName, CustomJoystic2_Drag.ControllerBgName })
            root.Transform.Find(JoystickName + "/" + part)!.GameObject.AnchorTo(Anchors.Center).At(0, 0);
        return root;
    }
}
