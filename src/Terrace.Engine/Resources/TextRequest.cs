namespace Terrace.Engine.Resources;

/// <summary>A text file fetched in the background; either <see cref="Text"/> or <see cref="Error"/> is set when done.</summary>
public sealed class TextRequest : AsyncRequest
{
    private readonly Task<string> _read;

    internal TextRequest(string relativePath, Task<string> read, int requestFrame) : base(requestFrame)
    {
        RelativePath = relativePath;
        _read = read;
    }

    public string RelativePath { get; }

    public string? Text { get; private set; }

    /// <summary>Why there is no text: missing file, unreadable file, path outside the folder.</summary>
    public string? Error { get; private set; }

    public bool Succeeded => IsDone && Error == null;

    internal override bool TryFinish()
    {
        if (!_read.IsCompleted) return false;
        if (_read.IsCompletedSuccessfully) Text = _read.Result;
        else Error = Describe(_read.Exception?.InnerException);
        Finish();
        return true;
    }

    private string Describe(Exception? e) => e switch
    {
        FileNotFoundException or DirectoryNotFoundException => $"file not found: {RelativePath}",
        null => $"cannot read {RelativePath}",
        _ => $"cannot read {RelativePath}: {e.Message}",
    };
}
