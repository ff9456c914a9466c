/*
 * Keeps a controller's parameters as parallel arrays of type and float value, with a dictionary
 * from name to slot. Reset builds all three from the controller and must run before any name
 * resolves. The named getters and setters go through Find, which checks name and type before a
 * slot is touched. Holds and ConsumeTriggers work on the same slots for transitions: the first
 * tests a condition, the second clears triggers once a transition has fired.
 */
namespace Kavro.Engine;

/// <summary>
/// The parameter values of one animator, by name. Unknown names and names of the wrong type are logged once per
/// name and otherwise ignored (a getter then reads 0 or false); nothing throws.
/// </summary>
internal sealed class AnimatorParameters
{
    private readonly Dictionary<string, int> index = new(StringComparer.Ordinal);
    private AnimatorControllerParameterType[] types = Array.Empty<AnimatorControllerParameterType>();
    /// <summary>
    /// One float per parameter whatever its type: bools and triggers are 0 or 1, and ints are exact
    /// only up to 16,777,216 in magnitude.
    /// </summary>
    private float[] values = Array.Empty<float>();
    /// <summary>
    /// Reset leaves this set alone, so a name reported under one controller stays silent under the
    /// next.
    /// </summary>
    private readonly HashSet<string> warned = new(StringComparer.Ordinal);
    private readonly string owner;

    public AnimatorParameters(string owner) { this.owner = owner; }

    public void Reset(AnimatorController? controller)
    {
        // Old slots must go first, or TryAdd would keep them and they could point past the new
        // arrays. A null controller leaves no parameters.
        index.Clear();
        int n = controller?.parameters.Count ?? 0;
        types = new AnimatorControllerParameterType[n];
        values = new float[n];
        for (int i = 0; i < n; i++)
        {
            AnimatorControllerParameter p = controller!.parameters[i];
            // A duplicate still occupies its slot, so slot numbers keep matching positions in the
            // controller's list, but no name leads to it.
            if (!index.TryAdd(p.name, i)) { Log.Warning($"Animator on '{owner}': parameter '{p.name}' is declared twice; the first one is used"); continue; }
            types[i] = p.type;
            values[i] = p.type switch
            {
                AnimatorControllerParameterType.Float => p.defaultFloat,
                AnimatorControllerParameterType.Int => p.defaultInt,
                _ => p.defaultBool ? 1f : 0f,
            };
        }
    }

    public int Count => values.Length;

    /// <summary>
    /// The null test comes first because a dictionary lookup throws on a null key.
    /// </summary>
    internal int IndexOf(string name) => name != null && index.TryGetValue(name, out int i) ? i : -1;

    internal AnimatorControllerParameterType TypeAt(int i) => types[i];

    internal float RawAt(int i) => values[i];

    /// <summary>
    /// Skips the type and finite checks of the named setters; the caller must pass a slot from 0 to
    /// Count - 1.
    /// </summary>
    internal void SetRaw(int i, float v) => values[i] = v;

    private int Find(string name, AnimatorControllerParameterType type, bool boolOrTrigger = false)
    {
        int i = IndexOf(name);
        // The flag lets GetBool read triggers as well as bools, while SetBool still accepts only
        // bools.
        if (i >= 0 && (types[i] == type || (boolOrTrigger && (types[i] == AnimatorControllerParameterType.Bool || types[i] == AnimatorControllerParameterType.Trigger)))) return i;
        if (warned.Add(name ?? "(null)"))
            Log.Warning(i < 0
                ? $"Animator on '{owner}' has no parameter '{name}'"
                : $"Animator on '{owner}': parameter '{name}' is a {types[i]}, not a {type}");
        return -1;
    }

    public float GetFloat(string name) { int i = Find(name, AnimatorControllerParameterType.Float); return i >= 0 ? values[i] : 0f; }

    public void SetFloat(string name, float value)
    {
        int i = Find(name, AnimatorControllerParameterType.Float);
        // NaN or infinity leaves the previous value in place.
        if (i >= 0 && float.IsFinite(value)) values[i] = value;
    }

    /// <summary>Moves the float toward <paramref name="value"/>: the gap shrinks by a factor e every
    /// <paramref name="dampTime"/> seconds, whatever the frame rate; a damp time of 0 sets it at once.</summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime)
    {
        int i = Find(name, AnimatorControllerParameterType.Float);
        if (i < 0 || !float.IsFinite(value)) return;
        if (dampTime <= 0f || !float.IsFinite(dampTime)) { values[i] = value; return; }
        // With dampTime 0.1, one 0.1 s step gives k of about 0.632, and two 0.05 s steps cover the
        // same share. A negative deltaTime counts as 0 and moves nothing.
        float k = 1f - MathF.Exp(-MathF.Max(deltaTime, 0f) / dampTime);
        values[i] += (value - values[i]) * k;
    }

    public int GetInteger(string name) { int i = Find(name, AnimatorControllerParameterType.Int); return i >= 0 ? (int)values[i] : 0; }

    public void SetInteger(string name, int value) { int i = Find(name, AnimatorControllerParameterType.Int); if (i >= 0) values[i] = value; }

    public bool GetBool(string name) { int i = Find(name, AnimatorControllerParameterType.Bool, true); return i >= 0 && values[i] != 0f; }

    public void SetBool(string name, bool value) { int i = Find(name, AnimatorControllerParameterType.Bool); if (i >= 0) values[i] = value ? 1f : 0f; }

    public void SetTrigger(string name) { int i = Find(name, AnimatorControllerParameterType.Trigger); if (i >= 0) values[i] = 1f; }

    public void ResetTrigger(string name) { int i = Find(name, AnimatorControllerParameterType.Trigger); if (i >= 0) values[i] = 0f; }

    /// <summary>Does the condition hold now? Unknown parameters never hold.</summary>
    internal bool Holds(in AnimatorCondition c)
    {
        // Uses IndexOf rather than Find, so the mode is applied to the raw float without checking
        // the parameter's type.
        int i = IndexOf(c.parameter);
        if (i < 0)
        {
            if (warned.Add(c.parameter ?? "(null)")) Log.Warning($"Animator on '{owner}': a transition tests unknown parameter '{c.parameter}'");
            return false;
        }
        float v = values[i];
        return c.mode switch
        {
            AnimatorConditionMode.If => v != 0f,
            AnimatorConditionMode.IfNot => v == 0f,
            AnimatorConditionMode.Greater => v > c.threshold,
            AnimatorConditionMode.Less => v < c.threshold,
            AnimatorConditionMode.Equals => v == c.threshold,
            AnimatorConditionMode.NotEqual => v != c.threshold,
            _ => false,
        };
    }

    /// <summary>A fired transition uses up the triggers among its conditions.</summary>
    internal void ConsumeTriggers(List<AnimatorCondition> conditions)
    {
        for (int c = 0; c < conditions.Count; c++)
        {
            int i = IndexOf(conditions[c].parameter);
            // Bools among the conditions keep their value; only triggers drop to 0, so a later
            // test of the same trigger fails until it is set again.
            if (i >= 0 && types[i] == AnimatorControllerParameterType.Trigger) values[i] = 0f;
        }
    }
}
