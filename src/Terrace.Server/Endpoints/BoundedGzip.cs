using System.Buffers.Binary;
using System.IO.Compression;
using Microsoft.AspNetCore.Http;

namespace Terrace.Server.Endpoints;

/// <summary>
/// Decompresses a gzip file while counting, so a small upload cannot expand without bound, and
/// checks its trailer: the decompressor stops quietly at the end of a truncated file, which would
/// otherwise store half a report as if it were whole. The game writes one gzip member, so the
/// trailer checked is that of the whole file.
/// </summary>
internal static class BoundedGzip
{
    public static async Task<byte[]> DecompressAsync(Stream compressedSource, int maxBytes, CancellationToken cancellationToken)
    {
        using var compressed = new MemoryStream();
        await compressedSource.CopyToAsync(compressed, cancellationToken);
        if (compressed.Length < 18)
        {
            throw NotGzip();
        }

        compressed.Position = 0;
        using var output = new MemoryStream();
        var buffer = new byte[16 * 1024];
        try
        {
            await using var gzip = new GZipStream(compressed, CompressionMode.Decompress, leaveOpen: true);
            int read;
            while ((read = await gzip.ReadAsync(buffer, cancellationToken)) > 0)
            {
                if (output.Length + read > maxBytes)
                {
                    throw new RequestRejectedException(StatusCodes.Status413PayloadTooLarge, "crash file too large once decompressed");
                }

                output.Write(buffer, 0, read);
            }
        }
        catch (InvalidDataException)
        {
            throw NotGzip();
        }

        var trailer = compressed.GetBuffer().AsSpan((int)compressed.Length - 8, 8);
        var text = output.ToArray();
        if (BinaryPrimitives.ReadUInt32LittleEndian(trailer) != Crc32.Compute(text)
            || BinaryPrimitives.ReadUInt32LittleEndian(trailer[4..]) != (uint)text.Length)
        {
            throw NotGzip();
        }

        return text;
    }

    private static RequestRejectedException NotGzip() =>
        new(StatusCodes.Status400BadRequest, "crash file is not valid gzip");
}
