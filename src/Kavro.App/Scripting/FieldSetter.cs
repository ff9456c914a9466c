using System.Globalization;
using System.Numerics;
using System.Reflection;
using Kavro.Engine;

namespace Kavro.App.Scripting;

/// <summary>
/// The script's <c>set-field</c>: sets one public instance field of a component on a named object, the way the
/// scene editor would, and nothing else. Only plain data can be written (whole and decimal numbers, flags, text,
/// named choices and vectors); properties, read-only fields and references are refused, as are unknown objects,
/// components and fields and values that are not of the field's type, each with a line saying which.
/// </summary>
public static class FieldSetter
{
    /// <summary>Sets the field, or returns why it cannot be set (null when set).</summary>
    public static string? TrySet(IEnumerable<GameObject> objects, string objectName, string componentName, string fieldName, string value)
    {
        GameObject? target = null;
        foreach (GameObject go in objects)
        {
            if (go.name != objectName) continue;
            if (target == null || (!target.activeInHierarchy && go.activeInHierarchy)) target = go;
        }
        if (target == null) return $"no object named '{objectName}'";
        Component? component = null;
        foreach (Component c in target.Components)
            if (c != null && c.GetType().Name == componentName) { component = c; break; }
        if (component == null) return $"'{objectName}' has no component '{componentName}'";
        FieldInfo? field = component.GetType().GetField(fieldName, BindingFlags.Public | BindingFlags.Instance);
        if (field == null) return $"{componentName} has no public field '{fieldName}'";
        if (field.IsInitOnly) return $"{componentName}.{fieldName} is read-only";
        if (!TryParse(field.FieldType, value, out object? parsed, out string expected)) return $"{componentName}.{fieldName} takes {expected}, not '{value}'";
        field.SetValue(component, parsed);
        return null;
    }

    private static bool TryParse(Type type, string text, out object? value, out string expected)
    {
        value = null;
        CultureInfo inv = CultureInfo.InvariantCulture;
        if (type == typeof(float))
        {
            expected = "a number";
            if (!float.TryParse(text, NumberStyles.Float, inv, out float f) || !float.IsFinite(f)) return false;
            value = f;
            return true;
        }
        if (type == typeof(double))
        {
            expected = "a number";
            if (!double.TryParse(text, NumberStyles.Float, inv, out double d) || !double.IsFinite(d)) return false;
            value = d;
            return true;
        }
        if (type == typeof(int))
        {
            expected = "a whole number";
            if (!int.TryParse(text, NumberStyles.AllowLeadingSign, inv, out int i)) return false;
            value = i;
            return true;
        }
        if (type == typeof(bool))
        {
            expected = "true or false";
            if (text is not ("true" or "false")) return false;
            value = text == "true";
            return true;
        }
        if (type == typeof(string))
        {
            expected = "text";
            value = text;
            return true;
        }
        if (type.IsEnum)
        {
            expected = "one of " + string.Join(", ", Enum.GetNames(type));
            foreach (string name in Enum.GetNames(type))
                if (name == text) { value = Enum.Parse(type, name); return true; }
            return false;
        }
        if (type == typeof(Vector3))
        {
            expected = "a vector x,y,z";
            string[] p = text.Split(',');
            if (p.Length != 3) return false;
            var v = new float[3];
            for (int k = 0; k < 3; k++)
                if (!float.TryParse(p[k], NumberStyles.Float, inv, out v[k]) || !float.IsFinite(v[k])) return false;
            value = new Vector3(v[0], v[1], v[2]);
            return true;
        }
        expected = "a value a script can write (numbers, true or false, text, named choices, vectors)";
        return false;
    }
}
