namespace Terrace.Engine.Resources.Templates;

/// <summary>One failing template: the file, the object path and the whole message.</summary>
public sealed record TemplateError(string File, string ObjectPath, string Message)
{
    public override string ToString() => Message;
}
