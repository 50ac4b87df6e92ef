namespace Terrace.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // Before anything sizeable is allocated, so every block follows the same rules.
        Rendering.NativeHeap.Configure();
        _ = Task.Run(Engine.Storage.PreferenceStore.Prepare);
        // The window opens while the flags and settings are read and the game is built.
        using var window = Window.WindowThread.OpenIfWanted(args, Environment.GetEnvironmentVariable);
        return DesktopApp.Run(args, Console.In, Console.Out, Console.Error, window: window);
    }
}
