namespace Terrace.Engine.Net;

/// <summary>One part of a multipart form: a text field, or a file with its name and content type.</summary>
public sealed class MultipartPart
{
    private MultipartPart(string name, string? fileName, byte[] content, string? contentType)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        FileName = fileName;
        Content = content;
        ContentType = contentType;
    }

    /// <summary>The form field name.</summary>
    public string Name { get; }

    /// <summary>Null for a text field.</summary>
    public string? FileName { get; }

    public byte[] Content { get; }

    /// <summary>Null for a text field, which is sent without a content type as browsers do.</summary>
    public string? ContentType { get; }

    public static MultipartPart Field(string name, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        return new MultipartPart(name, null, System.Text.Encoding.UTF8.GetBytes(value), null);
    }

    public static MultipartPart File(string name, string fileName, byte[] content,
        string contentType = "application/octet-stream")
    {
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        ArgumentNullException.ThrowIfNull(content);
        ArgumentException.ThrowIfNullOrEmpty(contentType);
        return new MultipartPart(name, fileName, content, contentType);
    }
}
