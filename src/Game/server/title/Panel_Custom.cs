/*
 * Runs the part lists and the colour picking of the appearance screen. Opening a list clears the
 * old entries, starts a catalogue load by label and adds one entry per delivered asset. A tapped
 * entry calls back into SetSpriteList, which loads the chosen sprites onto the model held by
 * GameSetting and stores the name. A colour tap goes from PickColor through a routine that reads
 * one screen pixel, then tints and stores it. Asset loads finish later than the calls that start
 * them, so their callbacks check that entries and renderers are still alive.
 */
using System.Collections;
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// The appearance editor of a new account: lists of parts filled from the asset catalogue by label, and a colour
/// map for hair, eyes and facial hair. Every choice dresses the title's own model and is stored at once.
public class Panel_Custom : Component
{
    public const string SaveService = "customonly";
    public const string DefaultEyes = "Eye2";
    /// <summary>
    /// Takes the place of an empty skin name when a choice is stored. The login panel also saves it
    /// when a new account confirms without having picked a skin.
    /// </summary>
    public const string DefaultSkin = "Human_1";
    public const float PivotScale = 6.28f;
    public static readonly Color EyeFrontTint = new Color32(200, 127, 127, 255).ToColor();

    /// Per part: its label, whether its assets are sheets, the entry element that shows it, and the element the
    /// "none" entry hides (-1: none).
    public static readonly IReadOnlyList<(string Label, bool Sheet, int Element, int NoneHides)> Lists =
    [
        ("hair", false, 7, -1),
        ("eye", true, 6, 6),
        ("facehair", false, 7, -1),
        ("skin", true, 1, 1),
        ("weapon", false, 7, -1),
        ("armor", true, 2, 2),
        ("pant", true, 4, 4),
        ("helmet", false, 7, -1),
        ("back", false, 7, -1),
        ("cloth", true, 3, 3),
        ("wing", false, 7, -1),
    ];

    /// <summary>
    /// Held per host rather than in a plain static field. Awake sets it and OnDestroy clears it;
    /// list entries reach the panel through it.
    /// </summary>
    public static Panel_Custom? instance { get => HostInstance<Panel_Custom>.Value; set => HostInstance<Panel_Custom>.Value = value; }

    public GameObject? Panel_Hair;
    public GameObject? Panel_ColorMap;
    public GameObject? Panel_trelmItemlist;
    /// <summary>
    /// Template that NewEntry copies and then activates. Its copies must carry a Trelm_PreviewItem,
    /// because NewEntry uses that component without a null check.
    /// </summary>
    public GameObject? Trelm_ListItem;
    public Transform? Trelm_ListItem_Content;
    /// <summary>
    /// Entries created since the last opening. Trelm_PreviewItem walks this list to move the picked
    /// frame, so every new entry has to be added here.
    /// </summary>
    public List<Trelm_PreviewItem> m_SpriteList = new();
    /// <summary>
    /// Handles that keep list and preview assets loaded while the panel is in use; OnDisable
    /// releases them together. A handle belongs here only if nothing else releases it.
    /// </summary>
    public List<AssetHandle> Handle_List = new();
    /// <summary>
    /// The part the next read-back will colour. PickColor sets it from its own id, and the routine
    /// copies it before waiting for the pixel.
    /// </summary>
    public CustomType currentPicknum;
    private Texture2D? tex;

    protected override void Awake()
    {
        Host.Instances.Set(this);
    }

    protected override void OnDestroy()
    {
        Host.Instances.ClearIf(this);
    }

    protected override void OnDisable()
    {
        // Clearing the list after the releases keeps a second disable from releasing the same
        // handle twice.
        foreach (var handle in Handle_List) Host.Assets.Release(handle);
        Handle_List.Clear();
    }

    /// <summary>
    /// Looked up on each use and null when the colour map or its animator is missing; callers then
    /// skip the animation.
    /// </summary>
    private Animator? ColorMapAnimator => Panel_ColorMap?.GetComponent<Animator>();

    /// <summary>
    /// Switches the view first and fills the list afterwards. An id outside 0 to 10 therefore still
    /// opens the panel, but with an empty list.
    /// </summary>
    public void On_Panel_trelmItemlist(int id)
    {
        Debug.Log("열기");
        Panel_Hair?.SetActive(false);
        Panel_trelmItemlist?.SetActive(true);
        ColorMapAnimator?.Play("play");

        if (Panel_ColorMap?.Transform.Find("Image/ColorMap")?.GameObject.GetComponent<Button>() is { } map)
        {
            // One colour map button serves all parts. Without this removal, a tap would also run
            // the listeners of parts opened earlier, each with its own captured id.
            map.OnClick.RemoveAllListeners();
            map.OnClick.AddListener(() => PickColor(id));
        }

        foreach (var entry in m_SpriteList)
            if (entry.IsAlive()) Destroy(entry.GameObject);
        m_SpriteList.Clear();

        // The id is both the index into Lists and the CustomType value, so this range, the table's
        // order and the enum must change together.
        if (id is < 0 or > 10) return;
        var part = (CustomType)id;
        var (label, sheet, element, noneHides) = Lists[id];
        if (part == CustomType.Hair) Debug.Log("머리만들기:");
        else if (part == CustomType.FaceHair) Debug.Log("수염:");
        else if (part == CustomType.Weapon) Debug.Log("무기만들기:");

        if (sheet)
        {
            var load = Host.Assets.LoadByLabelAsync<SpriteSheet>(label, s => AddSheetEntry(part, element, s));
            // The eye list is held with the panel; the other sheet lists are not (see the notes on releases).
            if (part == CustomType.Eyes) load.Completed += h => Handle_List.Add(h);
        }
        else
        {
            var load = Host.Assets.LoadByLabelAsync<Sprite>(label, s => AddSpriteEntry(part, s));
            load.Completed += h => Handle_List.Add(h);
        }

        // The catalogue delivers the label's assets after this call, so "none" comes first.
        var none = NewEntry(part, 0);
        // The "none" entry keeps the empty m_spriteName it was created with, which SetSpriteList
        // reads as "take off" or "use the default". For skin, for example, element 0 is shown and
        // element 1 is hidden.
        if (none is not null && noneHides >= 0) Element(none, noneHides)?.SetActive(false);
    }

    // The back key closes the open part list, as its close button does.
    protected override void Update()
    {
        if (Host.Input.BackPressed && Panel_trelmItemlist is { ActiveSelf: true }) close_Panel_trelmItemlist();
    }

    public void close_Panel_trelmItemlist()
    {
        Debug.Log("닫기");
        Panel_Hair?.SetActive(true);
        Panel_trelmItemlist?.SetActive(false);
        ColorMapAnimator?.Play("close");
    }

    /// <summary>
    /// Returns null when the template or the content parent is not set, and callers then add
    /// nothing. The element index chooses which display child of the copy is switched on.
    /// </summary>
    private Trelm_PreviewItem? NewEntry(CustomType part, int element)
    {
        if (Trelm_ListItem is null || Trelm_ListItem_Content is null) return null;
        var obj = GameObject.Instantiate(Trelm_ListItem, Trelm_ListItem_Content);
        obj.SetActive(true);
        var entry = obj.GetComponent<Trelm_PreviewItem>()!;
        Element(entry, element)?.SetActive(true);
        entry.m_GroupName = part;
        m_SpriteList.Add(entry);
        return entry;
    }

    private static GameObject? Element(Trelm_PreviewItem entry, int i) => i < entry._objList.Count ? entry._objList[i] : null;

    private void AddSpriteEntry(CustomType part, Sprite sprite)
    {
        if (part == CustomType.Hair) Debug.Log("머리만들기:" + sprite.Name);
        var entry = NewEntry(part, 7);
        if (entry is null) return;
        // The sprite's name doubles as its catalogue key: DressSprite later loads the choice by
        // this string.
        entry.m_spriteName = sprite.Name;
        if (entry._basicImage is { } image)
        {
            image.Sprite = sprite;
            image.SetNativeSize();
        }
    }

    private void AddSheetEntry(CustomType part, int element, SpriteSheet sheet)
    {
        var entry = NewEntry(part, element);
        if (entry is null) return;
        entry.m_spriteName = sheet.Name;
        // The entry appears at once, and its preview images are filled when the sheet's
        // sub-sprites arrive.
        var load = Host.Assets.LoadSubSpritesAsync(sheet.Name);
        load.Completed += _ =>
        {
            if (!load.Succeeded) return;
            // The entry may have gone with a later opening.
            if (entry.IsAlive() && Element(entry, element) is { } shown) FillPreview(part, shown.Transform, load.Result!);
            // Counterpart of the choice made when the list opens: for eyes the label load's handle
            // is recorded, for the other sheet parts the handle of each sub-sprite load.
            if (part != CustomType.Eyes) Handle_List.Add(load);
        };
    }

    private void FillPreview(CustomType part, Transform shown, IReadOnlyList<Sprite> sprites)
    {
        foreach (var sprite in sprites)
        {
            // Maps a sub-sprite name to child paths below the shown element. An eye sprite fills
            // both sides, so "Back" goes to Right/Back and Left/Back; a name without a match
            // yields no paths and is skipped.
            string[] targets = (part, sprite.Name) switch
            {
                (CustomType.Eyes, "Back") => ["Right/Back", "Left/Back"],
                (CustomType.Eyes, "Front") => ["Right/FrontPivot/Front", "Left/FrontPivot/Front"],
                (CustomType.Skin, "Head") => ["Head"],
                (CustomType.Skin, "Arm_L") => ["Left"],
                (CustomType.Skin, "Arm_R") => ["Right"],
                (CustomType.Skin, "Body") => ["Body"],
                (CustomType.Skin, "Foot_L") => ["LeftFoot"],
                (CustomType.Skin, "Foot_R") => ["RightFoot"],
                (CustomType.Armor or CustomType.Cloth, "Right" or "Body" or "Left") => [sprite.Name],
                (CustomType.Pant, "Left" or "Right") => [sprite.Name],
                _ => [],
            };
            foreach (var path in targets)
            {
                if (shown.Find(path)?.GameObject.GetComponent<Image>() is not { } image) continue;
                image.Sprite = sprite;
                image.SetNativeSize();
                if (part != CustomType.Eyes) continue;
                if (sprite.Name == "Front")
                {
                    image.Color = EyeFrontTint;
                    image.SetNativeSize();
                }
                SetPivot(image);
            }
        }
    }

    /// Places an eye image by its sprite's pivot.
    public void SetPivot(Image sp)
    {
        // Offsets the image by the distance from the sprite's pivot to its centre, scaled. A 20 by
        // 10 sprite with its pivot at (8, 5) lands at x = (10 - 8) * 6.28 = 12.56 and y = 0.
        if (sp.Sprite is not { } sprite) return;
        var (w, h) = (sprite.Rect.Width, sprite.Rect.Height);
        var pivot = sprite.Pivot;
        sp.Transform.LocalPosition = new Vector3((w * 0.5f - pivot.X) * PivotScale, (h * 0.5f - pivot.Y) * PivotScale, 0);
    }

    /// Dresses the own model with a choice and stores it at once, before its sprites arrive.
    public void SetSpriteList(CustomType id, string name)
    {
        // GameSetting must exist, but its model may be null: the choice is then stored without
        // dressing anything.
        var setting = GameSetting.Instance!;
        var rig = setting.m_model;
        string stored;
        switch (id)
        {
            case CustomType.Hair or CustomType.FaceHair:
                // No hair or facial hair is stored as "0", while DressSprite still gets the empty
                // name and clears the renderers.
                stored = name.Length == 0 ? "0" : name;
                DressSprite(name, Worn(rig, id));
                if (id == CustomType.Hair) Debug.Log("hairname:" + stored);
                break;
            case CustomType.Weapon or CustomType.Helmet or CustomType.Back or CustomType.Wing:
                stored = name;
                DressSprite(name, Worn(rig, id));
                break;
            case CustomType.Eyes or CustomType.Skin:
                // Eyes and skin cannot be taken off: an empty name becomes the default, which is
                // both loaded and stored.
                stored = name.Length == 0 ? (id == CustomType.Eyes ? DefaultEyes : DefaultSkin) : name;
                DressSheet(stored, rig, (r, n) => LookRig.SheetRenderers(r, id, n));
                break;
            case CustomType.Armor or CustomType.Pant or CustomType.Cloth:
                stored = name;
                // Taking clothing off has no sheet whose sprite names could select renderers, so
                // all renderers of the part are cleared.
                if (name.Length == 0) Clear(rig is null ? [] : LookRig.AllSheetRenderers(rig, id));
                else DressSheet(name, rig, (r, n) => LookRig.SheetRenderers(r, id, n));
                break;
            default:
                // An unknown part leaves before the save, so nothing is stored for it.
                return;
        }
        setting.Custom_Save(id, stored, SaveService);
    }

    private static SpriteRenderer?[] Worn(SpriteList? rig, CustomType part) => rig is null ? [] : LookRig.SpriteRenderers(rig, part);

    // A single-sprite part: the sprite goes on every renderer of the part; no name takes the part off.
    private void DressSprite(string name, params SpriteRenderer?[] renderers)
    {
        if (name.Length == 0)
        {
            Clear(renderers);
            return;
        }
        // The completion releases the handle whether the load succeeded or failed. On failure the
        // renderers keep their previous sprite.
        var load = Host.Assets.LoadAsync<Sprite>(name);
        load.Completed += _ =>
        {
            if (load.Succeeded && load.Result is { } sprite)
                foreach (var renderer in renderers)
                    if (renderer.IsAlive()) renderer!.Sprite = sprite;
            Host.Assets.Release(load);
        };
    }

    /// <summary>
    /// Asks renderersFor once per sub-sprite, by its name, because each piece of a sheet belongs to
    /// different renderers. The lookup runs on completion, hence the check that the model still
    /// lives.
    /// </summary>
    private void DressSheet(string name, SpriteList? rig, Func<SpriteList, string, SpriteRenderer?[]> renderersFor)
    {
        var load = Host.Assets.LoadSubSpritesAsync(name);
        load.Completed += _ =>
        {
            if (load.Succeeded && rig.IsAlive())
                foreach (var sprite in load.Result!)
                foreach (var renderer in renderersFor(rig!, sprite.Name))
                    if (renderer.IsAlive()) renderer!.Sprite = sprite;
            Host.Assets.Release(load);
        };
    }

    private static void Clear(params SpriteRenderer?[] renderers)
    {
        foreach (var renderer in renderers)
            if (renderer.IsAlive()) renderer!.Sprite = null;
    }

    /// <summary>
    /// Only records the part and shows the map; the pixel is read when PickColor runs.
    /// </summary>
    public void On_Panel_ColorMap(int id)
    {
        currentPicknum = (CustomType)id;
        Panel_ColorMap?.SetActive(true);
    }

    /// The colour map's tap: the colour drawn under the pointer, read once the frame is on the screen.
    public void PickColor(int id)
    {
        tex = PixelReadback.CreateTarget();
        currentPicknum = (CustomType)id;
        StartRoutine(CaptureTempArea());
    }

    private IEnumerator CaptureTempArea()
    {
        yield return new WaitForEndOfFrame();
        GM_Audio.Instance?.Sound_Play_UI(Btn_clip_Type.Button_Select_SoundClip);
        var pointer = Host.Input.PointerPosition;
        // The pointer's Y counts up from the bottom, so the row is flipped: on a screen 1080 high,
        // Y = 100 becomes row 979 and Y = 0 becomes row 1079.
        var screenHeight = UiContext.Of(Host).ScreenSize.Y;
        // Target and part are copied to locals before the read-back, so a later tap that changes
        // the fields cannot redirect this one.
        var target = tex!;
        var part = currentPicknum;
        var done = false;
        var picked = default(Color);
        // The read-back counts rows from the top of the screen.
        RenderWorld.Of(Host).Readback.Request((int)pointer.X, (int)(screenHeight - 1 - pointer.Y), target, c =>
        {
            picked = c.ToColor();
            done = true;
        });
        while (!done) yield return null;
        // Runs in the routine rather than in the read-back callback, which only hands over the
        // colour and sets the flag the loop polls.
        ApplyColor(part, picked);
    }

    private static void ApplyColor(CustomType part, Color c)
    {
        var setting = GameSetting.Instance!;
        var rig = setting.m_model;
        switch (part)
        {
            case CustomType.Hair: Tint(c, rig?.Hair); break;
            // Only the front sprites of the eyes take the colour; the back sprites keep theirs.
            case CustomType.Eyes: Tint(c, rig?.L_EyeFront, rig?.R_EyeFront); break;
            case CustomType.FaceHair: Tint(c, rig?.FaceHair); break;
        }
        setting.Custom_Save_Color(part, c.R, c.G, c.B, c.A, SaveService);
    }

    private static void Tint(Color c, params SpriteRenderer?[] renderers)
    {
        // A missing model arrives here as null renderers, which the alive check skips.
        foreach (var renderer in renderers)
            if (renderer.IsAlive()) renderer!.Color = c;
    }
}
