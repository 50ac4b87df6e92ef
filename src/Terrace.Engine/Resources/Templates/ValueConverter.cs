/*
 * Converts a JSON element to a requested type by trying cases from specific to general: null,
 * scalars, enums, colours, collections, then structs and classes. Collections and objects call
 * Convert again for their parts, and each level puts its index or property name before the error,
 * so the message traces a way to the bad value. FindProperty matches JSON names to properties here
 * and in the loader. No state is kept between calls.
 */
using System.Collections;
using System.Reflection;
using System.Text.Json;
using Terrace.Engine.Scene;

namespace Terrace.Engine.Resources.Templates;

/// <summary>
/// Turns JSON values into property values: strings, bools, numbers, enums by name, colours as
/// "#RRGGBB(AA)", arrays and lists, structs built from a number array by the constructor of matching
/// arity (Vector2 from [x, y], a border from [l, b, r, t]), and plain classes from JSON objects by
/// their public settable properties. References to scene objects are not values: the loader handles them.
/// </summary>
internal static class ValueConverter
{
    /// <summary>
    /// The order of the cases matters: enums and Color are value types and must be handled before
    /// the struct case, and scene objects before the plain class case, which would otherwise try to
    /// construct them.
    /// </summary>
    public static object? Convert(JsonElement value, Type target)
    {
        var underlying = Nullable.GetUnderlyingType(target);
        if (value.ValueKind == JsonValueKind.Null)
        {
            // Null fits reference types and nullable value types, so it is accepted for int? but
            // refused for int.
            if (underlying != null || !target.IsValueType) return null;
            throw Bad(value, target);
        }
        // From here on int? is treated exactly like int.
        target = underlying ?? target;

        if (target == typeof(string))
            return value.ValueKind == JsonValueKind.String ? value.GetString() : throw Bad(value, target);
        if (target == typeof(bool))
            return value.ValueKind is JsonValueKind.True or JsonValueKind.False ? value.GetBoolean() : throw Bad(value, target);
        // TryGetInt32 returns false for fractions and for values out of range, so 3.5 and
        // 3000000000 are both refused.
        if (target == typeof(int)) return value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var i) ? i : throw Bad(value, target);
        if (target == typeof(long)) return value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out var l) ? l : throw Bad(value, target);
        if (target == typeof(float)) return value.ValueKind == JsonValueKind.Number ? value.GetSingle() : throw Bad(value, target);
        if (target == typeof(double)) return value.ValueKind == JsonValueKind.Number ? value.GetDouble() : throw Bad(value, target);
        if (target.IsEnum) return ConvertEnum(value, target);
        if (target == typeof(Color)) return ConvertColor(value);
        if (target.IsArray) return ConvertArray(value, target.GetElementType()!);
        if (target.IsGenericType && target.GetGenericTypeDefinition() == typeof(List<>))
            return ConvertList(value, target, target.GetGenericArguments()[0]);
        if (typeof(EngineObject).IsAssignableFrom(target))
            throw new TemplateValueException($"expected {{\"ref\": \"path\"}} for a {target.Name}, got {Describe(value)}");
        if (target.IsValueType) return ConvertStruct(value, target);
        if (target.IsClass && value.ValueKind == JsonValueKind.Object) return ConvertObject(value, target);
        throw Bad(value, target);
    }

    private static object ConvertEnum(JsonElement value, Type target)
    {
        // Enum.TryParse also accepts numeric text such as "2", so the second check refuses it and
        // only names pass. Names separated by commas are combined into one value.
        if (value.ValueKind == JsonValueKind.String && Enum.TryParse(target, value.GetString(), ignoreCase: true, out var e)
            && !int.TryParse(value.GetString(), out _))
            return e!;
        throw new TemplateValueException($"expected one of {string.Join(", ", Enum.GetNames(target))} for {target.Name}, got {Describe(value)}");
    }

    private static Color ConvertColor(JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.String && Color.TryParseHex(value.GetString(), out var c)) return c;
        // Three numbers leave alpha at 1, so [1, 0, 0] gives Color(1, 0, 0, 1).
        if (value.ValueKind == JsonValueKind.Array && value.GetArrayLength() is 3 or 4)
        {
            var f = Numbers(value, typeof(Color));
            return new Color(f[0], f[1], f[2], f.Length == 4 ? f[3] : 1f);
        }
        throw new TemplateValueException($"expected a colour \"#RRGGBB\" or \"#RRGGBBAA\", got {Describe(value)}");
    }

    private static Array ConvertArray(JsonElement value, Type element)
    {
        // The array type is rebuilt from its element type only so that the message can describe
        // it.
        if (value.ValueKind != JsonValueKind.Array) throw Bad(value, element.MakeArrayType());
        var array = Array.CreateInstance(element, value.GetArrayLength());
        var i = 0;
        // Arguments are evaluated left to right, so Item sees the index before i++ moves it on,
        // and a failing entry is reported at its own position.
        foreach (var item in value.EnumerateArray()) array.SetValue(Item(item, element, i), i++);
        return array;
    }

    private static object ConvertList(JsonElement value, Type listType, Type element)
    {
        if (value.ValueKind != JsonValueKind.Array) throw Bad(value, listType);
        // The non-generic IList lets entries be added when the element type is known only at run
        // time.
        var list = (IList)Activator.CreateInstance(listType)!;
        var i = 0;
        foreach (var item in value.EnumerateArray()) list.Add(Item(item, element, i++));
        return list;
    }

    /// <summary>
    /// Prefixes pile up through nested arrays: a bad second entry in the third row reads "[2]: [1]:
    /// expected …".
    /// </summary>
    private static object? Item(JsonElement item, Type element, int index)
    {
        try { return Convert(item, element); }
        catch (TemplateValueException e) { throw new TemplateValueException($"[{index}]: {e.Message}"); }
    }

    /// <summary>A struct from [a, b, …] through its public constructor taking that many numbers.</summary>
    private static object ConvertStruct(JsonElement value, Type target)
    {
        if (value.ValueKind == JsonValueKind.Array)
        {
            var n = value.GetArrayLength();
            foreach (var ctor in target.GetConstructors())
            {
                var ps = ctor.GetParameters();
                // Only constructors whose parameters are all float qualify, so [1, 2] needs one
                // taking (float, float). If none has the right count, the array is refused below.
                if (ps.Length != n || ps.Any(p => p.ParameterType != typeof(float))) continue;
                var f = Numbers(value, target);
                // Invoke takes an object array, so each float is boxed first.
                return ctor.Invoke(f.Cast<object>().ToArray());
            }
        }
        if (value.ValueKind == JsonValueKind.Object) return ConvertObject(value, target);
        throw Bad(value, target);
    }

    private static object ConvertObject(JsonElement value, Type target)
    {
        // A class needs a public parameterless constructor, and its absence is reported as a bad
        // value. Structs skip the check because they can be created without one.
        if (!target.IsValueType && target.GetConstructor(Type.EmptyTypes) == null) throw Bad(value, target);
        // A struct is boxed here, and SetValue changes that same box, so the values set below are
        // in the instance returned. Properties the JSON leaves out keep their initial values.
        var instance = Activator.CreateInstance(target)!;
        foreach (var member in value.EnumerateObject())
        {
            var property = FindProperty(target, member.Name)
                ?? throw new TemplateValueException($"unknown property '{member.Name}' on {target.Name}");
            try { property.SetValue(instance, Convert(member.Value, property.PropertyType)); }
            catch (TemplateValueException e) { throw new TemplateValueException($"{target.Name}.{property.Name}: {e.Message}"); }
        }
        return instance;
    }

    /// <summary>
    /// One entry that is not a number fails the whole array, and the error quotes the array, not
    /// the entry.
    /// </summary>
    private static float[] Numbers(JsonElement value, Type target)
    {
        var f = new float[value.GetArrayLength()];
        var i = 0;
        foreach (var item in value.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number) throw Bad(value, target);
            f[i++] = item.GetSingle();
        }
        return f;
    }

    /// <summary>
    /// A public instance property with a public setter; the exact name wins, otherwise the name is
    /// matched ignoring case, so "sprite" sets Sprite.
    /// </summary>
    public static PropertyInfo? FindProperty(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance;
        PropertyInfo? found = null;
        foreach (var p in type.GetProperties(flags))
        {
            // Skips read-only properties, non-public setters and indexers, none of which can be
            // set from a plain name and value.
            if (p.SetMethod is not { IsPublic: true } || p.GetIndexParameters().Length > 0) continue;
            if (p.Name == name) return p;
            // Keeps the first match that ignores case, but the loop goes on because an exact match
            // may still follow.
            if (found == null && string.Equals(p.Name, name, StringComparison.OrdinalIgnoreCase)) found = p;
        }
        return found;
    }

    private static TemplateValueException Bad(JsonElement value, Type target) =>
        new($"expected {Expected(target)}, got {Describe(value)}");

    /// <summary>
    /// The scalar checks come before IsValueType, which is also true for bool and the number types.
    /// </summary>
    private static string Expected(Type t)
    {
        if (t == typeof(string)) return "a string";
        if (t == typeof(bool)) return "true or false";
        if (t == typeof(int) || t == typeof(long)) return "a whole number";
        if (t == typeof(float) || t == typeof(double)) return "a number";
        if (t.IsArray) return $"an array of {t.GetElementType()!.Name}";
        if (t.IsValueType) return $"an array of numbers for {t.Name}";
        return $"an object for {t.Name}";
    }

    /// <summary>
    /// Uses the raw JSON, so the text "5" keeps its quotes and can be told from the number 5.
    /// Anything over 40 characters is cut.
    /// </summary>
    public static string Describe(JsonElement value)
    {
        var text = value.GetRawText();
        return text.Length > 40 ? text[..40] + "…" : text;
    }
}
