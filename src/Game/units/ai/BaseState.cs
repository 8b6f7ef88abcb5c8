using System.Collections;
using Maeul.Engine;

namespace Maeul.Game;

/// One state of a machine. The machine makes it once, on the first switch to its type, and reuses it on every later
/// visit, so its fields (the tick gathered so far included) carry over. Lifecycle of a visit: Begin, Enter (a nested
/// routine), then Update every physics step while active, End once the state was stopped.
public abstract class BaseState<TMachine, TState>
    where TMachine : BaseStateMachine<TMachine, TState>
    where TState : BaseState<TMachine, TState>
{
    private bool _bActive;
    private TMachine? _ownerStateMachine;
    /// Physics-step time gathered since the last Update; kept across visits.
    public float updatetic;
    public float updatetime = 0.01f;

    public virtual void Begin() { }
    public virtual IEnumerator Enter() { yield break; }
    public virtual void Update() { }
    public virtual void End() { }

    public bool isActive => _bActive;
    public TMachine? OwnerStateMachine => _ownerStateMachine;
    public void Stop() => _bActive = false;

    public T Invoke<T>() where T : TState, new() => _ownerStateMachine!.Change<T>();

    private void SetOwnerStateMachine(TMachine machine) => _ownerStateMachine = machine;
    private void Ready() => _bActive = true;

    private IEnumerator StateRoutine()
    {
        Begin();
        yield return Enter();
        while (true)
        {
            if (!_bActive)
            {
                End();
                yield break;
            }
            updatetic += (float)(GameHost.Current?.Time.FixedDeltaTime ?? 0.02);
            yield return WaitForFixedUpdate.Instance;
            // A state stopped while it waited does not decide once more: a decision could switch a dropped
            // machine back on.
            if (_bActive && updatetic > updatetime)
            {
                updatetic = 0;
                Update();
            }
        }
    }

    /// The machine's only way to the three operations that belong to it alone.
    public static class Permission
    {
        public static void SetOwnerStateMachine(TState state, TMachine machine) => ((BaseState<TMachine, TState>)state).SetOwnerStateMachine(machine);
        public static void Ready(TState state) => ((BaseState<TMachine, TState>)state).Ready();
        public static IEnumerator MakeRoutine(TState state) => ((BaseState<TMachine, TState>)state).StateRoutine();
    }
}
