using System.Collections;
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// What the monsters and bosses share of their set-up and their fall.
public partial class PlayerController
{
    /// Loads the head display and parents it at the given height, keeping its handle. A unit destroyed meanwhile
    /// drops it; without the display in the catalogue m_Canvas stays unset.
    protected IEnumerator LoadDisplay(Vector3 at)
    {
        var canvas = Host.Assets.Contains(Ai_Player.Key_modelCanvas) ? Host.Assets.InstantiateAsync(Ai_Player.Key_modelCanvas) : null;
        if (canvas is not null) yield return canvas;
        if (canvas is not { Succeeded: true, Result: { } display }) yield break;
        if (IsDestroyed)
        {
            GameObject.Destroy(display);
            yield break;
        }
        m_Canvas = display;
        display.Transform.SetParent(Transform, false);
        display.Transform.LocalPosition = at;
        Handle_List.Add(canvas);
    }

    /// Binds the bars over the head; returns the fury bar, which only some units use.
    protected Image? BindDisplayBars()
    {
        if (m_Canvas is not { } display) return null;
        var t = display.Transform;
        m_chat = t.Find(ModelCanvas.ChatName)?.GameObject;
        HP_Img = t.Find(ModelCanvas.HpName + "/Image")?.GameObject.GetComponent<Image>();
        HP_2_Img = t.Find(ModelCanvas.Hp2Name + "/Image")?.GameObject.GetComponent<Image>();
        MP_Img = t.Find(ModelCanvas.MpName + "/Image")?.GameObject.GetComponent<Image>();
        m_Text_Id = t.Find(ModelCanvas.TextIdName)?.GameObject.GetComponent<Text>();
        return t.Find("Fury/Image")?.GameObject.GetComponent<Image>();
    }

    /// The start of an enemy's fall on every copy: the owner shows it to all and removes the unit 2 s later.
    protected void BeginFall()
    {
        if (IsMine)
        {
            SetAnim_Trigger(Anim_Die, true);
            SetAnim_Bool(Anim_bDie, true, true);
        }
        StartRoutine(DeleyDieFunc());
    }
}
