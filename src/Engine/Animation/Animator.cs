namespace LongJab.Engine;

/// <summary>
/// Plays a <see cref="AnimatorController"/> on this object and its children: named parameters drive
/// transitions between states of clips. Ticks in the animation step of the frame (after tweens, before
/// LateUpdate); animation events call methods on this object's behaviours from there. Parameters may be set
/// before the animator's own Awake; disabling it resets state and parameters unless <see cref="keepStateOnDisable"/>.
/// </summary>
public sealed partial class Animator : Behaviour
{
    [SerializeField] private AnimatorController? controller;

    /// <summary>Scaled game time (default) or real time, which keeps running at time scale 0.</summary>
    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;

    /// <summary>Multiplier of the animator's clock; 0 freezes it. Default 1.</summary>
    public float speed = 1f;

    /// <summary>Keep the playing state and parameter values across disable / enable. Default false: re-enabling starts afresh.</summary>
    public bool keepStateOnDisable;

    [SerializeField] private float updatePeriod;

    // Parameter values, all stored as floats (bools and triggers as 0 / 1).
    private readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);
    private float[] _values = Array.Empty<float>();
    private AnimatorParameterType[] _types = Array.Empty<AnimatorParameterType>();
    private int _parameterCount;
    private AnimatorController? _boundController;
    private bool _bound;
    private HashSet<string>? _warned;

    /// <summary>The controller played; setting it rebinds and starts at its default state, keeping values of parameters both share.</summary>
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            if (controller == value && _bound) return;
            controller = value;
            Bind();
        }
    }

    /// <summary>
    /// Least seconds of the animator's clock between two updates (0, the default: every frame). The time in
    /// between is handed over whole at the next update, so clips keep their speed and events still fire; only the
    /// pose, transitions and events come in steps. Animators with the same period update on different frames.
    /// </summary>
    public float UpdatePeriod
    {
        get => updatePeriod;
        set
        {
            float v = float.IsFinite(value) && value > 0f ? value : 0f;
            if (v == updatePeriod) return;
            updatePeriod = v;
            _phased = false;
        }
    }

    protected internal override void Awake() => EnsureBound();

    protected internal override void OnEnable()
    {
        EnsureBound();
        Scene.GetSystem<AnimatorSystem>().Register(this);
    }

    protected internal override void OnDisable()
    {
        Scene.FindSystem<AnimatorSystem>()?.Unregister(this);
        if (!keepStateOnDisable && !BeingDestroyed()) ResetToDefaults();
    }

    // A dying object gets OnDisable too; there is no point binding clips for it again.
    private bool BeingDestroyed()
    {
        if (IsDestroying) return true;
        for (var t = Transform; t is not null; t = t.Parent)
            if (t.GameObject.IsDestroying) return true;
        return false;
    }

    private void EnsureBound()
    {
        if (!_bound || _boundController != controller) Bind();
    }

    private void Bind()
    {
        _bound = true;
        _boundController = controller;
        _bindings.Clear();
        _speedIndex = Array.Empty<int>();
        if (controller is not null)
        {
            var errors = controller.Validate();
            foreach (var e in errors) Log.Error($"Animator on '{DescribeObject()}': {e}");
            foreach (var p in controller.parameters)
            {
                if (p is null || string.IsNullOrEmpty(p.name) || _parameterIndex.ContainsKey(p.name)) continue;
                AddParameter(p.name, p.type, DefaultOf(p));
            }
            _speedIndex = new int[controller.states.Length];
            for (int i = 0; i < _speedIndex.Length; i++)
            {
                var sp = controller.states[i]?.speedParameter;
                _speedIndex[i] = !string.IsNullOrEmpty(sp) && _parameterIndex.TryGetValue(sp, out int k) ? k : -1;
            }
            // Bind every state's clip, sort (and box) its events and look up their handlers now, so the first time a
            // state plays mid-level costs no allocation.
            foreach (var st in controller.states)
            {
                if (st?.clip is not { } clip) continue;
                BindingFor(clip);
                foreach (var e in clip.SortedEvents)
                {
                    _ = e.Argument;
                    if (IsAttached) MethodCaller.Prepare(GameObject, e.functionName);
                }
            }
        }
        EnterDefaultState();
    }

    private string DescribeObject() => IsAttached ? Transform.GetPath() : "(unattached)";

    private static float DefaultOf(AnimatorParameter p) => p.type switch
    {
        AnimatorParameterType.Int => MathF.Round(p.defaultValue),
        AnimatorParameterType.Bool or AnimatorParameterType.Trigger => p.defaultValue != 0f ? 1f : 0f,
        _ => p.defaultValue,
    };

    private void ResetToDefaults()
    {
        _held = 0f;
        _phased = false;
        for (int i = 0; i < _parameterCount; i++) _values[i] = 0f;
        if (controller is not null)
        {
            foreach (var p in controller.parameters)
                if (p is not null && _parameterIndex.TryGetValue(p.name, out int i)) _values[i] = DefaultOf(p);
        }
        EnterDefaultState();
    }

    private int AddParameter(string name, AnimatorParameterType type, float value)
    {
        if (_parameterCount == _values.Length)
        {
            int size = Math.Max(4, _values.Length * 2);
            Array.Resize(ref _values, size);
            Array.Resize(ref _types, size);
        }
        int i = _parameterCount++;
        _values[i] = value;
        _types[i] = type;
        _parameterIndex[name] = i;
        return i;
    }

    // A name the controller does not declare still works (so code and content can be built in either order),
    // but it is reported once, since it usually means a typo.
    private int IndexFor(string name, AnimatorParameterType type)
    {
        EnsureBound();
        if (_parameterIndex.TryGetValue(name, out int i)) return i;
        if (controller is not null && (_warned ??= new HashSet<string>()).Add(name))
            Log.Warning($"Animator on '{DescribeObject()}': controller '{controller.name}' has no parameter '{name}'");
        return AddParameter(name, type, 0f);
    }

    private float Read(string name)
    {
        EnsureBound();
        return _parameterIndex.TryGetValue(name, out int i) ? _values[i] : 0f;
    }

    // The index is taken first: adding a parameter may replace the value array.
    private void Write(string name, AnimatorParameterType type, float value)
    {
        int i = IndexFor(name, type);
        _values[i] = value;
    }

    /// <summary>Sets a bool parameter; transitions test it in the next animation step. An undeclared name is added (and reported once).</summary>
    public void SetBool(string name, bool value) => Write(name, AnimatorParameterType.Bool, value ? 1f : 0f);

    /// <summary>A bool parameter's value (false when unknown).</summary>
    public bool GetBool(string name) => Read(name) != 0f;

    /// <summary>Sets a float parameter.</summary>
    public void SetFloat(string name, float value) => Write(name, AnimatorParameterType.Float, value);

    /// <summary>A float parameter's value (0 when unknown).</summary>
    public float GetFloat(string name) => Read(name);

    /// <summary>Sets an int parameter.</summary>
    public void SetInteger(string name, int value) => Write(name, AnimatorParameterType.Int, value);

    /// <summary>An int parameter's value (0 when unknown).</summary>
    public int GetInteger(string name) => (int)MathF.Round(Read(name));

    /// <summary>Sets a trigger; it stays set until a transition that tests it fires (which clears it) or <see cref="ResetTrigger"/>.</summary>
    public void SetTrigger(string name) => Write(name, AnimatorParameterType.Trigger, 1f);

    /// <summary>Clears a trigger that no transition has used yet.</summary>
    public void ResetTrigger(string name)
    {
        EnsureBound();
        if (_parameterIndex.TryGetValue(name, out int i)) _values[i] = 0f;
    }

    /// <summary>Whether a trigger is set and not yet consumed.</summary>
    public bool GetTrigger(string name) => Read(name) != 0f;

    /// <summary>Whether the controller declares the parameter (or code has set it).</summary>
    public bool HasParameter(string name)
    {
        EnsureBound();
        return _parameterIndex.ContainsKey(name);
    }
}
