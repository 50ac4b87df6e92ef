namespace Terrace.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // Before anything sizeable is allocated, so every block follows the same rules.
        Rendering.NativeHeap.Configure();
        // The window opens while the flags and settings are read and the game is built. First of all:
        // opening it is the longest part of a start, and the thread pool's own start would delay it.
        using var window = Window.WindowThread.OpenIfWanted(args, Environment.GetEnvironmentVariable);
        // On a thread of its own: the thread pool's start is left to the work that needs it.
        new Thread(Engine.Storage.PreferenceStore.Prepare) { IsBackground = true, Name = "Storage warm-up" }.Start();
        return DesktopApp.Run(args, new Hosting.DeferredConsoleInput(), Console.Out, Console.Error, window: window);
    }
}
