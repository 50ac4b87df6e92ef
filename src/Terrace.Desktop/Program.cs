namespace Terrace.Desktop;

public static class Program
{
    public static int Main(string[] args) => DesktopApp.Run(args, Console.In, Console.Out, Console.Error);
}
