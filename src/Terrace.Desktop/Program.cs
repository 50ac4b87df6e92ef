namespace Terrace.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Terrace");
        return 0;
    }
}
