namespace Terrace.Engine.Resources.Templates;

/// <summary>A value that does not fit its property; the loader adds the file and object path.</summary>
internal sealed class TemplateValueException(string message) : Exception(message);
