namespace Terrace.Desktop.Tests.Support;

/// <summary>The checkout the tests were built from: the folder holding Terrace.slnx above the test build.</summary>
internal static class Repository
{
    public static readonly string Root = FindRoot();

    public static string File(string relative) => Path.Combine(Root, relative);

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (System.IO.File.Exists(Path.Combine(dir.FullName, "Terrace.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("no Terrace.slnx above the test folder");
    }
}
