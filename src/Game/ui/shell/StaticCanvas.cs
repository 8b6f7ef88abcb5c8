using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// The overlay above every screen, from the title to the game scene, for the whole run: toasts, the loading
/// cover, the effect panel, the spotlight, banners, notices and the result and grant panels. Its widget tree is
/// built by <see cref="StaticCanvasPanel"/>; every panel is a child found by name.
public partial class StaticCanvas : Component
{
    public static StaticCanvas? Instance { get => HostInstance<StaticCanvas>.Value; set => HostInstance<StaticCanvas>.Value = value; }

    /// Owner id of the overlay's pools in the main object pool.
    public const int PoolOwner = -1000;
    public const int ToastLimit = 7;
    public static readonly Vector3 ToastStart = new(0, 100, 0);

    /// The plain loading panel, shown and hidden by the callers around requests and room joins.
    public GameObject? Panel_Loading;
    /// The full-screen loading cover: "close" covers the screen, "open" reveals it; it holds the tip block "tip".
    public Animator? Panel_Loading_Full_Anim;
    public GameObject? Panel_Exit;
    /// The blood image, child "2" of the effect panel, found at start.
    public Image? Panel_blood;
    /// While it is shown, experience, gold and title progress are not counted.
    public GameObject? Panel_session_disconnect;
    public GameObject? Panel_network_disconnect;
    /// Only read: room entry and the network check stop while it is shown.
    public GameObject? Panel_logout_out;
    public GameObject? panel_effect;
    public Routine? open_panel_effect_id_Co;
    /// Written by the unit side, which runs the blood flash itself.
    public Routine? UIbloodEffectCo;
    public GameObject? ItemCell;
    public GameObject? RelicCell;
    public GameObject? SoulCell;
    public Animator? Panel_Toast_Anim;
    public Text? Panel_Toast_Text;
    public GameObject? ToastTemplate;
    public Transform? Panel_Toast;
    public List<GameObject> list_itemobj = new();
    public List<GameObject> list_itemobj_relic = new();
    public int re_gacha_count;
    public bool is_re_gacha_continue;
    public Routine? open_panel_inapp_co;
    public Routine? co_popup_lvup;
    public GameObject? Panel_masking;
    public GameObject? Panel_making_circle;

    /// Raised for every toast line shown, with its icon (none for the text form). Toasts fade, so whoever needs
    /// the history listens here.
    public event Action<string, Sprite?>? ToastShown;

    protected override void Awake()
    {
        if (!Host.Instances.Claim(this)) return;
    }

    protected override void OnDestroy() => Host.Instances.ClearIf(this);

    protected override void Start()
    {
        if (!ReferenceEquals(Host.Instances.Get<StaticCanvas>(), this)) return;
        MakePools();
        panel_effect = Child("Panel_effect");
        Panel_blood = panel_effect?.Transform.Find("2")?.GameObject.GetComponent<Image>();
        TranslateLayout();
    }

    // The layout's own messages and button labels; what the operations show comes translated from the callers.
    private void TranslateLayout()
    {
        if (Language.Instance is not { } language) return;
        foreach (var text in GetComponentsInChildren<Text>(true))
            if (text.Value.Length > 0) text.Value = language.getText(text.Value);
    }

    private void MakePools()
    {
        if (objectPooler.Instace is not { } pool || !pool.IsAlive())
        {
            Debug.LogWarning("No object pool: the overlay shows no toasts or result cells.");
            return;
        }
        AddPool(pool, 5, ToastTemplate, Panel_Toast);
        AddPool(pool, 20, ItemCell, Grid("Panel_gacha_item", 20));
        AddPool(pool, 120, ItemCell, Grid("Panel_gacha_item", 120));
        AddPool(pool, 11, ItemCell, Grid("Panel_worldboss_item", 10));
        AddPool(pool, 10, RelicCell, Grid("Panel_gacha_relic", 10));
        AddPool(pool, 50, RelicCell, Grid("Panel_gacha_relic", 50));
        AddPool(pool, 1, SoulCell, Grid("Panel_gacha_soul", 1));
        AddPool(pool, 10, SoulCell, Grid("Panel_gacha_soul", 10));
    }

    private static void AddPool(objectPooler pool, int count, GameObject? template, Transform? parent)
    {
        if (template is null || parent is null) return;
        pool.AddPool(count, true, template, parent, PoolOwner);
    }

    // ---- toasts ----

    public static void toast(string text, bool create, bool onUI) => Instance?.ShowToast(null, text, create, onUI);

    public static void toast(Sprite? img, string text, bool create, bool onUI) => Instance?.ShowToast(img, text, create, onUI, true);

    /// A toast on this overlay, for code that knows its own game rather than the running one.
    public void ToastHere(string text, bool create, bool onUI) => ShowToast(null, text, create, onUI);

    private void ShowToast(Sprite? img, string text, bool create, bool onUI, bool withIcon = false)
    {
        if (!onUI && IsUIPanelActive()) return;
        if (Panel_Toast is { } parent && parent.ChildCount >= ToastLimit) parent.GetChild(0).GameObject.SetActive(false);
        if (!create)
        {
            if (Panel_Toast_Anim is not null)
            {
                Panel_Toast_Anim.GameObject.SetActive(true);
                Panel_Toast_Anim.Play("Popup", 0);
            }
            if (Panel_Toast_Text is not null) Panel_Toast_Text.Value = text;
            ToastShown?.Invoke(text, img);
            return;
        }
        if (ToastTemplate is null || Panel_Toast is null || objectPooler.Instace?.GetPooledObject(ToastTemplate.Name) is not { } obj)
            return;
        var icon = obj.Transform.Find("icon");
        if (withIcon && icon?.Find("Image")?.GameObject.GetComponent<Image>() is { } image) image.Sprite = img;
        icon?.GameObject.SetActive(withIcon);
        obj.Transform.LocalPosition = ToastStart;
        if (obj.Transform.Find("Text")?.GameObject.GetComponent<Text>() is { } label) label.Value = text;
        obj.Transform.SetAsLastSibling();
        obj.SetActive(true);
        ToastShown?.Invoke(text, img);
    }

    /// True on the title screen (no main UI) and while a big panel of the main UI is open.
    public static bool IsUIPanelActive()
    {
        if (UI.Instance is not { } ui || !ui.IsAlive()) return true;
        return Open(ui.panel_creator) || Open(ui.panel_info) || Open(ui.panel_inven) || Open(ui.panel_guild)
            || Open(ui.panel_shop) || Open(ui.panel_dungeon_obj);
    }

    private static bool Open(GameObject? panel) => panel.IsAlive() && panel!.ActiveSelf;

    // ---- connection lost and exit ----

    /// The connection-lost notice's button. Quits without saving: the player's state is already stored.
    public void OnSessionPanelBtn() => Host.RequestQuit();

    /// The back key with nothing else to close asks whether to quit.
    public static void OpenExitPanel() => Instance?.Panel_Exit?.SetActive(true);

    public void CloseExitPanel() => Panel_Exit?.SetActive(false);

    public void Action_Panel_Exit()
    {
        Panel_Exit?.SetActive(false);
        Host.RequestQuit();
    }

    // ---- lookups ----

    /// A panel of the overlay by name.
    public GameObject? Child(string name) => Transform.Find(name)?.GameObject;

    private Transform? Grid(string panel, int count) => Transform.Find(panel + "/grid_" + count);

    private static void SetActive(Transform? parent, string path, bool on) => parent?.Find(path)?.GameObject.SetActive(on);

    private static T? Get<T>(Transform? parent, string path) where T : class => parent?.Find(path)?.GameObject.GetComponent<T>();
}
