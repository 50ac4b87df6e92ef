namespace Terrace.Desktop.Cli;

/// <summary>The outcome of parsing: options to run with, or errors, or the help text.</summary>
public sealed record ParsedCommandLine(DesktopOptions? Options, IReadOnlyList<string> Errors, string? HelpText);
