/*
 * Turns one raw KEY=VALUE argument into a typed preference and later writes it to a store: the
 * value's prefix picks the kind and which number is filled, the other staying zero, and that kind
 * picks the setter in ApplyTo.
 */
using System.Globalization;
using Terrace.Engine.Storage;

namespace Terrace.Desktop.Cli;

/// <summary>
/// One "--pref KEY=VALUE": a value written "int:7" or "float:2.5" is stored with that type, any other
/// as the string it is.
/// </summary>
public sealed record PrefAssignment(string Key, PreferenceKind Kind, string Text, int Int, float Float)
{
    public static bool TryParse(string raw, out PrefAssignment? assignment, out string? error)
    {
        assignment = null;
        // The first '=' splits, so "a=b=c" gives key "a" and value "b=c". An index of 0 means an
        // empty key and -1 no '=' at all, both refused, while "a=" is accepted and stores an empty
        // string.
        var eq = raw.IndexOf('=');
        if (eq <= 0)
        {
            error = $"--pref expects KEY=VALUE, got '{raw}'";
            return false;
        }
        var key = raw[..eq];
        var value = raw[(eq + 1)..];
        if (value.StartsWith("int:", StringComparison.Ordinal))
        {
            if (!int.TryParse(value.AsSpan(4), NumberStyles.Integer, CultureInfo.InvariantCulture, out var i))
            {
                error = $"--pref {key}: '{value[4..]}' is not a 32-bit integer";
                return false;
            }
            assignment = new PrefAssignment(key, PreferenceKind.Int, value, i, 0f);
        }
        else if (value.StartsWith("float:", StringComparison.Ordinal))
        {
            // The parser itself accepts "NaN" and "Infinity", so the finite check is what refuses
            // them.
            if (!float.TryParse(value.AsSpan(6), NumberStyles.Float, CultureInfo.InvariantCulture, out var f) || !float.IsFinite(f))
            {
                error = $"--pref {key}: '{value[6..]}' is not a finite number";
                return false;
            }
            assignment = new PrefAssignment(key, PreferenceKind.Float, value, 0, f);
        }
        else assignment = new PrefAssignment(key, PreferenceKind.String, value, 0, 0f);
        error = null;
        return true;
    }

    public void ApplyTo(PreferenceStore store)
    {
        switch (Kind)
        {
            case PreferenceKind.Int: store.SetInt(Key, Int); break;
            case PreferenceKind.Float: store.SetFloat(Key, Float); break;
            default: store.SetString(Key, Text); break;
        }
    }
}
