/*
 * Turns one hit into what a client shows for it. Rpc_HittedEffect checks who sent the call and
 * that the number is finite, then ShowHit drops a carried flag, starts the flash, and takes a hit
 * effect and a number from the object pool. Pooled objects are placed and filled in before
 * SetActive shows them. No hit points change here; UIbloodEffect is a separate entry that works on
 * the shared canvas.
 */
using System.Collections;
using System.Numerics;
using Maeul.Engine;
using Maeul.Engine.Net;
using Maeul.Net.Contract;

namespace Maeul.Game;

/// What every copy shows of a hit: the flash, the hit effect and the floating number; and on the owner's own
/// unit, the blood overlay.
public partial class PlayerController
{
    public const string Fx_hit_cri = "Fx_hit_cri";
    public const string Fx_hitted_effect = "Fx_hitted_effect";
    public const string TextEffectName = "TextEffect";
    public const string TextEffectLabel = "Text";
    /// <summary>
    /// Sent by name to the flag's own view, so the string must match the remote method there.
    /// </summary>
    public const string FlagDropCall = "RPC_setParent";
    public const string MissText = "MISS";
    public const float HitFlashSeconds = 0.1f;

    public static readonly Color MissGrey = Color.Gray;
    public static readonly Color CriTop = new Color32(0xFF, 0x8A, 0x00).ToColor();
    public static readonly Color CriBottom = new Color32(0xFF, 0xF3, 0x00).ToColor();

    /// The flash colour while hit; the original look has none.
    public Color? hittedMaterial = Color.White;
    public Color? originalMaterial;

    /// <summary>
    /// The kind travels as an int and is cast unchecked: an unknown value gets the ordinary effect
    /// and number colours. NaN or infinity ends the call before anything is shown.
    /// </summary>
    [RemoteCall]
    public void Rpc_HittedEffect(double DamageValue, int attackType, RpcInfo info)
    {
        rpc_check.Instance?.rpc(nameof(Rpc_HittedEffect), "", "", "");
        if (!FromControllerHere(info) || !double.IsFinite(DamageValue)) return;
        ShowHit(DamageValue, (AttackType)attackType);
    }

    private void ShowHit(double value, AttackType k)
    {
        // Runs ahead of the early returns below, so switching damage numbers off cannot keep a
        // flag on its carrier.
        DropFlag();
        StartRoutine(HittedEffect());
        var pool = objectPooler.Instace;
        var at = Transform.Position;
        // A miss still flashes but takes no effect from the pool.
        if (k != AttackType.Miss && pool?.GetPooledObject(k == AttackType.Cri ? Fx_hit_cri : Fx_hitted_effect) is { } fx)
        {
            fx.Transform.Position = at;
            fx.SetActive(true);
        }
        // Without a GameSetting instance the pattern fails to match and numbers are shown.
        if (GameSetting.Instance is { m_DamageTextEffect_bool: false }) return;
        if (pool?.GetPooledObject(TextEffectName) is not { } number || m_Canvas is null) return;
        number.Transform.Position = new Vector3(at.X + 0.2f * Host.Random.InsideUnitCircle().X, at.Y + 1.5f, at.Z);
        if (number.Transform.Find(TextEffectLabel)?.GameObject.GetComponent<Text>() is { } label) DrawNumber(label, value, k);
        number.SetActive(true);
    }

    /// <summary>
    /// Pooled labels keep their last look, so each branch sets both gradient and size. A critical
    /// hit stands out on monsters alone: size 7 there, plain red at size 3 on a player.
    /// </summary>
    private void DrawNumber(Text label, double value, AttackType k)
    {
        label.Value = GameSetting.bnum(value);
        label.FontSize = 5;
        if (!m_stat.Is_mon)
        {
            if (k == AttackType.Miss) label.Value = MissText;
            label.Gradient = TextGradient.Uniform(k == AttackType.Miss ? MissGrey : Color.Red);
            label.FontSize = 3;
        }
        else if (k == AttackType.Cri)
        {
            label.Gradient = TextGradient.Vertical(CriTop, CriBottom);
            label.FontSize = 7;
        }
        else
        {
            label.Gradient = TextGradient.Uniform(Color.White);
            label.FontSize = 5;
        }
    }

    /// A hit carrier drops the flag: its owner alone picks the spot, so the flag lands at one place for all.
    private void DropFlag()
    {
        if (GameSetting.isFieldMap(GameSetting.Instance?.map_id ?? 0) != mapModeType.dungeon_flag || !m_flag.IsAlive()) return;
        if (IsMine && m_flag!.GetComponent<NetworkView>() is { Client.InRoom: true } flag)
        {
            var p = new Vector2(Transform.Position.X, Transform.Position.Y) + 2 * Host.Random.InsideUnitCircle();
            flag.RPC(FlagDropCall, RpcTarget.All, p);
        }
        // Cleared on copies that sent nothing too, so a second hit does not drop the flag again.
        m_flag = null;
    }

    public IEnumerator HittedEffect()
    {
        foreach (var r in m_SpriteRenderer)
            if (r.IsAlive()) r.FlashColor = hittedMaterial;
        yield return new WaitForSeconds(HitFlashSeconds);
        // A renderer can be destroyed during the wait, so each is checked again.
        foreach (var r in m_SpriteRenderer)
            if (r.IsAlive()) r.FlashColor = originalMaterial;
    }

    /// One overlay for the whole screen, restarted by every hit; none while a full-screen panel covers it.
    public void UIbloodEffect(float pwr_a, float blinkSpeed)
    {
        if (UI.is_UI_open() || StaticCanvas.Instance is not { } canvas) return;
        StopRoutine(canvas.UIbloodEffectCo);
        canvas.UIbloodEffectCo = StartRoutine(canvas.UIbloodEffectIE(pwr_a, blinkSpeed));
    }
}
