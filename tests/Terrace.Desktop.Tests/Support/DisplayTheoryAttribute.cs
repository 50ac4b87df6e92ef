namespace Terrace.Desktop.Tests.Support;

/// <summary>A theory that needs a display: the real one, or a virtual one through xvfb-run; skipped with the reason otherwise.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && ProgramRunner.FindOnPath("xvfb-run") == null)
            Skip = "no display: DISPLAY is unset and xvfb-run is not installed (apt-get install xvfb libgl1-mesa-dri)";
    }
}
