/*
 * Hooks BtnSound to the button's clicks in Start; m_BtnType is read at each click, so changing it
 * later changes the sound.
 */
using Maeul.Engine;

namespace Maeul.Game;

/// Plays a button sound on every click.
public class ButtonSound : Component
{
    public Button? m_btn;
    public Btn_clip_Type m_BtnType = Btn_clip_Type.Button_Select_SoundClip;

    protected override void Start()
    {
        m_btn = GetComponent<Button>();
        m_btn?.OnClick.AddListener(BtnSound);
    }

    public void BtnSound() => GM_Audio.Instance?.Sound_Play_UI(m_BtnType);
}
