using System.IO.Compression;
using System.Net.Http.Headers;
using System.Text;

namespace Terrace.Server.Tests.Support;

/// <summary>Requests built the way the game builds them.</summary>
public static class Posts
{
    public static StringContent Json(string json) => new(json, Encoding.ASCII, "application/json");

    public static byte[] Gzip(byte[] data)
    {
        using var output = new MemoryStream();
        using (var gzip = new GZipStream(output, CompressionLevel.Optimal, leaveOpen: true))
        {
            gzip.Write(data);
        }

        return output.ToArray();
    }

    public static MultipartFormDataContent CrashForm(byte[] fileBytes, string fieldName = "uploadfile")
    {
        var form = new MultipartFormDataContent();
        var file = new ByteArrayContent(fileBytes);
        file.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
        form.Add(file, fieldName, "crash_file.log.gz");
        return form;
    }

    public static string Dot(string eventName, string extra = "") =>
        "{\"lang\":\"en\",\"mcc\":0,\"vn\":\"1.0\",\"vc\":\"\",\"uversion\":\"1\",\"pname\":\"com.example.terrace\",\"os\":\"android\","
        + "\"osv\":\"Linux\",\"model\":\"Test\",\"deviceName\":\"box\",\"gMemory\":512,\"memory\":4096,\"bundleId\":\"device-1\","
        + "\"screen\":\"1080*1920\",\"clientId\":\"\",\"level\":1,\"session\":\"s1\",\"layer\":1,"
        + "\"clientTime\":\"2026-12-23T10:00:00+00:00\",\"eventName\":" + System.Text.Json.JsonSerializer.Serialize(eventName) + extra + "}";
}
