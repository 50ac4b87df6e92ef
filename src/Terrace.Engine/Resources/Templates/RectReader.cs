/*
 * Turns one JSON object into assignments on a Transform, taking its properties in document order.
 * Most keys are written to the transform as soon as they are read, while the offset keys are
 * collected and written once the loop ends. Number parsing is left to ValueConverter, and anchor
 * names are looked up in a fixed table. A bad value surfaces as a TemplateValueException whose
 * message names the key.
 */
using System.Numerics;
using System.Text.Json;
using Terrace.Engine.Scene;

namespace Terrace.Engine.Resources.Templates;

/// <summary>
/// Reads a template's "rect" block into a transform. Keys: "anchor" (a preset name or [x, y]),
/// "anchorMin", "anchorMax", "pivot" ([x, y] or a preset name), "pos", "size", "offsetMin", "offsetMax",
/// "offsets" ([left, bottom, right, top] insets from the anchors, as in a stretched rect), "scale"
/// ([x, y] or [x, y, z]), "rotation" (degrees) and "z". Offsets are applied after size and position.
/// </summary>
internal static class RectReader
{
    /// <summary>
    /// Each pair holds the lower-left and upper-right anchor as fractions, with y growing upwards.
    /// Equal corners pin to a point; corners that differ on an axis stretch along it, so
    /// "stretch-top" runs from (0, 1) to (1, 1), full width at the top edge. Lookup ignores case.
    /// </summary>
    private static readonly Dictionary<string, (Vector2 Min, Vector2 Max)> Presets = new(StringComparer.OrdinalIgnoreCase)
    {
        ["center"] = (new(0.5f, 0.5f), new(0.5f, 0.5f)),
        ["top"] = (new(0.5f, 1f), new(0.5f, 1f)),
        ["bottom"] = (new(0.5f, 0f), new(0.5f, 0f)),
        ["left"] = (new(0f, 0.5f), new(0f, 0.5f)),
        ["right"] = (new(1f, 0.5f), new(1f, 0.5f)),
        ["top-left"] = (new(0f, 1f), new(0f, 1f)),
        ["top-right"] = (new(1f, 1f), new(1f, 1f)),
        ["bottom-left"] = (new(0f, 0f), new(0f, 0f)),
        ["bottom-right"] = (new(1f, 0f), new(1f, 0f)),
        ["stretch"] = (new(0f, 0f), new(1f, 1f)),
        ["stretch-top"] = (new(0f, 1f), new(1f, 1f)),
        ["stretch-middle"] = (new(0f, 0.5f), new(1f, 0.5f)),
        ["stretch-bottom"] = (new(0f, 0f), new(1f, 0f)),
        ["stretch-left"] = (new(0f, 0f), new(0f, 1f)),
        ["stretch-center"] = (new(0.5f, 0f), new(0.5f, 1f)),
        ["stretch-right"] = (new(1f, 0f), new(1f, 1f)),
    };

    public static IEnumerable<string> PresetNames => Presets.Keys;

    /// <summary>
    /// A key that is absent leaves its property as it was, so an empty object changes nothing.
    /// There is no rollback: when a key throws, those before it have already been assigned.
    /// </summary>
    public static void Apply(JsonElement rect, Transform t)
    {
        if (rect.ValueKind != JsonValueKind.Object) throw new TemplateValueException($"rect: expected an object, got {ValueConverter.Describe(rect)}");
        // Null means not given, which keeps an explicit [0, 0] distinct from a missing key.
        // "offsets" fills the same two variables, so whichever key comes last wins.
        Vector2? offsetMin = null, offsetMax = null;
        foreach (var p in rect.EnumerateObject())
        {
            try
            {
                switch (p.Name)
                {
                    case "anchor":
                        var (min, max) = Anchor(p.Value);
                        t.SetAnchors(min, max);
                        break;
                    case "anchorMin": t.AnchorMin = Vec2(p.Value); break;
                    case "anchorMax": t.AnchorMax = Vec2(p.Value); break;
                    // A named pivot takes the preset's Min corner: "top-right" gives (1, 1) and
                    // "stretch" gives (0, 0).
                    case "pivot": t.Pivot = p.Value.ValueKind == JsonValueKind.String ? Anchor(p.Value).Min : Vec2(p.Value); break;
                    case "pos": t.AnchoredPosition = Vec2(p.Value); break;
                    case "size": t.SizeDelta = Vec2(p.Value); break;
                    case "offsetMin": offsetMin = Vec2(p.Value); break;
                    case "offsetMax": offsetMax = Vec2(p.Value); break;
                    case "offsets":
                        var o = (float[])ValueConverter.Convert(p.Value, typeof(float[]))!;
                        if (o.Length != 4) throw new TemplateValueException("expected [left, bottom, right, top]");
                        offsetMin = new Vector2(o[0], o[1]);
                        // Right and top are insets, so they are negated: [10, 20, 30, 40] gives a
                        // min of (10, 20) and a max of (-30, -40).
                        offsetMax = new Vector2(-o[2], -o[3]);
                        break;
                    case "scale":
                        var s = (float[])ValueConverter.Convert(p.Value, typeof(float[]))!;
                        t.LocalScale = s.Length switch
                        {
                            2 => new Vector3(s[0], s[1], 1f),
                            3 => new Vector3(s[0], s[1], s[2]),
                            _ => throw new TemplateValueException("expected [x, y] or [x, y, z]"),
                        };
                        break;
                    case "rotation": t.LocalRotationZ = (float)ValueConverter.Convert(p.Value, typeof(float))!; break;
                    case "z": t.LocalZ = (float)ValueConverter.Convert(p.Value, typeof(float))!; break;
                    default: throw new TemplateValueException($"unknown rect key '{p.Name}'");
                }
            }
            catch (TemplateValueException e) when (!e.Message.StartsWith("unknown rect key", StringComparison.Ordinal))
            {
                // The filter recognises the unknown-key error by the start of its message, so
                // rewording that text means changing both places.
                throw new TemplateValueException($"rect.{p.Name}: {e.Message}");
            }
        }
        if (offsetMin is { } omin) t.OffsetMin = omin;
        if (offsetMax is { } omax) t.OffsetMax = omax;
    }

    private static (Vector2 Min, Vector2 Max) Anchor(JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.String)
        {
            if (Presets.TryGetValue(value.GetString()!, out var preset)) return preset;
            throw new TemplateValueException($"unknown anchor preset {value.GetRawText()} (known: {string.Join(", ", Presets.Keys)})");
        }
        // A coordinate pair is a point anchor: [0.5, 1] equals "top".
        var v = Vec2(value);
        return (v, v);
    }

    private static Vector2 Vec2(JsonElement value) => (Vector2)ValueConverter.Convert(value, typeof(Vector2))!;
}
