/*
 * Builds a tree of template objects from JSON in two passes. BuildObject walks the elements
 * recursively, creating or copying each object and then applying tag, active state, rect,
 * components and children. AddComponent sets plain values at once through ValueConverter, but
 * queues references in the BuildState shared by the whole build, because their targets may not
 * exist yet. Resolve sets the queued references after the walk. If either pass fails once the root
 * exists, the root is destroyed before the exception leaves Build.
 */
using System.Reflection;
using System.Text.Json;
using Terrace.Engine.Scene;

namespace Terrace.Engine.Resources.Templates;

/// <summary>
/// Builds a tree of template objects (outside the scene) from a template file. Object keys: "name",
/// "active", "tag", "rect" (see <see cref="RectReader"/>), "components" and "children"; or
/// "template": "Prefabs/…" to copy another template here, with "name", "active", "rect" overriding its
/// root and "components"/"children" added to it. A component is {"type": name, property: value…};
/// property names are public settable properties, matched exactly first and then ignoring case.
/// {"ref": "A/B"} sets an object reference to another object of the same tree, by a path relative to
/// the component's object ("/A/B" from the root, "." the object itself), resolved once the tree is built.
/// </summary>
public sealed class TemplateLoader
{
    /// <summary>
    /// Accepts comments and trailing commas, which the parser rejects by default.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    /// <summary>
    /// Compared by exact case, so "Name" is an unknown key here, while component property names may
    /// differ in case.
    /// </summary>
    private static readonly HashSet<string> ObjectKeys = new(StringComparer.Ordinal) { "name", "active", "tag", "rect", "components", "children", "template" };

    /// <summary>
    /// The object it returns is only copied, never placed in the tree itself.
    /// </summary>
    private readonly Func<string, GameObject?> _resolveTemplate;

    /// <param name="resolveTemplate">Loads a referenced template by resource path; null when there is none.</param>
    public TemplateLoader(Func<string, GameObject?> resolveTemplate) => _resolveTemplate = resolveTemplate;

    /// <summary>Builds the template in <paramref name="json"/>; <paramref name="file"/> names it in errors.</summary>
    public GameObject Build(string file, string json)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, Options); }
        catch (JsonException e) { throw new TemplateException(file, "", $"invalid JSON: {e.Message}", e); }
        // Elements cannot be read once their document is disposed, so both passes run inside this
        // block. Queued references hold path strings, not elements.
        using (doc)
        {
            var build = new BuildState(file);
            var root = BuildObject(build, doc.RootElement, parent: null, parentPath: "");
            // BuildObject cleans up after its own failures; this handler covers the reference
            // pass, when the root is already complete.
            try
            {
                foreach (var pending in build.References) Resolve(build, root, pending);
            }
            catch
            {
                root.Destroy();
                throw;
            }
            return root;
        }
    }

    /// <summary>
    /// Paths grow on the way down: a child "Icon" built with parentPath "Menu/Panel" reports its
    /// errors under "Menu/Panel/Icon". A null parent marks the root call, which also owns the
    /// cleanup.
    /// </summary>
    private GameObject BuildObject(BuildState build, JsonElement e, GameObject? parent, string parentPath)
    {
        // TryGetProperty throws on anything but an object, so the kind is checked first. The
        // element has no name yet, so the error uses the parent's path.
        if (e.ValueKind != JsonValueKind.Object)
            throw new TemplateException(build.File, parentPath, $"expected an object, got {ValueConverter.Describe(e)}");
        // A missing name and a name of the wrong kind both give null here. They are told apart
        // below by n, whose kind stays Undefined when the key is missing.
        var name = e.TryGetProperty("name", out var n) ? n.ValueKind == JsonValueKind.String ? n.GetString()! : null : null;
        // Used in error paths only. Without a name, "Prefabs/Button" shows as "Button", and an
        // object with neither key shows as "?".
        var displayName = name ?? (e.TryGetProperty("template", out var tn) && tn.ValueKind == JsonValueKind.String ? TemplateName(tn.GetString()!) : "?");
        var path = parentPath.Length == 0 ? displayName : parentPath + "/" + displayName;
        var at = new Failure(build.File, path);

        // Keys are checked before any object is created, so a misspelt key leaves nothing to
        // destroy.
        foreach (var p in e.EnumerateObject())
            if (!ObjectKeys.Contains(p.Name)) throw at.Fail($"unknown key '{p.Name}' (known: {string.Join(", ", ObjectKeys)})");
        if (n.ValueKind is not (JsonValueKind.Undefined or JsonValueKind.String)) throw at.Fail("name: expected a string");

        GameObject go;
        if (e.TryGetProperty("template", out var templateRef))
        {
            if (templateRef.ValueKind != JsonValueKind.String) throw at.Fail("template: expected a resource path string");
            var refPath = templateRef.GetString()!;
            var template = _resolveTemplate(refPath) ?? throw at.Fail($"unknown template '{refPath}'");
            go = CopyUnder(template, parent);
            // Set explicitly so that an unnamed copy carries the template's own name, whatever
            // name instantiating gave it.
            go.Name = name ?? template.Name;
        }
        else
        {
            if (name == null) throw at.Fail("missing \"name\"");
            go = GameObject.CreateTemplate(name, parent?.Transform);
        }

        try
        {
            if (e.TryGetProperty("tag", out var tag))
                go.Tag = tag.ValueKind == JsonValueKind.String ? tag.GetString() : throw at.Fail("tag: expected a string");
            if (e.TryGetProperty("active", out var active))
                go.SetActive(active.ValueKind is JsonValueKind.True or JsonValueKind.False ? active.GetBoolean() : throw at.Fail("active: expected true or false"));
            if (e.TryGetProperty("rect", out var rect))
            {
                // RectReader's value errors carry no location; it is added here.
                try { RectReader.Apply(rect, go.Transform); }
                catch (TemplateValueException x) { throw at.Fail(x.Message); }
            }
            if (e.TryGetProperty("components", out var components))
            {
                if (components.ValueKind != JsonValueKind.Array) throw at.Fail("components: expected an array");
                foreach (var c in components.EnumerateArray()) AddComponent(build, go, c, at);
            }
            if (e.TryGetProperty("children", out var children))
            {
                if (children.ValueKind != JsonValueKind.Array) throw at.Fail("children: expected an array");
                // The results are not collected, since each child is attached to go as it is
                // created.
                foreach (var child in children.EnumerateArray()) BuildObject(build, child, go, path);
            }
        }
        catch when (parent == null)
        {
            // The filter lets a nested call's exception pass by, so only the outermost call, which
            // made the root, destroys the tree.
            go.Destroy();
            throw;
        }
        return go;
    }

    /// <summary>A copy of <paramref name="template"/> that stays outside the scene.</summary>
    private static GameObject CopyUnder(GameObject template, GameObject? parent)
    {
        if (parent != null) return GameObject.Instantiate(template, parent.Transform);
        // Instantiating without a parent would put the copy into the scene; a template holder keeps it out.
        var holder = GameObject.CreateTemplate("holder");
        var copy = GameObject.Instantiate(template, holder.Transform);
        // The copy must leave the holder before the holder is destroyed, or it would still be its
        // child at that moment.
        copy.Transform.SetParent(null);
        holder.Destroy();
        return copy;
    }

    /// <summary>
    /// The component is already on the object when its setters run, and they run in the order of
    /// the file. A property listed twice is set twice, so the last value stays.
    /// </summary>
    private static void AddComponent(BuildState build, GameObject go, JsonElement c, Failure at)
    {
        if (c.ValueKind != JsonValueKind.Object) throw at.Fail($"component: expected an object, got {ValueConverter.Describe(c)}");
        if (!c.TryGetProperty("type", out var typeName) || typeName.ValueKind != JsonValueKind.String)
            throw at.Fail("component without a \"type\" name");
        if (!ComponentRegistry.TryResolve(typeName.GetString()!, out var type, out var problem)) throw at.Fail(problem!);
        Component component;
        // Any other failure while adding is rewrapped to gain the file and object path; a
        // TemplateException passes unchanged.
        try { component = go.AddComponent(type!); }
        catch (Exception x) when (x is not TemplateException) { throw at.Fail($"cannot add {type!.Name}: {x.Message}"); }

        foreach (var p in c.EnumerateObject())
        {
            if (p.Name == "type") continue;
            var property = ValueConverter.FindProperty(type!, p.Name)
                ?? throw at.Fail($"unknown property '{p.Name}' on {type!.Name}");
            // Checked before conversion, because ValueConverter refuses scene object types. Only
            // the property's direct value is examined, not the contents of arrays or nested
            // objects.
            if (IsReference(p.Value, out var refPath))
            {
                if (!typeof(EngineObject).IsAssignableFrom(property.PropertyType))
                    throw at.Fail($"{type!.Name}.{property.Name}: a {property.PropertyType.Name} cannot hold an object reference");
                build.References.Add(new PendingReference(component, property, refPath, at));
                continue;
            }
            // Conversion errors and exceptions thrown by the setter itself arrive differently:
            // reflection wraps the latter, so the inner message is the one reported.
            try { property.SetValue(component, ValueConverter.Convert(p.Value, property.PropertyType)); }
            catch (TemplateValueException x) { throw at.Fail($"{type!.Name}.{property.Name}: {x.Message}"); }
            catch (TargetInvocationException x) when (x.InnerException != null)
            {
                throw at.Fail($"{type!.Name}.{property.Name}: bad value {ValueConverter.Describe(p.Value)}: {x.InnerException.Message}");
            }
        }
    }

    /// <summary>
    /// An object counts as a reference only if "ref" is a string. {"ref": 5} returns false and goes
    /// on to normal conversion.
    /// </summary>
    private static bool IsReference(JsonElement value, out string path)
    {
        path = "";
        if (value.ValueKind != JsonValueKind.Object || !value.TryGetProperty("ref", out var r) || r.ValueKind != JsonValueKind.String) return false;
        path = r.GetString()!;
        return true;
    }

    private static void Resolve(BuildState build, GameObject root, PendingReference pending)
    {
        var from = pending.Component.GameObject;
        var path = pending.Path;
        // "/A/B" becomes Find("A/B") on the root and "A/B" the same call on the component's own
        // object. "/" has its own case because removing the slash would leave no path to search
        // for.
        Transform? target = path switch
        {
            "." or "" => from.Transform,
            "/" => root.Transform,
            _ when path.StartsWith('/') => root.Transform.Find(path[1..]),
            _ => from.Transform.Find(path),
        };
        var property = pending.Property;
        var owner = $"{pending.Component.GetType().Name}.{property.Name}";
        if (target == null) throw pending.At.Fail($"{owner}: no object at reference path '{path}'");
        object? value;
        var wanted = property.PropertyType;
        // GameObject is tried before Transform and components, so a property typed EngineObject
        // receives the GameObject.
        if (wanted.IsAssignableFrom(typeof(GameObject))) value = target.GameObject;
        else if (wanted.IsAssignableFrom(typeof(Transform))) value = target;
        else
        {
            value = null;
            var list = new List<Component>();
            target.GameObject.GetComponents(list);
            // If several components fit the property's type, the first one GetComponents lists is
            // used.
            foreach (var c in list)
                if (wanted.IsInstanceOfType(c)) { value = c; break; }
            if (value == null) throw pending.At.Fail($"{owner}: '{path}' has no {wanted.Name}");
        }
        try { property.SetValue(pending.Component, value); }
        catch (TargetInvocationException x) when (x.InnerException != null) { throw pending.At.Fail($"{owner}: {x.InnerException.Message}"); }
    }

    /// <summary>
    /// "Prefabs/UI/Button" gives "Button"; a path without a slash is returned whole.
    /// </summary>
    private static string TemplateName(string path)
    {
        var slash = path.LastIndexOf('/');
        return slash < 0 ? path : path[(slash + 1)..];
    }

    /// <summary>
    /// Created anew for each Build call, which keeps one build's file name and queue apart from
    /// another's, even if _resolveTemplate starts a nested build.
    /// </summary>
    private sealed class BuildState(string file)
    {
        public string File { get; } = file;
        public List<PendingReference> References { get; } = new();
    }

    /// <summary>
    /// Keeps the location of the object that declared the reference, so a failure in the second
    /// pass still names that object.
    /// </summary>
    private sealed record PendingReference(Component Component, PropertyInfo Property, string Path, Failure At);

    /// <summary>
    /// Fail returns the exception instead of throwing it, so callers can write "throw at.Fail(…)"
    /// inside expressions.
    /// </summary>
    private sealed record Failure(string File, string ObjectPath)
    {
        public TemplateException Fail(string problem) => new(File, ObjectPath, problem);
    }
}
