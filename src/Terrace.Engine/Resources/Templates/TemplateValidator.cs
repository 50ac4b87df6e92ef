using Terrace.Engine.Runtime;

namespace Terrace.Engine.Resources.Templates;

/// <summary>Loads every template under a resources folder and reports every file that fails, not just the first.</summary>
public static class TemplateValidator
{
    /// <summary>
    /// Errors of the templates under <paramref name="folder"/> (relative to the resources folder, ""
    /// for all). Picture sidecars ("*.slice.json") are not templates and are skipped. A fresh manager
    /// is used so that the world's cache is left alone.
    /// </summary>
    public static IReadOnlyList<TemplateError> Validate(World world, string assetsRoot, string folder = "")
    {
        var manager = new ResourceManager(world, assetsRoot);
        var dir = Path.Combine(manager.ResourcesFolder, folder);
        var errors = new List<TemplateError>();
        if (!Directory.Exists(dir)) return errors;
        var files = Directory.EnumerateFiles(dir, "*.json", SearchOption.AllDirectories)
            .Where(f => !f.EndsWith(".slice.json", StringComparison.OrdinalIgnoreCase))
            .Order(StringComparer.Ordinal);
        foreach (var file in files)
        {
            var relative = Path.GetRelativePath(manager.ResourcesFolder, file).Replace('\\', '/');
            var path = relative[..^".json".Length];
            try
            {
                if (manager.Load<Scene.GameObject>(path) == null) errors.Add(new TemplateError(relative, "", "could not be loaded"));
            }
            catch (TemplateException e) { errors.Add(new TemplateError(e.File, e.ObjectPath, e.Message)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                errors.Add(new TemplateError(relative, "", $"{relative}: {e.Message}"));
            }
        }
        return errors;
    }
}
