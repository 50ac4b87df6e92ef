using System.Reflection;
using Xunit.Sdk;

namespace Terrace.Game.Tests;

/// <summary>
/// Temporary folders of this test run. Each test's folders are removed when it ends (see
/// <see cref="RemovesTempFoldersAttribute"/>); a fixture that outlives one test makes its folder
/// with <c>kept: true</c> and removes it itself.
/// </summary>
internal static class TestTemp
{
    private static readonly object Gate = new();
    private static readonly List<string> Made = new();

    /// <summary>A new empty folder whose name starts with <paramref name="prefix"/>.</summary>
    public static string Folder(string prefix, bool kept = false)
    {
        var path = Directory.CreateTempSubdirectory(prefix).FullName;
        if (!kept)
            lock (Gate) Made.Add(path);
        return path;
    }

    /// <summary>Removes every folder made since the last call; the names of those that would not go.</summary>
    public static List<string> RemoveAll()
    {
        string[] folders;
        lock (Gate)
        {
            folders = Made.ToArray();
            Made.Clear();
        }
        var left = new List<string>();
        foreach (var folder in folders)
        {
            try
            {
                if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                left.Add(folder + ": " + e.Message);
            }
        }
        return left;
    }
}

/// <summary>After every test of the assembly: the temporary folders made since the previous test ended go.</summary>
[AttributeUsage(AttributeTargets.Assembly)]
internal sealed class RemovesTempFoldersAttribute : BeforeAfterTestAttribute
{
    public override void After(MethodInfo methodUnderTest)
    {
        foreach (var problem in TestTemp.RemoveAll()) Console.Error.WriteLine("temporary folder left: " + problem);
    }
}
