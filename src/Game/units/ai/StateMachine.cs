namespace Maeul.Game;

/// A state bound to the unit (or boss) that owns its machine.
public abstract class State<T> : BaseState<StateMachine<T>, State<T>>
{
    private T? _owner;

    public T Owner
    {
        get => _owner!;
        set => _owner = value;
    }
}

/// A machine owned by one object; every state it switches to is told that owner.
public class StateMachine<T> : BaseStateMachine<StateMachine<T>, State<T>>
{
    private readonly T _owner;

    public StateMachine(T owner) => _owner = owner;

    public T Owner => _owner;

    public override TState ChangeState<TState>()
    {
        var state = base.ChangeState<TState>();
        state.Owner = _owner;
        return state;
    }
}
