using Maeul.Engine;
using Maeul.Engine.Net;
using Maeul.Net.Contract;

namespace Maeul.Game;

/// Animator changes of a unit: set here, then mirrored on the other clients by the parameter's name hash.
/// The calls are not buffered; late joiners get the facing and the run blend from the stream.
public partial class PlayerController
{
    public const string Anim_RunState = "RunState";
    public const string Anim_NormalState = "NormalState";
    public const string Anim_AttackSpeed = "AttackSpeed";
    public const string Anim_bAttack = "bAttack";
    public const string Anim_bStun = "bStun";
    public const string Anim_bDie = "bDie";
    public const string Anim_Attack = "Attack";
    public const string Anim_Stun = "Stun";
    public const string Anim_Die = "Die";
    public const string Anim_Skill_Defence_Hit = "Skill_Defence_Hit";

    public void SetAnim(string animName, bool isSync)
    {
        if (m_Anim is null) return;
        m_Anim.Play(animName);
        if (isSync) SendOthers(nameof(RPC_SetAnim), AnimatorHash.StringToHash(animName));
    }

    public void SetAnim_Bool(string animName, bool value, bool isSync)
    {
        if (m_Anim is null) return;
        m_Anim.SetBool(animName, value);
        if (isSync) SendOthers(nameof(RPC_SetAnim), AnimatorHash.StringToHash(animName), value);
    }

    /// A value the animator already holds is neither set nor sent: the run blend is set every physics step.
    public void SetAnim_Float(string animName, float value, bool isSync)
    {
        if (m_Anim is null || m_Anim.GetFloat(animName) == value) return;
        m_Anim.SetFloat(animName, value);
        if (isSync) SendOthers(nameof(RPC_SetAnim), AnimatorHash.StringToHash(animName), value);
    }

    public void SetAnim_Trigger(string animName, bool isSync)
    {
        if (m_Anim is null) return;
        m_Anim.SetTrigger(animName);
        if (isSync) SendOthers(nameof(RPC_SetAnim_trigger), AnimatorHash.StringToHash(animName));
    }

    public void Spirit_SetAnim(string animName, bool isSync)
    {
        if (m_spirit?.m_anim is not { } anim) return;
        anim.Play(animName);
        if (isSync) SendOthers(nameof(RPC_Spirit_SetAnim), AnimatorHash.StringToHash(animName));
    }

    private void SendOthers(string method, params object?[] args)
    {
        if (photonView is { Client.InRoom: true } view) view.RPC(method, RpcTarget.Others, args);
    }

    /// Counted first, then taken only from whoever controls the unit, and only while the unit is shown.
    private Animator? AnimFor(string call, RpcInfo info)
    {
        rpc_check.Instance?.rpc(call, "", "", "");
        if (!FromController(info) || !GameObject.ActiveInHierarchy) return null;
        return m_Anim;
    }

    [RemoteCall]
    public void RPC_SetAnim(int animName, RpcInfo info) => AnimFor(nameof(RPC_SetAnim), info)?.Play(animName);

    [RemoteCall]
    public void RPC_SetAnim(int animName, bool value, RpcInfo info) => AnimFor(nameof(RPC_SetAnim), info)?.SetBool(animName, value);

    [RemoteCall]
    public void RPC_SetAnim(int animName, float value, RpcInfo info) => AnimFor(nameof(RPC_SetAnim), info)?.SetFloat(animName, value);

    [RemoteCall]
    public void RPC_SetAnim_trigger(int animName, RpcInfo info) => AnimFor(nameof(RPC_SetAnim_trigger), info)?.SetTrigger(animName);

    [RemoteCall]
    public void RPC_Spirit_SetAnim(int animName, RpcInfo info)
    {
        rpc_check.Instance?.rpc(nameof(RPC_Spirit_SetAnim), "", "", "");
        if (!FromController(info) || !GameObject.ActiveInHierarchy) return;
        m_spirit?.m_anim?.Play(animName);
    }

    /// The hit frame of the attack animation runs the pending action, again on every later hit until a cast
    /// replaces it.
    public override void DefaultAttack_Anim_1_Enter() => action_Skill?.Invoke();
}
