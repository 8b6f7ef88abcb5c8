/*
 * Keeps the options popup's widgets and the stored preferences in step. Awake finds the widgets by
 * path and binds their handlers; OnEnable then shows the stored values, so the handlers are
 * already listening when the sliders move. Switch handlers go through Flip, which inverts the
 * stored number and redraws the knob, while slider handlers store the value they receive. Some
 * handlers also hand the new state to GameSetting, the UI, the chat or the audio mixer, and skip
 * that step when the receiver doesn't exist.
 */
using System.Globalization;
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// Binds the options popup's switches and sliders to the "Option_" preferences. The game reads the same keys where
/// the options take effect; a handler here only applies what has to change at once.
public class option_manager : Component
{
    /// <summary>
    /// Distance of the knob from the middle of its track, so a flip moves it 74 units, from -37 to
    /// 37 or back.
    /// </summary>
    public const float KnobX = 37;

    public GameObject? panel_sound;
    public Slider? m_sound_bgm_slider;
    public Slider? m_sound_fx_slider;
    /// 0 the "off" look, 1 the "on" look; filled by the layout.
    public Sprite?[] m_sprite_Btn = [];
    /// <summary>
    /// Each switch has such a pair: the button that takes the click and the image of its moving
    /// knob. FindSwitch fills both, and both stay null when the path isn't in the popup.
    /// </summary>
    public Button? m_DamageTextEffect_btn;
    public Image? m_DamageTextEffect_btn_Img;
    public Button? m_CamShakeEffect_btn;
    public Image? m_CamShakeEffect_btn_Img;
    public Slider? m_resolution_slider;
    public Text? m_resolution_Text;
    public Button? m_maphotkey_btn;
    public Image? m_maphotkey_btn_Img;
    public Button? m_joystick_btn;
    public Image? m_joystick_btn_Img;
    public Button? m_chat_btn;
    public Image? m_chat_btn_Img;
    public Button? m_chat_btn2;
    public Image? m_chat_btn_Img2;
    public Slider? m_fontsize_slider;
    public Slider? m_bgcolor_slider;
    public Button? m_itemnoti_btn;
    public Image? m_itemnoti_btn_Img;
    public Button? m_automapmove_btn;
    public Image? m_automapmove_btn_Img;
    public Button? m_mapnumber_btn;
    public Image? m_mapnumber_btn_Img;
    public Button? m_mapquick_btn;
    public Image? m_mapquick_btn_Img;
    public Button? m_nokey_btn;
    public Image? m_nokey_btn_Img;
    public Slider? m_skillslot_slider;
    public Text? m_skillslot_Text;

    /// Every switch: its preference, default, path under the popup and what it changes at once.
    public static readonly IReadOnlyList<(string Key, int Default, string Path)> Switches =
    [
        ("Option_damage_effect", 1, "popup_option_effect/panel/Button_Damage"),
        ("Option_cam_effect", 1, "popup_option_effect/panel/Button_Cam"),
        ("Option_maphotkey", 0, "popup_option_resolution/panel/Button_maphotkey"),
        ("Option_joystick", 1, "popup_option_joystick/panel/Button_joystick"),
        ("Option_Chat", 0, "popup_option_chat/panel/Button_chat"),
        ("Option_Chat2", 0, "popup_option_chat/panel/Button_chat_guild"),
        ("Option_itemnoti", 1, "popup_option_chat/panel/Button_itemnoti"),
        ("Option_automapmove", 0, "popup_option_convenience/panel/Button_automapmove"),
        ("Option_mapnumber", 0, "popup_option_convenience/panel/Button_mapnumber"),
        ("Option_mapquick", 0, "popup_option_convenience/panel/Button_mapquick"),
        ("Option_nokey", 0, "popup_option_convenience/panel/Button_nokey"),
    ];

    /// The keys Init_option forgets.
    public static readonly string[] ResetKeys =
        ["Option_BGM", "Option_SFX", "Option_damage_effect", "Option_cam_effect", "Option_resolution", "Option_joystick", "Option_skillslot"];

    /// <summary>
    /// Set once the handlers are attached. It outlives later InitUI calls, since a second
    /// AddListener would make one click flip a switch twice and leave it where it was.
    /// </summary>
    private bool _bound;
    private IPreferences Prefs => Host.Preferences;

    protected override void Awake() => InitUI();

    protected override void OnEnable() => ShowStored();

    /// <summary>
    /// Gives null when the path or the component is missing, which is why the widgets are used with
    /// null checks: an absent one is left out and the others still work.
    /// </summary>
    private T? Find<T>(string path) where T : Component => Transform.Find(path)?.GameObject.GetComponent<T>();

    /// <summary>
    /// The index is the row in Switches, and InitUI, SwitchImage and the handlers repeat it as a
    /// plain number. Inserting or reordering rows means changing all of them together; index 3, for
    /// example, is the joystick in each.
    /// </summary>
    private (Button?, Image?) FindSwitch(int i)
    {
        var button = Find<Button>(Switches[i].Path);
        // The knob is the child "btn" of the button, so the track that Look repaints is the image
        // on the button's own object.
        return (button, button?.Transform.Find("btn")?.GameObject.GetComponent<Image>());
    }

    public void InitUI()
    {
        panel_sound = Transform.Find("popup_option_sound")?.GameObject;
        m_sound_bgm_slider = Find<Slider>("popup_option_sound/panel/Slider_bgm");
        m_sound_fx_slider = Find<Slider>("popup_option_sound/panel/Slider_fx");
        (m_DamageTextEffect_btn, m_DamageTextEffect_btn_Img) = FindSwitch(0);
        (m_CamShakeEffect_btn, m_CamShakeEffect_btn_Img) = FindSwitch(1);
        m_resolution_slider = Find<Slider>("popup_option_resolution/panel/Slider_resolution");
        m_resolution_Text = Find<Text>("popup_option_resolution/panel/Slider_resolution/Text_slider");
        (m_maphotkey_btn, m_maphotkey_btn_Img) = FindSwitch(2);
        (m_joystick_btn, m_joystick_btn_Img) = FindSwitch(3);
        (m_chat_btn, m_chat_btn_Img) = FindSwitch(4);
        (m_chat_btn2, m_chat_btn_Img2) = FindSwitch(5);
        (m_itemnoti_btn, m_itemnoti_btn_Img) = FindSwitch(6);
        (m_automapmove_btn, m_automapmove_btn_Img) = FindSwitch(7);
        (m_mapnumber_btn, m_mapnumber_btn_Img) = FindSwitch(8);
        (m_mapquick_btn, m_mapquick_btn_Img) = FindSwitch(9);
        (m_nokey_btn, m_nokey_btn_Img) = FindSwitch(10);
        m_fontsize_slider = Find<Slider>("popup_option_chat/panel/Slider_fontsize");
        m_bgcolor_slider = Find<Slider>("popup_option_chat/panel/Slider_bgcolor");
        m_skillslot_slider = Find<Slider>("popup_option_joystick/panel/Slider_skillslot");
        m_skillslot_Text = Find<Text>("popup_option_joystick/panel/Slider_skillslot/Text_skillslot_value");

        // Listeners once: a reset finds the same widgets again.
        if (_bound) return;
        _bound = true;
        m_sound_bgm_slider?.OnValueChanged.AddListener(on_sound_bgm_slider);
        m_sound_fx_slider?.OnValueChanged.AddListener(on_sound_fx_slider);
        m_resolution_slider?.OnValueChanged.AddListener(on_resolution_slider);
        m_fontsize_slider?.OnValueChanged.AddListener(on_fontsize_slider);
        m_bgcolor_slider?.OnValueChanged.AddListener(on_bgcolor_slider);
        m_skillslot_slider?.OnValueChanged.AddListener(on_skillslot_slider);
        m_DamageTextEffect_btn?.OnClick.AddListener(on_damge_effect);
        m_CamShakeEffect_btn?.OnClick.AddListener(on_cam_effect);
        m_maphotkey_btn?.OnClick.AddListener(on_maphotkey);
        m_joystick_btn?.OnClick.AddListener(on_joystick);
        m_chat_btn?.OnClick.AddListener(on_chat_all_or_map);
        m_chat_btn2?.OnClick.AddListener(on_chat_all_or_guild);
        m_itemnoti_btn?.OnClick.AddListener(on_itemnoti);
        m_automapmove_btn?.OnClick.AddListener(on_automapmove);
        m_mapnumber_btn?.OnClick.AddListener(on_mapnumber);
        m_mapquick_btn?.OnClick.AddListener(on_mapquick);
        m_nokey_btn?.OnClick.AddListener(on_nokey);
    }

    /// <summary>
    /// Invariant culture keeps the decimal point the same on every device: 0.5 reads "0.5", also
    /// where the local format has a comma.
    /// </summary>
    private static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);

    /// Every widget shows its stored value; a slider whose value changes applies it again through its handler.
    private void ShowStored()
    {
        m_sound_bgm_slider?.Value = Prefs.GetFloat("Option_BGM", 1);
        m_sound_fx_slider?.Value = Prefs.GetFloat("Option_SFX", 1);
        // Held in a local because the label is written separately: a slider already at this value
        // raises no change, so its handler wouldn't fill in the text.
        var resolution = Prefs.GetFloat("Option_resolution", 0.5f);
        m_resolution_slider?.Value = resolution;
        m_resolution_Text?.Value = Number(resolution);
        var slots = Prefs.GetFloat("Option_skillslot", 1);
        m_skillslot_slider?.Value = slots;
        m_skillslot_Text?.Value = Number(slots);
        // The switches are only drawn here, not flipped, so opening the popup changes none of
        // their preferences. A key that was never stored shows its default from the table.
        for (var i = 0; i < Switches.Count; i++) Look(SwitchImage(i), Prefs.GetInt(Switches[i].Key, Switches[i].Default) != 0);
        m_fontsize_slider?.Value = Prefs.GetFloat("Option_fontsize", 0);
        m_bgcolor_slider?.Value = Prefs.GetFloat("Option_bgcolor", 0.5f);
    }

    /// <summary>
    /// Maps a Switches index to its knob image. The last arm catches whatever isn't listed, so a
    /// new row needs its own arm or it would redraw the "nokey" knob.
    /// </summary>
    private Image? SwitchImage(int i) => i switch
    {
        0 => m_DamageTextEffect_btn_Img, 1 => m_CamShakeEffect_btn_Img, 2 => m_maphotkey_btn_Img, 3 => m_joystick_btn_Img,
        4 => m_chat_btn_Img, 5 => m_chat_btn_Img2, 6 => m_itemnoti_btn_Img, 7 => m_automapmove_btn_Img,
        8 => m_mapnumber_btn_Img, 9 => m_mapquick_btn_Img, _ => m_nokey_btn_Img,
    };

    /// On: the "on" sprite with the knob right; off: the "off" sprite with the knob left.
    private void Look(Image? knob, bool on)
    {
        if (knob is null) return;
        var index = on ? 1 : 0;
        // The length check covers a sprite list the layout hasn't filled yet: the track then keeps
        // its picture and the knob still moves.
        if (knob.Transform.Parent?.GameObject.GetComponent<Image>() is { } track && index < m_sprite_Btn.Length) track.Sprite = m_sprite_Btn[index];
        knob.Transform.LocalPosition = new Vector3(on ? KnobX : -KnobX, 0, 0);
    }

    /// Flips a switch's stored value and look; returns the new state.
    private bool Flip(int i)
    {
        var (key, standard, _) = Switches[i];
        // The new state is on exactly when the old number was 0. With "Option_joystick" not stored
        // yet, the default 1 is read, so the first click gives off, stores 0 and puts the knob at
        // -37.
        var on = Prefs.GetInt(key, standard) == 0;
        Prefs.SetInt(key, on ? 1 : 0);
        Look(SwitchImage(i), on);
        return on;
    }

    public void open_sound() => panel_sound?.SetActive(true);

    public void on_sound_bgm_slider(float value) => SetVolume("BGM", "Option_BGM", value);

    public void on_sound_fx_slider(float value) => SetVolume("SFX", "Option_SFX", value);

    /// <summary>
    /// The mixer group gets decibels, but the preference keeps the raw slider value, so that
    /// ShowStored can put it straight back on the slider.
    /// </summary>
    private void SetVolume(string group, string key, float value)
    {
        var db = GameSetting.VolumeToDecibels(value);
        AudioSystem.Of(Host).SetFloat(group, db);
        Prefs.SetFloat(key, value);
        Debug.Log(group + " dB: " + Number(db));
    }

    public void on_damge_effect()
    {
        var on = Flip(0);
        // GameSetting holds its own copy of this option, so it's updated along with the
        // preference; without a GameSetting only the preference changes.
        if (GameSetting.Instance is { } setting) setting.m_DamageTextEffect_bool = on;
    }

    public void on_cam_effect()
    {
        var on = Flip(1);
        if (GameSetting.Instance is { } setting) setting.m_CamShakeEffect_bool = on;
    }

    public void on_maphotkey() => Flip(2);

    public void on_joystick()
    {
        var on = Flip(3);
        if (GameSetting.Instance is { } setting) setting.m_joystick_bool = on;
        // Called last, so the preference and the GameSetting copy both hold the new state by the
        // time the game manager reacts.
        IngameManager.instance?.option_joystick();
    }

    public void on_chat_all_or_map()
    {
        Flip(4);
        // The flip comes first, so the chat starts over with the new choice already stored.
        Chat_sv.instance?.init();
    }

    public void on_chat_all_or_guild()
    {
        Flip(5);
        Chat_sv.instance?.init();
    }

    public void init_chat_all_or_map() => on_chat_all_or_map();

    public void init_chat_all_or_guild() => on_chat_all_or_guild();

    public void on_itemnoti() => Flip(6);

    public void on_automapmove() => Flip(7);

    public void on_mapnumber() => Flip(8);

    public void on_mapquick()
    {
        // Flip returns the new state, so the map shortcuts are deleted only when the switch goes
        // off: a stored 1 becomes 0, Flip gives false and the deletion runs. Switching on deletes
        // nothing.
        if (!Flip(9)) UI.Instance?.delete_all_map_quick();
    }

    public void on_nokey() => Flip(10);

    public void on_resolution_slider(float value)
    {
        Prefs.SetFloat("Option_resolution", value);
        // The scaler is looked up from the UI object through its parents. With no UI alive the
        // value is still stored and shown in the label.
        if (UI.Instance?.GameObject.GetComponentInParent<CanvasScaler>() is { } scaler) scaler.MatchWidthOrHeight = value;
        m_resolution_Text?.Value = Number(value);
    }

    /// <summary>
    /// Only stores the size; unlike the background colour, nothing is told to redraw.
    /// </summary>
    public void on_fontsize_slider(float value) => Prefs.SetFloat("Option_fontsize", value);

    public void on_bgcolor_slider(float value)
    {
        Prefs.SetFloat("Option_bgcolor", value);
        // Runs after the store, so the new value is already in the preferences when the chat
        // recolours.
        Chat_sv.instance?.change_bgcolor();
    }

    public void on_skillslot_slider(float value)
    {
        Prefs.SetFloat("Option_skillslot", value);
        // The slider value is used directly as the opacity of the skill slots' group; the default
        // of 1 leaves them fully opaque.
        if (UI.Instance?.m_skillslot_CanvasGroup is { } slots) slots.Alpha = value;
        m_skillslot_Text?.Value = Number(value);
    }

    /// Back to the default sound, effect, resolution, joystick and skill-slot options.
    public void Init_option()
    {
        // Deleting rather than writing defaults lets each reader fall back to its own default.
        // Keys outside ResetKeys, such as the chat, map and font size options, keep their stored
        // values.
        foreach (var key in ResetKeys) Prefs.DeleteKey(key);
        // Must follow the deletion, so that the settings are set up with the old values already
        // gone.
        GameSetting.Instance?.Set_Option();
        InitUI();
    }
}
