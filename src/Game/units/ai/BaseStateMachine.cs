using System.Collections;

namespace Maeul.Game;

/// Switches states by type. The driver routine runs the current state's routine; when that ends because a switch
/// made another state current (or the same one again), the driver goes on with it in the same physics step.
public abstract class BaseStateMachine<TMachine, TState>
    where TMachine : BaseStateMachine<TMachine, TState>
    where TState : BaseState<TMachine, TState>
{
    private Type? _currentStateType;
    private TState? _currentState;
    private readonly Dictionary<Type, TState?> _stateDic = new();
    public bool Is_Start;

    public TState? CurrentState => _currentState;

    public T Change<T>() where T : TState, new()
    {
        StopState(_currentStateType);
        return ChangeState<T>();
    }

    public virtual T ChangeState<T>() where T : TState, new()
    {
        StopState(_currentStateType);
        SetCurrent<T>();
        return (T)_currentState!;
    }

    private void SetCurrent<T>() where T : TState, new()
    {
        _currentStateType = typeof(T);
        if (!_stateDic.TryGetValue(typeof(T), out var state) || state is null)
        {
            state = new T();
            _stateDic[typeof(T)] = state;
        }
        _currentState = state;
        BaseState<TMachine, TState>.Permission.SetOwnerStateMachine(state, (TMachine)this);
        BaseState<TMachine, TState>.Permission.Ready(state);
    }

    /// The driver: the owner runs it as its own timed routine.
    public IEnumerator StartStateMachine<T>() where T : TState, new()
    {
        ChangeState<T>();
        Is_Start = true;
        while (_currentState is { } state)
        {
            yield return BaseState<TMachine, TState>.Permission.MakeRoutine(state);
            if (_currentState is not { isActive: true }) yield break;
        }
    }

    public void StopState(Type? stateType)
    {
        Is_Start = false;
        if (stateType is not null && _stateDic.TryGetValue(stateType, out var state)) state?.Stop();
    }

    public void StopStateMachine() => StopState(_currentStateType);
}
