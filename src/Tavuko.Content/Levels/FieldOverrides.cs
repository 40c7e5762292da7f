/*
 * Writes a placement's overrides into public fields of the components of an object that has
 * already been built. PrefabCatalogue.Place calls Apply last, so an override wins over what the
 * builder put in the field. Apply finds the component and field by reflection, and the field's
 * type decides how the text is read. Conversion errors travel up as FormatException, and Apply
 * turns them into a LevelFileException with the line of the value.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Tavuko.Platform.Core;

namespace Tavuko.Content.Levels;

/// <summary>Applies a placement's "component.field: value" overrides to a placed object, checking names and types.</summary>
public static class FieldOverrides
{
    public static void Apply(SceneObject root, Placement p, string source)
    {
        if (p.Set.Count == 0) return;
        var comps = root.GetComponentsInChildren<Component>(includeInactive: true);
        foreach (var (key, value) in p.Set)
        {
            // "Crane.speed" gives "Crane" and "speed". The key must hold a dot, which
            // LevelFileParser guarantees; without one the index is -1 and the range throws.
            int dot = key.IndexOf('.');
            string compName = key[..dot], fieldName = key[(dot + 1)..];
            // The match is on the exact class name without namespace, so a base class name finds
            // nothing. With several components of one type, the first gets the value.
            var comp = comps.FirstOrDefault(c => c.GetType().Name == compName)
                ?? throw new LevelFileException(source, value.Line, $"'{p.Prefab}' has no component '{compName}'");
            var field = comp.GetType().GetField(fieldName, BindingFlags.Instance | BindingFlags.Public)
                ?? throw new LevelFileException(source, value.Line, $"'{compName}' has no public field '{fieldName}'");
            object converted;
            try { converted = Convert(field.FieldType, value); }
            catch (FormatException e) { throw new LevelFileException(source, value.Line, $"{key}: {e.Message}"); }
            field.SetValue(comp, converted);
        }
    }

    static object Convert(Type t, FieldValue v)
    {
        if (v.Sequence != null)
        {
            if (t == typeof(Vector2))
            {
                if (v.Sequence.Count != 2) throw new FormatException("a point needs two numbers");
                return new Vector2(Scalar<float>(v.Sequence[0]), Scalar<float>(v.Sequence[1]));
            }
            // Elements go through ConvertScalar, so an array of points is refused as soon as it
            // has an element.
            if (t.IsArray)
            {
                var et = t.GetElementType()!;
                var arr = Array.CreateInstance(et, v.Sequence.Count);
                for (int i = 0; i < v.Sequence.Count; i++) arr.SetValue(ConvertScalar(et, v.Sequence[i]), i);
                return arr;
            }
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
            {
                var et = t.GetGenericArguments()[0];
                var list = (System.Collections.IList)Activator.CreateInstance(t)!;
                foreach (var s in v.Sequence) list.Add(ConvertScalar(et, s));
                return list;
            }
            throw new FormatException($"a list cannot go into a field of type {t.Name}");
        }
        return ConvertScalar(t, v.Scalar ?? "");
    }

    static T Scalar<T>(string s) => (T)ConvertScalar(typeof(T), s);

    static object ConvertScalar(Type t, string s)
    {
        var inv = CultureInfo.InvariantCulture;
        if (t == typeof(string)) return s;
        // The invariant culture makes "1.5" read alike on every machine; "NaN" and "Infinity"
        // parse but fail the finite test.
        if (t == typeof(float))
            return float.TryParse(s, NumberStyles.Float, inv, out var f) && float.IsFinite(f) ? f : throw new FormatException($"'{s}' is not a number");
        if (t == typeof(int))
            return int.TryParse(s, NumberStyles.Integer, inv, out var i) ? i : throw new FormatException($"'{s}' is not a whole number");
        if (t == typeof(bool))
            return bool.TryParse(s, out var b) ? b : throw new FormatException($"'{s}' is not true or false");
        // TryParse also takes bare numbers, so IsDefined is needed to refuse one that matches no
        // member.
        if (t.IsEnum)
            return Enum.TryParse(t, s, ignoreCase: false, out var e) && Enum.IsDefined(t, e!) ? e! : throw new FormatException($"'{s}' is not one of {string.Join(", ", Enum.GetNames(t))}");
        throw new FormatException($"fields of type {t.Name} cannot be set from a level file");
    }
}
