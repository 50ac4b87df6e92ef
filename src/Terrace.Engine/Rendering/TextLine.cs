namespace Terrace.Engine.Rendering;

/// <summary>
/// One laid-out line. <see cref="X"/>/<see cref="Y"/> is the top-left of the line from the top-left of
/// the text's rect, y down, in canvas units (alignment is already applied). Runs are
/// <see cref="TextLayout.Runs"/>[<see cref="FirstRun"/> .. <see cref="FirstRun"/> + <see cref="RunCount"/>).
/// </summary>
public readonly record struct TextLine(float X, float Y, float Width, float Height, int FirstRun, int RunCount);
