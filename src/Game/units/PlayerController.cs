using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// The player's own unit controller. Only the level-up effect is here so far.
public partial class PlayerController : Component
{
    public const string LevelUpEffectName = "Fx_lvup";

    /// Level-up sound and a pooled flash attached to the unit; without a pooled flash only the sound plays.
    public void LevelUPEffect()
    {
        Debug.Log("레벨업!");
        if (GM_Audio.Instance is { } audio) audio.Sound_PlayOneShot(audio.UI_lvup_SoundClip, 1);
        if (objectPooler.Instace?.GetPooledObject(LevelUpEffectName) is not { } fx) return;
        fx.Transform.SetParent(Transform, false);
        fx.Transform.LocalPosition = Vector3.Zero;
        fx.SetActive(true);
    }
}
