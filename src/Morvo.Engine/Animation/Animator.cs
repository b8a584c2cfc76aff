using Morvo.Engine.Core;
using Morvo.Engine.Rendering;

namespace Morvo.Engine.Animation;

/// <summary>
/// Plays named sprite states on its object's <see cref="ISpriteTarget"/> (or <see cref="Target"/>), switching
/// between them through bool and trigger parameters. It steps in <see cref="LateUpdate"/>, after every frame hook,
/// on scaled time times <see cref="Speed"/>: parameters set and states played during a frame show in that frame's
/// picture. A state entered in a frame shows its start (or the time asked of <see cref="Play"/>) in that frame and
/// moves on from the next. Disabling the animator sends it back to <see cref="DefaultState"/> when next enabled.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>Use as the source state of a transition that may be taken from any state.</summary>
    public const string AnyState = "*";

    private Dictionary<string, AnimatorState> _states = new();
    private List<AnimatorTransition> _transitions = new();
    // Room for a few parameters from the start, so the first one set during play allocates nothing.
    private Dictionary<string, bool> _values = new(4);
    private HashSet<string> _triggers = new(4);
    private HashSet<string> _warned = new();
    private string? _firstState;
    private string? _defaultState;
    private AnimatorState? _current;
    private float _time;
    private bool _entered;

    /// <summary>Playback rate of every state; 0 holds the current picture.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Steps on real time instead of scaled time, so it keeps moving while the game is paused.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Where the frames go; when null, the object's own <see cref="ISpriteTarget"/>.</summary>
    public ISpriteTarget? Target { get; set; }

    /// <summary>The state entered on enable: the one set here, else the first state added.</summary>
    public string? DefaultState
    {
        get => _defaultState ?? _firstState;
        set => _defaultState = value;
    }

    public string? CurrentState => _current?.Name;

    /// <summary>Progress through the current state's pass: 0..1 (a looping state wraps, an ending one holds at 1).</summary>
    public float NormalizedTime => _current is null || _current.Length <= 0f ? 0f : _time / _current.Length;

    /// <summary>Index of the frame the current state shows.</summary>
    public int CurrentFrame
    {
        get
        {
            if (_current is null || _current.Frames.Length == 0 || _current.Fps <= 0f) return 0;
            return Math.Clamp((int)(_time * _current.Fps), 0, _current.Frames.Length - 1);
        }
    }

    public Sprite? CurrentSprite => _current is null || _current.Frames.Length == 0 ? null : _current.Frames[CurrentFrame];

    public IReadOnlyCollection<string> StateNames => _states.Keys;

    /// <summary>
    /// Adds a state: <paramref name="frames"/> shown at <paramref name="fps"/>, repeating when
    /// <paramref name="loop"/>, otherwise going on to <paramref name="next"/> (or holding the last frame).
    /// </summary>
    public void AddState(string name, Sprite[] frames, float fps, bool loop = true, string? next = null)
    {
        if (string.IsNullOrEmpty(name))
        {
            Log.Warning($"{this}: a state needs a name.");
            return;
        }
        if (float.IsNaN(fps) || fps <= 0f)
        {
            Log.Warning($"{this}: state \"{name}\" has no positive frame rate; it shows its first frame.");
            fps = 0f;
        }
        if (_states.ContainsKey(name)) Log.Warning($"{this}: state \"{name}\" is defined twice; the later one is kept.");
        var state = new AnimatorState(name, frames is null ? [] : (Sprite[])frames.Clone(), fps, loop, next);
        _states[name] = state;
        _firstState ??= name;
        if (_current?.Name == name) _current = state;
    }

    /// <summary>
    /// Adds a transition from <paramref name="from"/> (or <see cref="AnyState"/>) to <paramref name="to"/>, taken
    /// when <paramref name="parameter"/> equals <paramref name="whenTrue"/>; a trigger counts as true while set and
    /// is cleared by the transition that uses it. Transitions are tried in the order added, at most one per frame.
    /// </summary>
    public void AddTransition(string from, string to, string parameter, bool whenTrue = true) =>
        _transitions.Add(new AnimatorTransition(from, to, parameter, whenTrue));

    public void SetTrigger(string name)
    {
        _triggers.Add(name);
        _values[name] = true;
    }

    public void ResetTrigger(string name) => _values[name] = false;

    public void SetBool(string name, bool value)
    {
        _triggers.Remove(name);
        _values[name] = value;
    }

    /// <summary>The parameter's value; false for one never set.</summary>
    public bool GetBool(string name) => _values.TryGetValue(name, out bool v) && v;

    /// <summary>Jumps to a state at a point of its pass (0 start, 1 end); an unknown state is reported and ignored.</summary>
    public void Play(string state, float normalizedTime = 0f)
    {
        if (state is null || !_states.TryGetValue(state, out AnimatorState? s))
        {
            WarnOnce(state ?? "", $"{this}: there is no state \"{state}\" to play.");
            return;
        }
        if (float.IsNaN(normalizedTime) || float.IsInfinity(normalizedTime)) normalizedTime = 0f;
        Enter(s, normalizedTime * s.Length);
        // The very end of a pass shows its last frame this frame; beyond it the time wraps or moves on.
        if (normalizedTime is < 0f or > 1f) Wrap();
    }

    public bool HasState(string name) => _states.ContainsKey(name);

    protected internal override void LateUpdate()
    {
        base.LateUpdate();
        if (_current is null)
        {
            string? start = DefaultState;
            if (start is null || !_states.TryGetValue(start, out AnimatorState? s)) return;
            Enter(s, 0f);
        }
        if (!_entered) Advance((UseUnscaledTime ? Runtime.Time.UnscaledDeltaTime : Runtime.Time.FrameDeltaTime) * Speed);
        TakeTransition();
        _entered = false;
        Apply();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        _current = null;
        _entered = false;
    }

    protected internal override void OnSpawnedCopy()
    {
        base.OnSpawnedCopy();
        _current = null;
        _entered = false;
        _time = 0f;
    }

    private void Enter(AnimatorState state, float time)
    {
        _current = state;
        _time = time;
        _entered = true;
    }

    private void Advance(float dt)
    {
        if (float.IsNaN(dt)) return;
        _time += dt;
        Wrap();
    }

    /// <summary>Brings the time back into the current state's pass, moving on to following states as they end.</summary>
    private void Wrap()
    {
        // A chain of very short states is followed a few steps a frame at most, so a cycle cannot hang the frame.
        for (int guard = 0; guard < 16 && _current is not null; guard++)
        {
            float length = _current.Length;
            if (length <= 0f)
            {
                _time = 0f;
                return;
            }
            if (_current.Loop)
            {
                if (_time >= length || _time < 0f) _time = ((_time % length) + length) % length;
                return;
            }
            if (_time < 0f)
            {
                _time = 0f;
                return;
            }
            if (_time < length) return;
            if (_current.Next is not null && _states.TryGetValue(_current.Next, out AnimatorState? next))
            {
                _time -= length;
                _current = next;
                continue;
            }
            if (_current.Next is not null) WarnOnce(_current.Next, $"{this}: state \"{_current.Name}\" goes on to \"{_current.Next}\", which does not exist.");
            _time = length;
            return;
        }
    }

    private void TakeTransition()
    {
        for (int i = 0; i < _transitions.Count; i++)
        {
            AnimatorTransition t = _transitions[i];
            if (t.From != AnyState && t.From != _current!.Name) continue;
            bool value = _values.TryGetValue(t.Parameter, out bool v) && v;
            if (value != t.WhenTrue) continue;
            bool trigger = _triggers.Contains(t.Parameter);
            // A bool that holds would restart its own target every frame; only a trigger restarts a state.
            if (!trigger && t.To == _current!.Name) continue;
            if (!_states.TryGetValue(t.To, out AnimatorState? target))
            {
                WarnOnce(t.To, $"{this}: a transition leads to \"{t.To}\", which does not exist.");
                continue;
            }
            if (trigger && t.WhenTrue) _values[t.Parameter] = false;
            Enter(target, 0f);
            return;
        }
    }

    private void Apply()
    {
        Sprite? sprite = CurrentSprite;
        if (sprite is null) return;
        ISpriteTarget? target = Target ?? GetComponent<ISpriteTarget>();
        if (target is not null) target.Sprite = sprite;
    }

    private void WarnOnce(string key, string message)
    {
        if (_warned.Add(key)) Log.Warning(message);
    }
}
