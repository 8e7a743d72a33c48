/*
 * Gathers parameters, states and transitions in growable lists, then copies them into the arrays
 * of a single controller when Build is called. A state must be added before any transition out of
 * it, because the source is looked up by name at once; destinations and condition parameters are
 * kept as plain names and may be declared later. Conditions go to the transition added last. Names
 * and types are not checked here: AnimatorController.Validate does that, and Animator logs its
 * findings when it binds the controller.
 */
namespace LongJab.Engine;

/// <summary>
/// Builds an <see cref="AnimatorController"/> in code. Condition calls (<see cref="If"/>, <see cref="Greater"/> …)
/// apply to the transition added last:
/// <c>new AnimatorControllerBuilder("Body").Bool("Wave").State("Idle", idle, loop: true).State("Wave", wave)
/// .Transition("Idle", "Wave", 0.05f).If("Wave").Transition("Wave", "Idle", 0.1f, exitTime: 1f).Build()</c>.
/// The first state added is the default unless <see cref="DefaultState"/> says otherwise.
/// </summary>
public sealed class AnimatorControllerBuilder
{
    /// <summary>
    /// Created once per builder. DefaultState writes to it directly, while its arrays stay empty
    /// until Build.
    /// </summary>
    private readonly AnimatorController _controller;
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly List<AnimatorState> _states = new();
    /// <summary>
    /// Keyed by the state object, not its name, so two states with the same name still have
    /// separate lists.
    /// </summary>
    private readonly Dictionary<AnimatorState, List<AnimatorTransition>> _transitions = new();
    private readonly List<AnimatorTransition> _any = new();
    private AnimatorTransition? _last;
    /// <summary>
    /// The same list object that _conditions holds for _last, so a condition added here reaches
    /// Build without a lookup.
    /// </summary>
    private List<AnimatorCondition>? _lastConditions;
    private readonly Dictionary<AnimatorTransition, List<AnimatorCondition>> _conditions = new();

    public AnimatorControllerBuilder(string name = "Controller") => _controller = new AnimatorController { name = name };

    public AnimatorControllerBuilder Bool(string name, bool value = false) => Parameter(name, AnimatorParameterType.Bool, value ? 1f : 0f);

    public AnimatorControllerBuilder Float(string name, float value = 0f) => Parameter(name, AnimatorParameterType.Float, value);

    public AnimatorControllerBuilder Int(string name, int value = 0) => Parameter(name, AnimatorParameterType.Int, value);

    public AnimatorControllerBuilder Trigger(string name) => Parameter(name, AnimatorParameterType.Trigger, 0f);

    /// <summary>
    /// A repeated name is accepted and added again; Validate reports it as declared twice.
    /// </summary>
    private AnimatorControllerBuilder Parameter(string name, AnimatorParameterType type, float value)
    {
        _parameters.Add(new AnimatorParameter(name, type, value));
        return this;
    }

    public AnimatorControllerBuilder State(string name, AnimationClip? clip, bool loop = false, float speed = 1f)
    {
        var s = new AnimatorState { name = name, clip = clip, loop = loop, speed = speed };
        _states.Add(s);
        _transitions[s] = new List<AnimatorTransition>();
        return this;
    }

    /// <summary>
    /// The name is only stored, so this may come before or after the state is added. If no state
    /// matches by run time, DefaultStateIndex falls back to 0, the first state.
    /// </summary>
    public AnimatorControllerBuilder DefaultState(string name)
    {
        _controller.defaultState = name;
        return this;
    }

    /// <summary>A transition from state <paramref name="from"/>; <paramref name="exitTime"/> (normalized) makes it wait for that point of the clip.</summary>
    public AnimatorControllerBuilder Transition(string from, string to, float duration = 0f, float? exitTime = null, float offset = 0f) =>
        AddTo(OwnList(from), new AnimatorTransition { destination = to, duration = duration, hasExitTime = exitTime.HasValue, exitTime = exitTime ?? 1f, offset = offset });

    /// <summary>A transition from state <paramref name="from"/> back to the default state.</summary>
    public AnimatorControllerBuilder ExitTransition(string from, float duration = 0f, float? exitTime = null) =>
        AddTo(OwnList(from), new AnimatorTransition { exit = true, duration = duration, hasExitTime = exitTime.HasValue, exitTime = exitTime ?? 1f });

    /// <summary>A transition that may fire from whatever state plays (checked before the state's own).</summary>
    public AnimatorControllerBuilder AnyTransition(string to, float duration = 0f, bool canTransitionToSelf = false, float offset = 0f) =>
        AddTo(_any, new AnimatorTransition { destination = to, duration = duration, canTransitionToSelf = canTransitionToSelf, offset = offset });

    /// <summary>
    /// Returns the list of the first state with this name. It runs before the transition is
    /// created, so a throw leaves the builder unchanged.
    /// </summary>
    private List<AnimatorTransition> OwnList(string from)
    {
        foreach (var s in _states)
            if (s.name == from) return _transitions[s];
        throw new ArgumentException($"No state named '{from}' has been added yet", nameof(from));
    }

    private AnimatorControllerBuilder AddTo(List<AnimatorTransition> list, AnimatorTransition t)
    {
        list.Add(t);
        _last = t;
        // Registered even if no condition follows; Build then gives the transition an empty array.
        _lastConditions = new List<AnimatorCondition>();
        _conditions[t] = _lastConditions;
        return this;
    }

    private AnimatorControllerBuilder Condition(string parameter, AnimatorConditionMode mode, float threshold)
    {
        // Both are null only until the first transition. Adding a state or parameter does not
        // clear them, so a later condition still joins the previous transition.
        if (_last is null || _lastConditions is null) throw new InvalidOperationException("Add a transition before its conditions");
        _lastConditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    /// <summary>The bool or trigger is set.</summary>
    public AnimatorControllerBuilder If(string parameter) => Condition(parameter, AnimatorConditionMode.If, 0f);

    /// <summary>
    /// Meant for bools: Validate reports it on a trigger, which can only be tested with If.
    /// </summary>
    public AnimatorControllerBuilder IfNot(string parameter) => Condition(parameter, AnimatorConditionMode.IfNot, 0f);

    public AnimatorControllerBuilder Greater(string parameter, float threshold) => Condition(parameter, AnimatorConditionMode.Greater, threshold);

    public AnimatorControllerBuilder Less(string parameter, float threshold) => Condition(parameter, AnimatorConditionMode.Less, threshold);

    public AnimatorControllerBuilder IsEqual(string parameter, float value) => Condition(parameter, AnimatorConditionMode.Equals, value);

    public AnimatorControllerBuilder NotEqual(string parameter, float value) => Condition(parameter, AnimatorConditionMode.NotEqual, value);

    /// <summary>
    /// Each call returns the same controller with fresh arrays, so building again after more
    /// additions also changes the controller handed out earlier.
    /// </summary>
    public AnimatorController Build()
    {
        // Covers state and any-state transitions alike, since AddTo enters both kinds in
        // _conditions.
        foreach (var (t, list) in _conditions) t.conditions = list.ToArray();
        foreach (var s in _states) s.transitions = _transitions[s].ToArray();
        _controller.parameters = _parameters.ToArray();
        _controller.states = _states.ToArray();
        _controller.anyStateTransitions = _any.ToArray();
        return _controller;
    }
}
