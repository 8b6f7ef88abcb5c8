using Maeul.Engine;

namespace Maeul.Game;

/// The stored options: volumes, map-selector groups, effect switches, joystick and skill-slot opacity.
public partial class GameSetting
{
    /// The mixer's floor; also what a stored volume of 0 maps to.
    public const float MinDecibels = -80f;

    public void Set_Option()
    {
        var prefs = Host.Preferences;
        SetMixerVolume("BGM", VolumeToDecibels(prefs.GetFloat("Option_BGM", 1)));
        SetMixerVolume("SFX", VolumeToDecibels(prefs.GetFloat("Option_SFX", 1)));

        map_hide_1_22 = prefs.GetInt("map_hide_1_22", 0);
        map_hide_22_44 = prefs.GetInt("map_hide_22_44", 0);
        map_hide_44_66 = prefs.GetInt("map_hide_44_66", 0);
        map_hide_66_88 = prefs.GetInt("map_hide_66_88", 0);
        map_hide_88_110 = prefs.GetInt("map_hide_88_110", 0);
        map_hide_110_132 = prefs.GetInt("map_hide_110_132", 0);
        map_hide_132_154 = prefs.GetInt("map_hide_132_154", 0);

        m_DamageTextEffect_bool = prefs.GetInt("Option_damage_effect", 1) == 1;
        m_CamShakeEffect_bool = prefs.GetInt("Option_cam_effect", 1) == 1;
        m_joystick_bool = prefs.GetInt("Option_joystick", 1) == 1;

        m_skillslot_value = prefs.GetFloat("Option_skillslot", 1);
        if (UI.Instance?.m_skillslot_CanvasGroup is { } slots) slots.Alpha = m_skillslot_value;
    }

    /// A slider volume (0 to 1) as mixer decibels, 20 log10(v). Silence would be minus infinity, which the
    /// mixer cannot take, so 0 (and anything that would fall below the floor) gives the floor.
    public static float VolumeToDecibels(float volume)
    {
        if (!(volume > 0)) return MinDecibels;
        return Math.Max(MinDecibels, 20f * MathF.Log10(volume));
    }

    // The music group's mixer holds both exposed volumes; it is the host's.
    private void SetMixerVolume(string parameter, float decibels) => AudioSystem.Of(Host).SetFloat(parameter, decibels);
}
