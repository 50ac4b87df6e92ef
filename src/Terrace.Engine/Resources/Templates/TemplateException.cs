namespace Terrace.Engine.Resources.Templates;

/// <summary>
/// A template file that cannot be built. The message reads "file: object path: problem" so that a
/// broken asset can be found without a debugger.
/// </summary>
public sealed class TemplateException : Exception
{
    public TemplateException(string file, string objectPath, string problem, Exception? inner = null)
        : base(Format(file, objectPath, problem), inner)
    {
        File = file;
        ObjectPath = objectPath;
        Problem = problem;
    }

    /// <summary>The file relative to the resources folder, with its extension.</summary>
    public string File { get; }

    /// <summary>Names from the template's root to the object at fault, "Root/Child"; empty for the file itself.</summary>
    public string ObjectPath { get; }

    public string Problem { get; }

    private static string Format(string file, string objectPath, string problem) =>
        objectPath.Length == 0 ? $"{file}: {problem}" : $"{file}: {objectPath}: {problem}";
}
