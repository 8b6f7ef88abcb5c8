/*
 * Selects which of three button clips GM_Audio.Sound_Play_UI plays.
 */
namespace Maeul.Game;

public enum Btn_clip_Type
{
    Button_Open_SoundClip = 0,
    Button_Close_SoundClip = 1,
    Button_Select_SoundClip = 2,
}
