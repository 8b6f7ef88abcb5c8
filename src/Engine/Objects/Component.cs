using System.Collections;

namespace Maeul.Engine;

/// Per-object behaviour. Lifecycle, in order: Awake (when the object first becomes active, before any Start of
/// its scene), OnEnable, Start (before the first Update), then Update / FixedUpdate / LateUpdate each frame or
/// physics step, OnDisable (synchronously inside SetActive(false) or Enabled = false), OnDestroy (end of frame).
public abstract class Component
{
    private bool _enabled = true;

    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;
    protected GameHost Host => GameObject.Host;

    public string Name { get => GameObject.Name; set => GameObject.Name = value; }

    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    internal bool Registered;
    public bool IsDestroyed { get; internal set; }

    /// Switching a component off runs OnDisable at once and stops its per-frame hooks (routines keep running).
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (GameObject is { IsLive: true, ActiveInHierarchy: true }) GameObject.Host.Lifecycle.SetEnabled(this, value);
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }

    /// Called on the copy after Instantiate has copied every field and remapped references into the copy.
    protected internal virtual void OnCloned(Component source) { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T AddComponent<T>() where T : Component, new() => GameObject.AddComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
        => GameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
        => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    public bool CompareTag(string value) => GameObject.CompareTag(value);

    // Routines belong to this component and end when its object is switched off or destroyed.
    public Routine StartRoutine(IEnumerator routine) => Host.Routines.Start(this, routine);
    public void StopRoutine(Routine? routine) => routine?.Stop();
    public void StopAllRoutines() => Host.Routines.StopAll(this);

    /// Starts a routine that must not run twice: the one held in the handle is stopped first.
    public Routine RestartRoutine(ref Routine? handle, IEnumerator routine)
    {
        handle?.Stop();
        handle = StartRoutine(routine);
        return handle;
    }

    protected static void Destroy(GameObject? obj, float delay = 0) => GameObject.Destroy(obj, delay);
    protected static void Destroy(Component? component) => GameObject.Destroy(component);
    protected static GameObject Instantiate(GameObject template, Transform? parent = null)
        => GameObject.Instantiate(template, parent);
    protected static T Instantiate<T>(T template, Transform? parent = null) where T : Component
        => GameObject.Instantiate(template, parent);

    public override string ToString() => $"{GameObject?.Name} ({GetType().Name})";
}
