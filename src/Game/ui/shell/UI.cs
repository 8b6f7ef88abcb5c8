using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// The main UI controller of the game scene: every panel and popup of the game screen hangs under its object,
/// the HUD widgets are found there by child name, and the feature panels (in this and the growth and world
/// folders) keep their selection state in its fields. One for the run: it survives scene loads and a copy made
/// by a later load of the game scene removes itself.
public partial class UI : Component
{
    public static UI? Instance { get => HostInstance<UI>.Value; set => HostInstance<UI>.Value = value; }

    /// Where this game's redraws and result popups are announced.
    public UiTrace Trace => UiTrace.Of(Host);

    public const string ResolutionKey = "Option_resolution";
    public const float ResolutionDefault = 0.5f;
    public const int RippleOwner = -1;
    public const int RipplePoolSize = 10;
    public const float RippleScale = 8;

    /// The HUD group holding the skill slots; its opacity is an option.
    public CanvasGroup? m_skillslot_CanvasGroup;

    /// The touch ripple, pooled in the overlay pool at start.
    public GameObject? TouchEffect_obj;

    protected override void Awake()
    {
        if (!Host.Instances.Claim(this))
        {
            // The game scene was loaded again (following a friend): the kept controller stays.
            Instance!.ApplyScalerMatch();
            return;
        }
        Host.Scenes.Loaded += OnSceneLoaded;
        ApplyScalerMatch();
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(Instance, this)) return;
        Host.Scenes.Loaded -= OnSceneLoaded;
        Host.Instances.ClearIf(this);
    }

    private void ApplyScalerMatch()
    {
        if (GameObject.GetComponent<CanvasScaler>() is { } scaler)
            scaler.MatchWidthOrHeight = Host.Preferences.GetFloat(ResolutionKey, ResolutionDefault);
        MainCanvas = GameObject.GetComponent<RectTransform>();
    }

    public void OnSceneLoaded(string scene)
    {
        if (scene is GameSetting.IngameScene or LobbyScene.Name) Debug.Log("UI.OnSceneLoaded " + scene);
    }

    protected override void Start()
    {
        if (!ReferenceEquals(Instance, this)) return;
        FindWidgets();

        draw_skill_slot(-1);
        // The player's lists arrived on the title screen, before the HUD existed.
        draw_top_left();
        set_bottom_skill();
        setGoldText();
        roomname();
        init_top_menu();
        onbtn_auto(false);
        UI_exp.draw_exp();
        draw_summary();

        SV.instance?.service("maillist", null, null, null, null, null);

        draw_red_dot(reddot_type.dungeon);
        draw_red_dot(reddot_type.pass);

        open_popup_dialog();

        if (TouchEffect_obj is not null)
            objectPooler_static.Instance?.AddPool(RipplePoolSize, true, TouchEffect_obj, RippleOwner);
    }

    protected override void Update()
    {
        var input = Host.Input;
        if (input.TouchCount == 0) return;
        var touch = input.GetTouch(0);
        if (touch.Phase != TouchPhase.Began || TouchEffect_obj is null) return;
        if (objectPooler_static.Instance?.GetPooledObject(TouchEffect_obj.Name) is not { } ripple) return;
        ripple.Transform.SetParent(Transform, worldPositionStays: false);
        if (ripple.Transform is RectTransform rt && MainCanvas is { } canvas)
        {
            // The layout places widgets by anchor, so the screen point becomes an offset from the canvas centre.
            rt.SetAnchor(Anchors.Center);
            rt.AnchoredPosition = canvas.WorldToLocal(touch.Position) - canvas.Rect.Center;
        }
        else ripple.Transform.Position = new Vector3(touch.Position, 0);
        ripple.Transform.LocalScale = new Vector3(RippleScale, RippleScale, RippleScale);
        ripple.SetActive(true);
    }

    /// The child at a path of names under the controller, or none.
    public GameObject? Child(string path) => Transform.Find(path)?.GameObject;

    private T? Widget<T>(string path) where T : class => Child(path)?.GetComponent<T>();
}
