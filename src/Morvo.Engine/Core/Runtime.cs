using System.Numerics;
using Morvo.Engine.Audio;
using Morvo.Engine.Input;
using Morvo.Engine.Maths;
using Morvo.Engine.Navigation;
using Morvo.Engine.Physics;
using Morvo.Engine.Platform;
using Morvo.Engine.Prefs;
using Morvo.Engine.Rendering;
using Morvo.Engine.UI;

namespace Morvo.Engine.Core;

/// <summary>
/// One running game: the scenes, the clocks, the services and the frame. A frame runs the phases of
/// <see cref="FramePhases"/> in that order; within a phase, components run in the order they were switched on
/// unless <see cref="UpdateOrder"/> says otherwise, and the engine systems in the order the constructor adds them.
/// </summary>
public sealed partial class Runtime : IDisposable
{
    /// <summary>The frame, phase by phase: the one place that says what runs before what.</summary>
    public static IReadOnlyList<FramePhase> FramePhases { get; } =
    [
        FramePhase.BeginFrame,
        FramePhase.SystemsAtFrameStart,
        FramePhase.Starts,
        FramePhase.FixedSteps,
        FramePhase.Update,
        FramePhase.SystemsAfterUpdate,
        FramePhase.Routines,
        FramePhase.LateUpdate,
        FramePhase.SystemsAfterLateUpdate,
        FramePhase.Destroys,
        FramePhase.SceneLoads,
        FramePhase.Draw,
        FramePhase.EndOfFrameRoutines,
        FramePhase.SystemsAtFrameEnd,
        FramePhase.EndFrame,
    ];

    /// <summary>One fixed step, run as many times a frame as the scaled time owes (none while the time scale is 0).</summary>
    public static IReadOnlyList<FramePhase> FixedStepPhases { get; } = [FramePhase.FixedUpdate, FramePhase.SystemsFixedStep];

    private readonly List<SceneObject> _objects = new();
    private readonly ComponentList _updaters;
    private readonly ComponentList _lateUpdaters;
    private readonly ComponentList _fixedUpdaters;
    private readonly List<Component> _pendingStart = new();
    private readonly List<Component> _startBatch = new();
    private readonly List<object> _pendingDestroy = new();
    private readonly List<(double At, SceneObject Obj)> _delayedDestroy = new();
    private readonly List<EngineSystem> _systems = new();
    // The systems that do something at each point of the frame, in the order they were added; the others are not called.
    private readonly List<EngineSystem> _atFrameStart = new(), _atFixedStep = new(), _afterUpdate = new(), _afterLateUpdate = new(), _atFrameEnd = new();
    private bool _quitNotified;
    private long _frameStartedAt;
    private float _realDelta;

    public Runtime(IPlatform platform, PrefsStore? prefs = null, int seed = 0, Log? log = null)
    {
        Platform = platform;
        Log = log ?? new Log();
        Time = new GameTime();
        Random = new RandomSource(seed);
        Prefs = prefs ?? new PrefsStore();
        Input = new InputState(platform.Input);
        _updaters = new ComponentList(UpdateOrder);
        _lateUpdaters = new ComponentList(UpdateOrder);
        _fixedUpdaters = new ComponentList(UpdateOrder);
        Scenes = new SceneManager(this);
        Routines = new RoutineScheduler(this);
        Application = new ApplicationState(platform);
        // The systems take part in each phase in this order.
        Ui = AddSystem(new UiSystem(this));
        Physics = AddSystem(new PhysicsWorld(this));
        Navigation = AddSystem(new NavigationWorld(this));
        Audio = AddSystem(new AudioSystem(this));
        Rendering = AddSystem(new RenderWorld(this));
    }

    public IPlatform Platform { get; }
    public Log Log { get; }
    public GameTime Time { get; }
    public RandomSource Random { get; }
    public PrefsStore Prefs { get; }
    public InputState Input { get; }

    /// <summary>This run's records and singletons, one per type, shared with no other runtime.</summary>
    public ServiceTable Services { get; } = new();

    /// <summary>The order of component types within a phase, where the game relies on one.</summary>
    public UpdateOrder UpdateOrder { get; } = new();

    /// <summary>Shakes the player's gamepad, where the platform has one that can.</summary>
    public void Rumble(float strength, float seconds) => (Platform as IRumble)?.Rumble(strength, seconds);
    public SceneManager Scenes { get; }
    public RoutineScheduler Routines { get; }
    public ApplicationState Application { get; }
    public UiSystem Ui { get; }
    public PhysicsWorld Physics { get; }
    public NavigationWorld Navigation { get; }
    public AudioSystem Audio { get; }
    public RenderWorld Rendering { get; }

    /// <summary>All live scene objects, active or not, of every loaded scene.</summary>
    public IReadOnlyList<SceneObject> Objects => _objects;

    /// <summary>Bumped whenever a component is attached to or removed from any object, so caches of who overrides which hook can tell they are stale.</summary>
    internal int ComponentHooksVersion;

    /// <summary>
    /// Bumped whenever something the interface's layout depends on may have changed: an object switched on or off,
    /// re-parented or destroyed, a component attached, removed or enabled or disabled, an interface element's
    /// rectangle, scale, canvas or canvas scaler changed. The layout is worked out again only when it moved.
    /// </summary>
    internal int LayoutVersion;

    /// <summary>Seconds the last frame spent in the engine's update work, drawing excluded.</summary>
    public double LastUpdateSeconds { get; private set; }

    private static bool Overrides(EngineSystem system, string method) =>
        system.GetType().GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public, Type.EmptyTypes)
            ?.DeclaringType != typeof(EngineSystem);

    private T AddSystem<T>(T system) where T : EngineSystem
    {
        _systems.Add(system);
        if (Overrides(system, nameof(EngineSystem.FrameStart))) _atFrameStart.Add(system);
        if (Overrides(system, nameof(EngineSystem.FixedStep))) _atFixedStep.Add(system);
        if (Overrides(system, nameof(EngineSystem.AfterUpdate))) _afterUpdate.Add(system);
        if (Overrides(system, nameof(EngineSystem.AfterLateUpdate))) _afterLateUpdate.Add(system);
        if (Overrides(system, nameof(EngineSystem.FrameEnd))) _atFrameEnd.Add(system);
        return system;
    }

    // ---------------------------------------------------------------- the frame

    /// <summary>Runs one frame of <paramref name="realDeltaSeconds"/> real seconds.</summary>
    public void Tick(float realDeltaSeconds)
    {
        _realDelta = realDeltaSeconds;
        IReadOnlyList<FramePhase> phases = FramePhases;
        for (int i = 0; i < phases.Count; i++) RunPhase(phases[i]);
    }

    private void RunPhase(FramePhase phase)
    {
        switch (phase)
        {
            case FramePhase.BeginFrame:
                _frameStartedAt = System.Diagnostics.Stopwatch.GetTimestamp();
                Time.BeginFrame(_realDelta);
                Input.BeginFrame(Time.UnscaledDeltaTime, Platform.CursorLock != CursorLockMode.Locked,
                    new System.Numerics.Vector2(Platform.ScreenWidth, Platform.ScreenHeight));
                break;
            case FramePhase.SystemsAtFrameStart:
                for (int i = 0; i < _atFrameStart.Count; i++) Guard(_atFrameStart[i], static s => s.FrameStart());
                break;
            case FramePhase.Starts:
                RunPendingStarts();
                break;
            case FramePhase.FixedSteps:
                while (Time.TryTakeFixedStep())
                {
                    Time.InFixedStep = true;
                    IReadOnlyList<FramePhase> step = FixedStepPhases;
                    for (int i = 0; i < step.Count; i++) RunPhase(step[i]);
                    Time.InFixedStep = false;
                }
                break;
            case FramePhase.FixedUpdate:
                RunList(_fixedUpdaters, HookMask.FixedUpdate);
                break;
            case FramePhase.SystemsFixedStep:
                for (int i = 0; i < _atFixedStep.Count; i++) Guard(_atFixedStep[i], static s => s.FixedStep());
                break;
            case FramePhase.Update:
                RunList(_updaters, HookMask.Update);
                break;
            case FramePhase.SystemsAfterUpdate:
                for (int i = 0; i < _afterUpdate.Count; i++) Guard(_afterUpdate[i], static s => s.AfterUpdate());
                break;
            case FramePhase.Routines:
                Routines.RunUpdatePhase();
                break;
            case FramePhase.LateUpdate:
                RunList(_lateUpdaters, HookMask.LateUpdate);
                break;
            case FramePhase.SystemsAfterLateUpdate:
                for (int i = 0; i < _afterLateUpdate.Count; i++) Guard(_afterLateUpdate[i], static s => s.AfterLateUpdate());
                break;
            case FramePhase.Destroys:
                ProcessDestroys();
                break;
            case FramePhase.SceneLoads:
                Scenes.ProcessPending();
                ProcessDestroys();
                break;
            case FramePhase.Draw:
                LastUpdateSeconds = System.Diagnostics.Stopwatch.GetElapsedTime(_frameStartedAt).TotalSeconds;
                try { Platform.Renderer.Render(this); }
                catch (Exception ex) { Log.Exception(ex, "Drawing"); }
                break;
            case FramePhase.EndOfFrameRoutines:
                Routines.RunEndOfFramePhase();
                break;
            case FramePhase.SystemsAtFrameEnd:
                for (int i = 0; i < _atFrameEnd.Count; i++) Guard(_atFrameEnd[i], static s => s.FrameEnd());
                break;
            case FramePhase.EndFrame:
                if (_toPrepare.Count > 0) PrepareDuePools();
                Input.EndFrame();
                // A changed setting is written within a second on the real clock (paused or not), not only at a scene load or quit.
                try { Prefs.SaveIfDue(Time.UnscaledDeltaTime); }
                catch (Exception ex) { Log.Exception(ex, "Saving preferences"); }
                break;
        }
    }

    // Pools to fill once the frames after they were asked for have been shown (see SpawnPool.PrepareSoon).
    private readonly List<(SpawnPool Pool, int Copies, long AskedAt)> _toPrepare = new();

    internal void PrepareLater(SpawnPool pool, int copies) => _toPrepare.Add((pool, copies, Time.FrameCount));

    private void PrepareDuePools()
    {
        for (int i = 0; i < _toPrepare.Count; i++)
        {
            (SpawnPool pool, int copies, long askedAt) = _toPrepare[i];
            // Asked for during a frame's build, or before the first: that frame and the next are shown first.
            if (Time.FrameCount < askedAt + 2) continue;
            _toPrepare.RemoveAt(i--);
            if (pool.Template.IsDestroyed) continue;
            try { pool.Prepare(copies); }
            catch (Exception ex) { Log.Exception(ex, $"Preparing copies of {pool.Template.Name}"); }
        }
    }

    /// <summary>
    /// One system's failure is logged under its type name and the others still run. The static
    /// lambdas passed in capture nothing, so no closure is allocated per call.
    /// </summary>
    private void Guard(EngineSystem s, Action<EngineSystem> call)
    {
        try { call(s); }
        catch (Exception ex) { Log.Exception(ex, s.GetType().Name); }
    }

    private void RunPendingStarts()
    {
        // Starts may enable further components; those start in the same pass.
        while (_pendingStart.Count > 0)
        {
            _startBatch.Clear();
            _startBatch.AddRange(_pendingStart);
            _pendingStart.Clear();
            for (int i = 0; i < _startBatch.Count; i++)
            {
                Component c = _startBatch[i];
                // Cleared before the test, so a component skipped here for being inactive can be
                // queued again by its next Activate.
                c.StartQueued = false;
                if (c.Started || c.IsDestroyed || !c.IsActiveAndEnabled) continue;
                // Set before the call, so a Start that throws is not tried again and the component
                // still receives its frame hooks.
                c.Started = true;
                Invoke(c, static x => x.Start());
            }
        }
        _startBatch.Clear();
    }

    private void RunList(ComponentList list, HookMask hook)
    {
        list.BeginIteration();
        int n = list.Count;
        int i = 0;
        // The guard sits outside the loop so the common path stays a tight loop; a throw resumes after the culprit.
        while (i < n)
        {
            try
            {
                for (; i < n; i++)
                {
                    Component? c = list[i];
                    if (c is null || !c.Started || !c.Running || !c.Enabled || c.Resting) continue;
                    if (hook == HookMask.Update) c.Update();
                    else if (hook == HookMask.LateUpdate) c.LateUpdate();
                    else c.FixedUpdate();
                }
            }
            catch (Exception ex)
            {
                Log.Exception(ex, list[i]?.ToString());
                i++;
            }
        }
        list.EndIteration();
    }

    /// <summary>Calls a component hook, logging whatever it throws.</summary>
    internal void Invoke(Component c, Action<Component> hook)
    {
        try { hook(c); }
        catch (Exception ex) { Log.Exception(ex, c.ToString()); }
    }

    // ---------------------------------------------------------------- lifecycle

    internal void RegisterObject(SceneObject o) => _objects.Add(o);

    private const int SpawnedObjectsRoom = 1024;
    private const int SwitchedOnRoom = 256;

    internal void OnComponentAdded(Component c)
    {
        // On an inactive object even Awake waits, until ActivateTree reaches the component.
        if (!c.SceneObject.ActiveInHierarchy) return;
        Activate(c);
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (!c.SceneObject.ActiveInHierarchy) return;
        if (c.Enabled) Activate(c);
        else Deactivate(c);
    }

    internal void OnHierarchyActivationChanged(SceneObject root, bool active)
    {
        if (active) ActivateTree(root);
        else DeactivateTree(root);
    }

    private void ActivateTree(SceneObject o)
    {
        // Leaves out branches that are switched off themselves, and objects that a hook earlier in
        // this walk has deactivated.
        if (!o.ActiveInHierarchy) return;
        // Components may be added during Awake; index loops see them once.
        for (int i = 0; i < o.Components.Count; i++) Activate(o.Components[i]);
        for (int i = 0; i < o.Transform.ChildCount; i++) ActivateTree(o.Transform.GetChild(i).SceneObject);
    }

    private void DeactivateTree(SceneObject o)
    {
        for (int i = 0; i < o.Components.Count; i++) Deactivate(o.Components[i]);
        Routines.StopAllOf(o);
        for (int i = 0; i < o.Transform.ChildCount; i++)
        {
            SceneObject child = o.Transform.GetChild(i).SceneObject;
            // A child with its own flag off was already inactive, so its branch has nothing to
            // stop.
            if (child.ActiveSelf) DeactivateTree(child);
        }
    }

    /// <summary>
    /// Brings a component to life in order: Awake once, then the hook lists and OnEnable, then a
    /// queued Start. A disabled component on an active object gets Awake only; the rest follows
    /// when it is enabled.
    /// </summary>
    private void Activate(Component c)
    {
        if (c.IsDestroyed) return;
        if (!c.Awoken)
        {
            c.Awoken = true;
            Invoke(c, static x => x.Awake());
            // Awake may have destroyed the component or deactivated its object, and then it must
            // not join the lists.
            if (c.IsDestroyed || !c.SceneObject.ActiveInHierarchy) return;
        }
        // The Running test makes repeated calls harmless: a component is not listed or enabled
        // twice.
        if (!c.Enabled || c.Running) return;
        // Set before OnEnable, so that a Deactivate from inside that hook finds the component
        // running and takes it off the lists again.
        c.Running = true;
        if ((c.Hooks & HookMask.Update) != 0) _updaters.Add(c);
        if ((c.Hooks & HookMask.LateUpdate) != 0) _lateUpdaters.Add(c);
        if ((c.Hooks & HookMask.FixedUpdate) != 0) _fixedUpdaters.Add(c);
        Invoke(c, static x => x.OnEnable());
        // Started keeps Start to once in a lifetime. StartQueued prevents a second entry when a
        // component is enabled, disabled and enabled again before the queue is taken.
        if (!c.Started && !c.StartQueued)
        {
            c.StartQueued = true;
            _pendingStart.Add(c);
        }
    }

    private void Deactivate(Component c)
    {
        // Pairs OnDisable with OnEnable: a component that is not running gets neither the hook nor
        // a list removal.
        if (!c.Running) return;
        c.Running = false;
        if ((c.Hooks & HookMask.Update) != 0) _updaters.Remove(c);
        if ((c.Hooks & HookMask.LateUpdate) != 0) _lateUpdaters.Remove(c);
        if ((c.Hooks & HookMask.FixedUpdate) != 0) _fixedUpdaters.Remove(c);
        Invoke(c, static x => x.OnDisable());
    }

    // ---------------------------------------------------------------- destroying

    /// <summary>Destroys an object and its descendants at the end of this frame's update phase.</summary>
    public void Destroy(SceneObject obj)
    {
        // Repeated requests for one object collapse into a single entry.
        if (!obj.IsDestroyed && !_pendingDestroy.Contains(obj)) _pendingDestroy.Add(obj);
    }

    public void Destroy(SceneObject obj, float delaySeconds)
    {
        // Zero or a negative delay means the end of this update phase. A delay of 2.5 asked for at
        // time 10 is taken by the first ProcessDestroys at 12.5 or later.
        if (delaySeconds <= 0f) Destroy(obj);
        else _delayedDestroy.Add((Time.Time + delaySeconds, obj));
    }

    public void Destroy(Component c)
    {
        if (!c.IsDestroyed && !_pendingDestroy.Contains(c)) _pendingDestroy.Add(c);
    }

    /// <summary>Destroys now; for builders and tests, never from inside a frame hook.</summary>
    public void DestroyImmediate(SceneObject obj) => DestroyNow(obj);

    private void ProcessDestroys()
    {
        // Walks backwards so that RemoveAt does not shift entries still to be checked. Due objects
        // join the pending list and go in the loop below, in the same call.
        for (int i = _delayedDestroy.Count - 1; i >= 0; i--)
        {
            if (Time.Time >= _delayedDestroy[i].At)
            {
                Destroy(_delayedDestroy[i].Obj);
                _delayedDestroy.RemoveAt(i);
            }
        }
        // Destroy hooks may ask for more destroys; take them in the same pass.
        for (int i = 0; i < _pendingDestroy.Count; i++)
        {
            switch (_pendingDestroy[i])
            {
                case SceneObject o: DestroyNow(o); break;
                case Component c: DestroyComponentNow(c); break;
            }
        }
        _pendingDestroy.Clear();
    }

    private void DestroyNow(SceneObject o)
    {
        if (o.IsDestroyed) return;
        if (o.ActiveInHierarchy) DeactivateTree(o);
        DestroyTree(o);
        o.Transform.RemoveFromParent();
        // A pooled copy goes through its whole destroy and then waits for the next copy of its template.
        if (o.Pooled is { } pooled) pooled.Pool.Retire(pooled);
    }

    private void DestroyTree(SceneObject o)
    {
        for (int i = 0; i < o.Transform.ChildCount; i++) DestroyTree(o.Transform.GetChild(i).SceneObject);
        for (int i = 0; i < o.Components.Count; i++)
        {
            Component c = o.Components[i];
            if (c.IsDestroyed) continue;
            if (c.Awoken) Invoke(c, static x => x.OnDestroy());
            c.IsDestroyed = true;
        }
        Routines.StopAllOf(o);
        o.IsDestroyed = true;
        LayoutVersion++;
        o.Scene.Remove(o);
        _objects.Remove(o);
        for (int i = 0; i < _systems.Count; i++) _systems[i].ObjectDestroyed(o);
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        Deactivate(c);
        if (c.Awoken) Invoke(c, static x => x.OnDestroy());
        c.IsDestroyed = true;
        LayoutVersion++;
        Routines.StopAllOf(c);
        c.SceneObject.RemoveComponentEntry(c);
    }

    // ---------------------------------------------------------------- scenes

    internal void UnloadScene(Scene scene)
    {
        // Everything of the scene goes; the persistent scene stays.
        var roots = scene.Roots;
        // Roots builds a fresh list on each read, so destroying objects, which removes them from
        // the scene, does not disturb this loop.
        foreach (SceneObject o in roots) DestroyNow(o);
        _pendingDestroy.Clear();
        // Timed requests for surviving objects, such as persistent ones, keep their due time.
        _delayedDestroy.RemoveAll(d => d.Obj.IsDestroyed);
        for (int i = 0; i < _systems.Count; i++) Guard(_systems[i], static s => s.SceneUnloaded());
        Routines.PruneDone();
    }

    internal void OnSceneLoaded(Scene scene)
    {
        // Room for what play spawns, so that a copy coming or going never has the object lists grow mid-game.
        _objects.EnsureCapacity(_objects.Count + SpawnedObjectsRoom);
        scene.Objects.EnsureCapacity(scene.Objects.Count + SpawnedObjectsRoom);
        // And for the components, starts and destroys that switching characters on during play brings at once.
        _updaters.MakeRoom(SwitchedOnRoom);
        _lateUpdaters.MakeRoom(SwitchedOnRoom);
        _fixedUpdaters.MakeRoom(SwitchedOnRoom);
        _pendingStart.EnsureCapacity(SwitchedOnRoom);
        _startBatch.EnsureCapacity(SwitchedOnRoom);
        _pendingDestroy.EnsureCapacity(SwitchedOnRoom);
        _delayedDestroy.EnsureCapacity(SwitchedOnRoom);
        Routines.MakeRoom(SwitchedOnRoom);
        for (int i = 0; i < _systems.Count; i++) Guard(_systems[i], static s => s.SceneLoaded());
        try { Prefs.Save(); }
        catch (Exception ex) { Log.Exception(ex, "Saving preferences"); }
    }

    // ---------------------------------------------------------------- quitting

    /// <summary>Asks the application to quit after this frame.</summary>
    public void Quit() => Application.QuitRequested = true;

    /// <summary>Sends the quitting notification to every live component once and saves the preferences.</summary>
    public void NotifyQuit()
    {
        if (_quitNotified) return;
        // Set before the hooks run, so a hook that calls NotifyQuit again returns at once.
        _quitNotified = true;
        // Both loops walk copies because quit hooks may create or destroy objects. Inactive
        // objects and disabled components are told too, provided they have woken.
        foreach (SceneObject o in _objects.ToArray())
        {
            foreach (Component c in o.Components.ToArray())
                if (!c.IsDestroyed && c.Awoken && (c.Hooks & HookMask.Quit) != 0) Invoke(c, static x => x.OnApplicationQuit());
        }
        try { Prefs.Save(); }
        catch (Exception ex) { Log.Exception(ex, "Saving preferences"); }
    }

    public void Dispose()
    {
        // Sends no component hooks, so NotifyQuit has to be called first if components are to hear
        // of the quit.
        foreach (EngineSystem s in _systems) s.Dispose();
    }

    // ---------------------------------------------------------------- searches

    public SceneObject? Find(string name)
    {
        // Objects are kept in the order they were registered, so the oldest active match wins; the
        // comparison is exact and case-sensitive.
        for (int i = 0; i < _objects.Count; i++)
            if (_objects[i].Name == name && _objects[i].ActiveInHierarchy) return _objects[i];
        return null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        for (int i = 0; i < _objects.Count; i++)
            if (_objects[i].Tag == tag && _objects[i].ActiveInHierarchy) return _objects[i];
        return null;
    }

    public List<SceneObject> FindAllWithTag(string tag)
    {
        // A new list for each call, so the caller may destroy or spawn objects while walking it;
        // with no match it is empty, not null.
        var list = new List<SceneObject>();
        for (int i = 0; i < _objects.Count; i++)
            if (_objects[i].Tag == tag && _objects[i].ActiveInHierarchy) list.Add(_objects[i]);
        return list;
    }

    public List<SceneObject> FindAllActive()
    {
        var list = new List<SceneObject>();
        for (int i = 0; i < _objects.Count; i++)
            if (_objects[i].ActiveInHierarchy) list.Add(_objects[i]);
        return list;
    }

    /// <summary>
    /// T may be a base class or an interface, as the match is a type test. The flag lifts two
    /// filters at once, letting through inactive objects and disabled components; destroyed
    /// components stay excluded.
    /// </summary>
    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            SceneObject o = _objects[i];
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            for (int j = 0; j < o.Components.Count; j++)
            {
                Component c = o.Components[j];
                if (c is T t && !c.IsDestroyed && (includeInactive || c.Enabled)) return t;
            }
        }
        return null;
    }

    public List<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        for (int i = 0; i < _objects.Count; i++)
        {
            SceneObject o = _objects[i];
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            for (int j = 0; j < o.Components.Count; j++)
            {
                Component c = o.Components[j];
                // The same filter as FindComponent, but without stopping, so one object can
                // contribute several components.
                if (c is T t && !c.IsDestroyed && (includeInactive || c.Enabled)) list.Add(t);
            }
        }
        return list;
    }

    // ---------------------------------------------------------------- spawning

    public SceneObject Instantiate(SceneObject template) =>
        Instantiate(template, template.Transform.Position, template.Transform.Rotation);

    /// <summary>
    /// Copies a template's whole hierarchy at a position and rotation. References that point inside the template
    /// are remapped to the copy; references outside it are kept; arrays and lists are copied, not shared.
    /// The copy keeps the template's own active flag, so templates are kept active under an inactive holder.
    /// </summary>
    public SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        template.CopyPool is { } pool ? pool.Take(position, rotation, parent) : Spawner.Spawn(this, template, position, rotation, parent);

    /// <summary>
    /// From now on, copies of <paramref name="template"/> made by <see cref="Instantiate(SceneObject)"/> are reused
    /// once destroyed (see <see cref="SpawnPool"/>): for templates spawned again and again during play.
    /// </summary>
    public SpawnPool PoolCopies(SceneObject template) => template.CopyPool ??= new SpawnPool(this, template);
}
