using Kavro.Engine;

namespace Kavro.App.Scripting;

public enum ScriptOp { Wait, KeyDown, KeyUp, KeyTap, Click, Press, Release, Drag, MouseMove, SetInt, SetString, SetField, Scene, Snapshot }

/// <summary>One line of an input script, parsed.</summary>
public sealed record ScriptCommand(int Line, string Text, ScriptOp Op)
{
    public double Seconds { get; init; }
    public KeyCode Key { get; init; }
    /// <summary>Object name, preference key or snapshot label.</summary>
    public string Name { get; init; } = "";
    public string Value { get; init; } = "";
    /// <summary>For set-field: the component's type name and the field's name.</summary>
    public string Component { get; init; } = "";
    public string Field { get; init; } = "";
    public int Number { get; init; }
    public float Dx { get; init; }
    public float Dy { get; init; }
}

/// <summary>A script line that cannot be run, with the line it came from.</summary>
public sealed class ScriptException : Exception
{
    public ScriptException(int line, string text, string problem) : base($"script line {line}: {problem}: '{text}'")
    {
        Line = line;
    }

    public int Line { get; }
}
