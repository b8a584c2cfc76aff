using System.Collections;
using System.Numerics;
using Morvo.Engine.Input;
using Morvo.Engine.Maths;
using Morvo.Engine.Prefs;

namespace Morvo.Engine.Core;

/// <summary>
/// Base of every behaviour. The engine calls the hooks in this order: <see cref="Awake"/> when the object is
/// first active, <see cref="OnEnable"/> after it and at every re-activation, <see cref="Start"/> once before
/// the first frame step, then each frame <see cref="FixedUpdate"/> per physics step, <see cref="Update"/> and
/// <see cref="LateUpdate"/>; contacts arrive as trigger and collision hooks after each physics step;
/// <see cref="OnDisable"/> and <see cref="OnDestroy"/> at the end. Only hooks a type overrides are called.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private SceneObject? _owner;
    private Runtime? _runtime;

    internal bool Awoken;
    internal bool Started;
    internal bool StartQueued;
    /// <summary>OnEnable has run and OnDisable has not since: the component is in the frame lists.</summary>
    internal bool Running;
    internal HookMask Hooks;

    /// <summary>
    /// While set, the frame's update hooks pass the component by; its other hooks (triggers, collisions, enabling,
    /// destroying) still come. For a component with nothing to do most frames, which wakes itself when there is.
    /// </summary>
    protected internal bool Resting { get; set; }

    public SceneObject SceneObject => _owner ?? throw new InvalidOperationException("The component is not attached to a scene object.");
    public Transform Transform => SceneObject.Transform;
    public Runtime Runtime => _runtime ?? throw new InvalidOperationException("The component is not attached to a scene object.");
    public string Name => SceneObject.Name;
    public string Tag => SceneObject.Tag;
    public bool IsDestroyed { get; internal set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_runtime is not null) _runtime.LayoutVersion++;
            if (_owner is not null && !IsDestroyed) Runtime.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>Enabled, and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && _owner is not null && _owner.ActiveInHierarchy;

    /// <summary>Tells the interface that its layout may have changed; for layout settings of interface components.</summary>
    internal void LayoutChanged()
    {
        if (_runtime is not null) _runtime.LayoutVersion++;
    }

    // Shortcuts to the engine services, so component code reads like its design.
    protected GameTime Time => Runtime.Time;
    protected InputState Input => Runtime.Input;
    protected Log Log => Runtime.Log;
    protected RandomSource Random => Runtime.Random;
    protected PrefsStore Prefs => Runtime.Prefs;
    protected SceneManager Scenes => Runtime.Scenes;
    protected ServiceTable Services => Runtime.Services;

    internal void Attach(SceneObject owner)
    {
        if (_owner is not null) throw new InvalidOperationException("A component belongs to one scene object.");
        _owner = owner;
        _runtime = owner.Runtime;
        Hooks = HookMaskCache.For(GetType());
    }

    internal SceneObject? PendingOwner;

    internal Component CloneRaw() => (Component)MemberwiseClone();

    /// <summary>Clears engine bookkeeping on a member-wise copy made for spawning.</summary>
    internal void ResetForCopy()
    {
        _owner = null;
        _runtime = null;
        ClearLifecycle();
    }

    /// <summary>Back to a component no hook has run on yet.</summary>
    private void ClearLifecycle()
    {
        Awoken = Started = StartQueued = Running = false;
        Resting = false;
        IsDestroyed = false;
    }

    /// <summary>Brings a destroyed pooled component back as a fresh copy of <paramref name="template"/> starts; its fields are reset already.</summary>
    internal void ReviveFrom(Component template)
    {
        _enabled = template._enabled;
        ClearLifecycle();
        PendingOwner = null;
        Runtime.ComponentHooksVersion++;
        Runtime.LayoutVersion++;
    }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();
    public bool CompareTag(string tag) => SceneObject.Tag == tag;

    // Timed routines.
    public Routine StartRoutine(IEnumerator body) => Runtime.Routines.Start(this, body);

    /// <summary>
    /// Starts a routine as <see cref="StartRoutine(IEnumerator)"/> does, in the object of <paramref name="reuse"/> when
    /// that one has finished and the scheduler has let it go: for a routine that only this component's field holds,
    /// started again and again (a fade at every announcement).
    /// </summary>
    public Routine StartRoutine(IEnumerator body, Routine? reuse) => Runtime.Routines.Start(this, body, reuse);
    public void StopRoutine(Routine? routine) { if (routine is not null) Runtime.Routines.Stop(routine); }
    public void StopAllRoutines() => Runtime.Routines.StopAllOf(this);

    // Spawning and destroying.
    public SceneObject Instantiate(SceneObject template) => Runtime.Instantiate(template);
    public SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation) => Runtime.Instantiate(template, position, rotation);
    public void Destroy(SceneObject? obj) { if (obj is not null) Runtime.Destroy(obj); }
    public void Destroy(SceneObject? obj, float delaySeconds) { if (obj is not null) Runtime.Destroy(obj, delaySeconds); }
    public void Destroy(Component? component) { if (component is not null) Runtime.Destroy(component); }

    // Hooks. Engine components that override one call base first so game subclasses stay safe.
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnTriggerEnter(Physics.Collider other) { }
    protected internal virtual void OnTriggerStay(Physics.Collider other) { }
    protected internal virtual void OnTriggerExit(Physics.Collider other) { }
    protected internal virtual void OnCollisionEnter(Physics.Collision collision) { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>Called on a spawned copy after its references are remapped and before its first hook: reset private caches here.</summary>
    protected internal virtual void OnSpawnedCopy() { }

    public override string ToString() => $"{GetType().Name}({_owner?.Name})";
}

[Flags]
internal enum HookMask
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    FixedUpdate = 4,
    TriggerEnter = 8,
    TriggerStay = 16,
    TriggerExit = 32,
    CollisionEnter = 64,
    Contacts = TriggerEnter | TriggerStay | TriggerExit | CollisionEnter,
    Quit = 128,
}
