/*
 * Supplies the components and the routine that lifecycle and routine tests share. A Probe sends
 * each hook through Note, which writes to its own journal and, if set, to Sink. Record is started
 * on a component to show when its waits end.
 */
using System.Collections;
using Maeul.Engine;

namespace Maeul.Engine.Tests.Core;

/// Records the hooks it receives into a shared journal.
public sealed class Probe : Component
{
    public List<string> Journal = new();
    public int Value;
    public Probe? Other;
    public GameObject? Target;
    public List<int> Numbers = new();
    /// Shared by copies (delegates are not copied), unlike the per-copy journal list.
    public Action<string>? Sink;

    private void Note(string hook)
    {
        // Name is read when the hook runs, so a copy reports its own name, such as Pooled(Clone).
        Journal.Add($"{Name}.{hook}");
        Sink?.Invoke($"{Name}.{hook}");
    }

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void Update() => Note("Update");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
}

public sealed class RoutineHost : Component
{
}

public static class RoutineExtensions
{
    /// <summary>
    /// Waits before each entry, so starting it logs nothing, and 3 repeats give three waits and
    /// three labels. With a null wait that is one label per frame.
    /// </summary>
    public static IEnumerator Record(List<string> log, string label, object? wait, int repeats = 1)
    {
        for (var i = 0; i < repeats; i++)
        {
            yield return wait;
            log.Add(label);
        }
    }
}
