namespace Terrace.Desktop.Hosting;

/// <summary>A settings file or variable that cannot be used; the message is one line for the user.</summary>
public sealed class SettingsException(string message) : Exception(message);
