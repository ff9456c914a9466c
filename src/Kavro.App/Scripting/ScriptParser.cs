using System.Globalization;
using Kavro.Engine;

namespace Kavro.App.Scripting;

/// <summary>
/// Reads input scripts: one command a line, <c>#</c> starts a comment.
/// <code>
/// wait S                 advance S seconds of game time
/// key down|up|tap NAME   a-z, 0-9, space, tab, escape, return, backquote, up, down, left, right, lshift, lctrl, mouse0, mouse1
/// click NAME             press and release on the centre of the active UI element named NAME
/// press NAME / release NAME
/// drag NAME DX DY        press on it, move DX, DY canvas units (y up) over 0.2 s, release
/// mouse move DX DY       move the pointer DX, DY pixels (y up)
/// set-int KEY V / set-string KEY V
/// set-field OBJECT Component.field VALUE   set a public field of a component on the named object (VALUE has no
///                        spaces: a number, true/false, a word, or x,y,z; OBJECT may have spaces)
/// scene N                load build index N
/// snapshot LABEL         record the state for the report
/// </code>
/// </summary>
public static class ScriptParser
{
    public static List<ScriptCommand> Parse(IReadOnlyList<string> lines)
    {
        var commands = new List<ScriptCommand>();
        for (int i = 0; i < lines.Count; i++)
        {
            string raw = lines[i];
            int hash = raw.IndexOf('#');
            string text = (hash >= 0 ? raw[..hash] : raw).Trim();
            if (text.Length == 0) continue;
            commands.Add(ParseLine(i + 1, text));
        }
        return commands;
    }

    private static ScriptCommand ParseLine(int line, string text)
    {
        string[] w = text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        ScriptException Bad(string problem) => new(line, text, problem);
        string Rest(int from) => string.Join(' ', w, from, w.Length - from);
        switch (w[0])
        {
            case "wait":
                if (w.Length != 2 || !double.TryParse(w[1], NumberStyles.Float, CultureInfo.InvariantCulture, out double s) || !(s >= 0) || double.IsInfinity(s))
                    throw Bad("wait takes a number of seconds (0 or more)");
                return new ScriptCommand(line, text, ScriptOp.Wait) { Seconds = s };
            case "key":
            {
                if (w.Length != 3) throw Bad("key takes down, up or tap and a key name");
                ScriptOp op = w[1] switch { "down" => ScriptOp.KeyDown, "up" => ScriptOp.KeyUp, "tap" => ScriptOp.KeyTap, _ => throw Bad("key takes down, up or tap") };
                if (!Input.TryParseKeyName(w[2], out KeyCode key)) throw Bad($"unknown key '{w[2]}'");
                return new ScriptCommand(line, text, op) { Key = key };
            }
            case "click" or "press" or "release":
                if (w.Length < 2) throw Bad($"{w[0]} takes an object name");
                return new ScriptCommand(line, text, w[0] switch { "click" => ScriptOp.Click, "press" => ScriptOp.Press, _ => ScriptOp.Release }) { Name = Rest(1) };
            case "drag":
                if (w.Length < 4 || !TryFloat(w[^2], out float dx) || !TryFloat(w[^1], out float dy)) throw Bad("drag takes an object name and DX DY");
                return new ScriptCommand(line, text, ScriptOp.Drag) { Name = string.Join(' ', w, 1, w.Length - 3), Dx = dx, Dy = dy };
            case "mouse":
                if (w.Length != 4 || w[1] != "move" || !TryFloat(w[2], out float mx) || !TryFloat(w[3], out float my)) throw Bad("mouse move takes DX DY");
                return new ScriptCommand(line, text, ScriptOp.MouseMove) { Dx = mx, Dy = my };
            case "set-int":
                if (w.Length != 3 || !int.TryParse(w[2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v)) throw Bad("set-int takes a key and a whole number");
                return new ScriptCommand(line, text, ScriptOp.SetInt) { Name = w[1], Number = v };
            case "set-string":
                if (w.Length < 2) throw Bad("set-string takes a key and a value");
                return new ScriptCommand(line, text, ScriptOp.SetString) { Name = w[1], Value = w.Length > 2 ? Rest(2) : "" };
            case "set-field":
            {
                if (w.Length < 4) throw Bad("set-field takes an object name, Component.field and a value");
                string[] cf = w[^2].Split('.');
                if (cf.Length != 2 || !IsName(cf[0]) || !IsName(cf[1])) throw Bad($"'{w[^2]}' is not Component.field");
                return new ScriptCommand(line, text, ScriptOp.SetField) { Name = string.Join(' ', w, 1, w.Length - 3), Component = cf[0], Field = cf[1], Value = w[^1] };
            }
            case "scene":
                if (w.Length != 2 || !int.TryParse(w[1], NumberStyles.None, CultureInfo.InvariantCulture, out int n)) throw Bad("scene takes a build index");
                return new ScriptCommand(line, text, ScriptOp.Scene) { Number = n };
            case "snapshot":
                if (w.Length < 2) throw Bad("snapshot takes a label");
                return new ScriptCommand(line, text, ScriptOp.Snapshot) { Name = Rest(1) };
            default:
                throw Bad($"unknown command '{w[0]}'");
        }
    }

    private static bool IsName(string s)
    {
        if (s.Length == 0 || !(char.IsLetter(s[0]) || s[0] == '_')) return false;
        foreach (char ch in s) if (!(char.IsLetterOrDigit(ch) || ch == '_')) return false;
        return true;
    }

    private static bool TryFloat(string s, out float v)
        => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v);
}
