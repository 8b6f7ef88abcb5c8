using System.Collections;
using System.Globalization;
using Maeul.Engine;

namespace Maeul.Game;

/// The player's own look in memory, in the device preferences and on the server, and the model builder that
/// dresses a character model from a look.
public partial class GameSetting
{
    /// Server fields of the look's paths, by part number.
    public static readonly IReadOnlyList<string> CustomServerFields =
    [
        "cos_hair", "cos_eye", "cos_facehair", "cos_skin", "cos_weapon", "cos_armor", "cos_pant", "cos_helmet",
        "cos_back", "cos_cloth", "cos_wing",
    ];

    public const string HairColorField = "cos_hair_color";
    public const string EyesColorField = "cos_eye_color";
    public const string FaceHairColorField = "cos_facehair_color";

    public const string OpaqueWhiteText = "1,1,1,1";
    public const string OpaqueBlackText = "0,0,0,1";

    /// How long a build waits for a missing target before it gives up (frames).
    public const int ModelTargetWaitFrames = 600;
    public const float ModelBuildSeconds = 1.5f;

    // ---- storage ----

    /// Sets one part of the own look, stores it on the device and sends it with the service sv.
    public void Custom_Save(CustomType CT, string m_path, string sv)
    {
        Debug.Log("Save!!" + m_path);
        if (CT < CustomType.Hair || CT > CustomType.Wing) return;
        SetCustomPath(ref m_CustomData, CT, m_path);
        Host.Preferences.SetString(CustomPathKey(CT), m_path);
        SendLook(sv, CustomServerFields[(int)CT], m_path);
    }

    /// Sets the colour of hair, eyes or facial hair (0 to 1 each), stores it and sends it; other parts have none.
    public void Custom_Save_Color(CustomType CT, float m_color_r, float m_color_g, float m_color_b, float m_color_a, string sv)
    {
        if (CT is not (CustomType.Hair or CustomType.Eyes or CustomType.FaceHair)) return;
        var color = new Color(m_color_r, m_color_g, m_color_b, m_color_a);
        var text = ColorText(color);
        string key, field;
        switch (CT)
        {
            case CustomType.Hair:
                m_CustomData.hair_color = color;
                (key, field) = (Key_hair_color_path, HairColorField);
                break;
            case CustomType.Eyes:
                m_CustomData.eyes_color = color;
                Debug.Log("눈색깔!!!!!!!!!!!!!!!!!!!!!!!::" + text);
                (key, field) = (Key_eyes_color_path, EyesColorField);
                break;
            default:
                m_CustomData.facehair_color = color;
                (key, field) = (Key_facehair_color_path, FaceHairColorField);
                break;
        }
        Host.Preferences.SetString(key, text);
        SendLook(sv, field, text);
    }

    /// The same save with the colour as "r,g,b,a" text (empty: opaque white, the eyes too), sent as "custom".
    /// A text that is not four numbers saves nothing.
    public void Custom_Save_Color(CustomType CT, string m_color_str)
    {
        Color color;
        try { color = SV.Custom_Save_Color(m_color_str, false); }
        catch (FormatException)
        {
            Debug.LogWarning($"Not a look colour, not saved: \"{m_color_str}\"");
            return;
        }
        Debug.Log("내려온::" + m_color_str);
        Custom_Save_Color(CT, color.R, color.G, color.B, color.A, "custom");
    }

    /// Restores the own look from the device preferences, then waits one frame.
    public IEnumerator LoadCustomData()
    {
        var prefs = Host.Preferences;
        RestorePath(prefs, Key_hair_path, ref m_CustomData.hair_path);
        RestoreColor(prefs, Key_hair_color_path, OpaqueWhiteText, ref m_CustomData.hair_color);
        RestorePath(prefs, Key_eyes_path, ref m_CustomData.eyes_path);
        RestoreColor(prefs, Key_eyes_color_path, OpaqueBlackText, ref m_CustomData.eyes_color);
        RestorePath(prefs, Key_facehair_path, ref m_CustomData.facehair_path);
        RestoreColor(prefs, Key_facehair_color_path, OpaqueWhiteText, ref m_CustomData.facehair_color);
        RestorePath(prefs, Key_skin_path, ref m_CustomData.skin_path);
        RestorePath(prefs, Key_weapon_path, ref m_CustomData.weapon_path);
        RestorePath(prefs, Key_armor_path, ref m_CustomData.armor_path);
        RestorePath(prefs, Key_pant_path, ref m_CustomData.pant_path);
        RestorePath(prefs, Key_helmet_path, ref m_CustomData.helmet_path);
        RestorePath(prefs, Key_back_path, ref m_CustomData.back_path);
        RestorePath(prefs, Key_cloth_path, ref m_CustomData.cloth_path);
        RestorePath(prefs, Key_wing_path, ref m_CustomData.wing_path);
        yield return null;
    }

    /// A colour as the look stores and sends it: "r,g,b,a" in the invariant culture.
    public static string ColorText(Color color)
        => string.Join(",", Number(color.R), Number(color.G), Number(color.B), Number(color.A));

    private static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);

    public string CustomPathKey(CustomType CT) => CT switch
    {
        CustomType.Hair => Key_hair_path,
        CustomType.Eyes => Key_eyes_path,
        CustomType.FaceHair => Key_facehair_path,
        CustomType.Skin => Key_skin_path,
        CustomType.Weapon => Key_weapon_path,
        CustomType.Armor => Key_armor_path,
        CustomType.Pant => Key_pant_path,
        CustomType.Helmet => Key_helmet_path,
        CustomType.Back => Key_back_path,
        CustomType.Cloth => Key_cloth_path,
        CustomType.Wing => Key_wing_path,
        _ => throw new ArgumentOutOfRangeException(nameof(CT)),
    };

    private static void SetCustomPath(ref CustomData look, CustomType CT, string path)
    {
        switch (CT)
        {
            case CustomType.Hair: look.hair_path = path; break;
            case CustomType.Eyes: look.eyes_path = path; break;
            case CustomType.FaceHair: look.facehair_path = path; break;
            case CustomType.Skin: look.skin_path = path; break;
            case CustomType.Weapon: look.weapon_path = path; break;
            case CustomType.Armor: look.armor_path = path; break;
            case CustomType.Pant: look.pant_path = path; break;
            case CustomType.Helmet: look.helmet_path = path; break;
            case CustomType.Back: look.back_path = path; break;
            case CustomType.Cloth: look.cloth_path = path; break;
            case CustomType.Wing: look.wing_path = path; break;
        }
    }

    // The caller goes on at once; a failed save is the request layer's toast, and the device keeps the new value.
    private static void SendLook(string sv, string field, string value)
    {
        if (SV.instance.IsAlive()) SV.instance!.service(sv, field, value, null, null, null);
        else Debug.LogWarning($"No server client: {sv} {field} not sent");
    }

    // An empty stored path keeps the one in memory.
    private static void RestorePath(IPreferences prefs, string key, ref string path)
    {
        var stored = prefs.GetString(key, "");
        if (stored.Length > 0) path = stored;
    }

    // Four parts are r,g,b,a and three are r,g,b with alpha 1; anything else keeps the colour in memory.
    private static void RestoreColor(IPreferences prefs, string key, string missing, ref Color color)
    {
        var stored = prefs.GetString(key, missing);
        if (stored.Length == 0) return;
        var parts = stored.Split(',').Length;
        if (parts is not (3 or 4)) return;
        try { color = SV.Custom_Save_Color(parts == 3 ? stored + ",1" : stored, false); }
        catch (FormatException)
        {
            Debug.LogWarning($"Stored look colour {key} is not a colour: \"{stored}\"");
        }
    }

    // ---- model builder ----

    /// A new model from the template, dressed from a copy of the look; returned at once, parts arrive as they load.
    public GameObject CreateModel(CustomData m_db, bool isRelease)
    {
        var template = m_modelPrefab ?? throw new InvalidOperationException("The character model template is not set.");
        var model = GameObject.Instantiate(template);
        StartRoutine(initModel(m_db, model, isRelease));
        return model;
    }

    /// Dresses a model: starts the fourteen part loads at once and ends 1.5 s later, loaded or not.
    public IEnumerator initModel(CustomData m_db, GameObject? m_obj, bool isRelease)
    {
        // A missing or destroyed target is tested once a frame; after a while the build gives up.
        for (var frames = 0; !m_obj.IsAlive(); frames++)
        {
            if (frames >= ModelTargetWaitFrames)
            {
                Debug.LogWarning("Model build gave up: its target does not exist.");
                yield break;
            }
            yield return null;
        }

        var rig = m_obj!.GetComponent<SpriteList>();
        // Routines of the settings object, which lives for the whole run: the loads finish even when the
        // object that asked for the build is gone.
        StartRoutine(Load_hair_IE(m_db, rig, isRelease));
        StartRoutine(Load_eyes_IE(m_db, rig, isRelease));
        StartRoutine(Load_facehair_IE(m_db, rig, isRelease));
        StartRoutine(Load_skin_IE(m_db, rig, isRelease));
        StartRoutine(Load_weapon_IE(m_db, rig, isRelease));
        StartRoutine(Load_weapon2_IE(m_db, rig, isRelease));
        StartRoutine(Load_shield_IE(m_db, rig, isRelease));
        StartRoutine(Load_shield2_IE(m_db, rig, isRelease));
        StartRoutine(Load_armor_IE(m_db, rig, isRelease));
        StartRoutine(Load_pant_IE(m_db, rig, isRelease));
        StartRoutine(Load_helmet_IE(m_db, rig, isRelease));
        StartRoutine(Load_back_IE(m_db, rig, isRelease));
        StartRoutine(Load_cloth_IE(m_db, rig, isRelease));
        StartRoutine(Load_wing_IE(m_db, rig, isRelease));
        yield return new WaitForSeconds(ModelBuildSeconds);
    }

    public IEnumerator Load_hair_IE(CustomData m_db, SpriteList? m_model, bool isRelease)
        => LoadPartSprite(m_db.hair_path, m_model, isRelease, static r => LookRig.SpriteRenderers(r, CustomType.Hair), r => Tint(m_db.hair_color, r.Hair));

    public IEnumerator Load_eyes_IE(CustomData m_db, SpriteList? m_model, bool isRelease)
        => LoadPartSheet(m_db.eyes_path, m_model, isRelease, static (r, name) => LookRig.SheetRenderers(r, CustomType.Eyes, name), r => Tint(m_db.eyes_color, r.L_EyeFront, r.R_EyeFront));

    public IEnumerator Load_facehair_IE(CustomData m_db, SpriteList? m_model, bool isRelease)
        => LoadPartSprite(m_db.facehair_path, m_model, isRelease, static r => LookRig.SpriteRenderers(r, CustomType.FaceHair), r => Tint(m_db.facehair_color, r.FaceHair));

    public IEnumerator Load_skin_IE(CustomData m_db, SpriteList? m_model, bool isRelease)
        => LoadPartSheet(m_db.skin_path, m_model, isRelease, static (r, name) => LookRig.SheetRenderers(r, CustomType.Skin, name));

    public IEnumerator Load_weapon_IE(CustomData m_db, SpriteList? m_model, bool isRelease)
        => LoadPartSprite(m_db.weapon_path, m_model, isRelease, static r => LookRig.SpriteRenderers(r, CustomType.Weapon));

    public IEnumerator Load_weapon2_IE(CustomData m_db, SpriteList? m_model, bool isRelease)
        => LoadPartSprite(m_db.weapon2_path, m_model, isRelease, static r => [r.L_Weapon]);

    public IEnumerator Load_shield_IE(CustomData m_db, SpriteList? m_model, bool isRelease)
        => LoadPartSprite(m_db.shield_path, m_model, isRelease, static r => [r.R_Shield]);

    public IEnumerator Load_shield2_IE(CustomData m_db, SpriteList? m_model, bool isRelease)
        => LoadPartSprite(m_db.shield2_path, m_model, isRelease, static r => [r.L_Shield]);

    public IEnumerator Load_armor_IE(CustomData m_db, SpriteList? m_model, bool isRelease)
        => LoadPartSheet(m_db.armor_path, m_model, isRelease, static (r, name) => LookRig.SheetRenderers(r, CustomType.Armor, name));

    public IEnumerator Load_pant_IE(CustomData m_db, SpriteList? m_model, bool isRelease)
        => LoadPartSheet(m_db.pant_path, m_model, isRelease, static (r, name) => LookRig.SheetRenderers(r, CustomType.Pant, name));

    public IEnumerator Load_helmet_IE(CustomData m_db, SpriteList? m_model, bool isRelease)
        => LoadPartSprite(m_db.helmet_path, m_model, isRelease, static r => LookRig.SpriteRenderers(r, CustomType.Helmet));

    public IEnumerator Load_back_IE(CustomData m_db, SpriteList? m_model, bool isRelease)
        => LoadPartSprite(m_db.back_path, m_model, isRelease, static r => LookRig.SpriteRenderers(r, CustomType.Back));

    public IEnumerator Load_cloth_IE(CustomData m_db, SpriteList? m_model, bool isRelease)
        => LoadPartSheet(m_db.cloth_path, m_model, isRelease, static (r, name) => LookRig.SheetRenderers(r, CustomType.Cloth, name));

    public IEnumerator Load_wing_IE(CustomData m_db, SpriteList? m_model, bool isRelease)
        => LoadPartSprite(m_db.wing_path, m_model, isRelease, static r => LookRig.SpriteRenderers(r, CustomType.Wing));

    /// "" and "0" (and a missing path) mean the part is not drawn.
    public static bool IsDrawnPath(string? path) => !string.IsNullOrEmpty(path) && path != "0";

    // A part that is one sprite: it goes on every renderer of the part.
    private IEnumerator LoadPartSprite(string? path, SpriteList? rig, bool isRelease,
        Func<SpriteList, SpriteRenderer?[]> renderers, Action<SpriteList>? colour = null)
    {
        if (!IsDrawnPath(path))
        {
            yield return null;
            yield break;
        }
        var handle = Host.Assets.LoadAsync<Sprite>(path!);
        yield return handle;
        if (handle.Succeeded)
        {
            if (rig.IsAlive() && handle.Result is { } sprite)
                foreach (var renderer in renderers(rig!)) Place(renderer, sprite);
            if (isRelease) Host.Assets.Release(handle);
        }
        if (colour is not null && rig.IsAlive()) colour(rig!);
        yield return null;
    }

    // A part that is a sheet: each sprite goes by its exact name; other names are ignored and, when a name
    // occurs twice, the later sprite stays.
    private IEnumerator LoadPartSheet(string? path, SpriteList? rig, bool isRelease,
        Func<SpriteList, string, SpriteRenderer?[]> renderersFor, Action<SpriteList>? colour = null)
    {
        if (!IsDrawnPath(path))
        {
            yield return null;
            yield break;
        }
        var handle = Host.Assets.LoadSubSpritesAsync(path!);
        yield return handle;
        if (handle.Succeeded)
        {
            if (rig.IsAlive() && handle.Result is { } sprites)
                foreach (var sprite in sprites)
                foreach (var renderer in renderersFor(rig!, sprite.Name))
                    Place(renderer, sprite);
            if (isRelease) Host.Assets.Release(handle);
        }
        if (colour is not null && rig.IsAlive()) colour(rig!);
        yield return null;
    }

    // A template without the named object leaves the field empty; that part is simply not dressed.
    private static void Place(SpriteRenderer? renderer, Sprite sprite)
    {
        if (renderer.IsAlive()) renderer!.Sprite = sprite;
    }

    private static void Tint(Color color, params SpriteRenderer?[] renderers)
    {
        foreach (var renderer in renderers)
            if (renderer.IsAlive()) renderer!.Color = color;
    }
}
