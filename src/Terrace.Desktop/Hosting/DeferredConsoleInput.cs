namespace Terrace.Desktop.Hosting;

/// <summary>
/// Standard input, set up at its first read: setting up the console's input costs a start several
/// milliseconds, and only a script read from standard input reads it.
/// </summary>
public sealed class DeferredConsoleInput : TextReader
{
    public override string? ReadLine() => Console.In.ReadLine();

    public override int Read() => Console.In.Read();

    public override int Peek() => Console.In.Peek();

    public override string ReadToEnd() => Console.In.ReadToEnd();
}
