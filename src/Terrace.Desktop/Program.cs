namespace Terrace.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // Before anything sizeable is allocated, so every block follows the same rules.
        Rendering.NativeHeap.Configure();
        return DesktopApp.Run(args, Console.In, Console.Out, Console.Error);
    }
}
