namespace LongJab.Engine;

/// <summary>
/// A state machine of clips, shared by every animator that uses it: parameters, states, transitions out of
/// each state and out of any state. Built in code with <see cref="AnimatorControllerBuilder"/> or loaded from
/// content. Nothing writes to it at run time; each animator keeps its own parameter values and state.
/// </summary>
public sealed class AnimatorController : DataAsset
{
    public string name = "Controller";

    public AnimatorParameter[] parameters = Array.Empty<AnimatorParameter>();

    public AnimatorState[] states = Array.Empty<AnimatorState>();

    /// <summary>Where the machine starts (and where exit transitions lead); empty means the first state.</summary>
    public string defaultState = "";

    /// <summary>Transitions that may fire from whatever state plays; checked before the state's own.</summary>
    public AnimatorTransition[] anyStateTransitions = Array.Empty<AnimatorTransition>();

    /// <summary>Index of a state by name, or -1.</summary>
    public int FindState(string stateName)
    {
        for (int i = 0; i < states.Length; i++)
            if (states[i] is not null && states[i].name == stateName) return i;
        return -1;
    }

    /// <summary>Index of the state the machine starts in, or -1 when there are no states.</summary>
    public int DefaultStateIndex
    {
        get
        {
            if (states.Length == 0) return -1;
            if (string.IsNullOrEmpty(defaultState)) return 0;
            int i = FindState(defaultState);
            return i >= 0 ? i : 0;
        }
    }

    /// <summary>Problems in the data, one readable line each (empty when it is sound).</summary>
    public List<string> Validate()
    {
        var errors = new List<string>();
        var names = new HashSet<string>();
        var parameterTypes = new Dictionary<string, AnimatorParameterType>();
        foreach (var p in parameters)
        {
            if (p is null || string.IsNullOrEmpty(p.name)) { errors.Add($"controller '{name}': a parameter has no name"); continue; }
            if (!parameterTypes.TryAdd(p.name, p.type)) errors.Add($"controller '{name}': parameter '{p.name}' is declared twice");
        }
        foreach (var s in states)
        {
            if (s is null || string.IsNullOrEmpty(s.name)) { errors.Add($"controller '{name}': a state has no name"); continue; }
            if (!names.Add(s.name)) errors.Add($"controller '{name}': state '{s.name}' is declared twice");
        }
        if (!string.IsNullOrEmpty(defaultState) && FindState(defaultState) < 0)
            errors.Add($"controller '{name}': default state '{defaultState}' does not exist");
        foreach (var t in anyStateTransitions) CheckTransition(t, "any state", parameterTypes, errors);
        foreach (var s in states)
        {
            if (s is null) continue;
            foreach (var t in s.transitions) CheckTransition(t, $"state '{s.name}'", parameterTypes, errors);
            if (string.IsNullOrEmpty(s.speedParameter)) continue;
            if (!parameterTypes.TryGetValue(s.speedParameter, out var speedType))
                errors.Add($"controller '{name}': state '{s.name}' takes its speed from unknown parameter '{s.speedParameter}'");
            else if (speedType != AnimatorParameterType.Float)
                errors.Add($"controller '{name}': state '{s.name}' takes its speed from {speedType} parameter '{s.speedParameter}' (needs a Float)");
        }
        return errors;
    }

    private void CheckTransition(AnimatorTransition? t, string from, Dictionary<string, AnimatorParameterType> types, List<string> errors)
    {
        if (t is null) { errors.Add($"controller '{name}': {from} has an empty transition"); return; }
        string where = $"controller '{name}': transition from {from} to {(t.exit ? "exit" : $"'{t.destination}'")}";
        if (!t.exit && FindState(t.destination) < 0) errors.Add($"{where}: no state named '{t.destination}'");
        if (t.conditions.Length == 0 && !t.hasExitTime) errors.Add($"{where}: has neither conditions nor an exit time, so it would fire every frame");
        foreach (var c in t.conditions)
        {
            if (c is null) { errors.Add($"{where}: an empty condition"); continue; }
            if (!types.TryGetValue(c.parameter, out var type)) { errors.Add($"{where}: unknown parameter '{c.parameter}'"); continue; }
            bool flag = type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger;
            bool flagMode = c.mode is AnimatorConditionMode.If or AnimatorConditionMode.IfNot;
            if (flag != flagMode) errors.Add($"{where}: condition {c.mode} does not fit {type} parameter '{c.parameter}'");
            if (type == AnimatorParameterType.Trigger && c.mode == AnimatorConditionMode.IfNot)
                errors.Add($"{where}: trigger '{c.parameter}' can only be tested with If");
        }
    }
}
